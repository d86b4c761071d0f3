namespace Varrowmoor.Game.Monetization;

/// <summary>What the ads manager shows and has shown, for state dumps.</summary>
public readonly record struct AdsSnapshot(
    bool BannerShown,
    bool MrecShown,
    int InterstitialsShown,
    int RewardedShown,
    int AppOpensShown,
    string LastPlacement);
