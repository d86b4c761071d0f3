using Varrowmoor.Platform.Core;

namespace Varrowmoor.Platform.Services.AdNetworks;

/// <summary>
/// An in-process ad network that behaves as its settings say: loads fill or fail after their
/// latency, banners and MRECs refresh themselves, full-screen advertisements take the screen and
/// pause the application until they close. A banner asked for as collapsible opens expanded
/// until the player closes it or the next refresh replaces it. Its events are raised on the network's own worker
/// thread. What happens, and in which frame, is decided on the main thread from the real-time
/// clock and the seeded draws; the main thread then waits while the worker delivers that frame's
/// events, so thread timing never decides which frame an event lands in.
/// </summary>
public sealed class SimulatedAdNetwork : EngineSystem, IDisposable
{
    private static readonly TimeSpan HandOverLimit = TimeSpan.FromSeconds(5);
    private static readonly int KindCount = Enum.GetValues<AdKind>().Length;

    private readonly AdNetworkBehaviour behaviour;
    private readonly AdNetworksSettings settings;
    private readonly Random random;
    private readonly List<(double Due, AdServiceEvent Raised)> pending = [];
    private readonly List<AdServiceEvent> batch = [];
    private readonly bool[] loading = new bool[KindCount];
    private readonly bool[] loaded = new bool[KindCount];
    private readonly bool[] visible = new bool[KindCount];
    private readonly double[] refreshAt = new double[KindCount];
    private readonly AdRequest[] requests = new AdRequest[KindCount];
    private readonly Thread worker;
    private readonly SemaphoreSlim work = new(0);
    private readonly SemaphoreSlim delivered = new(0);
    private volatile bool stopping;
    private bool starting;
    private bool rewardPaid;
    private double shownAt;
    private bool loadingCollapsible;
    private bool expandPending;
    private bool expanded;
    private double expandedAt;

    public SimulatedAdNetwork(string name, AdNetworkBehaviour behaviour, AdNetworksSettings settings, int seed)
    {
        Name = name;
        this.behaviour = behaviour;
        this.settings = settings;
        random = new Random(seed);
        worker = new Thread(Deliver) { IsBackground = true, Name = $"{name} ad network" };
        RefreshSeconds = behaviour.RefreshSeconds;
        Array.Fill(requests, AdRequest.None);
    }

    public string Name { get; }

    /// <summary>Any thread: the network has reported its start.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>A full-screen advertisement waits for the player's close button; otherwise it closes itself after its time.</summary>
    public bool WaitsForClose { get; set; }

    /// <summary>Seconds between two loads of a visible banner or MREC.</summary>
    public double RefreshSeconds { get; set; }

    /// <summary>The loaded banner is a collapsible one (until the next refresh brings an ordinary one).</summary>
    public bool IsBannerCollapsible { get; private set; }

    /// <summary>The collapsible banner is on screen in its expanded state.</summary>
    public bool IsBannerExpanded => expanded && IsVisible(AdKind.Banner);

    /// <summary>The expanded banner hangs from the top edge; otherwise it rises from the bottom.</summary>
    public bool ExpandsAtTop { get; private set; }

    /// <summary>The full-screen format on screen, if any.</summary>
    public AdKind? FullScreen { get; private set; }

    /// <summary>Seconds of real time the full-screen advertisement has been up.</summary>
    public double FullScreenElapsed => FullScreen is null ? 0 : Engine.Time.RealClock - shownAt;

    /// <summary>The close button is offered: a rewarded video always (closing early forfeits the reward), others after their delay.</summary>
    public bool CanClose => FullScreen is AdKind.Rewarded || FullScreenElapsed >= settings.CloseButtonDelay;

    /// <summary>Seconds left of the rewarded video; 0 once it has paid.</summary>
    public double RewardedRemaining => FullScreen is AdKind.Rewarded && !rewardPaid ? Math.Max(0, settings.FullScreenSeconds - FullScreenElapsed) : 0;

    /// <summary>Events decided and not yet delivered.</summary>
    public int PendingEvents => pending.Count;

    public bool IsTablet => settings.Tablet;

    public int TotalMemoryMb => settings.DeviceMemoryMb;

    /// <summary>Raised on the network's worker thread.</summary>
    public event Action<AdServiceEvent>? EventRaised;

    /// <summary>Starts the network; it reports <see cref="AdServiceEventKind.Initialized"/> after its start latency.</summary>
    public void Initialize()
    {
        if (starting)
        {
            return;
        }

        starting = true;
        worker.Start();
        Schedule(behaviour.StartLatency, new AdServiceEvent(AdServiceEventKind.Initialized, AdKind.Banner));
    }

    public bool IsReady(AdKind kind) => IsInitialized && loaded[(int)kind] && FullScreen != kind;

    public bool IsLoading(AdKind kind) => loading[(int)kind];

    public bool IsVisible(AdKind kind) => visible[(int)kind] && loaded[(int)kind];

    /// <summary>The request the format was last loaded with.</summary>
    public AdRequest LastRequest(AdKind kind) => requests[(int)kind];

    /// <summary>
    /// Loads the format unless it is loaded or loading; the answer comes after the format's latency.
    /// A banner request carrying <see cref="AdRequest.CollapsibleKey"/> may bring a collapsible banner.
    /// </summary>
    public void Load(AdKind kind, AdRequest? request = null)
    {
        if (!IsInitialized || loading[(int)kind] || loaded[(int)kind])
        {
            return;
        }

        loading[(int)kind] = true;
        request ??= AdRequest.None;
        requests[(int)kind] = request;
        var format = behaviour.For(kind);
        var fills = random.NextDouble() < format.FillRate;
        if (kind == AdKind.Banner)
        {
            var edge = request.Extra(AdRequest.CollapsibleKey);
            loadingCollapsible = fills && edge is not null && random.NextDouble() < behaviour.Collapsible.Rate;
            ExpandsAtTop = edge == AdRequest.CollapsibleTop;
        }

        Schedule(format.LoadLatency, new AdServiceEvent(fills ? AdServiceEventKind.Loaded : AdServiceEventKind.LoadFailed, kind));
    }

    /// <summary>Banner and MREC: on screen while loaded. Full-screen formats: shows the loaded advertisement.</summary>
    public void Show(AdKind kind)
    {
        if (!IsInitialized)
        {
            return;
        }

        if (kind is AdKind.Banner or AdKind.Mrec)
        {
            var appears = !visible[(int)kind] && loaded[(int)kind];
            visible[(int)kind] = true;
            if (appears)
            {
                Appear(kind);
            }

            return;
        }

        if (!IsReady(kind) || FullScreen is not null)
        {
            return;
        }

        loaded[(int)kind] = false;
        if (random.NextDouble() < behaviour.For(kind).DisplayFailure)
        {
            Schedule(0, new AdServiceEvent(AdServiceEventKind.DisplayFailed, kind));
            return;
        }

        FullScreen = kind;
        shownAt = Engine.Time.RealClock;
        rewardPaid = false;
        Schedule(0, new AdServiceEvent(AdServiceEventKind.Displayed, kind));
        Schedule(0, new AdServiceEvent(AdServiceEventKind.RevenuePaid, kind, behaviour.For(kind).Revenue));
        Engine.App.Pause(true);
    }

    /// <summary>Takes a banner or MREC off the screen; it stays loaded.</summary>
    public void Hide(AdKind kind) => visible[(int)kind] = false;

    /// <summary>Forgets a banner or MREC: off screen and unloaded, and a load still under way is dropped.</summary>
    public void Destroy(AdKind kind)
    {
        visible[(int)kind] = false;
        loaded[(int)kind] = false;
        if (loading[(int)kind])
        {
            loading[(int)kind] = false;
            pending.RemoveAll(p => p.Raised.Format == kind && p.Raised.Kind is AdServiceEventKind.Loaded or AdServiceEventKind.LoadFailed);
        }

        if (kind == AdKind.Banner)
        {
            IsBannerCollapsible = false;
            expandPending = false;
            expanded = false;
        }
    }

    /// <summary>The player closes the expanded collapsible banner; it stays on screen collapsed.</summary>
    public bool CollapseBanner()
    {
        if (!IsBannerExpanded)
        {
            return false;
        }

        expanded = false;
        Schedule(0, new AdServiceEvent(AdServiceEventKind.BannerCollapsed, AdKind.Banner));
        return true;
    }

    /// <summary>The player closes the full-screen advertisement, if its close button is offered.</summary>
    public bool Close()
    {
        if (FullScreen is null || !CanClose)
        {
            return false;
        }

        EndFullScreen();
        return true;
    }

    /// <summary>The player touches the banner or MREC on screen and leaves for the advertiser.</summary>
    public void Click(AdKind kind)
    {
        if (IsVisible(kind))
        {
            Schedule(0, new AdServiceEvent(AdServiceEventKind.Clicked, kind));
        }
    }

    public void Dispose()
    {
        stopping = true;
        if (worker.IsAlive)
        {
            work.Release();
            worker.Join(HandOverLimit);
        }

        work.Dispose();
        delivered.Dispose();
    }

    protected internal override void FrameStart()
    {
        if (FullScreen is not null)
        {
            RunFullScreen();
        }

        var now = Engine.Time.RealClock;
        if (!WaitsForClose && IsBannerExpanded && now - expandedAt >= behaviour.Collapsible.ExpandedSeconds)
        {
            CollapseBanner();
        }

        RefreshVisible(now);
        for (var i = 0; i < pending.Count; i++)
        {
            if (pending[i].Due <= now)
            {
                batch.Add(Apply(pending[i].Raised));
                pending.RemoveAt(i--);
            }
        }

        if (batch.Count == 0)
        {
            return;
        }

        work.Release();
        if (!delivered.Wait(HandOverLimit))
        {
            Engine.Log.Warn("Ads", $"The {Name} network's listeners are still busy after 5 seconds; the game goes on without waiting.");
        }
    }

    /// <summary>Main thread: what the event changes in the network itself, before its listeners hear of it.</summary>
    private AdServiceEvent Apply(AdServiceEvent raised)
    {
        var index = (int)raised.Format;
        switch (raised.Kind)
        {
            case AdServiceEventKind.Initialized:
                IsInitialized = true;
                break;
            case AdServiceEventKind.Loaded:
                loading[index] = false;
                loaded[index] = true;
                if (raised.Format == AdKind.Banner)
                {
                    IsBannerCollapsible = loadingCollapsible;
                    expandPending = loadingCollapsible;
                    expanded = false;
                }

                if (raised.Format is AdKind.Banner or AdKind.Mrec && visible[index])
                {
                    Appear(raised.Format);
                }

                break;
            case AdServiceEventKind.LoadFailed:
                loading[index] = false;
                break;
        }

        return raised;
    }

    private void RefreshVisible(double now)
    {
        for (var kind = AdKind.Banner; kind <= AdKind.Mrec; kind++)
        {
            var index = (int)kind;
            if (IsVisible(kind) && now >= refreshAt[index])
            {
                refreshAt[index] = now + RefreshSeconds;
                if (kind == AdKind.Banner)
                {
                    // A refresh brings an ordinary banner, replacing an expanded one without a close.
                    IsBannerCollapsible = false;
                    expanded = false;
                }

                batch.Add(new AdServiceEvent(AdServiceEventKind.Loaded, kind));
                batch.Add(new AdServiceEvent(AdServiceEventKind.RevenuePaid, kind, behaviour.For(kind).Revenue));
            }
        }
    }

    /// <summary>A banner or MREC comes on screen loaded: its impression is paid and its refresh counted; a new collapsible banner opens expanded.</summary>
    private void Appear(AdKind kind)
    {
        var now = Engine.Time.RealClock;
        refreshAt[(int)kind] = now + RefreshSeconds;
        pending.Add((now, new AdServiceEvent(AdServiceEventKind.RevenuePaid, kind, behaviour.For(kind).Revenue)));
        if (kind == AdKind.Banner && expandPending)
        {
            expandPending = false;
            expanded = true;
            expandedAt = now;
        }
    }

    private void RunFullScreen()
    {
        var elapsed = FullScreenElapsed;
        if (FullScreen is AdKind.Rewarded && !rewardPaid)
        {
            if (!WaitsForClose && settings.ViewerClosesEarly && elapsed >= settings.FullScreenSeconds / 2)
            {
                EndFullScreen();
                return;
            }

            if (elapsed >= settings.FullScreenSeconds)
            {
                rewardPaid = true;
                Schedule(0, new AdServiceEvent(AdServiceEventKind.RewardReceived, AdKind.Rewarded));
            }
        }

        if (!WaitsForClose && elapsed >= settings.FullScreenSeconds)
        {
            EndFullScreen();
        }
    }

    private void EndFullScreen()
    {
        var kind = FullScreen!.Value;
        FullScreen = null;
        Schedule(0, new AdServiceEvent(AdServiceEventKind.Hidden, kind));
        Engine.App.Pause(false);
    }

    private void Schedule(double delaySeconds, AdServiceEvent raised) => pending.Add((Engine.Time.RealClock + delaySeconds, raised));

    /// <summary>The worker thread: delivers each frame's batch while the main thread waits.</summary>
    private void Deliver()
    {
        while (true)
        {
            work.Wait();
            if (stopping)
            {
                return;
            }

            foreach (var raised in batch)
            {
                try
                {
                    EventRaised?.Invoke(raised);
                }
                catch (Exception exception)
                {
                    Engine.Log.Error("Ads", $"A {Name} network listener failed: {exception.Message}");
                }
            }

            batch.Clear();
            delivered.Release();
        }
    }
}
