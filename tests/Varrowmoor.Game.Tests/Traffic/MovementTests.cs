using System.Numerics;
using Varrowmoor.Game.Traffic;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Storage;

namespace Varrowmoor.Game.Tests.Traffic;

/// <summary>A mover on a path, one physics step (0.02 s) a frame.</summary>
public sealed class MovementTests
{
    private const float Step = 0.02f;

    [Fact]
    public void A_one_way_mover_on_a_single_point_reports_the_end_on_every_step_there()
    {
        var (engine, mover) = Mover(VehicleType.SpaceShip, new Vector3(0.1f, 0f, 0f), [Vector3.Zero]);
        var reached = 0;
        mover.OnReachPoint += () => reached++;

        Run(engine, steps: 5);

        Assert.Equal(5, reached);
        Assert.Equal(0, mover.currentPoint);
        Assert.Equal(Vector3.Zero, mover.Transform.Position);
    }

    [Fact]
    public void A_car_on_a_single_point_keeps_it_and_reports_nothing()
    {
        var (engine, mover) = Mover(VehicleType.Cars, Vector3.Zero, [Vector3.Zero]);
        var reached = 0;
        mover.OnReachPoint += () => reached++;

        Run(engine, steps: 5);

        Assert.Equal(0, reached);
        Assert.Equal(0, mover.currentPoint);
    }

    [Fact]
    public void Within_the_radius_of_its_point_a_mover_heads_for_the_next_one_in_the_same_step()
    {
        var (engine, mover) = Mover(VehicleType.Cars, new Vector3(0.15f, 0f, 0f), [Vector3.Zero, new Vector3(0f, 0f, 10f)], speed: 5f);

        Run(engine, steps: 1);

        Assert.Equal(1, mover.currentPoint);
        Assert.True(mover.Transform.Position.Z > 0.05f, $"it moved towards the second point: {mover.Transform.Position}");
    }

    [Fact]
    public void A_car_goes_round_its_path_again()
    {
        // Half a unit a step: on to the second point, onto it, and back to the first.
        var (engine, mover) = Mover(VehicleType.Cars, Vector3.Zero, [Vector3.Zero, new Vector3(1f, 0f, 0f)], speed: 25f);

        Run(engine, steps: 2);
        Assert.Equal(1, mover.currentPoint);
        Run(engine, steps: 1);

        Assert.Equal(0, mover.currentPoint);
    }

    [Fact]
    public void A_mover_keeps_its_height_and_tilts_its_nose_towards_a_higher_point()
    {
        var (engine, mover) = Mover(VehicleType.Cars, Vector3.Zero, [new Vector3(0f, 3f, 20f)], speed: 5f, clockSeconds: 60f);

        Run(engine, steps: 10);

        Assert.Equal(0f, mover.Transform.Position.Y);
        Assert.InRange(mover.Transform.Position.Z, 0.99f, 1.01f);
        Assert.True(mover.Transform.Forward.Y > 0.1f, $"the nose points up: {mover.Transform.Forward}");
    }

    [Fact]
    public void With_no_speed_a_mover_stays_put_but_turns_to_its_point()
    {
        var (engine, mover) = Mover(VehicleType.Cars, Vector3.Zero, [new Vector3(10f, 0f, 0f)], speed: 0f, clockSeconds: 60f);

        Run(engine, steps: 10);

        Assert.Equal(Vector3.Zero, mover.Transform.Position);
        Assert.True(Vector3.Distance(Vector3.UnitX, mover.Transform.Forward) < 1e-3f, $"facing {mover.Transform.Forward}");
    }

    [Fact]
    public void The_turn_allowance_grows_with_the_time_played()
    {
        // From two seconds in, each step may turn half a degree per second played so far:
        // 0.5 × (2.02 + 2.04 + ... + 2.20) = 10.55 degrees in ten steps.
        var (engine, mover) = Mover(VehicleType.Cars, Vector3.Zero, [new Vector3(10f, 0f, 0f)], speed: 0f, clockSeconds: 2f);

        Run(engine, steps: 10);

        var turned = MathF.Atan2(mover.Transform.Forward.X, mover.Transform.Forward.Z) * GameMath.Rad2Deg;
        Assert.InRange(turned, 10.5f, 10.6f);
    }

    private static (Engine Engine, Movement Mover) Mover(VehicleType type, Vector3 start, Vector3[] points, float speed = 1f, float clockSeconds = 0f)
    {
        var engine = new Engine(new MemoryKeyValueStore());
        engine.Log.ConsoleEnabled = false;
        var path = engine.CreateObject("Path").AddComponent(new Waypoint { points = points });
        if (clockSeconds > 0f)
        {
            // Let the game clock run with nothing on the path yet.
            Run(engine, steps: (int)MathF.Round(clockSeconds / Step));
        }

        var mover = engine.CreateObject("Mover");
        mover.Transform.Position = start;
        var movement = mover.AddComponent(new Movement { wayPoint = path, vehicleType = type, sequence = true, speed = speed });
        return (engine, movement);
    }

    private static void Run(Engine engine, int steps)
    {
        for (var i = 0; i < steps; i++)
        {
            engine.Frame(Step);
        }
    }
}
