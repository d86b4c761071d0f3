using Varrowmoor.Game.RemoteConfig;
using Varrowmoor.Platform.Services.AdNetworks;

namespace Varrowmoor.Game.Monetization;

/// <summary>
/// The fallback network: banner (once per run as a collapsible banner), interstitial, rewarded
/// and app-open. It retries nothing itself: the next readiness check with a request loads again.
/// Its units are the manager's at the moment of each request, as the ad-unit fetch may replace them.
/// </summary>
public sealed class AdNetworkAdmob(SimulatedAdNetwork network, AdsManager ads) : AdNetworkAdapter(network, DebugTag.Admob)
{
    public const string Currency = "USD";

    /// <summary>In test mode the network's sample units stand in for every real one.</summary>
    public override string UnitId(AdFormat format)
    {
        if (ads.TestAds)
        {
            return AdConstants.GetAdmobTestID(format, format == AdFormat.Banner && ads.IsLoadingCollapsible);
        }

        return format switch
        {
            AdFormat.Banner => ads.BannerID,
            AdFormat.Interstitial => ads.InterstitialID,
            AdFormat.Rewarded => ads.RewardedID,
            AdFormat.AppOpen => ads.AppOpenID,
            _ => string.Empty,
        };
    }

    protected override void LoadAtStart()
    {
        Load(AdFormat.Rewarded);
        Load(AdFormat.Interstitial);
        Load(AdFormat.AppOpen);
    }

    protected override void OnDisplayFailed(AdFormat format)
    {
        base.OnDisplayFailed(format);
        Raise(AdNetworkEventKind.Closed, format);
    }

    protected override void ReportRevenue(AdFormat format, double revenue)
    {
        var ad = new FallbackAdRevenue(UnitId(format), format, (long)Math.Round(revenue * 1_000_000), Currency);
        FirebaseAnalyticsX.SendFallbackRevenue(ad);
        ThreadDispatcher.Enqueue(() => AnalyticsManager.ReportFallbackRevenue(ad));
    }
}
