namespace Varrowmoor.Game.Monetization;

/// <summary>The advertisement formats the ads manager asks a network for.</summary>
public enum AdFormat
{
    Banner,
    Mrec,
    Interstitial,
    Rewarded,
    AppOpen,
}
