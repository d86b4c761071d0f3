using System.Buffers;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Services.Analytics;
using Varrowmoor.Platform.Services.Network;

namespace Varrowmoor.Game.Monetization;

/// <summary>
/// What the monetization layer keeps for the run, held by the engine: the ads manager, connectivity,
/// the analytics services, the toasts, the package's log, the main-thread queue and the delayed actions.
/// </summary>
internal sealed class MonetizationState
{
    private volatile INetworkStatus? network;
    private volatile Log? adsLog;
    private volatile bool adEventsQueueEmpty = true;

    public static MonetizationState Current => ProcessState.Current.Get<MonetizationState>();

    public AdsManager? AdsManager { get; set; }

    /// <summary>The run's view of the network; services read it from their own threads.</summary>
    public INetworkStatus? Network
    {
        get => network;
        set => network = value;
    }

    /// <summary>Where a custom event's parameters are built (main thread).</summary>
    public ArrayBufferWriter<byte> AnalyticsBuffer { get; } = new(256);

    /// <summary>analytics.jsonl, shared by the two analytics services.</summary>
    public AnalyticsJournal? AnalyticsJournal { get; set; }

    public EventAnalyticsService? EventAnalytics { get; set; }

    /// <summary>Read from ad-network threads too; set on the main thread at start and stop.</summary>
    public ConfigAnalyticsService? ConfigAnalytics { get; set; }

    public string PlacementName { get; set; } = "none";

    /// <summary>No touch has cancelled the first app-open advertisement of the run yet.</summary>
    public bool AvoidAppOpenArmed { get; set; } = true;

    public IToastPresenter? ToastPresenter { get; set; }

    /// <summary>Where the monetization package's lines go; written from any thread.</summary>
    public Log? AdsLog
    {
        get => adsLog;
        set => adsLog = value;
    }

    /// <summary>Work service threads hand to the main thread, under <see cref="AdEventsLock"/>.</summary>
    public Queue<Action> AdEventsQueue { get; } = new();

    public Lock AdEventsLock { get; } = new();

    public bool AdEventsQueueEmpty
    {
        get => adEventsQueueEmpty;
        set => adEventsQueueEmpty = value;
    }

    public List<DelayedActionData> DelayedActions { get; } = new(8);
}
