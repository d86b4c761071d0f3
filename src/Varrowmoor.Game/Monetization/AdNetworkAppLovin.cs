using Varrowmoor.Game.RemoteConfig;
using Varrowmoor.Platform.Services.AdNetworks;

namespace Varrowmoor.Game.Monetization;

/// <summary>
/// The primary network: banner, MREC, interstitial, rewarded and app-open. A failed interstitial
/// or rewarded load is retried once, 2 seconds of game time later; the next retry is allowed
/// only after a readiness check has found one ready again. A rewarded video that fails to
/// display still pays.
/// </summary>
public sealed class AdNetworkAppLovin(SimulatedAdNetwork network) : AdNetworkAdapter(network, DebugTag.Applovin)
{
    /// <summary>Seconds of game time before a failed load is tried again.</summary>
    public const float RetryDelay = 2f;

    /// <summary>Seconds of real time after the start before the first rewarded load.</summary>
    public const float FirstRewardedDelay = 5f;

    private int retryInterstitial = 1;
    private int retryRewarded = 1;
    private int tablet = -1;

    /// <summary>The device is a tablet; asked of the network once.</summary>
    public bool IsTablet()
    {
        if (tablet == -1)
        {
            tablet = Network.IsTablet ? 1 : 0;
        }

        return tablet == 1;
    }

    public override bool IsReady(AdFormat format)
    {
        var ready = base.IsReady(format);
        if (ready)
        {
            ref var retry = ref RetryFlag(format, out var hasRetry);
            if (hasRetry)
            {
                Volatile.Write(ref retry, 1);
            }
        }

        return ready;
    }

    protected override void LoadAtStart()
    {
        DebugAds.Log(DebugTag.Applovin, $"DoNotSell : {!AdmobConsentController.isPersonalized}");
        DebugAds.Log(DebugTag.Applovin, $"HasUserConsent : {AdmobConsentController.isPersonalized}");
        MethodInvoker.InvokeDelayed(() => Load(AdFormat.Rewarded), FirstRewardedDelay, ignoreTimeScale: true);
        Load(AdFormat.Interstitial);
        Load(AdFormat.Banner);
        Load(AdFormat.Mrec);
        Load(AdFormat.AppOpen);
    }

    protected override void OnLoadFailedAtOnce(AdFormat format)
    {
        ref var retry = ref RetryFlag(format, out var hasRetry);
        if (hasRetry && Interlocked.Exchange(ref retry, 0) == 1)
        {
            ThreadDispatcher.Enqueue(() => MethodInvoker.InvokeDelayed(() => Load(format), RetryDelay, ignoreTimeScale: false));
        }
    }

    protected override void OnDisplayFailed(AdFormat format)
    {
        base.OnDisplayFailed(format);
        if (format == AdFormat.Rewarded)
        {
            Raise(AdNetworkEventKind.RewardEarned, format);
        }

        Raise(AdNetworkEventKind.Closed, format);
    }

    protected override void ReportRevenue(AdFormat format, double revenue)
    {
        var ad = new PrimaryAdRevenue(Name, UnitId(format), revenue);
        FirebaseAnalyticsX.SendPrimaryRevenue(ad, format);
        ThreadDispatcher.Enqueue(() => AnalyticsManager.ReportPrimaryRevenue(ad, format));
    }

    private ref int RetryFlag(AdFormat format, out bool exists)
    {
        exists = format is AdFormat.Interstitial or AdFormat.Rewarded;
        return ref format == AdFormat.Rewarded ? ref retryRewarded : ref retryInterstitial;
    }
}
