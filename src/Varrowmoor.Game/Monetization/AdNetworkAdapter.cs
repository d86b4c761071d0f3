using Varrowmoor.Platform.Services.AdNetworks;

namespace Varrowmoor.Game.Monetization;

/// <summary>
/// Drives one ad network for the manager. The network reports on its own thread; each report
/// is moved to the main thread through <see cref="ThreadDispatcher"/> before it changes anything,
/// except the revenue report to the analytics service, the retry decision and the collapsible
/// banner's failure and close, which run at once and touch only thread-safe state. A format whose
/// unit id is empty is switched off.
/// </summary>
public abstract class AdNetworkAdapter : IAdNetwork
{
    private static readonly int FormatCount = Enum.GetValues<AdFormat>().Length;

    private readonly string[] unitIds = new string[FormatCount];
    private readonly bool[] loadWithoutUnit = new bool[FormatCount];
    private readonly DebugTag tag;
    private Action? onInitialized;

    protected AdNetworkAdapter(SimulatedAdNetwork network, DebugTag tag)
    {
        Network = network;
        this.tag = tag;
        Array.Fill(unitIds, string.Empty);
        network.EventRaised += OnNetworkEvent;
    }

    public SimulatedAdNetwork Network { get; }

    public string Name => Network.Name;

    /// <summary>Main thread: the network reported its start and the adapter has loaded its formats.</summary>
    public bool IsInitialized { get; private set; }

    public event Action<AdNetworkEvent>? EventRaised;

    public virtual string UnitId(AdFormat format) => unitIds[(int)format];

    public void SetUnitId(AdFormat format, string? unitId) => unitIds[(int)format] = unitId ?? string.Empty;

    /// <summary>Starts the network; <paramref name="initialized"/> runs on the main thread once it has.</summary>
    public void Initialize(Action? initialized = null)
    {
        DebugAds.Log(tag, "Initializing...");
        onInitialized = initialized;
        Network.Initialize();
    }

    public virtual bool IsReady(AdFormat format) => IsInitialized && HasUnit(format) && Network.IsReady(Kind(format));

    public virtual bool IsShowing(AdFormat format) =>
        format is AdFormat.Banner or AdFormat.Mrec ? Network.IsVisible(Kind(format)) : Network.FullScreen == Kind(format);

    public void Load(AdFormat format)
    {
        if (!IsInitialized)
        {
            return;
        }

        // A unit may come after the network has started (the ids of the remote settings): the load waits for it.
        loadWithoutUnit[(int)format] = !HasUnit(format);
        if (!loadWithoutUnit[(int)format])
        {
            Network.Load(Kind(format), CreateRequest(format));
        }
    }

    /// <summary>Main thread: the unit ids changed; each format a load was asked for while it had no unit loads now that it has one.</summary>
    public void LoadFormatsGivenAUnit()
    {
        for (var format = 0; format < FormatCount; format++)
        {
            if (loadWithoutUnit[format] && HasUnit((AdFormat)format))
            {
                Load((AdFormat)format);
            }
        }
    }

    public virtual void Show(AdFormat format)
    {
        if (!IsInitialized || !HasUnit(format))
        {
            return;
        }

        if (format is AdFormat.Banner or AdFormat.Mrec && !Network.IsReady(Kind(format)))
        {
            // The manager puts it on screen when it reports loaded.
            Network.Load(Kind(format));
            return;
        }

        Network.Show(Kind(format));
    }

    public virtual void Hide(AdFormat format) => Network.Hide(Kind(format));

    public virtual void Destroy(AdFormat format) => Network.Destroy(Kind(format));

    /// <summary>Formats loaded as soon as the network has started.</summary>
    protected abstract void LoadAtStart();

    /// <summary>Main thread: the request a load of the format goes out with; none by default.</summary>
    protected virtual AdRequest? CreateRequest(AdFormat format) => null;

    /// <summary>Network thread: a load failed. Touches only thread-safe state.</summary>
    protected virtual void OnLoadFailedAtOnce(AdFormat format)
    {
    }

    /// <summary>Network thread: the player closed an expanded collapsible banner. Touches only thread-safe state.</summary>
    protected virtual void OnBannerCollapsedAtOnce()
    {
    }

    /// <summary>Main thread: an advertisement of the format loaded; the manager hears of it.</summary>
    protected virtual void OnLoaded(AdFormat format) => Raise(AdNetworkEventKind.Loaded, format);

    /// <summary>Main thread: a load of the format failed; the manager hears of it.</summary>
    protected virtual void OnLoadFailed(AdFormat format) => Raise(AdNetworkEventKind.LoadFailed, format);

    /// <summary>Network thread: reports a paid impression to the analytics service, then queues the analytics manager's report.</summary>
    protected abstract void ReportRevenue(AdFormat format, double revenue);

    /// <summary>Main thread: a loaded full-screen advertisement failed to display.</summary>
    protected virtual void OnDisplayFailed(AdFormat format) => Load(format);

    protected bool HasUnit(AdFormat format) => UnitId(format).Length > 0;

    protected void Raise(AdNetworkEventKind kind, AdFormat format) => EventRaised?.Invoke(new AdNetworkEvent(kind, format));

    protected static AdKind Kind(AdFormat format) => (AdKind)(int)format;

    /// <summary>Network thread: one report of the network.</summary>
    internal void OnNetworkEvent(AdServiceEvent raised)
    {
        var format = (AdFormat)(int)raised.Format;
        switch (raised.Kind)
        {
            case AdServiceEventKind.RevenuePaid:
                ReportRevenue(format, raised.Revenue);
                return;
            case AdServiceEventKind.LoadFailed:
                OnLoadFailedAtOnce(format);
                break;
            case AdServiceEventKind.BannerCollapsed:
                OnBannerCollapsedAtOnce();
                return;
        }

        ThreadDispatcher.Enqueue(() => OnMainThread(raised.Kind, format));
    }

    private void OnMainThread(AdServiceEventKind kind, AdFormat format)
    {
        switch (kind)
        {
            case AdServiceEventKind.Initialized:
                IsInitialized = true;
                LoadAtStart();
                DebugAds.Log(tag, "Successfully initialized");
                onInitialized?.Invoke();
                onInitialized = null;
                break;
            case AdServiceEventKind.Loaded:
                OnLoaded(format);
                break;
            case AdServiceEventKind.LoadFailed:
                OnLoadFailed(format);
                break;
            case AdServiceEventKind.Displayed:
                Raise(AdNetworkEventKind.Displayed, format);
                break;
            case AdServiceEventKind.DisplayFailed:
                OnDisplayFailed(format);
                break;
            case AdServiceEventKind.Hidden:
                Load(format);
                Raise(AdNetworkEventKind.Closed, format);
                break;
            case AdServiceEventKind.RewardReceived:
                Raise(AdNetworkEventKind.RewardEarned, format);
                break;
            case AdServiceEventKind.Clicked:
                Raise(AdNetworkEventKind.Clicked, format);
                break;
        }
    }
}
