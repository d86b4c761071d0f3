using Varrowmoor.Game.RemoteConfig;
using Varrowmoor.Platform.Services.AdNetworks;

namespace Varrowmoor.Game.Monetization;

/// <summary>
/// The fallback network: banner (once per run as a collapsible banner), interstitial, rewarded
/// and app-open. It retries nothing itself: the next readiness check with a request loads again.
/// Its units are the manager's at the moment of each request, as the ad-unit fetch may replace them.
/// It decides itself what its banner does when it loads; the manager only asks for it and hides it.
/// </summary>
public sealed class AdNetworkAdmob(SimulatedAdNetwork network, AdsManager ads) : AdNetworkAdapter(network, DebugTag.Admob)
{
    public const string Currency = "USD";

    /// <summary>The request's extra that asks for non-personalised advertisements ("1") or allows personalised ones ("0").</summary>
    public const string NonPersonalizedKey = "npa";

    private readonly AdImpressionData?[] impressions = new AdImpressionData?[Enum.GetValues<AdFormat>().Length];
    private int loadingCollapsible;

    /// <summary>Any thread: the banner being loaded is the run's collapsible banner, and the ordinary banner path waits for it.</summary>
    public bool IsLoadingCollapsible => Volatile.Read(ref loadingCollapsible) == 1;

    /// <summary>The game wants this network's banner on screen.</summary>
    public bool BannerStatus { get; private set; }

    /// <summary>The format the banner's revenue is reported under: <see cref="AdFormat.CollapsibleBanner"/> while the collapsible banner is up.</summary>
    public AdFormat BannerFormat => Impression(AdFormat.Banner)?.Format ?? AdFormat.Banner;

    /// <summary>In test mode the network's sample units stand in for every real one.</summary>
    public override string UnitId(AdFormat format)
    {
        if (ads.TestAds)
        {
            return AdConstants.GetAdmobTestID(format == AdFormat.Banner && IsLoadingCollapsible ? AdFormat.CollapsibleBanner : format);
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

    /// <summary>A request carrying the user's consent: personalised advertisements only where allowed.</summary>
    public static AdRequest CreateAdRequest(string? collapsibleEdge = null)
    {
        var extras = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            [NonPersonalizedKey] = AdmobConsentController.isPersonalized ? "0" : "1",
        };
        if (collapsibleEdge is not null)
        {
            extras[AdRequest.CollapsibleKey] = collapsibleEdge;
        }

        return new AdRequest(extras);
    }

    /// <summary>The banner: the view there is goes on screen, or a new one is requested.</summary>
    public override void Show(AdFormat format)
    {
        if (format != AdFormat.Banner)
        {
            base.Show(format);
            return;
        }

        BannerStatus = true;
        if (!IsInitialized)
        {
            return;
        }

        if (Network.IsLoading(AdKind.Banner) || Network.IsReady(AdKind.Banner))
        {
            Network.Show(AdKind.Banner);
        }
        else
        {
            RequestBanner();
        }
    }

    public override void Hide(AdFormat format)
    {
        if (format == AdFormat.Banner)
        {
            BannerStatus = false;
        }

        base.Hide(format);
    }

    public override void Destroy(AdFormat format)
    {
        if (format == AdFormat.Banner)
        {
            // A destroyed view reports nothing more, so nothing may wait for it.
            BannerStatus = false;
            Volatile.Write(ref loadingCollapsible, 0);
            SetImpression(AdFormat.Banner, null);
        }

        base.Destroy(format);
    }

    /// <summary>
    /// A new banner view at the banner's position. While the manager still offers the run's
    /// collapsible banner, this request is it: it asks to expand from the edge the banner sits at,
    /// and the offer is spent.
    /// </summary>
    public void RequestBanner()
    {
        var collapsible = ads.UseAdmobCollapsible;
        var unit = ads.TestAds ? AdConstants.GetAdmobTestID(collapsible ? AdFormat.CollapsibleBanner : AdFormat.Banner) : ads.BannerID;
        if (unit.Length == 0)
        {
            // Nothing will load, so nothing may wait for it: the ordinary banner serves instead.
            Volatile.Write(ref loadingCollapsible, 0);
            if (collapsible)
            {
                ads.UseAdmobCollapsible = false;
                DebugAds.LogWarning(DebugTag.Admob, "No banner unit: no collapsible banner this run.");
                ads.ShowBanner();
            }

            return;
        }

        Volatile.Write(ref loadingCollapsible, collapsible ? 1 : 0);
        Network.Destroy(AdKind.Banner);
        SetImpression(AdFormat.Banner, new AdImpressionData(unit, AdFormat.Banner));
        string? edge = null;
        if (collapsible)
        {
            ads.UseAdmobCollapsible = false;
            edge = ads.AdmobBannerPos is AdmobPosition.Top or AdmobPosition.TopLeft or AdmobPosition.TopRight ? AdRequest.CollapsibleTop : AdRequest.CollapsibleBottom;
        }

        Network.Load(AdKind.Banner, CreateAdRequest(edge));
    }

    /// <summary>
    /// Main thread, 3 seconds of game time after the collapsible banner ended: if the game still
    /// wants a banner, this one makes way and the manager serves the ordinary banner.
    /// </summary>
    public void HideBannerWithDelay()
    {
        if (!ads.BannerStatus)
        {
            return;
        }

        BannerStatus = false;
        Network.Hide(AdKind.Banner);
        ads.ShowBanner();
    }

    protected override void LoadAtStart()
    {
        Load(AdFormat.Rewarded);
        Load(AdFormat.Interstitial);
        Load(AdFormat.AppOpen);
    }

    protected override AdRequest? CreateRequest(AdFormat format)
    {
        SetImpression(format, new AdImpressionData(UnitId(format), format));
        return CreateAdRequest();
    }

    /// <summary>
    /// The banner is on screen only while wanted. The collapsible banner's first load reports
    /// itself collapsible and is waited out; its second load (or an ordinary banner answering
    /// the collapsible request) ends it.
    /// </summary>
    protected override void OnLoaded(AdFormat format)
    {
        if (format != AdFormat.Banner)
        {
            base.OnLoaded(format);
            return;
        }

        if (!BannerStatus)
        {
            Network.Hide(AdKind.Banner);
            return;
        }

        Network.Show(AdKind.Banner);
        if (!IsLoadingCollapsible)
        {
            return;
        }

        if (Network.IsBannerCollapsible && Impression(AdFormat.Banner) is { Format: not AdFormat.CollapsibleBanner } banner)
        {
            SetImpression(AdFormat.Banner, banner with { Format = AdFormat.CollapsibleBanner });
            return;
        }

        Volatile.Write(ref loadingCollapsible, 0);
        MethodInvoker.InvokeDelayed(HideBannerWithDelay, AdsManager.CollapsibleBannerSeconds, ignoreTimeScale: false);
    }

    /// <summary>The banner's failures are this adapter's own business; the manager hears only of the others.</summary>
    protected override void OnLoadFailed(AdFormat format)
    {
        if (format != AdFormat.Banner)
        {
            base.OnLoadFailed(format);
        }
    }

    /// <summary>Network thread: a collapsible banner that failed gives way to the ordinary banner path.</summary>
    protected override void OnLoadFailedAtOnce(AdFormat format)
    {
        if (format == AdFormat.Banner && Interlocked.Exchange(ref loadingCollapsible, 0) == 1)
        {
            ThreadDispatcher.Enqueue(ads.ShowBanner);
        }
    }

    /// <summary>Network thread: the player closed the expanded banner; the ordinary banner follows 3 seconds of game time later.</summary>
    protected override void OnBannerCollapsedAtOnce()
    {
        if (Interlocked.Exchange(ref loadingCollapsible, 0) != 1)
        {
            return;
        }

        if (Impression(AdFormat.Banner) is { } banner)
        {
            SetImpression(AdFormat.Banner, banner with { Format = AdFormat.Banner });
        }

        ThreadDispatcher.Enqueue(() => MethodInvoker.InvokeDelayed(HideBannerWithDelay, AdsManager.CollapsibleBannerSeconds, ignoreTimeScale: false));
    }

    protected override void OnDisplayFailed(AdFormat format)
    {
        base.OnDisplayFailed(format);
        Raise(AdNetworkEventKind.Closed, format);
    }

    protected override void ReportRevenue(AdFormat format, double revenue)
    {
        var impression = Impression(format) ?? new AdImpressionData(UnitId(format), format);
        var ad = new FallbackAdRevenue(impression.AdUnit, impression.Format, (long)Math.Round(revenue * 1_000_000), Currency);
        FirebaseAnalyticsX.SendFallbackRevenue(ad);
        ThreadDispatcher.Enqueue(() => AnalyticsManager.ReportFallbackRevenue(ad));
    }

    private AdImpressionData? Impression(AdFormat format) => Volatile.Read(ref impressions[(int)format]);

    private void SetImpression(AdFormat format, AdImpressionData? impression) => Volatile.Write(ref impressions[(int)format], impression);
}
