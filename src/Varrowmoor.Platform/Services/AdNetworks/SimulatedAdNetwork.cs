using Varrowmoor.Platform.Core;

namespace Varrowmoor.Platform.Services.AdNetworks;

/// <summary>
/// An in-process ad network that behaves as its settings say: loads fill or fail after their
/// latency, banners and MRECs refresh themselves, full-screen advertisements take the screen and
/// pause the application until they close. Its events are raised on the network's own worker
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
    private readonly Thread worker;
    private readonly SemaphoreSlim work = new(0);
    private readonly SemaphoreSlim delivered = new(0);
    private volatile bool stopping;
    private bool starting;
    private bool rewardPaid;
    private double shownAt;

    public SimulatedAdNetwork(string name, AdNetworkBehaviour behaviour, AdNetworksSettings settings, int seed)
    {
        Name = name;
        this.behaviour = behaviour;
        this.settings = settings;
        random = new Random(seed);
        worker = new Thread(Deliver) { IsBackground = true, Name = $"{name} ad network" };
    }

    public string Name { get; }

    /// <summary>Any thread: the network has reported its start.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>A full-screen advertisement waits for the player's close button; otherwise it closes itself after its time.</summary>
    public bool WaitsForClose { get; set; }

    /// <summary>Seconds between two loads of a visible banner or MREC.</summary>
    public double RefreshSeconds { get; set; } = 30;

    /// <summary>The full-screen format on screen, if any.</summary>
    public AdKind? FullScreen { get; private set; }

    /// <summary>Seconds of real time the full-screen advertisement has been up.</summary>
    public double FullScreenElapsed => FullScreen is null ? 0 : Engine.Time.RealClock - shownAt;

    /// <summary>The close button is offered: a rewarded video always (closing early forfeits the reward), others after their delay.</summary>
    public bool CanClose => FullScreen is AdKind.Rewarded || FullScreenElapsed >= settings.CloseButtonDelay;

    /// <summary>Seconds left of the rewarded video; 0 once it has paid.</summary>
    public double RewardedRemaining => FullScreen is AdKind.Rewarded && !rewardPaid ? Math.Max(0, settings.FullScreenSeconds - FullScreenElapsed) : 0;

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

    /// <summary>Loads the format unless it is loaded or loading; the answer comes after the format's latency.</summary>
    public void Load(AdKind kind)
    {
        if (!IsInitialized || loading[(int)kind] || loaded[(int)kind])
        {
            return;
        }

        loading[(int)kind] = true;
        var format = behaviour.For(kind);
        var fills = random.NextDouble() < format.FillRate;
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
            if (!visible[(int)kind] && loaded[(int)kind])
            {
                refreshAt[(int)kind] = Engine.Time.RealClock + RefreshSeconds;
                Schedule(0, new AdServiceEvent(AdServiceEventKind.RevenuePaid, kind, behaviour.For(kind).Revenue));
            }

            visible[(int)kind] = true;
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

    /// <summary>Forgets a banner or MREC: off screen and unloaded.</summary>
    public void Destroy(AdKind kind)
    {
        visible[(int)kind] = false;
        loaded[(int)kind] = false;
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
                batch.Add(new AdServiceEvent(AdServiceEventKind.Loaded, kind));
                batch.Add(new AdServiceEvent(AdServiceEventKind.RevenuePaid, kind, behaviour.For(kind).Revenue));
            }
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
