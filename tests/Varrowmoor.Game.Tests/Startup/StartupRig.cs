using Varrowmoor.Game.Monetization;
using Varrowmoor.Game.RemoteConfig;
using Varrowmoor.Game.SavedProgress;
using Varrowmoor.Game.Scenes;
using Varrowmoor.Game.Tests.Monetization;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Services;
using Varrowmoor.Platform.Services.Consent;
using Varrowmoor.Platform.Storage;
using Varrowmoor.Platform.UI;

namespace Varrowmoor.Game.Tests.Startup;

/// <summary>
/// A headless engine with the ads manager, its consent controller on a simulated consent
/// service, the start-up scene at build index 0 and empty stand-ins for the main menu at index 1 and the city at index 4.
/// The store is kept by the caller, so a second rig on the same store is a second launch.
/// The clock moves only when the test steps frames.
/// </summary>
internal sealed class StartupRig : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    private readonly List<string> panels = [];

    public StartupRig(
        IKeyValueStore? store = null,
        ConsentServiceSettings? consent = null,
        bool windowed = false,
        string privacyPolicy = "https://varrowmoor.example/privacy",
        string firstScene = SceneNames.Startup)
    {
        Store = store ?? new MemoryKeyValueStore();
        Engine = new Engine(Store);
        Engine.Log.ConsoleEnabled = false;
        Engine.Log.Written += (level, tag, message) => Lines.Add($"{level} [{tag}] {message}");
        Engine.App.UrlLauncher = Browser;
        Canvas = Engine.AddSystem(new Canvas());
        Engine.AddSystem(new ResourceLibrary()).Register(PolicyPanelTemplate.ResourcePath, PolicyPanelTemplate.Template);
        PrefData.Store = Store;
        MobileToast.Presenter = Toasts;

        Form = windowed ? new CanvasConsentForm(Engine) : null;
        Consent = Engine.AddSystem(new SimulatedConsentService(consent ?? new ConsentServiceSettings(), Form));
        var holder = Engine.CreateObject("AdsManager");
        Ads = holder.AddComponent(new AdsManager { PrivacyPolicy = privacyPolicy });
        Controller = holder.AddComponent(new AdmobConsentController { Service = Consent });
        Ads.AdmobConsent = Controller;
        if (Form is not null)
        {
            Form.Shown = Controller.OnFormShown;
        }

        Engine.Scenes.Register(SceneNames.StartupBuildIndex, SceneNames.Startup, StartupScene.Build);
        Engine.Scenes.Register(SceneNames.MainMenuBuildIndex, SceneNames.MainMenu, _ => { });
        Engine.Scenes.Register(SceneNames.CityBuildIndex, SceneNames.City, _ => { });
        GameBoot.OpenFirstScene(Engine, firstScene);

        // The scene is built at the end of the first frame; its components start in the second.
        Step(2);
    }

    public IKeyValueStore Store { get; }

    public Engine Engine { get; }

    public Canvas Canvas { get; }

    public AdsManager Ads { get; }

    public AdmobConsentController Controller { get; }

    public SimulatedConsentService Consent { get; }

    public CanvasConsentForm? Form { get; }

    public RecordedToasts Toasts { get; } = new();

    public RecordingBrowser Browser { get; } = new();

    public List<string> Lines { get; } = [];

    public string ActiveScene => Engine.Scenes.ActiveScene.Name;

    public float Bar => Engine.Find(nameof(Varrowmoor.Game.FrontEnd.GameInitializer.LoadingBar))!.GetComponent<UiImage>()!.FillAmount;

    public bool Shows(string name)
    {
        panels.Clear();
        Canvas.CollectActivePanels(panels);
        return panels.Contains(name);
    }

    public bool PolicyPanelUp => Shows(PolicyPanelTemplate.ObjectName);

    /// <summary>Presses a button as a script would; false when it is not there to be pressed.</summary>
    public bool Press(string name) => Canvas.FindButton(name)?.Press() ?? false;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.Frame(FrameSeconds);
        }
    }

    public void StepSeconds(double seconds) => Step(Frames(seconds));

    public static int Frames(double seconds) => (int)Math.Round(seconds / FrameSeconds);

    /// <summary>Steps until the start-up scene has gone; the seconds it took, or null if it stayed within the limit.</summary>
    public double? SecondsUntilSceneChange(double limitSeconds)
    {
        for (var frame = 1; frame <= Frames(limitSeconds); frame++)
        {
            Step();
            if (ActiveScene != SceneNames.Startup)
            {
                return frame * FrameSeconds;
            }
        }

        return null;
    }

    public void Dispose()
    {
        Engine.Shutdown();
        MobileToast.Presenter = null;
    }
}

internal sealed class RecordingBrowser : IUrlLauncher
{
    public List<Uri> Opened { get; } = [];

    public void Open(Uri address) => Opened.Add(address);
}
