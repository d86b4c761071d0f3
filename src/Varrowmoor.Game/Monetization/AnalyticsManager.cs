using System.Text;
using System.Text.Json;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Services.Analytics;

namespace Varrowmoor.Game.Monetization;

/// <summary>
/// The game's analytics: custom events, ad-revenue records and error reports to the
/// event-analytics service, and the placement name that labels the latest interstitial or
/// rewarded request. Both analytics services write to one journal (analytics.jsonl in the
/// data directory), opened by <see cref="Start(string, Log?)"/>; before that, reports are dropped.
/// </summary>
public static class AnalyticsManager
{
    /// <summary>Key of the one entry every revenue record's payload carries.</summary>
    public const string PayloadKey = "Ads | " + AdsManager.Version;

    public const string PrimaryPayload = "Applovin";
    public const string FallbackPayload = "Admob";
    public const string FallbackNetworkName = "Admob_Native";
    public const string RevenueCurrency = "USD";

    /// <summary>Placement of the latest interstitial or rewarded request; "none" until the first.</summary>
    public static string PlacementName
    {
        get => MonetizationState.Current.PlacementName;
        set => MonetizationState.Current.PlacementName = value;
    }

    /// <summary>The event-analytics service, or null before <see cref="Start(string, Log?)"/>.</summary>
    public static EventAnalyticsService? Events => MonetizationState.Current.EventAnalytics;

    /// <summary>The remote-configuration service's analytics, or null before <see cref="Start(string, Log?)"/>.</summary>
    public static ConfigAnalyticsService? ConfigAnalytics => MonetizationState.Current.ConfigAnalytics;

    /// <summary>Appends to the journal at <paramref name="path"/>, creating its folder; closed by <see cref="Stop"/>.</summary>
    public static void Start(string path, Log? log = null) => Attach(AnalyticsJournal.Open(path, log: log));

    /// <summary>Writes the journal to <paramref name="writer"/>, which stays the caller's to close.</summary>
    public static void Start(TextWriter writer, Log? log = null, TimeProvider? clock = null) =>
        Attach(new AnalyticsJournal(writer, ownsWriter: false, clock, log));

    /// <summary>Closes the journal; reports made afterwards are dropped.</summary>
    public static void Stop()
    {
        var state = MonetizationState.Current;
        state.AnalyticsJournal?.Dispose();
        state.AnalyticsJournal = null;
        state.EventAnalytics = null;
        state.ConfigAnalytics = null;
    }

    /// <summary>
    /// Reports a custom event named after <paramref name="type"/>. The texts nest: every text but
    /// the last names a member holding the rest, the last is the innermost value, so
    /// ("Abilitys", "HulkAbility") gives {"Abilitys":"HulkAbility"}. Nothing is sent for no texts.
    /// </summary>
    public static void ReportCustomEvent(AnalyticsType type, params string[]? data)
    {
        if (data is null || data.Length == 0 || Events is not { } events)
        {
            return;
        }

        events.ReportEvent(type.ToString(), GetJsonFromParams(data));
    }

    /// <summary>Fresh ads settings were fetched: their JSON text goes out as the value of "RemoteSettings".</summary>
    public static void ReportAdsRemoteConfig(string adsJson) => ReportCustomEvent(AnalyticsType.Monetization, "RemoteSettings", adsJson);

    /// <summary>An error the package caught, with the condition it happened under.</summary>
    public static void ReportError(string condition, Exception exception) => Events?.ReportError(condition, exception);

    /// <summary>Any thread. One revenue record for an advertisement the primary network served; nothing for none.</summary>
    public static void ReportPrimaryRevenue(PrimaryAdRevenue? ad, AdFormat format)
    {
        if (ad is null || Events is not { } events)
        {
            return;
        }

        events.ReportAdRevenue(new AdRevenue(
            ad.Revenue,
            RevenueCurrency,
            GetAdType(format),
            ad.NetworkName,
            ad.AdUnitId,
            GetPlacementForMetrica(format, out var placement) ? placement.ToLowerInvariant() : null,
            Payload(PrimaryPayload)));
    }

    /// <summary>Any thread. One revenue record for an advertisement the fallback network was paid for; nothing for none.</summary>
    public static void ReportFallbackRevenue(FallbackAdRevenue? ad)
    {
        if (ad is null || Events is not { } events)
        {
            return;
        }

        events.ReportAdRevenue(new AdRevenue(
            ad.ValueMicros / 1_000_000.0,
            RevenueCurrency,
            GetAdType(ad.Format),
            FallbackNetworkName,
            ad.AdUnitId,
            GetPlacementForMetrica(ad.Format, out var placement) ? placement.ToLowerInvariant() : null,
            Payload(FallbackPayload)));
    }

    internal static AdRevenueType GetAdType(AdFormat format) => format switch
    {
        AdFormat.Banner or AdFormat.CollapsibleBanner => AdRevenueType.Banner,
        AdFormat.Mrec => AdRevenueType.Mrec,
        AdFormat.Interstitial => AdRevenueType.Interstitial,
        AdFormat.Rewarded => AdRevenueType.Rewarded,
        AdFormat.NativeAd => AdRevenueType.Native,
        _ => AdRevenueType.Other,
    };

    /// <summary>The placement a revenue record is labelled with: banners by kind, full-screen formats by the latest request.</summary>
    internal static bool GetPlacementForMetrica(AdFormat format, out string placement)
    {
        switch (format)
        {
            case AdFormat.Banner:
                placement = "adaptive";
                return true;
            case AdFormat.CollapsibleBanner:
                placement = "collapsible";
                return true;
            case AdFormat.Interstitial or AdFormat.Rewarded:
                placement = PlacementName;
                return true;
            default:
                placement = string.Empty;
                return false;
        }
    }

    /// <summary>
    /// The texts as nested JSON: every text but the last a member name, the last the innermost
    /// value. Built by the serializer, so quotes and backslashes in the texts stay inside their strings.
    /// </summary>
    internal static string GetJsonFromParams(string[] data)
    {
        var buffer = MonetizationState.Current.AnalyticsBuffer;
        buffer.ResetWrittenCount();
        using (var json = new Utf8JsonWriter(buffer, AnalyticsJournal.WriterOptions))
        {
            for (var i = 0; i < data.Length - 1; i++)
            {
                json.WriteStartObject();
                json.WritePropertyName(data[i] ?? string.Empty);
            }

            json.WriteStringValue(data[^1]);
            for (var i = 0; i < data.Length - 1; i++)
            {
                json.WriteEndObject();
            }
        }

        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static Dictionary<string, string> Payload(string source) => new(StringComparer.Ordinal) { [PayloadKey] = source };

    private static void Attach(AnalyticsJournal opened)
    {
        Stop();
        var state = MonetizationState.Current;
        state.AnalyticsJournal = opened;
        state.EventAnalytics = new EventAnalyticsService(opened);
        state.ConfigAnalytics = new ConfigAnalyticsService(opened);
    }
}
