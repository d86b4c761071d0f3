using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.RemoteConfig;

/// <summary>Reads the remote switch "show_ads" into <see cref="ShowAds"/>.</summary>
public sealed class RemoteConfigAdsController : Component
{
    public const string SHOW_ADS_KEY = "show_ads";

    private static volatile bool showAds;

    /// <summary>Banners, MRECs, interstitials and app-open on load may show. False until the remote value has been read.</summary>
    public static bool ShowAds
    {
        get => showAds;
        set => showAds = value;
    }
}
