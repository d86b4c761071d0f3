using System.Globalization;
using Varrowmoor.Game.Missions;
using Varrowmoor.Game.SavedProgress;

namespace Varrowmoor.Game.Gameplay.Powers;

/// <summary>
/// One of the five powers that spend charges: where its counter lives, the placement that labels
/// the advertisement shown when it runs dry, and the analytics event reported for each use.
/// </summary>
/// <param name="Name">The power's lower-case name.</param>
/// <param name="Read">Reads the current mode's counter.</param>
/// <param name="Change">Adds a signed amount to the counter and returns the new value.</param>
/// <param name="PlacementFormat">The placement text; "{0}" stands for the counter after a refill.</param>
/// <param name="EventName">The analytics event of a use in the given mode.</param>
/// <param name="RefillNeedsAds">An empty counter is refilled only while an ads manager exists.</param>
public sealed record ChargedPower(
    string Name,
    Func<int> Read,
    Func<int, int> Change,
    string PlacementFormat,
    Func<SceneName, string> EventName,
    bool RefillNeedsAds)
{
    /// <summary>Charges put on an empty counter, paid for by an advertisement.</summary>
    public const int Refill = 2;

    // The placement texts are what the analytics dashboards group by, words and all; keep them as they are.
    public static ChargedPower Sprint { get; } = new(
        PowerCatalog.SpeedBoost, PrefData.GetFlashRunCount, PrefData.SetFlashRunCount, "{0},sceneName + SprintRwd", static scene => scene + "SprintAbility", RefillNeedsAds: true);

    public static ChargedPower Rocket { get; } = new(
        PowerCatalog.Rocket, PrefData.GetRocketCount, PrefData.SetRocketCount, "{0}, GameManager.instance.sceneName RocketRwd", static scene => scene + "_RocketUse", RefillNeedsAds: true);

    public static ChargedPower HighJump { get; } = new(
        PowerCatalog.HighJump, PrefData.GetHighJumpCount, PrefData.SetHighJumpCount, "{0}, GameManager.instance.sceneName JumpRwd", static _ => "_HighJump", RefillNeedsAds: true);

    public static ChargedPower Smash { get; } = new(
        PowerCatalog.HulkPower, PrefData.GetHulkCount, PrefData.SetHulkCount, "{0}, sceneName HulkAbility", static _ => "HulkAbility", RefillNeedsAds: false);

    public static ChargedPower Tears { get; } = new(
        PowerCatalog.TearPower, PrefData.GetTearsCount, PrefData.SetTearsCount, "{0}, sceneName TearsAbility", static scene => scene + "_TearsAbility", RefillNeedsAds: false);

    public static IReadOnlyList<ChargedPower> All { get; } = [Sprint, Rocket, HighJump, Smash, Tears];

    /// <summary>The placement text with the counter's value in place of "{0}".</summary>
    public string Placement(int count) => PlacementFormat.Replace("{0}", count.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
}
