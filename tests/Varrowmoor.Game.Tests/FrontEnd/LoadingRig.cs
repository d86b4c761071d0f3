using Varrowmoor.Game.FrontEnd;
using Varrowmoor.Game.Monetization;
using Varrowmoor.Game.Tests.Monetization;
using Varrowmoor.Platform.Core;
using Varrowmoor.Testing;

namespace Varrowmoor.Game.Tests.FrontEnd;

/// <summary>
/// Three registered scenes, each carrying a loading screen; the test starts in <see cref="Menu"/>.
/// Optionally the ads manager serves an MREC from its primary network. The clock moves only
/// when the test steps frames.
/// </summary>
internal sealed class LoadingRig : GameRig
{
    public const string Menu = "MainMenu";
    public const string Modes = "ModeSelection";
    public const string Garage = "CharaterSelection";

    private readonly List<string> panels = [];
    private readonly Dictionary<string, string> texts = [];

    public LoadingRig(bool withAds = false, float prepareSeconds = 0.5f, bool isSplash = false, float initialFill = 0f)
    {
        Engine.Scenes.PrepareSeconds = prepareSeconds;
        if (withAds)
        {
            Ads.ShowAds = true;
            Ads.UseNetworks(Primary, null);
            Primary.MakeReady(AdFormat.Mrec);
        }

        Engine.Scenes.Replace(Menu, e => BuildScene(e, isSplash, initialFill));
        Engine.Scenes.Replace(Modes, e => BuildScene(e, isSplash: false, initialFill: 0f));
        Engine.Scenes.Replace(Garage, e => BuildScene(e, isSplash: false, initialFill: 0f));
        Open(Menu);
    }

    public FakeAdNetwork Primary { get; } = new("primary");

    /// <summary>The loading screen of the scene built last.</summary>
    public LoadingScript Loading { get; private set; } = null!;

    /// <summary>Scene names in the order they were built.</summary>
    public List<string> Built { get; } = [];

    public string ActiveScene => Engine.Scenes.ActiveScene.Name;

    /// <summary>The bar as the player sees it; the label keeps the last text it was given.</summary>
    public float Fill => Loading.LoadingSlider!.FillAmount;

    public string Percent => Loading.LoadingText!.Text;

    public bool ScreenShown
    {
        get
        {
            panels.Clear();
            Canvas.CollectActivePanels(panels);
            return panels.Contains(LoadingScreen.ScreenObjectName);
        }
    }

    public string? ShownText(string name)
    {
        texts.Clear();
        Canvas.CollectTexts(texts);
        return texts.GetValueOrDefault(name);
    }

    /// <summary>Steps until the active scene changes; the seconds it took, or null if it did not within the limit.</summary>
    public double? SecondsUntilSceneChange(double limitSeconds, Action? eachFrame = null)
    {
        var from = Engine.Scenes.ActiveScene;
        return StepUntil(() => Engine.Scenes.ActiveScene != from, limitSeconds, eachFrame);
    }

    private void BuildScene(Engine engine, bool isSplash, float initialFill)
    {
        Built.Add(engine.Scenes.ActiveScene.Name);
        Loading = LoadingScreen.Build(engine, isSplash);
        Loading.LoadingSlider!.FillAmount = initialFill;
    }
}
