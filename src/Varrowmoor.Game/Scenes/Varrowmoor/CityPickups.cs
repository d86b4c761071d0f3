/*
 * Creates one hidden trigger object for each power in CityDesign.AbilityOrder and connects it to
 * the GameManager. Build looks up the power's place on the map, adds model, collider and pick-up
 * handler, deactivates the object and stores it in the matching GameManager field. FieldNameOf,
 * IconOf and Assign each map the same seven powers, so a new power needs an entry in all three as
 * well as a place on the map.
 */
using System.Numerics;
using Varrowmoor.Game.Content.CityMap;
using Varrowmoor.Game.Content.Models;
using Varrowmoor.Game.Gameplay;
using Varrowmoor.Game.Player;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Physics;

namespace Varrowmoor.Game.Scenes.Varrowmoor;

/// <summary>
/// The seven power pickups at their places on the map, hidden until the ladder shows them.
/// Taking one unlocks its power and, a moment later, announces the new rank.
/// </summary>
public static class CityPickups
{
    public static void Build(Engine engine, CityMap map, GameManager game)
    {
        foreach (var power in CityDesign.AbilityOrder)
        {
            // Looked up before the object is created, so a power without a place throws without
            // leaving a half-built pickup of its own behind.
            var place = FindPlace(map, power);
            var pickup = engine.CreateObject(FieldNameOf(power));
            pickup.Layer = Layers.Pickup;
            pickup.Transform.Position = place.Point.Position;
            PickupModels.Build(pickup, IconOf(power));

            // A trigger reports contact without blocking movement. Its centre is raised above the
            // object's origin, which sits on the map point itself.
            pickup.AddComponent(new SphereCollider
            {
                IsTrigger = true,
                Radius = CityDesign.PickupTriggerRadius,
                Center = new Vector3(0f, CityDesign.PickupTriggerHeight, 0f),
            });
            pickup.AddComponent<PickupHover>();
            var controller = pickup.AddComponent<SpecialItemObjectController>();
            // The loop variable is new on each pass, so every handler keeps the power of its own
            // pickup.
            controller.OnPicked += () =>
            {
                game.ActivePowerButtons(power);
                game.ActiveCongratulationsPopUp();
            };

            // Deactivated only once it is fully set up. The field filled by Assign then gives the
            // game controller the reference it needs to show the pickup later.
            pickup.SetActive(false);
            Assign(game, power, pickup);
        }
    }

    /// <summary>The controller field (and object name) that holds the pickup of a power.</summary>
    public static string FieldNameOf(string power) => power switch
    {
        PowerCatalog.Laser => nameof(GameManager.LaserObj),
        PowerCatalog.SpeedBoost => nameof(GameManager.FlashRunObj),
        PowerCatalog.HighJump => nameof(GameManager.HighJumpObj),
        PowerCatalog.HulkPower => nameof(GameManager.HulkPower),
        PowerCatalog.GrappleHook => nameof(GameManager.GrapplingHook),
        PowerCatalog.Rocket => nameof(GameManager.RocketObj),
        PowerCatalog.TearPower => nameof(GameManager.TearPower),
        _ => throw new ArgumentOutOfRangeException(nameof(power), power, "Not a power of the ladder."),
    };

    /// <summary>
    /// Scans in map order and ignores case, so the first of several matches wins. The caller goes
    /// on with its own spelling of the power, which matters because the switches compare case
    /// exactly.
    /// </summary>
    private static PickupPlace FindPlace(CityMap map, string power)
    {
        foreach (var place in map.Pickups)
        {
            if (string.Equals(place.Power, power, StringComparison.OrdinalIgnoreCase))
            {
                return place;
            }
        }

        throw new InvalidDataException($"The city map has no pickup place for the power '{power}'.");
    }

    /// <summary>
    /// The default arm stands for TearPower. Build calls FieldNameOf first, which throws for a name
    /// outside the seven, so an unknown power does not get this far.
    /// </summary>
    private static PowerIcon IconOf(string power) => power switch
    {
        PowerCatalog.Laser => PowerIcon.Laser,
        PowerCatalog.SpeedBoost => PowerIcon.SpeedBoost,
        PowerCatalog.HighJump => PowerIcon.HighJump,
        PowerCatalog.HulkPower => PowerIcon.HulkPower,
        PowerCatalog.GrappleHook => PowerIcon.GrappleHook,
        PowerCatalog.Rocket => PowerIcon.Rocket,
        _ => PowerIcon.TearPower,
    };

    /// <summary>
    /// Must pair powers and fields exactly as FieldNameOf does, or an object's name would no longer
    /// match the field that holds it.
    /// </summary>
    private static void Assign(GameManager game, string power, GameObject pickup)
    {
        switch (power)
        {
            case PowerCatalog.Laser:
                game.LaserObj = pickup;
                break;
            case PowerCatalog.SpeedBoost:
                game.FlashRunObj = pickup;
                break;
            case PowerCatalog.HighJump:
                game.HighJumpObj = pickup;
                break;
            case PowerCatalog.HulkPower:
                game.HulkPower = pickup;
                break;
            case PowerCatalog.GrappleHook:
                game.GrapplingHook = pickup;
                break;
            case PowerCatalog.Rocket:
                game.RocketObj = pickup;
                break;
            default:
                game.TearPower = pickup;
                break;
        }
    }
}
