/*
 * Fills the city with cars, people and moving decorations, taking positions from the map and
 * tuning values from CityTrafficDesign. Build sets up a VehicleSpawner and a PopulationSystem and
 * gives them templates, whose callbacks turn a bare root object into a car, a person or the boss.
 * Fans, signs and the crane are instead created directly in the scene. The class holds no changing
 * state; what it builds lives in the engine's objects.
 */
using System.Globalization;
using System.Numerics;
using Varrowmoor.Game.Content;
using Varrowmoor.Game.Content.Maps;
using Varrowmoor.Game.Content.Models;
using Varrowmoor.Game.Enemies;
using Varrowmoor.Game.Traffic;
using Varrowmoor.Platform.Animation;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Navigation;
using Varrowmoor.Platform.Physics;
using Varrowmoor.Platform.Rendering;
using static Varrowmoor.Game.Content.Models.ModelParts;
using static Varrowmoor.Game.Scenes.City.CityTrafficDesign;
using RoadType = Varrowmoor.Game.Traffic.RoadType;

namespace Varrowmoor.Game.Scenes.City;

/// <summary>
/// The living city: the three roads' paths and spawn points, the car spawner with the five car
/// kinds, the people on the pavements round the square (and the open world's roaming boss), and
/// the moving decorations: rooftop fans, turning signs and the harbour crane.
/// </summary>
public static class CityTraffic
{
    public const string SpawnerName = nameof(VehicleSpawner);
    public const string PopulationName = nameof(PopulationSystem);
    public const string BossName = "OpenWorldBoss";

    /// <summary>
    /// The index in this array is cast to RoadType and WayPointType, and the spawn points are read
    /// back by RoadType value, so the order must follow those enums. PathPointColours is indexed
    /// the same way and needs an entry for each name.
    /// </summary>
    private static readonly string[] PathNames = [nameof(RoadType.MainRoad), nameof(RoadType.SquareRoad), nameof(RoadType.FlyOver)];

    public static void Build(Engine engine, CityMap map)
    {
        BuildSpawner(engine, map);
        BuildPopulation(engine, map);
        BuildDecorations(engine, map);
    }

    /// <summary>The car templates, one per kind, each on its road.</summary>
    public static VehiclePrefab[] CarTemplates()
    {
        var prefabs = new VehiclePrefab[CarKinds.Count];
        for (var i = 0; i < prefabs.Length; i++)
        {
            // These locals belong to one pass of the loop, so each callback keeps its own kind and
            // road. A callback that read CarKinds[i] after the loop would see i = 5, one past the
            // last of the five kinds.
            var (kind, road) = CarKinds[i];
            prefabs[i] = new VehiclePrefab(new Template(kind.ToString(), root => BuildCar(root, kind, road)), road);
        }

        return prefabs;
    }

    /// <summary>Makes <paramref name="root"/> a traffic car of <paramref name="kind"/> on <paramref name="road"/>.</summary>
    public static void BuildCar(GameObject root, CarKind kind, RoadType road)
    {
        root.Tag = NpcVehicleController.AiCarTag;
        root.Layer = Layers.Vehicle;
        var model = CarModels.Build(root, kind);
        root.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        // The centre is raised by half the height so that the lift is clear space under the box:
        // 0.35 + 1.1 / 2 = 0.9, giving a body from 0.35 to 1.45. The sensor below sits at (4 + 3)
        // / 2 = 3.5 ahead, so it spans 2 to 5 and begins exactly where the body ends.
        root.AddComponent(new BoxCollider { Size = CarBodySize, Center = new Vector3(0f, CarBodyLift + (CarBodySize.Y * 0.5f), 0f) });

        // The sensor rides on the car's own body, which its Movement drives through the physics step.
        root.AddComponent(new BoxCollider
        {
            IsTrigger = true,
            Size = CarSensorSize,
            Center = new Vector3(0f, CarBodyLift + (CarSensorSize.Y * 0.5f), (CarBodySize.Z + CarSensorSize.Z) * 0.5f),
        });

        // This one Movement is shared: KeepOnDeck and NpcVehicleController both get the same
        // instance, so it has to be added before them.
        var movement = root.AddComponent(new Movement { _RoadType = road, vehicleType = VehicleType.Cars, sequence = true, speed = CarSpeed });
        root.AddComponent(new KeepOnDeck { Mover = movement });

        // All five emitters hang under one pivot, so switching that object on or off covers the
        // whole explosion. It is left inactive here and handed to the controller as BlustParticle.
        var blast = Pivot(root.Transform, nameof(NpcVehicleController.BlustParticle), new Vector3(0f, 1f, 0f));
        EmitterPresets.Fireball.Scaled(ExplosionSize).AddTo(blast.Transform, "Fireball");
        EmitterPresets.BlastSmoke.Scaled(ExplosionSize).AddTo(blast.Transform, "Smoke");
        EmitterPresets.Debris.Faster(ExplosionSize).AddTo(blast.Transform, "Debris");
        EmitterPresets.Flames.AddTo(blast.Transform, "Flames", Vector3.Zero, EmitterPreset.Upwards);
        EmitterPresets.FireSmoke.AddTo(blast.Transform, "FireSmoke", new Vector3(0f, 0.8f, 0f), EmitterPreset.Upwards);
        blast.SetActive(false);

        var paint = new List<ShapeRenderer>();
        // The search starts at the model, not the root, so it gathers the bodywork and leaves out
        // the blast objects, which hang from the root. Inactive parts are included.
        model.GetComponentsInChildren(paint, includeInactive: true);
        root.AddComponent(new NpcVehicleController { CarMovement = movement, BlustParticle = blast, Paintwork = [.. paint] });
        AddDetailLevel(root, paint, CarModels.SmallParts, CarDetailDistance);
    }

    /// <summary>The open world's boss: an armoured monster of the boss roster.</summary>
    public static Template BossTemplate() =>
        new(BossName, root => EnemyTemplates.BuildBoss(root, CharacterRoster.Bosses[BossLookIndex], BossHealth));

    /// <summary>People, one template per look of the roster.</summary>
    public static Template[] PedestrianTemplates()
    {
        var looks = PedestrianRoster.Looks;
        var templates = new Template[looks.Count];
        for (var i = 0; i < templates.Length; i++)
        {
            // A fresh local for each pass, so every template builds its own look.
            var look = looks[i];
            templates[i] = new Template(look.Name, root => BuildPedestrian(root, look));
        }

        return templates;
    }

    /// <summary>Pavement and plaza cells round the hero's start, where people appear and walk to.</summary>
    public static Vector3[] PavementSpots(CityMap map)
    {
        var start = map.PlayerStart.Position;
        var spots = new List<Vector3>();
        // Only every third row and column is sampled (0, 3, 6 and so on), which thins the spots to
        // about one cell in nine.
        for (var z = 0; z < map.Depth; z += PavementStride)
        {
            for (var x = 0; x < map.Width; x += PavementStride)
            {
                var cell = map.CellAt(x, z);
                var at = map.CellToWorld(x, z);
                // The "or" joins the two cell kinds inside the pattern, so the walkable test
                // applies to both. Squared distances avoid a root, and the limit is inclusive: a
                // cell 36 by 48 units away on level ground gives 1296 + 2304 = 3600 = 60 squared
                // and is kept.
                if (cell.Kind is CellKind.Sidewalk or CellKind.Plaza && map.IsWalkable(x, z)
                    && Vector3.DistanceSquared(at, start) <= PopulationRadius * PopulationRadius)
                {
                    spots.Add(at);
                }
            }
        }

        return [.. spots];
    }

    private static void BuildSpawner(Engine engine, CityMap map)
    {
        var paths = new Waypoint[PathNames.Length];
        var spawns = new Transform[PathNames.Length];
        for (var road = 0; road < paths.Length; road++)
        {
            // Each path must have at least two points, because the spawn point below takes its
            // position from the first and its heading from the second.
            var points = RoadPaths.For(map, (RoadType)road);
            var path = engine.CreateObject(PathNames[road]);
            paths[road] = path.AddComponent(new Waypoint { points = points, wayPointType = (WayPointType)road });
            for (var i = 0; i < points.Length; i++)
            {
                // The Waypoint already holds the array of positions; these children repeat them as
                // scene objects that carry the marker colour and size.
                var point = engine.CreateObject("Point" + i.ToString(CultureInfo.InvariantCulture), path.Transform);
                point.Transform.Position = points[i];
                point.AddComponent(new PointColor { color = PathPointColours[road], radius = PathPointRadius });
            }

            var spawn = engine.CreateObject(PathNames[road] + "SpawnPoint");
            spawn.Transform.SetPositionAndRotation(points[0], GameMath.LookRotation(GameMath.Flat(points[1] - points[0])));
            spawn.AddComponent(new DrawGizmos { Radius = SpawnMarkerRadius });
            spawns[road] = spawn.Transform;
        }

        engine.CreateObject(SpawnerName).AddComponent(new VehicleSpawner
        {
            vehiclePrefabs = CarTemplates(),
            numberOfVehicles = NumberOfVehicles,
            spawnDelay = SpawnDelay,
            respawnDelay = RespawnDelay,
            stockPerKind = CarStockPerKind,
            Waypoints = paths,
            MainRoadSpawnPoint = spawns[(int)RoadType.MainRoad],
            SquareRoadSpawnPoint = spawns[(int)RoadType.SquareRoad],
            FlyOverSpawnPoint = spawns[(int)RoadType.FlyOver],
        });
    }

    /// <summary>
    /// The pavement spots are worked out once, here, and given to the system as a finished array.
    /// </summary>
    private static void BuildPopulation(Engine engine, CityMap map) =>
        engine.CreateObject(PopulationName).AddComponent(new PopulationSystem
        {
            characterPrefab = PedestrianTemplates(),
            BossCharacter = BossTemplate(),
            bossStock = BossStock,
            populationSize = PopulationSize,
            WaypointCoordinates = PavementSpots(map),
        });

    private static void BuildPedestrian(GameObject root, PedestrianLook look)
    {
        root.Tag = NpcVehicleController.PedestrianTag;
        root.Layer = Layers.IgnoreRaycast;
        var model = PedestrianModels.Build(root, look);
        // The part list is gathered from the finished model, so PedestrianModels.Build must run
        // first; parts added to the root later would not be covered by the detail level.
        var parts = new List<ShapeRenderer>();
        model.GetComponentsInChildren(parts, includeInactive: true);
        AddDetailLevel(root, parts, PedestrianModels.SmallParts, PedestrianDetailDistance);
        root.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false, Constraints = RigidbodyConstraints.FreezeRotation });
        // Half the height as centre puts the capsule's bottom at the root's origin, at the feet: a
        // look 1.8 high gets its centre at 0.9 and reaches from 0 to 1.8.
        root.AddComponent(new CapsuleCollider { Radius = PedestrianRadius, Height = look.Height, Center = new Vector3(0f, look.Height * 0.5f, 0f) });
        // Cars wait for people, so people are never held up by cars: the two never wait on each other.
        var agent = root.AddComponent(new NavAgent { Radius = PedestrianRadius, ObstacleMask = LayerMask.Of(Layers.Default, Layers.Ground, Layers.Props) });
        // The animator and the agent are kept in locals because Pedestrian below must be given
        // these same instances.
        var animator = root.AddComponent<Animator>();
        root.AddComponent<ProceduralPose>();
        root.AddComponent(new Pedestrian
        {
            Agent = agent,
            Animator = animator,
            WalkSpeed = PedestrianWalkSpeed,
            RunSpeed = PedestrianRunSpeed,
            FleeRadius = PedestrianFleeRadius,
            SafeDistance = PedestrianSafeDistance,
            ErrandRadius = PedestrianErrandRadius,
            MinErrands = MinErrands,
            MaxErrands = MaxErrands,
        });
    }

    /// <summary>
    /// Small parts are picked by exact object name, so renaming a part in a model without updating
    /// its set takes it out of the detail level. The gap between the two distances stops flicker:
    /// cars lose their parts beyond 36 and regain them within 34, people at 16 and 14. The distance
    /// must stay above the gap.
    /// </summary>
    private static void AddDetailLevel(GameObject root, List<ShapeRenderer> parts, IReadOnlySet<string> smallParts, float distance) =>
        root.AddComponent(new DetailLevel
        {
            SmallParts = [.. parts.Where(p => smallParts.Contains(p.GameObject.Name))],
            HideBeyond = distance,
            ShowWithin = distance - DetailHysteresis,
        });

    private static void BuildDecorations(Engine engine, CityMap map)
    {
        var start = map.PlayerStart.Position;
        var near = 0;
        foreach (var building in map.Buildings)
        {
            // The count rises only for buildings inside the radius, because the "or" skips its
            // right side for distant ones. Near buildings 0, 6 and 12 get a fan, so 13 of them
            // yield three.
            if (Vector3.DistanceSquared(building.WorldCenter with { Y = 0f }, start) > PopulationRadius * PopulationRadius
                || near++ % FanEveryNthBuilding != 0)
            {
                continue;
            }

            // The height replaces Y outright, so the fan sits on the roof of a building whose base
            // is at Y = 0.
            var roof = building.WorldCenter with { Y = building.Height };
            var fan = engine.CreateObject("RoofFan");
            fan.Transform.Position = roof;
            Cylinder(fan.Transform, "Housing", new Vector3(0f, 0.3f, 0f), new Vector3(1.8f, 0.3f, 1.8f), Palette.StreetMetal);
            // Only this pivot turns; the housing stays still. The two boxes cross at right angles
            // to form four arms.
            var blades = Pivot(fan.Transform, "Blades", new Vector3(0f, 0.65f, 0f));
            Box(blades.Transform, "Blade", Vector3.Zero, new Vector3(1.7f, 0.06f, 0.3f), Palette.Steel);
            Box(blades.Transform, "Blade", Vector3.Zero, new Vector3(0.3f, 0.06f, 1.7f), Palette.Steel);
            blades.AddComponent(new moveObstacle { speed = FanSpeed });
        }

        BuildSigns(engine, map);
        BuildCrane(engine, map);
    }

    /// <summary>Turning signs at the corners of the square's plaza.</summary>
    private static void BuildSigns(Engine engine, CityMap map)
    {
        var start = map.WorldToCell(map.PlayerStart.Position);
        // The extent is measured only along the row and column through the hero's start, so the
        // plaza is treated as a rectangle.
        var minX = start.X - PlazaCells(map, start, -1, 0);
        var maxX = start.X + PlazaCells(map, start, 1, 0);
        var minZ = start.Z - PlazaCells(map, start, 0, -1);
        var maxZ = start.Z + PlazaCells(map, start, 0, 1);
        (int X, int Z)[] corners = [(minX + 1, minZ + 1), (maxX - 1, minZ + 1), (minX + 1, maxZ - 1), (maxX - 1, maxZ - 1)];
        foreach (var (x, z) in corners)
        {
            var sign = engine.CreateObject("TurningSign");
            sign.Transform.Position = map.CellToWorld(x, z);
            Cylinder(sign.Transform, "Pole", new Vector3(0f, 1.4f, 0f), new Vector3(0.14f, 1.4f, 0.14f), Palette.StreetMetal);
            var board = Pivot(sign.Transform, "Board", new Vector3(0f, 3.2f, 0f));
            // Each face is 0.08 thick and offset by 0.04, so the two meet back to back at the
            // pivot's axis and the board shows a different colour on each side.
            Box(board.Transform, "Front", new Vector3(0f, 0f, 0.04f), new Vector3(2.2f, 0.9f, 0.08f), Palette.TaxiYellow);
            Box(board.Transform, "Back", new Vector3(0f, 0f, -0.04f), new Vector3(2.2f, 0.9f, 0.08f), Palette.PoliceBlue);
            board.AddComponent(new moveObstacle { speed = SignSpeed });
        }
    }

    /// <summary>Plaza cells in a row from <paramref name="from"/> going (<paramref name="dx"/>, <paramref name="dz"/>), the cell itself not counted.</summary>
    private static int PlazaCells(CityMap map, (int X, int Z) from, int dx, int dz)
    {
        var count = 0;
        // Contains is tested before CellAt, so the walk ends at the map's edge without reading
        // past it. At least one of dx and dz must be non-zero, or the walk would not advance.
        for (int x = from.X + dx, z = from.Z + dz; map.Contains(x, z) && map.CellAt(x, z).Kind == CellKind.Plaza; x += dx, z += dz)
        {
            count++;
        }

        return count;
    }

    /// <summary>The harbour crane on the quay farthest south-east, its jib swinging over the water.</summary>
    private static void BuildCrane(Engine engine, CityMap map)
    {
        (int X, int Z)? quay = null;
        // The outermost cells are left out so that the x + 1 and z + 1 neighbours read below
        // always exist.
        for (var z = 1; z < map.Depth - 1; z++)
        {
            for (var x = 1; x < map.Width - 1; x++)
            {
                // A quay cell is unbuilt pavement with water next to it on the +x or +z side. The
                // highest x + z wins, and the strict comparison keeps the first found on a tie: of
                // (40, 10) and (20, 30), both 50, the scan meets (40, 10) first and keeps it.
                if (map.CellAt(x, z).Kind == CellKind.Sidewalk && map.BuildingAt(x, z) is null
                    && (map.CellAt(x + 1, z).Kind == CellKind.Water || map.CellAt(x, z + 1).Kind == CellKind.Water)
                    && (quay is not { } best || x + z > best.X + best.Z))
                {
                    quay = (x, z);
                }
            }
        }

        // A map without such a cell simply gets no crane.
        if (quay is not { } at)
        {
            return;
        }

        var crane = engine.CreateObject("HarbourCrane");
        crane.Transform.Position = map.CellToWorld(at.X, at.Z);
        Box(crane.Transform, "Tower", new Vector3(0f, CraneHeight * 0.5f, 0f), new Vector3(0.9f, CraneHeight, 0.9f), Palette.SignalAmber);
        // The pivot sits at the top of the tower, and everything that swings is its child, so
        // their heights are relative to the tower's top.
        var jib = Pivot(crane.Transform, "Jib", new Vector3(0f, CraneHeight, 0f));
        Box(jib.Transform, "Cab", new Vector3(0f, 0.6f, 0.6f), new Vector3(1.4f, 1.2f, 1.4f), Palette.StreetMetal);
        Box(jib.Transform, "Boom", new Vector3(0f, 1.4f, CraneJibLength * 0.5f), new Vector3(0.6f, 0.6f, CraneJibLength), Palette.SignalAmber);
        Box(jib.Transform, "CounterJib", new Vector3(0f, 1.4f, -2.5f), new Vector3(0.6f, 0.6f, 5f), Palette.SignalAmber);
        Box(jib.Transform, "Counterweight", new Vector3(0f, 1f, -4.5f), new Vector3(1.4f, 1.2f, 1.2f), Palette.Concrete);
        // The cable's centre and length make it run from 1.4, the boom's middle, down to -6.4,
        // where it enters the hook. Both hang at 14 - 1 = 13, one unit short of the boom's tip, so
        // changing the boom's height means recomputing the cable.
        Box(jib.Transform, "Cable", new Vector3(0f, -2.5f, CraneJibLength - 1f), new Vector3(0.06f, 7.8f, 0.06f), Palette.SteelDark);
        Box(jib.Transform, "Hook", new Vector3(0f, -6.5f, CraneJibLength - 1f), new Vector3(0.5f, 0.4f, 0.5f), Palette.SteelDark);
        jib.AddComponent(new BaseRotate { rotaion = CraneRotation });
    }
}
