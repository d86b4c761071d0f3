/*
 * Holds one fixed table of power records and the lookups over it: by enum value, by name, and by
 * charge. Each record reaches its button, pickup and badge through getter and setter delegates
 * that take the GameManager as an argument, so the static table itself keeps no controller.
 * Charged powers also carry the PrefData functions that read and change their counter, which
 * PowerCharges.Spend calls on each use. The rows must stay in the order of the Power enum, because
 * Of uses the enum value as an array index and ChargesOf goes through Of.
 */
using System.Diagnostics.CodeAnalysis;
using Varrowmoor.Game.Content.Models;
using Varrowmoor.Game.Gameplay.Hud;
using Varrowmoor.Game.Gameplay.Powers;
using Varrowmoor.Game.SavedProgress;
using Varrowmoor.Platform.Input;

namespace Varrowmoor.Game.Gameplay;

/// <summary>
/// The seven powers, each described once. Buttons, pickups, popups, badges and charges are all
/// built from these records; the order the powers unlock in is the designer's, in the scene.
/// </summary>
public static class PowerCatalog
{
    // The placement texts are what the analytics dashboards group by, words and all; keep them as they are.
    private static readonly PowerDefinition[] Definitions =
    [
        new(
            Power.Laser,
            "laser",
            "Ablility : Laser Attack",
            "Damage : 10",
            "LASER",
            Key.Digit1,
            PowerIcon.Laser,
            HudStyle.Laser,
            new(nameof(GameManager.Laserbtn), static g => g.Laserbtn, static (g, v) => g.Laserbtn = v),
            new(nameof(GameManager.LaserObj), static g => g.LaserObj, static (g, v) => g.LaserObj = v),
            Charge: null),
        new(
            Power.SpeedBoost,
            "speedboost",
            "Ablility : Speed Boost",
            "Stamina : 15",
            "SPRINT",
            Key.Digit2,
            PowerIcon.SpeedBoost,
            HudStyle.SpeedBoost,
            new(nameof(GameManager.SpeedBoostbtn), static g => g.SpeedBoostbtn, static (g, v) => g.SpeedBoostbtn = v),
            new(nameof(GameManager.FlashRunObj), static g => g.FlashRunObj, static (g, v) => g.FlashRunObj = v),
            new(
                new(nameof(GameManager._sprintAdCount), static g => g._sprintAdCount, static (g, v) => g._sprintAdCount = v),
                PrefData.GetFlashRunCount,
                PrefData.SetFlashRunCount,
                "{0},sceneName + SprintRwd",
                static scene => scene + "SprintAbility",
                RefillNeedsAds: true)),
        new(
            Power.HighJump,
            "highjump",
            "Ablility : High Jump",
            "Damage Radius : 20",
            "JUMP",
            Key.Digit3,
            PowerIcon.HighJump,
            HudStyle.HighJump,
            new(nameof(GameManager.HighJumpbtn), static g => g.HighJumpbtn, static (g, v) => g.HighJumpbtn = v),
            new(nameof(GameManager.HighJumpObj), static g => g.HighJumpObj, static (g, v) => g.HighJumpObj = v),
            new(
                new(nameof(GameManager._jumpAdCount), static g => g._jumpAdCount, static (g, v) => g._jumpAdCount = v),
                PrefData.GetHighJumpCount,
                PrefData.SetHighJumpCount,
                "{0}, GameManager.instance.sceneName JumpRwd",
                static _ => "_HighJump",
                RefillNeedsAds: true)),
        new(
            Power.HulkPower,
            "hulkpower",
            "Ablility : No Damage",
            "Damage : 100",
            "SMASH",
            Key.Digit4,
            PowerIcon.HulkPower,
            HudStyle.HulkPower,
            new(nameof(GameManager.Hulkbtn), static g => g.Hulkbtn, static (g, v) => g.Hulkbtn = v),
            new(nameof(GameManager.HulkPower), static g => g.HulkPower, static (g, v) => g.HulkPower = v),
            new(
                new(nameof(GameManager._hulkAdCount), static g => g._hulkAdCount, static (g, v) => g._hulkAdCount = v),
                PrefData.GetHulkCount,
                PrefData.SetHulkCount,
                "{0}, sceneName HulkAbility",
                static _ => "HulkAbility",
                RefillNeedsAds: false)),
        new(
            Power.GrappleHook,
            "grapplehook",
            "Ablility : Grappling Hook",
            "Info : Use To Jump Over Building",
            "GRAPPLE",
            Key.Digit5,
            PowerIcon.GrappleHook,
            HudStyle.GrappleHook,
            new(nameof(GameManager.GrapplingBtn), static g => g.GrapplingBtn, static (g, v) => g.GrapplingBtn = v),
            new(nameof(GameManager.GrapplingHook), static g => g.GrapplingHook, static (g, v) => g.GrapplingHook = v),
            Charge: null),
        new(
            Power.Rocket,
            "rocket",
            "Ablility : Rocket",
            "Damage : 100",
            "ROCKET",
            Key.Digit6,
            PowerIcon.Rocket,
            HudStyle.Rocket,
            new(nameof(GameManager.Rocketbtn), static g => g.Rocketbtn, static (g, v) => g.Rocketbtn = v),
            new(nameof(GameManager.RocketObj), static g => g.RocketObj, static (g, v) => g.RocketObj = v),
            new(
                new(nameof(GameManager._rocketAdCount), static g => g._rocketAdCount, static (g, v) => g._rocketAdCount = v),
                PrefData.GetRocketCount,
                PrefData.SetRocketCount,
                "{0}, GameManager.instance.sceneName RocketRwd",
                static scene => scene + "_RocketUse",
                RefillNeedsAds: true)),
        new(
            Power.TearPower,
            "tearpower",
            "Ablility : Kill Enemies Around",
            "Damage : 100",
            "TEARS",
            Key.Digit7,
            PowerIcon.TearPower,
            HudStyle.TearPower,
            new(nameof(GameManager.Tearsbtn), static g => g.Tearsbtn, static (g, v) => g.Tearsbtn = v),
            new(nameof(GameManager.TearPower), static g => g.TearPower, static (g, v) => g.TearPower = v),
            new(
                new(nameof(GameManager._tearsAdCount), static g => g._tearsAdCount, static (g, v) => g._tearsAdCount = v),
                PrefData.GetTearsCount,
                PrefData.SetTearsCount,
                "{0}, sceneName TearsAbility",
                static scene => scene + "_TearsAbility",
                RefillNeedsAds: false)),
    ];

    /// <summary>
    /// Static fields are initialised in the order they are written, so this line has to stay below
    /// Definitions; above it, the array would still be null and the type would fail to initialise.
    /// The laser and the grappling hook have a null Charge and are left out, which gives five
    /// entries: sprint, jump, hulk, rocket, tears. A position here is therefore not a Power value:
    /// HighJump is 2 in the enum but sits at index 1. Use ChargesOf to go from a power to its
    /// charges. The entries are the same objects the definitions hold.
    /// </summary>
    private static readonly ChargedPower[] Charges = [.. Definitions.Where(power => power.Charge is not null).Select(power => power.Charge!)];

    /// <summary>The seven powers in the order of <see cref="Power"/>, which is also the order of the HUD's buttons.</summary>
    public static IReadOnlyList<PowerDefinition> All => Definitions;

    /// <summary>The charges of the five powers that spend them.</summary>
    public static IReadOnlyList<ChargedPower> Charged => Charges;

    /// <summary>
    /// Indexes the table directly, so a new enum member needs its row at the same position; a
    /// swapped pair of rows would return the wrong power without any error. The cast to uint turns
    /// a negative value into a very large one, so a single comparison rejects both ends: Laser (0)
    /// to TearPower (6) pass, while 7 or -1 cast to Power throws.
    /// </summary>
    public static PowerDefinition Of(Power power) =>
        (uint)power < (uint)Definitions.Length ? Definitions[(int)power] : throw new ArgumentOutOfRangeException(nameof(power), power, "Not one of the seven powers.");

    /// <summary>The charges of a charged power; asking for those of the laser or the grappling hook is a programming error.</summary>
    public static ChargedPower ChargesOf(Power power) =>
        Of(power).Charge ?? throw new ArgumentException($"The {power} power spends no charges.", nameof(power));

    /// <summary>Looks a power up by name, compared in lower case; anything else finds nothing.</summary>
    public static bool TryFind(string name, [NotNullWhen(true)] out PowerDefinition? power)
    {
        // A null name throws, unlike an unknown or empty one, which simply returns false.
        ArgumentNullException.ThrowIfNull(name);
        var lower = name.ToLowerInvariant();
        foreach (var candidate in Definitions)
        {
            // The comparison is exact and only the input was lower-cased, so a record's Name must
            // itself be lower case or it can never match. Spaces are not trimmed: "high jump" does
            // not find "highjump".
            if (string.Equals(candidate.Name, lower, StringComparison.Ordinal))
            {
                // The first match wins, so names need to be unique; a second row with the same
                // name would be reachable through Of but not from here.
                power = candidate;
                return true;
            }
        }

        // The out value is null exactly when the result is false, which is what the NotNullWhen
        // attribute promises to callers. They must check the result before using the power.
        power = null;
        return false;
    }
}
