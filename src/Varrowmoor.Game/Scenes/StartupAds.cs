using Varrowmoor.Game.Monetization;

namespace Varrowmoor.Game.Scenes;

/// <summary>The start-up scene's values for the ads manager: the networks' units and where banner and MREC sit.</summary>
public static class StartupAds
{
    public const string PrimaryNetworkName = "MAX";
    public const string FallbackNetworkName = "AdMob";

    public const string MaxBanner = "max-banner-main";
    public const string MaxMrec = "max-mrec-main";
    public const string MaxInterstitial = "max-interstitial-main";
    public const string MaxRewarded = "max-rewarded-main";
    public const string MaxAppopen = "max-appopen-main";

    /// <summary>The fallback's app-open unit; its other units come from the ad-unit fetch.</summary>
    public const string AdmobAppOpen = "admob-appopen-main";

    /// <summary>The real units serve; true swaps the fallback's for its sample units and logs the advertising id.</summary>
    public const bool TestAds = false;

    /// <summary>Between the kills plate and the coins plate, clear of the power buttons at the bottom right.</summary>
    public const AdPosition BannerPos = AdPosition.TopCenter;

    /// <summary>Beside the popups' centred cards.</summary>
    public const AdPosition MrecPos = AdPosition.CenterLeft;
}
