namespace Varrowmoor.Game.Monetization;

/// <summary>
/// The advertisement formats of the package. The networks serve the first five; revenue reports
/// also name a native advertisement and the fallback network's collapsible banner.
/// </summary>
public enum AdFormat
{
    Banner,
    Mrec,
    Interstitial,
    Rewarded,
    AppOpen,
    NativeAd,
    CollapsibleBanner,
}

public static class AdFormats
{
    /// <summary>The formats a network is asked for and can have on screen.</summary>
    public static IReadOnlyList<AdFormat> Served { get; } =
        [AdFormat.Banner, AdFormat.Mrec, AdFormat.Interstitial, AdFormat.Rewarded, AdFormat.AppOpen];
}
