using System.Numerics;
using Varrowmoor.Game.Content.CityMap;
using Varrowmoor.Game.Gameplay;
using Varrowmoor.Game.Gameplay.Hud;
using Varrowmoor.Game.Player;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Rendering;

namespace Varrowmoor.Game.Scenes.Varrowmoor;

/// <summary>
/// The seven power pickups at their places on the map, hidden until the ladder shows them.
/// Each is a pedestal with a glowing orb in the power's colour; taking one unlocks its power
/// and, a moment later, announces the new rank.
/// </summary>
public static class CityPickups
{
    public static void Build(Engine engine, CityMap map, GameManager game, GameObject player)
    {
        foreach (var power in CityDesign.AbilityOrder)
        {
            var place = FindPlace(map, power);
            var pickup = engine.CreateObject(FieldNameOf(power));
            pickup.Layer = Layers.Pickup;
            pickup.Transform.Position = place.Point.Position;
            AddPlaceholderModel(engine, pickup, PowerIcons.ColorOf(power));

            var controller = pickup.AddComponent<SpecialItemObjectController>();
            controller.Player = player.Transform;
            controller.PickRadius = CityDesign.PickupRadius;
            controller.OnPicked += () =>
            {
                game.ActivePowerButtons(power);
                game.ActiveCongratulationsPopUp();
            };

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

    private static void AddPlaceholderModel(Engine engine, GameObject pickup, Color glow)
    {
        var pedestal = engine.CreateObject("Pedestal", pickup.Transform);
        pedestal.Transform.LocalPosition = new Vector3(0f, 0.15f, 0f);
        pedestal.Transform.LocalScale = new Vector3(1f, 0.15f, 1f);
        pedestal.AddComponent(new ShapeRenderer { Shape = ShapeKind.Cylinder, Color = new Color(70, 76, 88) });

        var disc = engine.CreateObject("GlowDisc", pickup.Transform);
        disc.Transform.LocalPosition = new Vector3(0f, 0.31f, 0f);
        disc.Transform.LocalScale = new Vector3(0.8f, 0.015f, 0.8f);
        disc.AddComponent(new ShapeRenderer { Shape = ShapeKind.Cylinder, Color = glow, Unlit = true });

        var orb = engine.CreateObject("Orb", pickup.Transform);
        orb.Transform.LocalPosition = new Vector3(0f, CityDesign.PickupOrbHeight, 0f);
        orb.Transform.LocalScale = new Vector3(0.6f);
        orb.AddComponent(new ShapeRenderer { Shape = ShapeKind.Sphere, Color = glow, Unlit = true });
    }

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
