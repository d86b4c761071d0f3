using Varrowmoor.Game.FrontEnd;
using Varrowmoor.Game.Monetization;
using Varrowmoor.Game.Tests.Monetization;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Storage;
using Varrowmoor.Platform.UI;

namespace Varrowmoor.Game.Tests.FrontEnd;

/// <summary>
/// A headless engine with a canvas and three registered scenes, each carrying a loading screen;
/// the test starts in <see cref="Menu"/>. Optionally an ads manager with an MREC ready on its
/// primary network. The clock moves only when the test steps frames.
/// </summary>
internal sealed class LoadingRig : IDisposable
{
    public const float FrameSeconds = 1f / 60f;
    public const string Menu = "MainMenu";
    public const string Modes = "ModeSelection";
    public const string Garage = "CharaterSelection";

    private readonly List<string> panels = [];
    private readonly Dictionary<string, string> texts = [];

    public LoadingRig(bool withAds = false, float prepareSeconds = 0.5f, bool isSplash = false, float initialFill = 0f)
    {
        Engine = new Engine(new MemoryKeyValueStore());
        Engine.Log.ConsoleEnabled = false;
        Engine.Log.Written += (level, tag, message) => Lines.Add((level, tag, message));
        Canvas = Engine.AddSystem(new Canvas());
        Engine.Scenes.PrepareSeconds = prepareSeconds;
        if (withAds)
        {
            Ads = Engine.CreateObject("AdsManager").AddComponent<AdsManager>();
            Ads.ShowAds = true;
            Ads.UseNetworks(Primary, null);
            Primary.MakeReady(AdFormat.Mrec);
        }

        Engine.Scenes.Register(0, Menu, e => BuildScene(e, isSplash, initialFill));
        Engine.Scenes.Register(1, Modes, e => BuildScene(e, isSplash: false, initialFill: 0f));
        Engine.Scenes.Register(2, Garage, e => BuildScene(e, isSplash: false, initialFill: 0f));
        Engine.Scenes.Load(Menu);
        Step(1);
    }

    public Engine Engine { get; }

    public Canvas Canvas { get; }

    public AdsManager? Ads { get; }

    public FakeAdNetwork Primary { get; } = new("primary");

    /// <summary>The loading screen of the scene built last.</summary>
    public LoadingScript Loading { get; private set; } = null!;

    /// <summary>Scene names in the order they were built.</summary>
    public List<string> Built { get; } = [];

    public List<(LogLevel Level, string Tag, string Message)> Lines { get; } = [];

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

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.Frame(FrameSeconds);
        }
    }

    public static int Frames(double seconds) => (int)Math.Round(seconds / FrameSeconds);

    /// <summary>Steps until the active scene changes; the seconds it took, or null if it did not within the limit.</summary>
    public double? SecondsUntilSceneChange(double limitSeconds, Action? eachFrame = null)
    {
        var from = Engine.Scenes.ActiveScene;
        for (var frame = 1; frame <= Frames(limitSeconds); frame++)
        {
            Step();
            if (Engine.Scenes.ActiveScene != from)
            {
                return frame * FrameSeconds;
            }

            eachFrame?.Invoke();
        }

        return null;
    }

    public void Dispose()
    {
        if (Ads is not null)
        {
            Engine.Destroy(Ads.GameObject);
            Engine.Frame(0f);
        }
    }

    private void BuildScene(Engine engine, bool isSplash, float initialFill)
    {
        Built.Add(engine.Scenes.ActiveScene.Name);
        Loading = LoadingScreen.Build(engine, isSplash);
        Loading.LoadingSlider!.FillAmount = initialFill;
    }
}
