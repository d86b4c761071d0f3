using System.Globalization;
using Varrowmoor.Game.Missions;
using Varrowmoor.Platform.UI;

namespace Varrowmoor.Game.Gameplay.Powers;

/// <summary>
/// The charges of one of the five powers that spend them: where its counter lives, the badge
/// that shows it, the placement that labels the advertisement shown when it runs dry, and the
/// analytics event reported for each use.
/// </summary>
/// <param name="Badge">The controller field of the HUD label that shows the counter.</param>
/// <param name="Read">Reads the current mode's counter.</param>
/// <param name="Change">Adds a signed amount to the counter and returns the new value.</param>
/// <param name="PlacementFormat">The placement text; "{0}" stands for the counter after a refill.</param>
/// <param name="EventName">The analytics event of a use in the given mode.</param>
/// <param name="RefillNeedsAds">An empty counter is refilled only while an ads manager exists.</param>
public sealed record ChargedPower(
    ControllerField<UiText> Badge,
    Func<int> Read,
    Func<int, int> Change,
    string PlacementFormat,
    Func<SceneName, string> EventName,
    bool RefillNeedsAds)
{
    /// <summary>Charges put on an empty counter, paid for by an advertisement.</summary>
    public const int Refill = 2;

    /// <summary>The placement text with the counter's value in place of "{0}".</summary>
    public string Placement(int count) => PlacementFormat.Replace("{0}", count.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
}
