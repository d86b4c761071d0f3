using Varrowmoor.Game.FrontEnd;
using Varrowmoor.Game.Monetization;
using Varrowmoor.Game.Scenes;
using Varrowmoor.Game.Tests.Monetization;
using Varrowmoor.Game.Tests.Startup;
using Varrowmoor.Platform.Storage;
using Varrowmoor.Platform.UI;
using Varrowmoor.Testing;

namespace Varrowmoor.Game.Tests.FrontEnd;

/// <summary>
/// The game opened at the main menu, with a browser and toasts that record what they are given.
/// The store is the caller's, so a second rig on it is the next launch. Until the garage exists
/// an empty stand-in takes its name, so PLAY has somewhere to go.
/// </summary>
internal sealed class MenuRig : GameRig
{
    private readonly List<string> panels = [];

    public MenuRig(MemoryKeyValueStore? store = null)
        : base(new RigSettings { Seed = 5, Store = store })
    {
        Engine.App.UrlLauncher = Browser;
        MobileToast.Presenter = Toasts;
        if (!Engine.Scenes.Contains(SceneNames.CharacterSelection))
        {
            Engine.Scenes.Register(2, SceneNames.CharacterSelection, _ => { });
        }

        GameBoot.OpenFirstScene(Engine, SceneNames.MainMenu);
        Step(2);
    }

    public RecordingBrowser Browser { get; } = new();

    public RecordedToasts Toasts { get; } = new();

    public MenuController Menu => Engine.FindObjectOfType<MenuController>()!;

    public string ActiveScene => Engine.Scenes.ActiveScene.Name;

    /// <summary>How many clicks are sounding.</summary>
    public int Clicks => Audio.Voices.Count(v => v.ClipName == MenuController.ClickSound);

    /// <summary>The tick of quality level <paramref name="level"/> is shown.</summary>
    public bool Ticked(int level) => Menu.QualityCheckBoxes[level].GameObject.ActiveSelf;

    public string Text(string name) => Engine.Find(name)!.GetComponent<UiText>()!.Text;

    public bool Shows(string name)
    {
        panels.Clear();
        Canvas.CollectActivePanels(panels);
        return panels.Contains(name);
    }

    /// <summary>Presses a button as a script would; false when the player could not.</summary>
    public bool TryPress(string name) => Canvas.FindButton(name)?.Press() ?? false;
}
