/*
 * Checks when trigger colliders report enter, stay and exit, to whom, and that they never push.
 * Objects passed to scene.Record have their callbacks logged with step, hook and other object, and
 * the tests compare those logs through EventsOf or Events. Motion comes from gravity, from the
 * Mover component or from direct changes between steps. Since callbacks belong to fixed steps, the
 * tests count in steps, not frames.
 */
using System.Numerics;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Physics;

namespace Varrowmoor.Platform.Tests.Physics;

public sealed class TriggerTests
{
    public enum Move
    {
        SetTransform,
        MovePosition,
    }

    public enum Removal
    {
        DestroyObject,
        DisableCollider,
        DeactivateObject,
    }

    [Theory]
    [InlineData(Move.SetTransform)]
    [InlineData(Move.MovePosition)]
    public void A_kinematic_sphere_crossing_a_trigger_box_enters_stays_every_step_and_exits_on_both_sides(Move move)
    {
        using var scene = new PhysicsScene();
        scene.Record(scene.Box("Gate", Vector3.Zero, Vector3.One, trigger: true));
        // No step ends on the 0.75 boundary: the centre is at -0.9 after step 6 and -0.7 after
        // step 7, then 0.7 after step 14 and 0.9 after step 15. Rounding therefore cannot shift
        // the enter or the exit.
        var ball = scene.Sphere("Ball", new Vector3(-2.1f, 0f, 0f), 0.25f);
        var body = scene.Kinematic(ball);
        scene.Record(ball);
        ball.AddComponent(new Mover(body, new Vector3(0.2f, 0f, 0f), move));

        scene.FixedSteps(20);

        // Centre at -2.1 + 0.2 k after step k: it reaches into the gate (|x| < 0.75) from step 7 to step 14.
        string[] expected = ["7 TriggerEnter", .. Enumerable.Range(8, 7).Select(step => $"{step} TriggerStay"), "15 TriggerExit"];
        Assert.Equal(expected, scene.EventsOf("Gate").Select(e => $"{e.Step} {e.Hook}"));
        // Both sides must log the same steps and hooks, whether or not they carry the body.
        Assert.Equal(expected, scene.EventsOf("Ball").Select(e => $"{e.Step} {e.Hook}"));
        Assert.All(scene.EventsOf("Gate"), e => Assert.Equal("Ball", e.Other));
        Assert.All(scene.EventsOf("Ball"), e => Assert.Equal("Gate", e.Other));
    }

    [Fact]
    public void Nothing_steps_or_calls_back_while_the_time_scale_is_zero()
    {
        using var scene = new PhysicsScene();
        scene.Record(scene.Box("Zone", Vector3.Zero, new Vector3(4f, 4f, 4f), trigger: true));
        scene.Kinematic(scene.Sphere("Ball", Vector3.Zero, 0.5f));
        var crate = scene.Box("Crate", new Vector3(5f, 10f, 0f), Vector3.One);
        scene.Dynamic(crate);
        scene.FixedSteps(3);
        var events = scene.Events.Count;
        var steps = scene.Clock.Step;
        var height = crate.Transform.Position.Y;

        // Frames go on running at scale zero, but no fixed step may come out of them. Step count,
        // event count and height must therefore match the values saved above exactly.
        scene.Engine.Time.TimeScale = 0f;
        scene.Frames(120);

        Assert.Equal(steps, scene.Clock.Step);
        Assert.Equal(events, scene.Events.Count);
        Assert.Equal(height, crate.Transform.Position.Y);

        scene.Engine.Time.TimeScale = 1f;
        scene.FixedSteps(1);
        // The ball sat in the zone throughout, so the pair outlives the pause and goes on with a
        // stay, not a second enter.
        Assert.Equal("TriggerStay", scene.Events[^1].Hook);
        Assert.True(crate.Transform.Position.Y < height);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_trigger_never_pushes_a_dynamic_body(bool triggerOnTheSlab)
    {
        using var scene = new PhysicsScene();
        var slab = scene.Box("Slab", Vector3.Zero, new Vector3(10f, 1f, 10f), trigger: triggerOnTheSlab);
        scene.Record(slab);
        var ball = scene.Sphere("Ball", new Vector3(0f, 2f, 0f), 0.5f, trigger: !triggerOnTheSlab);
        var body = scene.Dynamic(ball);

        scene.FixedSteps(60);

        // A solid slab would stop the ball at y = 1. In free fall 60 steps drop it by about 6.9,
        // to near -4.9, at a speed of roughly 11.6.
        Assert.True(ball.Transform.Position.Y < -3f, $"the ball should have fallen through, it is at {ball.Transform.Position.Y}");
        Assert.True(body.Velocity.Y < -10f);
        // How many stays there are depends on the speed of the fall, so only the enter and the
        // exit are compared.
        Assert.Equal(["TriggerEnter", "TriggerExit"], scene.EventsOf("Slab").Where(e => e.Hook != "TriggerStay").Select(e => e.Hook));
    }

    /// <summary>
    /// With its collider disabled the ball's object is still active and hears its own exit.
    /// Destroyed or deactivated, it hears nothing, while the zone is told in each case.
    /// </summary>
    [Theory]
    [InlineData(Removal.DestroyObject, 0)]
    [InlineData(Removal.DisableCollider, 1)]
    [InlineData(Removal.DeactivateObject, 0)]
    public void A_pair_that_loses_one_side_exits_once_for_whoever_still_listens(Removal removal, int exitsOnTheRemovedSide)
    {
        using var scene = new PhysicsScene();
        scene.Record(scene.Box("Zone", Vector3.Zero, new Vector3(4f, 4f, 4f), trigger: true));
        var ball = scene.Sphere("Ball", Vector3.Zero, 0.5f);
        scene.Kinematic(ball);
        scene.Record(ball);
        scene.FixedSteps(3);

        switch (removal)
        {
            case Removal.DestroyObject:
                // Destroying waits for the end of the frame.
                scene.Engine.Destroy(ball);
                scene.Frames(1);
                break;
            case Removal.DisableCollider:
                ball.GetComponent<SphereCollider>()!.Enabled = false;
                break;
            default:
                ball.SetActive(false);
                break;
        }

        // Read after the removal, because the frame that completes a destroy may run a step of its
        // own.
        var removedAt = scene.Clock.Step;
        scene.FixedSteps(5);

        var exit = Assert.Single(scene.EventsOf("Zone"), e => e.Step > removedAt);
        Assert.Equal(("TriggerExit", "Ball", removedAt + 1), (exit.Hook, exit.Other, exit.Step));
        // The exit still names the ball, but after a destroy the object it hands over no longer
        // counts as existing. Listeners have to allow for that.
        Assert.Equal(removal == Removal.DestroyObject, !EngineObject.Exists(exit.Contact!.Value.Other));
        Assert.Equal(exitsOnTheRemovedSide, scene.EventsOf("Ball").Count(e => e.Step > removedAt && e.Hook == "TriggerExit"));
        // Once the exit is out the pair is forgotten, so the four remaining steps must be silent.
        Assert.DoesNotContain(scene.Events, e => e.Step > removedAt + 1);
    }

    [Fact]
    public void A_trigger_on_a_child_moves_with_its_parents_body_and_tells_both_objects()
    {
        using var scene = new PhysicsScene();
        var road = scene.Floor();
        road.Tag = "Road";
        var hero = scene.Engine.CreateObject("Hero");
        hero.Transform.Position = new Vector3(0f, 3f, 0f);
        hero.AddComponent(new CapsuleCollider { Radius = 0.5f, Height = 2f });
        hero.AddComponent(new Rigidbody { Constraints = RigidbodyConstraints.FreezeRotation });
        scene.Record(hero);
        var sensor = scene.Engine.CreateObject("Sensor", hero.Transform);
        // The sensor has no body of its own and moves with the hero's. It reaches 0.5 below the
        // capsule, so if it were solid the hero would stop at 1.5 instead of 1.
        sensor.AddComponent(new SphereCollider { Radius = 1.5f, IsTrigger = true });
        scene.Record(sensor);

        scene.FixedSteps(100);

        // The sensor reaches the floor as the hero comes down, and does not hold the hero up.
        Assert.Equal(1f, hero.Transform.Position.Y, 0.05f);
        foreach (var receiver in new[] { "Hero", "Sensor" })
        {
            // The hero's capsule also collides with the floor, so its collision hooks are left out
            // here.
            var events = scene.EventsOf(receiver).Where(e => e.Hook.StartsWith("Trigger", StringComparison.Ordinal)).ToList();
            Assert.Equal("TriggerEnter", events[0].Hook);
            Assert.All(events.Skip(1), e => Assert.Equal("TriggerStay", e.Hook));
            Assert.All(events, e => Assert.True(e.Contact!.Value.CompareTag("Road")));
        }
    }

    [Fact]
    public void A_trigger_scaled_down_to_nothing_stays_valid_and_lets_go_of_what_it_held()
    {
        using var scene = new PhysicsScene();
        var wave = scene.Sphere("Wave", Vector3.Zero, 1f, trigger: true);
        scene.Kinematic(wave);
        scene.Record(wave);
        scene.Kinematic(scene.Sphere("Enemy", new Vector3(1.2f, 0f, 0f), 0.5f));
        scene.FixedSteps(2);

        // The spheres overlap at first, since 1 + 0.5 is more than the 1.2 between them. Shrunk to
        // a point, the wave is 1.2 from a sphere of radius 0.5 and must let go, without the zero
        // size causing a logged error.
        wave.Transform.LocalScale = Vector3.Zero;
        scene.FixedSteps(2);

        Assert.Equal(0, scene.Engine.Log.ErrorCount);
        Assert.Equal(["TriggerEnter", "TriggerStay", "TriggerExit"], scene.EventsOf("Wave").Select(e => e.Hook));
    }

    /// <summary>Moves its object by a fixed offset in every FixedUpdate.</summary>
    private sealed class Mover(Rigidbody body, Vector3 offset, Move move) : Component
    {
        private Vector3 position;

        protected internal override void Start() => position = Transform.Position;

        protected internal override void FixedUpdate()
        {
            // Adds to its own position instead of reading the transform, so both ways of moving
            // ask for the same path. MovePosition takes effect only when the step runs.
            position += offset;
            if (move == Move.SetTransform)
            {
                Transform.Position = position;
            }
            else
            {
                body.MovePosition(position);
            }
        }
    }
}
