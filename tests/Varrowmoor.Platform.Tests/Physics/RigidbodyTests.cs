/*
 * Runs rigid bodies through a real simulation and checks where they end up, how fast they move and
 * whether they sleep. Each test builds its own PhysicsScene, adds objects and bodies, advances it
 * with FixedSteps and then reads Transform and Rigidbody back. Expected values are worked out by
 * hand from Dt, which the figures here put at 0.02 s. The order of setup, step and push matters:
 * what is set before the first step is the starting state, while a force added later acts from the
 * next step.
 */
using System.Numerics;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Physics;

namespace Varrowmoor.Platform.Tests.Physics;

public sealed class RigidbodyTests
{
    private const float Dt = GameTime.FixedDeltaTime;

    [Fact]
    public void A_kinematic_body_ignores_gravity_while_a_dynamic_one_falls()
    {
        using var scene = new PhysicsScene();
        var still = scene.Box("Still", new Vector3(-3f, 10f, 0f), Vector3.One);
        var stillBody = scene.Kinematic(still);
        var falling = scene.Box("Falling", new Vector3(3f, 10f, 0f), Vector3.One);
        var fallingBody = scene.Dynamic(falling);

        const int steps = 25;
        scene.FixedSteps(steps);

        // The solver moves by the velocity it had, then adds gravity: y = y0 - g dt² n (n - 1) / 2.
        Assert.Equal(10f - (9.81f * Dt * Dt * steps * (steps - 1) / 2f), falling.Transform.Position.Y, 0.005f);
        // The velocity read back is the one the last step moved with, so 25 steps show 24 gravity
        // increments: 9.81 * 0.02 * 24 = 4.709 downwards. The matching drop is 9.81 * 0.0004 * 300
        // = 1.177.
        Assert.Equal(-9.81f * Dt * (steps - 1), fallingBody.Velocity.Y, 0.005f);
        Assert.Equal(new Vector3(-3f, 10f, 0f), still.Transform.Position);
        Assert.Equal(Vector3.Zero, stillBody.Velocity);
    }

    [Theory]
    [InlineData(ForceMode.Force, RigidbodyConstraints.None, 0.04f)]
    [InlineData(ForceMode.Acceleration, RigidbodyConstraints.None, 0.08f)]
    [InlineData(ForceMode.Impulse, RigidbodyConstraints.None, 2f)]
    [InlineData(ForceMode.VelocityChange, RigidbodyConstraints.None, 4f)]
    [InlineData(ForceMode.VelocityChange, RigidbodyConstraints.FreezePositionX, 0f)]
    public void Each_force_mode_changes_velocity_once_by_its_usual_definition(ForceMode mode, RigidbodyConstraints constraints, float expectedX)
    {
        using var scene = new PhysicsScene();
        var puck = scene.Box("Puck", Vector3.Zero, Vector3.One);
        var body = puck.AddComponent(new Rigidbody { Mass = 2f, UseGravity = false, Constraints = constraints });
        scene.FixedSteps(1);

        // With mass 2 and a push of 4, Force gives 4 / 2 * 0.02 = 0.04 and Acceleration 4 * 0.02 =
        // 0.08. Impulse gives 4 / 2 = 2 and VelocityChange the full 4, unless the X axis is
        // frozen.
        body.AddForce(new Vector3(4f, 0f, 0f), mode);
        scene.FixedSteps(1);
        var afterOneStep = body.Velocity;
        scene.FixedSteps(3);

        Assert.Equal(expectedX, afterOneStep.X, 1e-4f);
        // The push is used up by a single step. With no gravity and no drag, three more steps must
        // leave the velocity exactly as it was.
        Assert.Equal(afterOneStep, body.Velocity);
        // The step that takes the force already moves the body, so four steps count: a velocity of
        // 4 travels 4 * 0.02 * 4 = 0.32.
        Assert.Equal(expectedX * Dt * 4f, puck.Transform.Position.X, 1e-4f);
    }

    [Fact]
    public void A_velocity_given_before_the_body_joins_the_world_is_kept_and_a_body_switched_off_and_on_starts_from_rest()
    {
        using var scene = new PhysicsScene();
        var shot = scene.Sphere("Shot", Vector3.Zero, 0.1f);
        var body = shot.AddComponent(new Rigidbody { UseGravity = false, Velocity = new Vector3(0f, 0f, 5f) });
        scene.FixedSteps(10);
        Assert.Equal(new Vector3(0f, 0f, 5f), body.Velocity);
        // Ten steps at speed 5 cover 5 * 0.02 * 10 = 1, so the velocity counted from the very
        // first step.
        Assert.Equal(1f, shot.Transform.Position.Z, 1e-3f);

        shot.SetActive(false);
        shot.SetActive(true);
        // Had the old velocity survived the switch, these steps would carry the sphere on to z =
        // 2.
        scene.FixedSteps(10);

        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.Equal(1f, shot.Transform.Position.Z, 1e-3f);
    }

    [Fact]
    public void Drag_takes_the_same_share_of_speed_every_step()
    {
        using var scene = new PhysicsScene();
        var puck = scene.Box("Puck", Vector3.Zero, Vector3.One);
        var body = puck.AddComponent(new Rigidbody { UseGravity = false, Drag = 5f });
        scene.FixedSteps(1);

        body.AddForce(new Vector3(10f, 0f, 0f), ForceMode.VelocityChange);
        scene.FixedSteps(3);

        // Each step divides the speed by 1 + 5 * 0.02 = 1.1, including the step that takes the
        // push. Three steps leave 10 / 1.331, about 7.51.
        Assert.Equal(10f / MathF.Pow(1f + (5f * Dt), 3f), body.Velocity.X, 1e-3f);
    }

    [Fact]
    public void A_force_on_a_kinematic_body_does_nothing()
    {
        using var scene = new PhysicsScene();
        var lift = scene.Box("Lift", Vector3.Zero, Vector3.One);
        var body = scene.Kinematic(lift);

        // VelocityChange ignores mass, so a body that obeyed this would climb 100 * 0.02 * 3 = 6
        // in the steps below.
        body.AddForce(new Vector3(0f, 100f, 0f), ForceMode.VelocityChange);
        scene.FixedSteps(3);

        Assert.Equal(Vector3.Zero, lift.Transform.Position);
    }

    [Fact]
    public void A_resting_body_falls_asleep_and_wakes_when_pushed()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var crate = scene.Box("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
        var body = scene.Dynamic(crate);
        // Three simulated seconds without a disturbance are enough for the crate to fall asleep,
        // which the push below depends on.
        scene.FixedSteps(150);
        Assert.True(body.IsSleeping);

        body.AddForce(new Vector3(0f, 5f, 0f), ForceMode.VelocityChange);
        // Five steps at about 5 upwards add some 0.5, less a few hundredths for gravity. The crate
        // should be near 0.95, just clear of the 0.9 limit.
        scene.FixedSteps(5);

        Assert.False(body.IsSleeping);
        Assert.True(crate.Transform.Position.Y > 0.9f, $"the crate should have jumped, it is at {crate.Transform.Position.Y}");
    }

    [Fact]
    public void A_capsule_with_frozen_rotation_stays_upright_when_struck_high_up()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var hero = scene.Engine.CreateObject("Hero");
        hero.Transform.Position = new Vector3(0f, 1f, 0f);
        hero.AddComponent(new CapsuleCollider { Radius = 0.4f, Height = 2f });
        hero.AddComponent(new Rigidbody { Constraints = RigidbodyConstraints.FreezeRotation });
        // The ball comes in 0.7 above the capsule's centre, where a hit would tip a body that was
        // free to turn. At 0.3 per step it crosses the gap well within the 40 steps.
        var ball = scene.Sphere("Ball", new Vector3(-2f, 1.7f, 0f), 0.25f);
        var ballBody = ball.AddComponent(new Rigidbody { Mass = 5f, UseGravity = false });
        ballBody.Velocity = new Vector3(15f, 0f, 0f);

        scene.FixedSteps(40);

        Assert.True(hero.Transform.Position.X > 0.1f, "the strike should have pushed the hero");
        Assert.True(GameMath.Angle(Quaternion.Identity, hero.Transform.Rotation) < 0.01f);
    }

    [Fact]
    public void Turning_a_dynamic_body_by_its_transform_every_frame_keeps_it_resting_in_one_contact()
    {
        using var scene = new PhysicsScene();
        scene.Record(scene.Floor());
        var hero = scene.Engine.CreateObject("Hero");
        hero.Transform.Position = new Vector3(0f, 1f, 0f);
        hero.AddComponent(new CapsuleCollider { Radius = 0.5f, Height = 2f });
        hero.AddComponent(new Rigidbody { Constraints = RigidbodyConstraints.FreezeRotation });
        hero.AddComponent<Spinner>();

        scene.FixedSteps(200);

        // The whole list must be one CollisionEnter. A CollisionExit or a second enter would show
        // that writing the rotation had broken the contact with the floor.
        Assert.Equal(["CollisionEnter"], scene.EventsOf("Floor").Select(e => e.Hook));
        Assert.Equal(1f, hero.Transform.Position.Y, 0.03f);
    }

    [Fact]
    public void A_kinematic_body_moved_with_MovePosition_and_MoveRotation_arrives_each_step_and_pushes_what_is_in_the_way()
    {
        using var scene = new PhysicsScene();
        var ram = scene.Box("Ram", new Vector3(-3f, 0f, 0f), Vector3.One);
        var ramBody = scene.Kinematic(ram);
        var crate = scene.Box("Crate", Vector3.Zero, Vector3.One);
        crate.AddComponent(new Rigidbody { UseGravity = false });
        scene.FixedSteps(1);

        for (var step = 1; step <= 30; step++)
        {
            // The ram ends at x = 0, where the crate began. Unturned, the two boxes would first
            // touch at x = -1, in step 20, and the turn widens the ram's reach a little.
            var target = new Vector3(-3f + (0.1f * step), 0f, 0f);
            var turn = GameMath.Euler(0f, 3f * step, 0f);
            ramBody.MovePosition(target);
            ramBody.MoveRotation(turn);
            scene.FixedSteps(1);
            // The comparison is exact and sits inside the loop, so a target must be reached in the
            // step that follows the call, not approached over several.
            Assert.Equal(target, ram.Transform.Position);
            Assert.True(GameMath.Angle(turn, ram.Transform.Rotation) < 0.01f);
        }

        Assert.True(crate.Transform.Position.X > 0.4f, $"the crate should have been pushed, it is at {crate.Transform.Position.X}");
    }

    [Fact]
    public void A_sleeping_box_on_a_kinematic_lift_rises_with_it()
    {
        using var scene = new PhysicsScene();
        var lift = scene.Box("Lift", Vector3.Zero, new Vector3(4f, 1f, 4f));
        var liftBody = scene.Kinematic(lift);
        var crate = scene.Box("Crate", new Vector3(0f, 1f, 0f), Vector3.One);
        var crateBody = scene.Dynamic(crate);
        scene.FixedSteps(150);
        Assert.True(crateBody.IsSleeping);

        for (var step = 1; step <= 50; step++)
        {
            // The lift climbs 0.04 a step, 2 in all, which takes the crate from 1 to 3. A crate
            // that slept on would be left behind.
            liftBody.MovePosition(new Vector3(0f, 0.04f * step, 0f));
            scene.FixedSteps(1);
        }

        Assert.Equal(3f, crate.Transform.Position.Y, 0.1f);
    }

    [Fact]
    public void A_body_made_dynamic_after_a_kinematic_flight_falls_from_rest()
    {
        using var scene = new PhysicsScene();
        var hero = scene.Sphere("Hero", Vector3.Zero, 0.5f);
        var body = scene.Kinematic(hero);
        for (var step = 1; step <= 10; step++)
        {
            body.MovePosition(new Vector3(step, 5f * step, 0f));
            scene.FixedSteps(1);
        }

        // The flight ran at 50 along X and 250 along Y. None of that may carry over, so X must
        // stay at exactly 10 while Y only falls.
        body.IsKinematic = false;
        scene.FixedSteps(10);

        Assert.Equal(10f, hero.Transform.Position.X);
        Assert.True(hero.Transform.Position.Y < 50f);
        Assert.Equal(0f, body.Velocity.X);
        // Gravity alone gives nine or so increments of 0.196. The range accepts eight to ten, from
        // -1.57 to -1.96.
        Assert.InRange(body.Velocity.Y, -9.81f * Dt * 10f, -9.81f * Dt * 8f);
    }

    /// <summary>Turns its object about Y a little every frame, as a character faces where it walks.</summary>
    private sealed class Spinner : Component
    {
        private float yaw;

        protected internal override void Update()
        {
            yaw += 7f;
            // Sets an absolute angle from its own running total, 7 degrees more each frame, so the
            // result does not depend on what the physics wrote to the transform.
            Transform.Rotation = GameMath.Euler(0f, yaw, 0f);
        }
    }
}
