using System.Buffers;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Monetization;

/// <summary>What the monetization layer keeps for the run, held by the engine: the ads manager, connectivity and the analytics sink.</summary>
internal sealed class MonetizationState
{
    private volatile bool online = true;

    public static MonetizationState Current => ProcessState.Current.Get<MonetizationState>();

    public AdsManager? AdsManager { get; set; }

    /// <summary>Services may change it from their own threads.</summary>
    public bool Online
    {
        get => online;
        set => online = value;
    }

    public ArrayBufferWriter<byte> AnalyticsBuffer { get; } = new(256);

    public TextWriter? AnalyticsSink { get; set; }

    public bool OwnsAnalyticsSink { get; set; }

    public Log? AnalyticsLog { get; set; }

    public string PlacementName { get; set; } = "none";
}
