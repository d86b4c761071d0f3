namespace Varrowmoor.Game.Monetization;

public enum AdNetworkEventKind
{
    /// <summary>An advertisement of the format finished loading (banners and MRECs also on every refresh).</summary>
    Loaded,

    LoadFailed,

    /// <summary>The player touched a banner or MREC and left the game for the advertiser.</summary>
    Clicked,

    /// <summary>A full-screen advertisement came on screen.</summary>
    Displayed,

    /// <summary>A full-screen advertisement went away.</summary>
    Closed,

    /// <summary>The rewarded video earned its reward.</summary>
    RewardEarned,
}

/// <summary>What a network reports about one of its formats.</summary>
public readonly record struct AdNetworkEvent(AdNetworkEventKind Kind, AdFormat Format);
