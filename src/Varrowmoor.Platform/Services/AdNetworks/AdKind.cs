namespace Varrowmoor.Platform.Services.AdNetworks;

/// <summary>The advertisement formats a network serves.</summary>
public enum AdKind
{
    Banner,
    Mrec,
    Interstitial,
    Rewarded,
    AppOpen,
}
