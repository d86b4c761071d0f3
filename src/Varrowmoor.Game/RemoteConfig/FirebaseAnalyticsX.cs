using Varrowmoor.Game.Monetization;
using Varrowmoor.Platform.Services.Analytics;

namespace Varrowmoor.Game.RemoteConfig;

/// <summary>
/// The remote-configuration service's analytics: collection is switched on when that service
/// has started, the advertising consent status follows the user's consent, and every paid
/// advertisement is logged as an "ad_impression" event. Nothing is sent before the start.
/// </summary>
public static class FirebaseAnalyticsX
{
    public const string ImpressionEvent = "ad_impression";

    /// <summary>Switches collection on; called once the remote-configuration service has started.</summary>
    public static void InitAnalytics()
    {
        AnalyticsManager.ConfigAnalytics?.SetAnalyticsCollectionEnabled(true);
        DebugAds.Log(DebugTag.Firebase, "Analytics collection enabled");
    }

    /// <summary>Grants or denies advertising storage, user data and personalisation as the consent allows personalised advertisements.</summary>
    public static void UpdateConsentStatus()
    {
        if (Collecting() is not { } analytics)
        {
            return;
        }

        var status = AdmobConsentController.isPersonalized ? AnalyticsConsentStatus.Granted : AnalyticsConsentStatus.Denied;
        DebugAds.Log(DebugTag.Firebase, $"Consent status is {status}");
        analytics.SetConsent(
        [
            (AnalyticsConsentType.AdStorage, status),
            (AnalyticsConsentType.AdUserData, status),
            (AnalyticsConsentType.AdPersonalization, status),
        ]);
    }

    /// <summary>Any thread. Logs a paid advertisement of the fallback network.</summary>
    public static void SendFallbackRevenue(FallbackAdRevenue? ad)
    {
        if (ad is null || Collecting() is not { } analytics)
        {
            return;
        }

        analytics.LogEvent(
            ImpressionEvent,
            new AnalyticsParameter("ad_platform", AnalyticsManager.FallbackPayload),
            new AnalyticsParameter("ad_source", AnalyticsManager.FallbackNetworkName),
            new AnalyticsParameter("ad_unit_name", ad.AdUnitId),
            new AnalyticsParameter("ad_format", ad.Format.ToString()),
            new AnalyticsParameter("value", ad.ValueMicros / 1_000_000.0),
            new AnalyticsParameter("currency", ad.CurrencyCode));
    }

    /// <summary>Any thread. Logs a paid advertisement of the primary network.</summary>
    public static void SendPrimaryRevenue(PrimaryAdRevenue? ad, AdFormat format)
    {
        if (ad is null || Collecting() is not { } analytics)
        {
            return;
        }

        analytics.LogEvent(
            ImpressionEvent,
            new AnalyticsParameter("ad_platform", "AppLovin"),
            new AnalyticsParameter("ad_source", ad.NetworkName),
            new AnalyticsParameter("ad_unit_name", ad.AdUnitId),
            new AnalyticsParameter("ad_format", format.ToString()),
            new AnalyticsParameter("value", ad.Revenue),
            new AnalyticsParameter("currency", AnalyticsManager.RevenueCurrency));
    }

    /// <summary>The service, once collection is on; before the remote-configuration service has started, nothing is sent.</summary>
    private static ConfigAnalyticsService? Collecting() =>
        AnalyticsManager.ConfigAnalytics is { CollectionEnabled: true } analytics ? analytics : null;
}
