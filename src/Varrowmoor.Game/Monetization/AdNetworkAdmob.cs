using Varrowmoor.Game.RemoteConfig;
using Varrowmoor.Platform.Services.AdNetworks;

namespace Varrowmoor.Game.Monetization;

/// <summary>
/// The fallback network: banner (once per run as a collapsible banner), interstitial, rewarded
/// and app-open. It retries nothing itself: the next readiness check with a request loads again.
/// </summary>
public sealed class AdNetworkAdmob(SimulatedAdNetwork network) : AdNetworkAdapter(network, DebugTag.Admob)
{
    public const string Currency = "USD";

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
