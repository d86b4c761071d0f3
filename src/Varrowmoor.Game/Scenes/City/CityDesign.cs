using System.Globalization;
using System.Numerics;
using Varrowmoor.Game.Gameplay;
using Varrowmoor.Platform.CharacterTemplate;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Scenes.City;

/// <summary>Every designer value of the city's gameplay, in one place.</summary>
public static class CityDesign
{
    /// <summary>
    /// The powers in the order their pickups appear, one ladder step each. The laser comes
    /// first so the player has a ranged attack before the movement powers.
    /// </summary>
    public static IReadOnlyList<Power> AbilityOrder { get; } =
    [
        Power.Laser,
        Power.SpeedBoost,
        Power.HighJump,
        Power.HulkPower,
        Power.GrappleHook,
        Power.Rocket,
        Power.TearPower,
    ];

    /// <summary>
    /// Kills each step asks for; the counter starts again from 0 after every unlock, so these add
    /// up to 54 kills for the whole set. The first step is a single kill: the player sees the
    /// loop (kill, pickup, power) within the first minute.
    /// </summary>
    public static IReadOnlyList<int> KillsPerStep { get; } = [1, 3, 5, 7, 10, 12, 16];

    /// <summary>
    /// The target mission's goal is drawn from the lower bound up to one below the upper: 5 to 9
    /// kills, a handful more than the five-kill goal of a first game.
    /// </summary>
    public const int TargetMinKills = 5;

    public const int TargetMaxKills = 10;

    /// <summary>The time limits the target mission draws from, in seconds: roughly 20 to 30 seconds a kill.</summary>
    public static IReadOnlyList<int> TargetTimeLimits { get; } = [180, 210, 240];

    /// <summary>Seconds of open-world play between two kill reminders.</summary>
    public const float KillReminderSeconds = 40f;

    /// <summary>Seconds of open-world play between two in-game popups: three kill reminders' worth.</summary>
    public const float OpenWorldPopupSeconds = 120f;

    /// <summary>
    /// The pickup's trigger: a sphere this wide round a point this high above the pedestal, so the
    /// hero's capsule (0.35 wide) reaches it from about 1.5 units away.
    /// </summary>
    public const float PickupTriggerRadius = 1.15f;

    public const float PickupTriggerHeight = 1f;

    /// <summary>The path guide redraws four times a second; the hero cannot outrun that.</summary>
    public const float PathRefreshSeconds = 0.25f;

    public const float PathWidth = 0.45f;

    public static readonly Color PathColor = new(90, 230, 255, 200);

    /// <summary>Where the parachute's harness sits on the hero: at his shoulders.</summary>
    public const float ParachuteHarnessHeight = 1.4f;

    /// <summary>The cargo plane's speed on its route, units per second: about four seconds from the sea to the drop.</summary>
    public const float AircraftSpeed = 26f;

    /// <summary>What of the plane the ejection trigger feels: the fuselage, not the wing tips.</summary>
    public static readonly Vector3 AircraftTriggerSize = new(6f, 4f, 18f);

    /// <summary>The route's waypoint where the hero is thrown out: by the fly-over, just south of the square.</summary>
    public const int EjectAtRoutePoint = 3;

    public const float EjectTriggerRadius = 6f;

    /// <summary>Falling speed under the canopy: from the plane's height the glide takes about eleven seconds.</summary>
    public const float ParachuteGlideFallSpeed = 6f;

    /// <summary>The view while the hero rides in the plane: far behind it, a little above.</summary>
    public static CameraStateList CreateAircraftCamera() =>
        new("Aircraft", new CameraState(FollowCamera.DefaultStateName, 30f, 4f, 60f));

    /// <summary>
    /// The hero's detection volume: enemies inside it are the ones a rocket turns him to, the
    /// lock-on cycles through and the high jump's landing strikes. It reaches the road under a
    /// falling hero about this far before he lands.
    /// </summary>
    public const float DetectionRadius = 4f;

    /// <summary>How far the grappling rope reaches.</summary>
    public const float GrappleLength = 50f;

    /// <summary>The rope catches on the city's ground, buildings and bridges, and on its trees and props.</summary>
    public static readonly LayerMask GrappleMask = LayerMask.Of(Layers.Ground, Layers.Default, Layers.Props);

    public static readonly Color RopeColor = new(196, 170, 120);

    public const float RopeWidth = 0.05f;

    /// <summary>The parachute's view: farther back and higher, wider, to see the city coming up.</summary>
    public static CameraStateList CreateParachuteCameraStates() =>
        new("Parachute", new CameraState(FollowCamera.DefaultStateName, 8f, 2.5f, 70f, 0f));

    /// <summary>The text of the what-next popup that announces a step.</summary>
    public static string ObjectiveFor(int kills) =>
        string.Create(CultureInfo.InvariantCulture, $"Kill {kills} Enemys To Get New Ability.");

    /// <summary>A fresh ladder for one level (the level marks its steps as it goes).</summary>
    public static EnemysToKillForNextAbility[] CreateLadder() => CreateLadder(AbilityOrder);

    /// <summary>A fresh ladder that unlocks the powers in <paramref name="abilityOrder"/>, one per step of <see cref="KillsPerStep"/>.</summary>
    public static EnemysToKillForNextAbility[] CreateLadder(IReadOnlyList<Power> abilityOrder)
    {
        ArgumentNullException.ThrowIfNull(abilityOrder);
        if (abilityOrder.Count != KillsPerStep.Count)
        {
            throw new ArgumentException($"The ladder has {KillsPerStep.Count} steps, so it needs as many powers, not {abilityOrder.Count}.", nameof(abilityOrder));
        }

        var ladder = new EnemysToKillForNextAbility[abilityOrder.Count];
        for (var i = 0; i < ladder.Length; i++)
        {
            var kills = KillsPerStep[i];
            ladder[i] = new EnemysToKillForNextAbility(PowerCatalog.Of(abilityOrder[i]).Name, ObjectiveFor(kills), kills);
        }

        return ladder;
    }
}
