using Varrowmoor.Game.FrontEnd;
using Varrowmoor.Game.Monetization;
using Varrowmoor.Game.Scenes;
using Varrowmoor.Game.Tests.Monetization;
using Varrowmoor.Game.Tests.Startup;
using Varrowmoor.Platform.Audio;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Input;
using Varrowmoor.Platform.Storage;
using Varrowmoor.Platform.UI;

namespace Varrowmoor.Game.Tests.FrontEnd;

/// <summary>
/// The game installed on a headless engine with a silent mixer, opened at the main menu. The
/// store is the caller's, so a second rig on it is the next launch. Until the garage exists an
/// empty stand-in takes its name, so PLAY has somewhere to go.
/// </summary>
internal sealed class MenuRig : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    private static readonly Lazy<GameContent> Content = new(GameContent.LoadShipped);

    private readonly List<string> panels = [];

    public MenuRig(IKeyValueStore? store = null)
    {
        SoundManagerState.Reset();
        Store = store ?? new MemoryKeyValueStore();
        Engine = new Engine(Store, seed: 5);
        Engine.Log.ConsoleEnabled = false;
        Engine.Log.Written += (level, tag, message) => Lines.Add($"{level} [{tag}] {message}");
        GameBoot.Install(Engine, Content.Value, new BootSettings(), Backend);
        Engine.App.UrlLauncher = Browser;
        MobileToast.Presenter = Toasts;
        if (!Engine.Scenes.Contains(SceneNames.CharacterSelection))
        {
            Engine.Scenes.Register(2, SceneNames.CharacterSelection, _ => { });
        }

        GameBoot.OpenFirstScene(Engine, SceneNames.MainMenu);
        Step(2);
    }

    public IKeyValueStore Store { get; }

    public Engine Engine { get; }

    public SilentAudioBackend Backend { get; } = new();

    public RecordingBrowser Browser { get; } = new();

    public RecordedToasts Toasts { get; } = new();

    public List<string> Lines { get; } = [];

    public Canvas Canvas => Engine.RequireSystem<Canvas>();

    public InputState Input => Engine.RequireSystem<InputState>();

    public MenuController Menu => Engine.FindObjectOfType<MenuController>()!;

    public string ActiveScene => Engine.Scenes.ActiveScene.Name;

    /// <summary>How many clicks have sounded so far.</summary>
    public int Clicks => Backend.Voices.Count(v => v.ClipName == MenuController.ClickSound);

    /// <summary>The tick of quality level <paramref name="level"/> is shown.</summary>
    public bool Ticked(int level) => Menu.QualityCheckBoxes[level].GameObject.ActiveSelf;

    public string Text(string name) => Engine.Find(name)!.GetComponent<UiText>()!.Text;

    public bool Shows(string name)
    {
        panels.Clear();
        Canvas.CollectActivePanels(panels);
        return panels.Contains(name);
    }

    /// <summary>Presses a button as a script would; false when it is not there to be pressed.</summary>
    public bool Press(string name) => Canvas.FindButton(name)?.Press() ?? false;

    public void Tap(Key key)
    {
        Input.SetKey(key, true);
        Step();
        Input.SetKey(key, false);
        Step();
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.Frame(FrameSeconds);
        }
    }

    public void StepSeconds(double seconds) => Step((int)Math.Round(seconds / FrameSeconds));

    public void Dispose()
    {
        Engine.Shutdown();
        MobileToast.Presenter = null;
    }
}
