/*
 * Runs a VehicleSpawner by the clock and checks how many cars are out, where they start, and how
 * losses are made good. The Spawner helper builds three roads, a single car template and the
 * spawner; the tests then step to moments just before and after a delay ends. A car goes out about
 * every second, and a lost one is replaced about five seconds later. The spawner's own lists are
 * compared with a count of the movers in the scene, and the last tests cover cars built ahead into
 * a stock.
 */
using System.Globalization;
using System.Numerics;
using Varrowmoor.Game.Traffic;
using Varrowmoor.Platform.Core;
using Varrowmoor.Testing;

namespace Varrowmoor.Game.Tests.Traffic;

/// <summary>The spawner with bare car templates (a mover and nothing else) on three short roads.</summary>
public sealed class VehicleSpawnerTests : IDisposable
{
    /// <summary>
    /// Indexed by the number of the RoadType: main road, square road, fly-over. They lie 100 apart
    /// so that a car on the wrong road cannot pass the 0.5 distance check.
    /// </summary>
    private static readonly Vector3[] SpawnPoints = [new(0f, 0f, 0f), new(100f, 0f, 0f), new(200f, 5f, 0f)];

    private readonly GameRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void Cars_are_released_one_a_spawn_delay_and_then_no_more()
    {
        var spawner = Spawner(numberOfVehicles: 3, RoadType.MainRoad);

        // 0.9 s falls just short of the first delay and 1.2 s just past it. By 3.2 s all three are
        // due.
        rig.StepSeconds(0.9);
        Assert.Empty(spawner.activeVehicles);
        rig.StepSeconds(0.3);
        Assert.Single(spawner.activeVehicles);
        rig.StepSeconds(2);
        Assert.Equal(3, spawner.activeVehicles.Count);
        Assert.True(spawner.Released);

        rig.StepSeconds(5);
        Assert.Equal(3, spawner.activeVehicles.Count);
        Assert.Same(spawner.activeVehicles[^1], spawner.vehicle);
    }

    [Fact]
    public void With_no_cars_wanted_none_is_ever_made()
    {
        var spawner = Spawner(numberOfVehicles: 0, RoadType.MainRoad);

        rig.StepSeconds(5);

        Assert.Empty(spawner.activeVehicles);
        // Counts movers in the whole scene, so a car made but left out of the spawner's list would
        // show too.
        Assert.Equal(0, Movers());
    }

    [Theory]
    [InlineData(RoadType.MainRoad)]
    [InlineData(RoadType.SquareRoad)]
    [InlineData(RoadType.FlyOver)]
    public void A_car_appears_at_its_roads_spawn_point_and_takes_its_roads_path(RoadType road)
    {
        var spawner = Spawner(numberOfVehicles: 1, road);

        rig.StepSeconds(1.2);

        var car = Assert.Single(spawner.activeVehicles);
        var mover = car.GetComponent<Movement>()!;
        Assert.Same(spawner.Waypoints[(int)road], mover.wayPoint);
        Assert.Same(spawner, mover.vehicleSpawner);
        // The car has driven for about 0.2 s at speed 1 by now, so it is near its spawn point but
        // no longer on it.
        Assert.True(Vector3.Distance(SpawnPoints[(int)road], car.Transform.Position) < 0.5f, $"at {car.Transform.Position}");
    }

    [Fact]
    public void A_destroyed_car_is_replaced_by_a_fresh_one_a_respawn_delay_later()
    {
        var spawner = Spawner(numberOfVehicles: 2, RoadType.SquareRoad);
        rig.StepSeconds(2.5);
        var lost = spawner.activeVehicles[0];
        var kept = spawner.activeVehicles[1];

        rig.Engine.Destroy(lost);
        // One frame is enough for the loss to be noticed, logged and taken off the active list.
        rig.Step();
        Assert.Equal(1, rig.Count(LogLevel.Info, "Vehicle destroyed!"));
        Assert.Equal([kept], spawner.activeVehicles);
        Assert.Equal(1, spawner.VehiclesDestroyed);

        // 4.8 s is just short of the respawn delay, and the 0.4 s that follow carry it past.
        rig.StepSeconds(4.8);
        Assert.Single(spawner.activeVehicles);
        rig.StepSeconds(0.4);

        Assert.Equal(2, spawner.activeVehicles.Count);
        Assert.Empty(spawner.inactiveVehicles);
        // The remaining car has moved up to index 0 and the replacement is added at the end.
        var fresh = spawner.activeVehicles[1];
        Assert.NotSame(lost, fresh);
        Assert.True(EngineObject.Exists(fresh));
    }

    [Fact]
    public void Two_losses_within_the_delay_bring_two_cars_back_and_never_more_than_were_wanted()
    {
        var spawner = Spawner(numberOfVehicles: 3, RoadType.MainRoad);
        rig.StepSeconds(3.5);

        rig.Engine.Destroy(spawner.activeVehicles[0]);
        rig.StepSeconds(2);
        // Index 0 is a different car this time, because the first loss has left the list. Its
        // replacement is due 5 s on, inside the 8 s stepped next, and the first one sooner.
        rig.Engine.Destroy(spawner.activeVehicles[0]);
        rig.StepSeconds(8);

        Assert.Equal(3, spawner.activeVehicles.Count);
        Assert.All(spawner.activeVehicles, car => Assert.True(EngineObject.Exists(car)));
        Assert.Equal(3, Movers());
    }

    [Fact]
    public void A_car_lost_during_the_release_still_leaves_the_number_wanted()
    {
        var spawner = Spawner(numberOfVehicles: 6, RoadType.MainRoad);
        // Two of the six are out at this point, so the loss falls in the middle of the release and
        // its replacement has to be counted on top of the cars still to come.
        rig.StepSeconds(2.5);

        rig.Engine.Destroy(spawner.activeVehicles[0]);
        rig.StepSeconds(12);

        Assert.Equal(6, spawner.activeVehicles.Count);
        Assert.Equal(6, Movers());
    }

    [Fact]
    public void Cars_built_ahead_go_out_first_and_drive_as_cars_built_on_release()
    {
        // The stock holds two for three cars, so one run covers both ways out: two from the stock
        // and the third built when it is due.
        var stocked = Spawner(numberOfVehicles: 3, RoadType.FlyOver, stockPerKind: 2);
        rig.Step(3);
        Assert.Equal(2, stocked.StockedCount(0));
        Assert.Empty(stocked.activeVehicles);
        // The stocked cars exist but are not found as movers, so they must not be driving yet.
        Assert.Equal(0, Movers());
        var objects = rig.Engine.ObjectCount;

        rig.StepSeconds(2.4);
        Assert.Equal(2, stocked.activeVehicles.Count);
        Assert.Equal(0, stocked.StockedCount(0));
        // An unchanged object count proves that the two releases used the stocked cars and created
        // nothing.
        Assert.Equal(objects, rig.Engine.ObjectCount);
        rig.StepSeconds(3);
        Assert.Equal(3, stocked.activeVehicles.Count);

        // The same seeded run with every car built on its release.
        using var fresh = new GameRig();
        var built = Spawner(fresh, numberOfVehicles: 3, RoadType.FlyOver, stockPerKind: 0);
        // The same number of frames as above, including the three spent on stocking, or the
        // positions could not match.
        fresh.Step(3 + GameRig.FramesIn(2.4) + GameRig.FramesIn(3));
        Assert.Equal(Cars(built), Cars(stocked));
    }

    [Fact]
    public void Releasing_cars_from_the_stock_allocates_nothing()
    {
        var spawner = Spawner(numberOfVehicles: 4, RoadType.MainRoad, stockPerKind: 4);

        // The first car out warms the engine's lists, as a level's other objects do in play.
        rig.StepUntil(() => spawner.activeVehicles.Count == 1, 2);
        var allocating = new List<string>();
        // Each pass measures one frame on its own, so a failure tells when the allocation
        // happened. The message is built after the second reading and is not counted itself.
        while (!spawner.Released)
        {
            Assert.True(rig.Engine.Time.RealClock < 5, "the release did not end within 5 s");
            var before = GC.GetAllocatedBytesForCurrentThread();
            rig.Engine.Frame(GameRig.FrameSeconds);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes > 0)
            {
                allocating.Add($"{bytes} bytes at {rig.Engine.Time.RealClock:F2} s");
            }
        }

        Assert.Equal(4, spawner.activeVehicles.Count);
        // An empty stock shows that all four came from it, so the measurement did cover the stock
        // path.
        Assert.Equal(0, spawner.StockedCount(0));
        Assert.Empty(allocating);
    }

    /// <summary>What a player could tell of each car in service, in the order they went out.</summary>
    private static List<string> Cars(VehicleSpawner spawner) =>
        [.. spawner.activeVehicles.Select(car =>
        {
            // Written out as text so that two runs can be compared car by car. The invariant
            // culture keeps the numbers the same on any machine.
            var mover = car.GetComponent<Movement>()!;
            return string.Create(CultureInfo.InvariantCulture, $"{car.Name} {car.ActiveInHierarchy} {car.Transform.Position:F3} {car.Transform.Rotation} {mover.currentPoint} {mover.speed} {mover.wayPoint?.Name}");
        })];

    private int Movers()
    {
        var movers = new List<Movement>();
        rig.Engine.FindObjectsOfType(movers);
        return movers.Count;
    }

    private VehicleSpawner Spawner(int numberOfVehicles, RoadType road, int stockPerKind = 0) =>
        Spawner(rig, numberOfVehicles, road, stockPerKind);

    private static VehicleSpawner Spawner(GameRig rig, int numberOfVehicles, RoadType road, int stockPerKind)
    {
        // Held until the method returns, so the roads, the spawn points and the spawner's settings
        // are in place before the hold ends.
        using var hold = rig.Engine.HoldActivation();
        var paths = new Waypoint[3];
        var spawns = new Transform[3];
        for (var i = 0; i < 3; i++)
        {
            var at = SpawnPoints[i];
            // The path begins at the spawn point and runs 50 along Z. At speed 1 no test lasts
            // long enough for a car to reach its end.
            paths[i] = rig.Engine.CreateObject("Path" + i).AddComponent(new Waypoint { points = [at, at + new Vector3(0f, 0f, 50f)] });
            spawns[i] = rig.Engine.CreateObject("Spawn" + i).Transform;
            spawns[i].Position = at;
        }

        var template = new Template("Car", root => root.AddComponent(new Movement { _RoadType = road, vehicleType = VehicleType.Cars, sequence = true, speed = 1f }));
        return rig.Engine.CreateObject("VehicleSpawner").AddComponent(new VehicleSpawner
        {
            vehiclePrefabs = [new VehiclePrefab(template, road)],
            numberOfVehicles = numberOfVehicles,
            stockPerKind = stockPerKind,
            Waypoints = paths,
            MainRoadSpawnPoint = spawns[0],
            SquareRoadSpawnPoint = spawns[1],
            FlyOverSpawnPoint = spawns[2],
        });
    }
}
