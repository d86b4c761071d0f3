using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Monetization;

/// <summary>
/// A rewarded video a button can ask for: <see cref="CallRewardedAd"/> requests one under
/// <see cref="PlacementName"/> and raises <see cref="OnRewardComplete"/> when the video pays.
/// </summary>
public sealed class RewardedAdAdapter : Component
{
    public string PlacementName { get; set; } = string.Empty;

    public event Action? OnRewardComplete;

    /// <summary>True when a video started; false when none could (no manager, no internet, no video, or a repeat).</summary>
    public bool CallRewardedAd() =>
        AdsManager.Instance?.ShowRewarded(() => OnRewardComplete?.Invoke(), PlacementName) == true;
}
