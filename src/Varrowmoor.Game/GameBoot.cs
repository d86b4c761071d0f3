using Varrowmoor.Game.Missions;
using Varrowmoor.Game.Monetization;
using Varrowmoor.Game.RemoteConfig;
using Varrowmoor.Game.SavedProgress;
using Varrowmoor.Game.Scenes;
using Varrowmoor.Platform.Audio;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Input;
using Varrowmoor.Platform.Navigation;
using Varrowmoor.Platform.Physics;
using Varrowmoor.Platform.Rendering;
using Varrowmoor.Platform.Services;
using Varrowmoor.Platform.Services.AdNetworks;
using Varrowmoor.Platform.Services.Consent;
using Varrowmoor.Platform.Services.Network;
using Varrowmoor.Platform.Services.RemoteConfig;
using Varrowmoor.Platform.Services.Settings;
using Varrowmoor.Platform.Tweening;
using Varrowmoor.Platform.UI;

namespace Varrowmoor.Game;

/// <summary>What a launch asks of the game, whatever host runs it.</summary>
public sealed record BootSettings
{
    public int Mode { get; init; }

    public int Character { get; init; }

    /// <summary>The run stays offline whatever the system says (<c>--offline</c>).</summary>
    public bool Offline { get; init; }

    /// <summary>The system's network status; null counts as always online (tests, benchmarks).</summary>
    public INetworkStatus? Network { get; init; }

    /// <summary>Where the remote configuration comes from (<c>--remote-config</c>); by default the document shipped in config/.</summary>
    public RemoteConfigSource RemoteConfig { get; init; } = RemoteConfigSource.Shipped;

    /// <summary>The settings of the simulated services (<c>--ads-config</c>); by default the file shipped in config/.</summary>
    public string AdsConfigPath { get; init; } = AdsConfigFile.ShippedPath;

    /// <summary>Where analytics.jsonl goes; null keeps analytics in memory (tests).</summary>
    public string? DataDirectory { get; init; }

    public int ScreenWidth { get; init; } = 1280;

    public int ScreenHeight { get; init; } = 720;

    /// <summary>A player sees the screen: consent forms are drawn for him to answer. Without one the consent settings answer.</summary>
    public bool Windowed { get; init; }
}

/// <summary>
/// Puts the game on an engine: the engine systems in frame order, the process-wide state,
/// the managers that live for the whole run, and every scene. Without an audio backend the
/// game runs silent.
/// </summary>
public static class GameBoot
{
    public static void Install(Engine engine, GameContent content, BootSettings settings, IAudioBackend? audio = null)
    {
        engine.AddOwnedSystem(() => new AudioMixer(audio ?? new SilentAudioBackend(), engine.Log));
        engine.AddSystem(new InputState());
        engine.AddSystem(new Canvas(settings.ScreenWidth, settings.ScreenHeight));
        engine.AddOwnedSystem(() => new PhysicsWorld());
        engine.AddSystem(new NavigationSystem());
        engine.AddSystem(new Tweens());
        engine.AddSystem(new RenderWorld());
        var resources = engine.AddSystem(new ResourceLibrary());
        resources.Register(InternetPanelManager.PanelResource, InternetPanelTemplate.Create());
        resources.Register(PolicyPanelTemplate.ResourcePath, PolicyPanelTemplate.Template);

        PrefData.Store = engine.Prefs;
        PrefData.Log = engine.Log;

        // The level chosen in the settings holds from the first frame of every later run.
        if (engine.Prefs.HasKey(GameConstants.QualityIndex))
        {
            engine.App.QualityLevel = engine.Prefs.GetInt(GameConstants.QualityIndex);
        }

        ModeManager.ModeIndex = settings.Mode;
        GameConstants.PlayerNumber = settings.Character;
        var adsConfig = AdsConfigFile.Load(settings.AdsConfigPath);
        if (adsConfig.Warning is { } warning)
        {
            engine.Log.Warn("AdsConfig", warning);
        }

        Connectivity.Network = new SimulatedNetwork(
            settings.Network, settings.Offline, adsConfig.Config.Connectivity.Outages, () => engine.Time.RealClock);
        MobileToast.Presenter = new CanvasToastPresenter(engine.RequireSystem<Canvas>().Toasts);
        if (settings.DataDirectory is { } dataDirectory)
        {
            AnalyticsManager.Start(Path.Combine(dataDirectory, "analytics.jsonl"), engine.Log);
        }

        SaveProblemNotice.Install(engine);
        var remote = new RemoteConfigClient(settings.RemoteConfig, engine.Log);
        RemoteServices.Config = remote;
        RemoteServices.Settings = remote;

        var consentForm = settings.Windowed ? new CanvasConsentForm(engine) : null;
        var consentService = engine.AddSystem(new SimulatedConsentService(adsConfig.Config.Consent, consentForm));

        // The start-up scene's monetization object: it survives every scene change with the manager.
        var adsObject = engine.CreateObject("AdsManager");
        var panels = adsObject.AddComponent(new InternetPanelManager { Visibility = PopupStatus.OnUpdateLoop });
        var ads = adsObject.AddComponent<AdsManager>();
        ads.InternetPanel = panels;
        ads.PrivacyPolicy = OutwardLinks.Load(OutwardLinks.ShippedPath, engine.Log).PrivacyPolicy;
        ads.AdmobConsent = adsObject.AddComponent(new AdmobConsentController { Service = consentService });
        if (consentForm is not null)
        {
            consentForm.Shown = ads.AdmobConsent.OnFormShown;
        }

        AddAdNetworks(engine, ads, adsConfig.Config.Networks, settings.Windowed);
        adsObject.AddComponent<RemoteConfigAdsController>();
        adsObject.AddComponent<FetchAdmobAdUnits>();
        engine.CreateObject("PreemptANRs").AddComponent<MainThreadWatchdog>();

        SceneCatalog.RegisterAll(engine, content);
    }

    /// <summary>
    /// The two simulated ad networks, seeded from the run's seed, their adapters and the overlay
    /// that draws what they show. With a player at the window a full-screen advertisement waits
    /// for its close button; headless it closes itself.
    /// </summary>
    private static void AddAdNetworks(Engine engine, AdsManager ads, AdNetworksSettings networks, bool windowed)
    {
        var seed = engine.Random.Seed;
        var primary = engine.AddOwnedSystem(() => new SimulatedAdNetwork(StartupAds.PrimaryNetworkName, networks.Primary, networks, unchecked(seed * 31 + 1)));
        var fallback = engine.AddOwnedSystem(() => new SimulatedAdNetwork(StartupAds.FallbackNetworkName, networks.Fallback, networks, unchecked(seed * 31 + 2)));
        primary.WaitsForClose = windowed;
        fallback.WaitsForClose = windowed;
        ads.Applovin = new AdNetworkAppLovin(primary);
        ads.Admob = new AdNetworkAdmob(fallback, ads);
        ads.DeviceMemoryMb = networks.DeviceMemoryMb;
        ads.MaxBanner = StartupAds.MaxBanner;
        ads.MaxMrec = StartupAds.MaxMrec;
        ads.MaxInterstitial = StartupAds.MaxInterstitial;
        ads.MaxRewarded = StartupAds.MaxRewarded;
        ads.MaxAppopen = StartupAds.MaxAppopen;
        ads.AppOpenID = StartupAds.AdmobAppOpen;
        ads.BannerPos = StartupAds.BannerPos;
        ads.MrecPos = StartupAds.MrecPos;
        ads.TestAds = StartupAds.TestAds;
        var overlay = ads.GameObject.AddComponent(new AdOverlay { Ads = ads });
        overlay.Watch(primary, fallback);
    }

    /// <summary>
    /// Opens the first scene of the run. A run that starts anywhere but the start-up scene still
    /// passes its privacy gate, unseen: the ads stack starts only if the policy was accepted before.
    /// </summary>
    public static void OpenFirstScene(Engine engine, string sceneName)
    {
        engine.Scenes.Load(sceneName);
        if (sceneName != SceneNames.Startup)
        {
            SplashManager.PassUnseen();
        }
    }
}
