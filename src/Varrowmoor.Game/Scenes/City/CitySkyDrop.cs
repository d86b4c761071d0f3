/*
 * Builds the cargo plane, its route and the ejection trigger, and hands the GameManager what it
 * needs to run the drop. Route checks the map's waypoints first, so the indexing in Build cannot
 * run past the end. The plane's Movement takes the Waypoint component made just before it, and the
 * hero's spawn point hangs from a named node inside the plane's model, so the model must be built
 * before that node is looked up.
 */
using System.Numerics;
using Varrowmoor.Game.Content.Maps;
using Varrowmoor.Game.Content.Models;
using Varrowmoor.Game.Gameplay;
using Varrowmoor.Game.Gameplay.SkyDrop;
using Varrowmoor.Game.Traffic;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Physics;

namespace Varrowmoor.Game.Scenes.City;

/// <summary>
/// The city's parachute drop: the cargo plane on the map's aircraft route with the hero's
/// carrier at its rear ramp, the ejection trigger on the route, and the canopy's glide.
/// </summary>
public static class CitySkyDrop
{
    public const string SpaceShipName = "SpaceShip";
    public const string RouteName = "AircraftRoute";

    public static void Build(Engine engine, CityMap map, GameManager game)
    {
        var route = Route(map);
        var path = engine.CreateObject(RouteName).AddComponent(new Waypoint { points = route });

        var ship = engine.CreateObject(SpaceShipName);
        ship.Tag = EjectPlayer.PlaneTag;
        ship.Layer = Layers.Vehicle;
        // The plane starts on the first waypoint and faces the second, so those two points must
        // not coincide.
        ship.Transform.SetPositionAndRotation(route[0], GameMath.LookRotation(GameMath.Flat(route[1] - route[0])));
        var model = AircraftModels.BuildCargoPlane(ship);
        ship.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        ship.AddComponent(new BoxCollider { IsTrigger = true, Size = CityDesign.AircraftTriggerSize });
        game.SpaceShipMover = ship.AddComponent(new Movement
        {
            wayPoint = path,
            vehicleType = VehicleType.SpaceShip,
            sequence = true,
            speed = CityDesign.AircraftSpeed,
        });
        game.SpaceShipAssets = [ship];

        var dropPoint = model.Transform.FindDeep(AircraftModels.DropPointName)
            ?? throw new InvalidOperationException($"The cargo plane has no '{AircraftModels.DropPointName}'.");
        game.AircraftDropPoint = dropPoint;
        // As a child of the drop point, the spawn point travels with the plane.
        game.PlayerSpawnPoint = engine.CreateObject(nameof(GameManager.PlayerSpawnPoint), dropPoint);
        game.AircraftCameraState = CityDesign.CreateAircraftCamera();

        var eject = engine.CreateObject(nameof(EjectPlayer));
        eject.Transform.Position = route[CityDesign.EjectAtRoutePoint];
        eject.AddComponent(new SphereCollider { IsTrigger = true, Radius = CityDesign.EjectTriggerRadius });
        eject.AddComponent<EjectPlayer>();

        // The glide speed is set only if the GameManager already holds a parachute controller when
        // Build runs; otherwise this step is skipped.
        if (game.ParachuteController is { } parachute)
        {
            parachute.GlideFallSpeed = CityDesign.ParachuteGlideFallSpeed;
        }
    }

    private static Vector3[] Route(CityMap map)
    {
        var route = map.AircraftRoute;
        // Two points are needed for the starting heading, and the ejection index must lie inside
        // the list.
        if (route.Count < 2 || CityDesign.EjectAtRoutePoint >= route.Count)
        {
            throw new InvalidOperationException($"The aircraft route needs more than {CityDesign.EjectAtRoutePoint} waypoints; the map has {route.Count}.");
        }

        return [.. route];
    }
}
