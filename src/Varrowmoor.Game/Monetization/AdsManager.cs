using Varrowmoor.Game.RemoteConfig;
using Varrowmoor.Game.SavedProgress;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Monetization;

/// <summary>
/// The one entry point for advertisements. The game asks for a banner, an MREC, an interstitial
/// or a rewarded video; the manager decides whether anything shows, paces the full-screen
/// formats, and serves each request from the primary network first and the fallback second.
/// It lives on an object of the start-up scene that survives every scene change; a second
/// manager removes its own object. Until networks are attached and started nothing shows and
/// rewarded requests answer "not available".
/// </summary>
public sealed class AdsManager : Component
{
    public const string NoInternetMessage = "Sorry, No Internet Connection!";
    public const string NoVideoMessage = "Video Ad not Available!";
    public const string PolicyMissingMessage = "PrivacyPolicy is missing!";
    public const string Version = "4.4.0 Production";

    /// <summary>The message the start-up goes on with when consent has not answered in time.</summary>
    public const string ConsentSkippedMessage = "Consent Skipped";

    /// <summary>Seconds of game time the start-up waits for consent before it goes on without.</summary>
    public const float ConsentFallbackSeconds = 30f;

    /// <summary>Seconds of real time during which a second rewarded request is refused.</summary>
    public const double RewardedRepeatBlock = 1.5;

    /// <summary>The placement app-open advertisements are recorded under.</summary>
    public const string AppOpenPlacement = "AppOpen";

    /// <summary>Seconds of game time between the collapsible banner's end and the ordinary banner's return.</summary>
    public const float CollapsibleBannerSeconds = 3f;

    /// <summary>Seconds of real time between the primary network's start and the fallback's.</summary>
    public const float FallbackStartDelay = 0.5f;

    private const string LogTag = "Ads";

    private readonly Action serveAppOpen;
    private readonly Dictionary<string, int> requests = new(StringComparer.Ordinal);
    private IAdNetwork? primary;
    private IAdNetwork? fallback;
    private Action<AdNetworkEvent>? primaryListener;
    private Action<AdNetworkEvent>? fallbackListener;
    private Action? pendingReward;
    private bool bannerWasActive;
    private bool mrecWasActive;
    private readonly List<string> placementsShown = [];
    private int consentReceived;
    private bool networksStarted;
    private bool admobSwitchesRead;
    private string? fullScreenPlacement;

    public AdsManager()
    {
        serveAppOpen = ServeAppOpen;
    }

    /// <summary>The live manager, or null before the start-up scene has created it.</summary>
    public static AdsManager? Instance
    {
        get => MonetizationState.Current.AdsManager;
        private set => MonetizationState.Current.AdsManager = value;
    }

    /// <summary>The connectivity poll, run every frame after the queues.</summary>
    public CheckInternetOverTime InternetChecker { get; } = new();

    /// <summary>The no-internet panel's manager, beside the manager on its object.</summary>
    public InternetPanelManager? InternetPanel { get; set; }

    /// <summary>The primary network's adapter; set by the start-up. It alone serves the MREC.</summary>
    public AdNetworkAppLovin? Applovin { get; set; }

    /// <summary>The fallback network's adapter; set by the start-up.</summary>
    public AdNetworkAdmob? Admob { get; set; }

    /// <summary>Total memory of the device in megabytes; below <see cref="LowMemoryLimitMb"/> the primary network may be left out.</summary>
    public int DeviceMemoryMb { get; set; } = 4096;

    public const int LowMemoryLimitMb = 2048;

    /// <summary>The fallback network's app-open unit (cleared when the primary serves app-open).</summary>
    public string AppOpenID { get; set; } = string.Empty;

    /// <summary>The primary network's units, one per format.</summary>
    public string MaxBanner { get; set; } = string.Empty;

    public string MaxMrec { get; set; } = string.Empty;

    public string MaxInterstitial { get; set; } = string.Empty;

    public string MaxRewarded { get; set; } = string.Empty;

    public string MaxAppopen { get; set; } = string.Empty;

    /// <summary>
    /// The next banner request goes to the fallback as the run's collapsible banner (from the
    /// remote ads settings at its start); the fallback clears it when it makes that request.
    /// </summary>
    public bool UseAdmobCollapsible { get; set; }

    /// <summary>The fallback network serves interstitials and rewarded videos the primary has not loaded.</summary>
    public bool UseAdmobSDK { get; private set; }

    /// <summary>Show the first app-open advertisement of the run as soon as one has loaded (see <see cref="SetAppOpenAutoShow"/>).</summary>
    public bool ShowAppopenOnLoad { get; private set; } = true;

    /// <summary>Test mode: the fallback network serves its sample units and the advertising id is logged at start.</summary>
    public bool TestAds { get; set; }

    /// <summary>The fallback network is loading the run's collapsible banner: the primary's banner reports wait.</summary>
    public bool IsLoadingCollapsible => Admob?.IsLoadingCollapsible == true;

    /// <summary>Where the banner sits (see <see cref="RepositionBanner"/>).</summary>
    public AdPosition BannerPos { get; set; } = AdPosition.TopCenter;

    /// <summary>Where the MREC sits (see <see cref="RepositionMREC"/>).</summary>
    public AdPosition MrecPos { get; set; } = AdPosition.CenterLeft;

    /// <summary>The banner's position as the fallback network places it.</summary>
    public AdmobPosition AdmobBannerPos => AdPositions.ToAdmob(BannerPos);

    public AdmobPosition AdmobMrecPos => AdPositions.ToAdmob(MrecPos);

    /// <summary>The primary network's tablet test; false when it is not installed.</summary>
    public bool isTablet => Applovin?.IsTablet() == true;

    /// <summary>Height in pixels the game keeps free for the banner.</summary>
    public int GetBannerHeight => isTablet ? TabletBannerHeight : PhoneBannerHeight;

    public const int TabletBannerHeight = 140;

    public const int PhoneBannerHeight = 100;

    /// <summary>Rewards paid so far.</summary>
    public int RewardsPaid { get; private set; }

    /// <summary>Placements of the full-screen advertisements shown so far, in order.</summary>
    public IReadOnlyList<string> PlacementsShown => placementsShown;

    /// <summary>Asks the user's consent to advertising; set by the start-up.</summary>
    public AdmobConsentController? AdmobConsent { get; set; }

    /// <summary>Address of the privacy-policy page; empty when none is configured.</summary>
    public string PrivacyPolicy { get; set; } = string.Empty;

    /// <summary><see cref="Initialize"/> has run.</summary>
    public bool Initialized { get; private set; }

    /// <summary>The consent answer, or the fallback's message, has been taken.</summary>
    public bool ConsentReceived => Volatile.Read(ref consentReceived) == 1;

    /// <summary>The consent message the start-up went on with; null until one was taken.</summary>
    public string? ConsentMessage { get; private set; }

    /// <summary>
    /// The remote switch for banners, MRECs, interstitials and app-open on load
    /// (<see cref="RemoteConfigAdsController.ShowAds"/>). Off until the remote configuration has
    /// been read; rewarded videos do not depend on it.
    /// </summary>
    public bool ShowAds
    {
        get => RemoteConfigAdsController.ShowAds;
        set => RemoteConfigAdsController.ShowAds = value;
    }

    /// <summary>The designer's ads settings: the remote configuration's default for <see cref="AdsRemoteSettings.RemoteKey"/>.</summary>
    public AdsRemoteSettings DefaultAdsSettings { get; set; } = new();

    /// <summary>The ads settings in force: the defaults until fresh remote settings have been fetched and parsed.</summary>
    public AdsRemoteSettings RemoteSettings { get; set; } = new();

    /// <summary>The fallback network's banner unit (from the remote ad units).</summary>
    public string BannerID { get; set; } = string.Empty;

    public string InterstitialID { get; set; } = string.Empty;

    public string RewardedID { get; set; } = string.Empty;

    /// <summary>Seconds of game time between full-screen advertisements (from the remote ads settings).</summary>
    public int NextInterstitialDelay => RemoteSettings.NextInterstitialDelay;

    /// <summary>Seconds of game time without an app-open advertisement after any full-screen one.</summary>
    public int NextAppOpenDelay { get; set; } = 5;

    /// <summary>App-open advertisements come from the fallback network instead of the primary (from the remote ads settings).</summary>
    public bool AppOpenFromFallback => RemoteSettings.UseAdmobAppopen;

    /// <summary>The game wants a banner on screen.</summary>
    public bool BannerStatus { get; private set; }

    /// <summary>The game wants the MREC on screen.</summary>
    public bool MrecStatus { get; private set; }

    /// <summary>Game clock before which no interstitial shows.</summary>
    public double InterstitialTimer { get; private set; }

    /// <summary>Real-time clock before which rewarded requests are refused.</summary>
    public double RewardedTimer { get; private set; }

    /// <summary>Game clock before which no app-open advertisement shows; none in the first 3 seconds.</summary>
    public double AppOpenTimer { get; private set; } = 3;

    public int InterstitialsShown { get; private set; }

    public int RewardedShown { get; private set; }

    public int AppOpensShown { get; private set; }

    /// <summary>Interstitial and rewarded requests by placement, whether or not anything showed.</summary>
    public IReadOnlyDictionary<string, int> Requests => requests;

    public bool IsBannerShown => IsShowing(primary, AdFormat.Banner) || IsShowing(fallback, AdFormat.Banner);

    public bool IsMrecShown => IsShowing(primary, AdFormat.Mrec);

    /// <summary>The advertisements on screen now: format, network and, for full-screen ones, placement.</summary>
    public IEnumerable<(AdFormat Format, string Network, string? Placement)> OnScreen()
    {
        foreach (var network in new[] { primary, fallback })
        {
            if (Started(network) is not { } started)
            {
                continue;
            }

            foreach (var format in AdFormats.Served)
            {
                if (!started.IsShowing(format))
                {
                    continue;
                }

                yield return format switch
                {
                    AdFormat.Banner when started == Admob => (Admob.BannerFormat, started.Name, null),
                    AdFormat.Banner or AdFormat.Mrec => (format, started.Name, null),
                    _ => (format, started.Name, fullScreenPlacement),
                };
            }
        }
    }

    public AdsSnapshot Snapshot() =>
        new(IsBannerShown, IsMrecShown, InterstitialsShown, RewardedShown, AppOpensShown, AnalyticsManager.PlacementName);

    /// <summary>
    /// Hands the manager its networks once the start-up has created them: the primary serves
    /// first and alone serves the MREC; the fallback stands in for the banner until the
    /// primary's loads and serves full-screen formats the primary has not loaded.
    /// </summary>
    public void UseNetworks(IAdNetwork? primaryNetwork, IAdNetwork? fallbackNetwork)
    {
        Unsubscribe();
        primary = primaryNetwork;
        fallback = fallbackNetwork;
        primaryListener = Subscribe(primary);
        fallbackListener = Subscribe(fallback);
    }

    /// <summary>
    /// Starts the ads stack once the privacy policy is accepted: the remote configuration and its
    /// analytics, then consent (with a fallback after <see cref="ConsentFallbackSeconds"/> of game
    /// time), and the first consent answer starts the ad networks. Later calls do nothing.
    /// </summary>
    public void Initialize()
    {
        if (Initialized)
        {
            return;
        }

        Log.Info(LogTag, $"Initializing Orvane v{Version}");
        Initialized = true;
        InternetPanel?.Initialize();
        FirebaseInitializer.Initialize(GatherConsent);
        MethodInvoker.InvokeDelayed(() => OnConsentReceived(ConsentSkippedMessage), ConsentFallbackSeconds, ignoreTimeScale: false);
    }

    /// <summary>Opens the privacy-policy page in the browser.</summary>
    public void VisitPrivacyPolicy()
    {
        ExtendAppOpenTime();
        if (string.IsNullOrEmpty(PrivacyPolicy))
        {
            MobileToast.Show(PolicyMissingMessage, isLong: false);
            return;
        }

        Engine.App.OpenUrl(PrivacyPolicy);
    }

    /// <summary>
    /// Logs this install's advertising id, shortened: a desktop has none, so one is drawn at random
    /// the first time and kept in the store. A store that cannot be read or written is ignored.
    /// </summary>
    public void GetAdvertisingID()
    {
        try
        {
            var store = PrefData.Store;
            var id = store.GetString(AdConstants.AdvertisingIdKey);
            if (id.Length == 0)
            {
                id = Guid.NewGuid().ToString("D");
                store.SetString(AdConstants.AdvertisingIdKey, id);
                store.Save();
            }

            // The id follows the player across apps: only enough of it to tell two installs apart is logged.
            Log.Info(LogTag, $"Ad ID: {id[..Math.Min(8, id.Length)]}…");
            Log.Info(LogTag, "Limit Ad Tracking Enabled: False");
        }
        catch (IOException)
        {
        }
        catch (InvalidOperationException)
        {
        }
        catch (System.Data.Common.DbException)
        {
        }
    }

    /// <summary>Asks for the banner; the wish holds across scene changes until the banner is hidden.</summary>
    public void ShowBanner()
    {
        if (!ShowAds)
        {
            return;
        }

        BannerStatus = true;
        if (UseAdmobCollapsible)
        {
            // Once a run the banner opens as the fallback's collapsible banner, alone on screen;
            // the ordinary path follows it.
            if (Started(fallback) is not null)
            {
                Started(primary)?.Hide(AdFormat.Banner);
            }
        }
        else if (Started(primary) is { } main)
        {
            if (main.IsReady(AdFormat.Banner))
            {
                main.Show(AdFormat.Banner);
                return;
            }

            main.Load(AdFormat.Banner);
        }

        Started(fallback)?.Show(AdFormat.Banner);
    }

    public void HideBanner()
    {
        BannerStatus = false;
        Started(primary)?.Hide(AdFormat.Banner);
        Started(fallback)?.Hide(AdFormat.Banner);
    }

    /// <summary>Hides and forgets the banner of both networks; the next request loads a new one.</summary>
    public void DestroyBanner()
    {
        BannerStatus = false;
        primary?.Destroy(AdFormat.Banner);
        fallback?.Destroy(AdFormat.Banner);
    }

    /// <summary>Moves the banner; the overlay draws it at <see cref="BannerPos"/> from the next frame.</summary>
    public void RepositionBanner(AdPosition pos)
    {
        if (pos == BannerPos)
        {
            return;
        }

        BannerPos = pos;
        Log.Info(LogTag, $"Banner moved to {pos} ({AdmobBannerPos} on the fallback).");
    }

    /// <summary>Asks for the MREC (primary network only).</summary>
    public void ShowMREC()
    {
        if (!ShowAds)
        {
            return;
        }

        MrecStatus = true;
        Started(primary)?.Show(AdFormat.Mrec);
    }

    /// <summary>Withdraws the MREC wish and hides it; harmless when none is up.</summary>
    public void HideMREC()
    {
        MrecStatus = false;
        Started(primary)?.Hide(AdFormat.Mrec);
    }

    public void DestroyMREC()
    {
        MrecStatus = false;
        primary?.Destroy(AdFormat.Mrec);
    }

    public void RepositionMREC(AdPosition pos)
    {
        if (pos == MrecPos)
        {
            return;
        }

        MrecPos = pos;
        Log.Info(LogTag, $"MREC moved to {pos}.");
    }

    /// <summary>Hides banner and MREC, remembering which were wanted, for <see cref="ResumeAllBanners"/>.</summary>
    public void HideAllBanners()
    {
        bannerWasActive = BannerStatus;
        mrecWasActive = MrecStatus;
        HideBanner();
        HideMREC();
    }

    public void ResumeAllBanners()
    {
        if (bannerWasActive)
        {
            ShowBanner();
        }

        if (mrecWasActive)
        {
            ShowMREC();
        }
    }

    /// <summary>
    /// May put an interstitial over the game; never blocks. Nothing shows while ads are off, while
    /// the pause since the last full-screen advertisement lasts, or when no network has one loaded
    /// (each network asked is told to load one). <paramref name="staticAd"/> skips the primary network.
    /// </summary>
    public void ShowInterstitial(string placementName, bool staticAd)
    {
        CountRequest(placementName);
        if (!ShowAds)
        {
            return;
        }

        AnalyticsManager.PlacementName = placementName;
        if (Time.GameClock <= InterstitialTimer)
        {
            return;
        }

        var network = staticAd
            ? Ready(fallback, AdFormat.Interstitial)
            : Ready(primary, AdFormat.Interstitial) ?? Ready(fallback, AdFormat.Interstitial);
        if (network is null)
        {
            return;
        }

        BeginFullScreen(placementName);
        InterstitialsShown++;
        Log.Info(LogTag, $"Interstitial '{placementName}' from {network.Name}.");
        network.Show(AdFormat.Interstitial);
    }

    /// <summary>
    /// Starts a rewarded video. True: <paramref name="userReward"/> runs once, later, on the main
    /// thread, when the network reports the reward. False: it never runs; the player was told why,
    /// except for a repeat within <see cref="RewardedRepeatBlock"/> seconds, which is refused silently.
    /// </summary>
    public bool ShowRewarded(Action userReward, string placementName)
    {
        CountRequest(placementName);
        if (!AdConstants.InternetAvailable)
        {
            MobileToast.Show(NoInternetMessage, isLong: true);
            return false;
        }

        if (Time.RealClock <= RewardedTimer)
        {
            return false;
        }

        pendingReward = userReward;
        ExtendRewardedTime();
        AnalyticsManager.PlacementName = placementName;
        var network = Ready(primary, AdFormat.Rewarded) ?? Ready(fallback, AdFormat.Rewarded);
        if (network is null)
        {
            // A refused request must never pay out, even if a stray reward event arrives later.
            pendingReward = null;
            Log.Info(LogTag, $"No rewarded video for '{placementName}'.");
            MobileToast.Show(NoVideoMessage, isLong: false);
            return false;
        }

        BeginFullScreen(placementName);
        RewardedShown++;
        Log.Info(LogTag, $"Rewarded '{placementName}' from {network.Name}.");
        network.Show(AdFormat.Rewarded);
        return true;
    }

    /// <summary>Runs the pending reward, if any, and forgets it.</summary>
    public void InvokeReward()
    {
        var reward = pendingReward;
        pendingReward = null;
        if (reward is not null)
        {
            RewardsPaid++;
            reward();
        }
    }

    public void ExtendInterstitialTime() => InterstitialTimer = Time.GameClock + NextInterstitialDelay;

    public void ResetInterstitialTime() => InterstitialTimer = 0;

    public void ExtendRewardedTime() => RewardedTimer = Time.RealClock + RewardedRepeatBlock;

    public void ExtendAppOpenTime() => AppOpenTimer = Time.GameClock + NextAppOpenDelay;

    /// <summary>Installs the single listener of connectivity changes.</summary>
    public void SetInternetCallback(Action<bool>? onStatusChange) => InternetChecker.SetCallback(onStatusChange);

    /// <summary>True puts the no-internet panel up (unless the remote settings forbid it); false takes it down.</summary>
    public void ShowInternetPanel(bool value) => InternetPanel?.Hide(!value);

    /// <summary>
    /// Arms (true) or disarms (false) the showing of the first app-open advertisement as soon as
    /// it loads. Whether ads are on and the user has consented is judged when it loads: at scene
    /// start the remote switch has not been read yet.
    /// </summary>
    public void SetAppOpenAutoShow(bool value) => ShowAppopenOnLoad = value;

    /// <summary>Shows an app-open advertisement on the next queue pass if its pause has passed.</summary>
    public void ShowAppOpen()
    {
        if (Time.GameClock > AppOpenTimer)
        {
            ThreadDispatcher.Enqueue(serveAppOpen);
        }
    }

    protected override void Awake()
    {
        if (Exists(Instance) && Instance != this)
        {
            Log.Info(LogTag, "An ads manager exists already; the new one removes itself.");
            Enabled = false;
            Destroy(GameObject);
            return;
        }

        Instance = this;
        DebugAds.Attach(Log);
        Engine.Scenes.DontDestroyOnLoad(GameObject);
    }



    protected override void Start()
    {
        Engine.App.SleepTimeout = ScreenSleep.NeverSleep;
        RemoteSettings = DefaultAdsSettings;
        FirebaseRemote.AddOrUpdateValue(AdsRemoteSettings.RemoteKey, DefaultAdsSettings.ToJson());
    }

    /// <summary>The pump runs after every other component's LateUpdate, so service callbacks land at the end of the frame.</summary>
    public override int ExecutionOrder => 1000;

    /// <summary>Delayed actions, then the main-thread queue, then the connectivity poll.</summary>
    protected override void LateUpdate()
    {
        MethodInvoker.ExecuteDelayedActions(Time);
        ThreadDispatcher.ExecuteEvents();
        InternetChecker.CheckInternet(Time.UnscaledDeltaTime);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (Instance != this)
        {
            return;
        }

        Log.Info("AppCycle", $"OnApplicationPause : {paused}");
        if (!paused)
        {
            ShowAppOpen();
        }
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (Instance != this)
        {
            return;
        }

        Log.Info("AppCycle", $"OnApplicationFocus : {focused}");

        // A desktop window that gets the focus back is the player returning to the game, as a resume is on a phone.
        if (focused)
        {
            ShowAppOpen();
        }
    }

    protected override void OnDestroy()
    {
        if (Instance != this)
        {
            return;
        }

        // The run is over: nothing pumps the package's queues any more.
        Instance = null;
        Unsubscribe();
        MethodInvoker.Clear();
        ThreadDispatcher.Clear();
        FirebaseRemote.Clear();
        DebugAds.Attach(null);
    }

    private void GatherConsent()
    {
        if (AdmobConsent is null)
        {
            DebugAds.LogWarning(DebugTag.Consent, "No consent controller; the start-up waits for the fallback.");
            return;
        }

        AdmobConsent.GatherConsent(debugConsent: false, targetUnderAge: false, OnConsentReceived);
    }

    /// <summary>Any thread. The first message wins, whether the consent answer or the fallback; later ones are dropped.</summary>
    private void OnConsentReceived(string message)
    {
        if (ConsentReceived)
        {
            return;
        }

        ThreadDispatcher.Enqueue(() =>
        {
            // Two messages may both pass the check above before either runs: only the first goes on.
            if (Interlocked.Exchange(ref consentReceived, 1) == 1)
            {
                return;
            }

            ConsentMessage = message;
            DebugAds.Log(DebugTag.Consent, message);
            FirebaseAnalyticsX.UpdateConsentStatus();
            StartAdNetworks();
        });
    }

    /// <summary>
    /// The start-up's last step, once consent is taken: the primary network starts here, then the
    /// fallback half a second after it. No network is part of the game yet, so the start-up ends here.
    /// </summary>
    private void StartAdNetworks()
    {
        if (networksStarted)
        {
            return;
        }

        networksStarted = true;
        if (Applovin is null && Admob is null)
        {
            Log.Info(LogTag, "Consent taken; no ad network is installed to start.");
            return;
        }

        if (RemoteSettings.DisableMaxOn2GBDevices && DeviceMemoryMb < LowMemoryLimitMb)
        {
            UseNetworks(null, Admob);
            InitializeAdmob();
            DebugAds.LogWarning(DebugTag.Applovin, "Failed to initialize MAX because of 2GB device!");
            return;
        }

        UseNetworks(Applovin, Admob);
        if (Applovin is null)
        {
            InitializeAdmob();
            return;
        }

        Applovin.Network.RefreshSeconds = Math.Max(1, RemoteSettings.BannerRefreshRate);
        Applovin.SetUnitId(AdFormat.Banner, MaxBanner);
        Applovin.SetUnitId(AdFormat.Mrec, MaxMrec);
        Applovin.SetUnitId(AdFormat.Interstitial, MaxInterstitial);
        Applovin.SetUnitId(AdFormat.Rewarded, MaxRewarded);
        Applovin.SetUnitId(AdFormat.AppOpen, MaxAppopen);
        if (TestAds)
        {
            GetAdvertisingID();
        }

        Applovin.Initialize(() => MethodInvoker.InvokeDelayed(InitializeAdmob, FallbackStartDelay, ignoreTimeScale: true));
    }

    /// <summary>
    /// Reads the remote settings' switches for the fallback network, clears the units it must not
    /// serve, and starts it unless it has nothing to serve.
    /// </summary>
    public void InitializeAdmob()
    {
        var settings = RemoteSettings;
        admobSwitchesRead = true;
        UseAdmobCollapsible = settings.UseAdmobCollapsible;
        UseAdmobSDK = settings.UseAdmobSDK;
        if (settings.UseAdmobAppopen)
        {
            MaxAppopen = string.Empty;
            Applovin?.SetUnitId(AdFormat.AppOpen, null);
        }
        else
        {
            AppOpenID = string.Empty;
        }

        ClearUnitsAdmobMustNotServe();
        if (!UseAdmobSDK && !UseAdmobCollapsible && !settings.UseAdmobAppopen)
        {
            return;
        }

        if (Admob is null || Admob.IsInitialized)
        {
            return;
        }

        Admob.Initialize();
    }

    /// <summary>
    /// Main thread: the fallback's unit ids were installed. Ids that come after its switches were
    /// read obey them too, and a fallback that started before its ids came loads what it could not.
    /// </summary>
    public void AdmobUnitsInstalled()
    {
        if (!admobSwitchesRead)
        {
            return;
        }

        ClearUnitsAdmobMustNotServe();
        Admob?.LoadFormatsGivenAUnit();
    }

    /// <summary>Without its own switch the fallback serves no interstitial or rewarded video, and no banner unless it is the collapsible one.</summary>
    private void ClearUnitsAdmobMustNotServe()
    {
        if (UseAdmobSDK)
        {
            return;
        }

        InterstitialID = string.Empty;
        RewardedID = string.Empty;
        if (!UseAdmobCollapsible)
        {
            BannerID = string.Empty;
        }
    }

    private static IAdNetwork? Started(IAdNetwork? network) => network is { IsInitialized: true } ? network : null;

    private static bool IsShowing(IAdNetwork? network, AdFormat format) => Started(network)?.IsShowing(format) == true;

    /// <summary>The network if it has the format loaded; otherwise asks it to load one.</summary>
    private static IAdNetwork? Ready(IAdNetwork? network, AdFormat format)
    {
        if (Started(network) is not { } started)
        {
            return null;
        }

        if (started.IsReady(format))
        {
            return started;
        }

        started.Load(format);
        return null;
    }

    private void CountRequest(string placementName) =>
        requests[placementName] = requests.GetValueOrDefault(placementName) + 1;

    private void BeginFullScreen(string placementName)
    {
        fullScreenPlacement = placementName;
        placementsShown.Add(placementName);
        ExtendAppOpenTime();
        ExtendInterstitialTime();
    }

    private void ServeAppOpen()
    {
        ExtendAppOpenTime();
        if (Started(AppOpenNetwork) is not { } network || network.IsShowing(AdFormat.AppOpen))
        {
            return;
        }

        if (!network.IsReady(AdFormat.AppOpen))
        {
            network.Load(AdFormat.AppOpen);
            return;
        }

        HideAllBanners();
        fullScreenPlacement = AppOpenPlacement;
        placementsShown.Add(AppOpenPlacement);
        AppOpensShown++;
        Log.Info(LogTag, $"App-open from {network.Name}.");
        network.Show(AdFormat.AppOpen);
    }

    private void OnNetworkEvent(IAdNetwork network, AdNetworkEvent raised)
    {
        switch (raised)
        {
            case { Kind: AdNetworkEventKind.Loaded or AdNetworkEventKind.LoadFailed, Format: AdFormat.Banner } when network == primary && IsLoadingCollapsible:
                // The collapsible banner has the screen until it is replaced.
                break;
            case { Kind: AdNetworkEventKind.Loaded, Format: AdFormat.Banner } when network == primary:
                // The primary's banner replaces the fallback's.
                Started(fallback)?.Hide(AdFormat.Banner);
                ApplyWish(network, AdFormat.Banner, BannerStatus);
                break;
            case { Kind: AdNetworkEventKind.Loaded, Format: AdFormat.AppOpen } when ShowAppopenOnLoad && ShowAds && AdmobConsentController.hasUserConsent && network == AppOpenNetwork:
                // Only the first app-open advertisement of the run shows itself on load.
                ShowAppopenOnLoad = false;
                if (!IsLoadingCollapsible)
                {
                    ThreadDispatcher.Enqueue(serveAppOpen);
                }

                break;
            case { Kind: AdNetworkEventKind.LoadFailed, Format: AdFormat.Banner } when network == primary:
                // The fallback covers for a primary banner that could not load.
                network.Hide(AdFormat.Banner);
                ApplyWish(Started(fallback), AdFormat.Banner, BannerStatus);
                break;
            case { Kind: AdNetworkEventKind.Loaded, Format: AdFormat.Mrec } when network == primary:
                ApplyWish(network, AdFormat.Mrec, MrecStatus);
                break;
            case { Kind: AdNetworkEventKind.Clicked }:
                ExtendAppOpenTime();
                break;
            case { Kind: AdNetworkEventKind.Closed, Format: AdFormat.AppOpen }:
                fullScreenPlacement = null;
                ResumeAllBanners();
                break;
            case { Kind: AdNetworkEventKind.Closed }:
                fullScreenPlacement = null;
                break;
            case { Kind: AdNetworkEventKind.RewardEarned }:
                InvokeReward();
                break;
        }
    }

    private IAdNetwork? AppOpenNetwork => AppOpenFromFallback ? fallback : primary;

    private static void ApplyWish(IAdNetwork? network, AdFormat format, bool wanted)
    {
        if (wanted)
        {
            network?.Show(format);
        }
        else
        {
            network?.Hide(format);
        }
    }

    private Action<AdNetworkEvent>? Subscribe(IAdNetwork? network)
    {
        if (network is null)
        {
            return null;
        }

        Action<AdNetworkEvent> listener = raised => ThreadDispatcher.Enqueue(() => OnNetworkEvent(network, raised));
        network.EventRaised += listener;
        return listener;
    }

    private void Unsubscribe()
    {
        if (primary is not null && primaryListener is not null)
        {
            primary.EventRaised -= primaryListener;
        }

        if (fallback is not null && fallbackListener is not null)
        {
            fallback.EventRaised -= fallbackListener;
        }

        primaryListener = null;
        fallbackListener = null;
    }
}
