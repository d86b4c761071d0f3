namespace Varrowmoor.Platform.Services.Analytics;

/// <summary>The kinds of advertisement an ad-revenue record can name.</summary>
public enum AdRevenueType
{
    Banner,
    Mrec,
    Interstitial,
    Rewarded,
    Native,
    Other,
}

/// <summary>What one advertisement earned, as the event-analytics service records it.</summary>
public sealed record AdRevenue(
    double Revenue,
    string Currency,
    AdRevenueType AdType,
    string AdNetwork,
    string AdUnitId,
    string? Placement,
    IReadOnlyDictionary<string, string> Payload);
