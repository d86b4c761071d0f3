/*
 * Drives one Movement along a Waypoint path and checks how it picks points, moves and turns. Each
 * test places a mover through the Mover helper, advances the rig a counted number of physics
 * steps, then reads the current point and the transform. Distances follow from speed × 0.02 s per
 * step, and turning also depends on how long the game clock has run, which is why some tests let
 * time pass first.
 */
using System.Numerics;
using Varrowmoor.Game.Traffic;
using Varrowmoor.Platform.Core;
using Varrowmoor.Testing;

namespace Varrowmoor.Game.Tests.Traffic;

/// <summary>A mover on a path, stepped physics step by physics step (0.02 s of game time each).</summary>
public sealed class MovementTests : IDisposable
{
    private readonly GameRig rig = new();

    public void Dispose() => rig.Dispose();

    [Fact]
    public void A_one_way_mover_on_a_single_point_reports_the_end_on_every_step_there()
    {
        // At the default speed of 1 a step covers 0.02, so five steps cover exactly the 0.1 to the
        // point. Five reports in five steps mean that 0.1 away already counts as reached.
        var mover = Mover(VehicleType.SpaceShip, new Vector3(0.1f, 0f, 0f), [Vector3.Zero]);
        var reached = 0;
        mover.OnReachPoint += () => reached++;

        rig.StepPhysics(5);

        Assert.Equal(5, reached);
        Assert.Equal(0, mover.currentPoint);
        Assert.Equal(Vector3.Zero, mover.Transform.Position);
    }

    [Fact]
    public void A_car_on_a_single_point_keeps_it_and_reports_nothing()
    {
        // The same one-point path as for the space ship, but a car has its only point as its next
        // one too, and raises no event for it.
        var mover = Mover(VehicleType.Cars, Vector3.Zero, [Vector3.Zero]);
        var reached = 0;
        mover.OnReachPoint += () => reached++;

        rig.StepPhysics(5);

        Assert.Equal(0, reached);
        Assert.Equal(0, mover.currentPoint);
    }

    [Fact]
    public void Within_the_radius_of_its_point_a_mover_heads_for_the_next_one_in_the_same_step()
    {
        // A step covers 5 × 0.02 = 0.1, nearly all of it along Z. Had the step only switched
        // points without moving, Z would still be 0 and the last check would fail.
        var mover = Mover(VehicleType.Cars, new Vector3(0.15f, 0f, 0f), [Vector3.Zero, new Vector3(0f, 0f, 10f)], speed: 5f);

        rig.StepPhysics(1);

        Assert.Equal(1, mover.currentPoint);
        Assert.True(mover.Transform.Position.Z > 0.05f, $"it moved towards the second point: {mover.Transform.Position}");
    }

    [Fact]
    public void A_car_goes_round_its_path_again()
    {
        // Half a unit a step: on to the second point, onto it, and back to the first.
        var mover = Mover(VehicleType.Cars, Vector3.Zero, [Vector3.Zero, new Vector3(1f, 0f, 0f)], speed: 25f);

        // The point is checked before the move: step one switches to point 1 and drives to 0.5,
        // step two lands on 1.0 with the index still 1, and step three finds it reached and wraps
        // to 0.
        rig.StepPhysics(2);
        Assert.Equal(1, mover.currentPoint);
        rig.StepPhysics(1);

        Assert.Equal(0, mover.currentPoint);
    }

    [Fact]
    public void A_mover_keeps_its_height_and_tilts_its_nose_towards_a_higher_point()
    {
        var mover = Mover(VehicleType.Cars, Vector3.Zero, [new Vector3(0f, 3f, 20f)], speed: 5f, clockSeconds: 60f);

        rig.StepPhysics(10);

        Assert.Equal(0f, mover.Transform.Position.Y);
        // Ten steps of 0.1 make 1.0 along the ground. Were the speed spent along the slope to (0,
        // 3, 20), Z would come to only about 0.989 and fall outside the range.
        Assert.InRange(mover.Transform.Position.Z, 0.99f, 1.01f);
        Assert.True(mover.Transform.Forward.Y > 0.1f, $"the nose points up: {mover.Transform.Forward}");
    }

    [Fact]
    public void With_no_speed_a_mover_stays_put_but_turns_to_its_point()
    {
        var mover = Mover(VehicleType.Cars, Vector3.Zero, [new Vector3(10f, 0f, 0f)], speed: 0f, clockSeconds: 60f);

        // After 60 s a step may turn about 30 degrees, so the 90 degrees to +X are done well
        // within ten steps.
        rig.StepPhysics(10);

        Assert.Equal(Vector3.Zero, mover.Transform.Position);
        Assert.True(Vector3.Distance(Vector3.UnitX, mover.Transform.Forward) < 1e-3f, $"facing {mover.Transform.Forward}");
    }

    [Fact]
    public void The_turn_allowance_grows_with_the_time_played()
    {
        // From two seconds in, each step may turn half a degree per second played so far:
        // 0.5 × (2.02 + 2.04 + ... + 2.20) = 10.55 degrees in ten steps.
        var mover = Mover(VehicleType.Cars, Vector3.Zero, [new Vector3(10f, 0f, 0f)], speed: 0f, clockSeconds: 2f);

        rig.StepPhysics(10);

        // Yaw measured from +Z towards +X: 0 at the start, 90 when facing the point. The turn is
        // still far from done, so the allowance alone sets the result.
        var turned = MathF.Atan2(mover.Transform.Forward.X, mover.Transform.Forward.Z) * GameMath.Rad2Deg;
        Assert.InRange(turned, 10.5f, 10.6f);
    }

    private Movement Mover(VehicleType type, Vector3 start, Vector3[] points, float speed = 1f, float clockSeconds = 0f)
    {
        var path = rig.Engine.CreateObject("Path").AddComponent(new Waypoint { points = points });
        if (clockSeconds > 0f)
        {
            // Let the game clock run with nothing on the path yet.
            rig.StepSeconds(clockSeconds);
        }

        // Created only after the clock has run, so the waiting time neither moves nor turns the
        // mover.
        var mover = rig.Engine.CreateObject("Mover");
        mover.Transform.Position = start;
        return mover.AddComponent(new Movement { wayPoint = path, vehicleType = type, sequence = true, speed = speed });
    }
}
