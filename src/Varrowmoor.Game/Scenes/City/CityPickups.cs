/*
 * Builds one trigger pickup for each catalogued power at the place the map names for it, and
 * leaves it inactive. Build stores each pickup in the GameManager through the power's own setter,
 * which is how later code reaches it. FindPlace links catalogue and map by name, so a power
 * without a place stops the build with an exception.
 */
using System.Numerics;
using Varrowmoor.Game.Content.Maps;
using Varrowmoor.Game.Content.Models;
using Varrowmoor.Game.Gameplay;
using Varrowmoor.Game.Gameplay.Map;
using Varrowmoor.Game.Player;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Physics;

namespace Varrowmoor.Game.Scenes.City;

/// <summary>
/// The seven power pickups at their places on the map, hidden until the ladder shows them.
/// Taking one unlocks its power and, a moment later, announces the new rank.
/// </summary>
public static class CityPickups
{
    public static void Build(Engine engine, CityMap map, GameManager game)
    {
        foreach (var power in PowerCatalog.All)
        {
            var place = FindPlace(map, power.Name);
            var pickup = engine.CreateObject(power.Pickup.Name);
            pickup.Layer = Layers.Pickup;
            pickup.Transform.Position = place.Point.Position;
            PickupModels.Build(pickup, power.Icon);

            pickup.AddComponent(new SphereCollider
            {
                IsTrigger = true,
                Radius = CityDesign.PickupTriggerRadius,
                Center = new Vector3(0f, CityDesign.PickupTriggerHeight, 0f),
            });
            pickup.AddComponent<PickupHover>();
            pickup.AddComponent(new MapMarker { Kind = MapMarkerKind.Pickup });
            var controller = pickup.AddComponent<SpecialItemObjectController>();
            // The loop variable is new on each pass, so each handler keeps its own power. The
            // unlock call comes before the popup call.
            controller.OnPicked += () =>
            {
                game.ActivePowerButtons(power.Name);
                game.ActiveCongratulationsPopUp();
            };

            pickup.SetActive(false);
            power.Pickup.Set(game, pickup);
        }
    }

    private static PickupPlace FindPlace(CityMap map, string power)
    {
        foreach (var place in map.Pickups)
        {
            // Case is ignored, so "Rope" matches "rope"; if two places match, the first in map
            // order wins.
            if (string.Equals(place.Power, power, StringComparison.OrdinalIgnoreCase))
            {
                return place;
            }
        }

        throw new InvalidDataException($"The city map has no pickup place for the power '{power}'.");
    }
}
