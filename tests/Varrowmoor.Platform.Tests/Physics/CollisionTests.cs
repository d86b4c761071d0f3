/*
 * Builds small scenes, runs them for a set number of fixed steps, then compares final positions
 * and recorded callbacks with what the geometry predicts. Each test owns a PhysicsScene, whose
 * recorders write into one shared event list that EventsOf filters by the receiving object's name.
 * A recorder hears only what happens after it is attached, so Record comes before the stepping.
 * Where a test compares the full list of hooks, a repeated enter or a missing exit fails it just
 * as a wrong one does.
 */
using System.Numerics;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Physics;

namespace Varrowmoor.Platform.Tests.Physics;

public sealed class CollisionTests
{
    [Fact]
    public void A_box_dropped_on_a_static_floor_comes_to_rest_on_it_and_enters_the_collision_once()
    {
        using var scene = new PhysicsScene();
        scene.Record(scene.Floor());
        var crate = scene.Box("Crate", new Vector3(0f, 2.5f, 0f), Vector3.One);
        scene.Dynamic(crate);
        scene.Record(crate);

        scene.FixedSteps(150);

        // Half the crate's height is 0.5, so resting on a floor whose top is y = 0 puts its centre
        // at 0.5.
        Assert.Equal(0.5f, crate.Transform.Position.Y, 0.02f);
        var onCrate = Assert.Single(scene.EventsOf("Crate")).Contact!.Value;
        var onFloor = Assert.Single(scene.EventsOf("Floor")).Contact!.Value;
        Assert.Equal(("Floor", "Crate"), (onCrate.Other.Name, onFloor.Other.Name));
        // The normal points from the other collider towards the receiver, so one contact reads +1
        // in Y for the crate and -1 for the floor.
        Assert.Equal(1f, onCrate.Normal.Y, 0.01f);
        Assert.Equal(-1f, onFloor.Normal.Y, 0.01f);
        Assert.Equal(0f, onCrate.Point.Y, 0.05f);

        // The impact speed of a 2 m fall, seen from each side.
        Assert.InRange(onCrate.RelativeVelocity.Y, 5.5f, 7f);
        Assert.Equal(-onCrate.RelativeVelocity, onFloor.RelativeVelocity);
    }

    [Fact]
    public void Removing_the_floor_under_a_sleeping_box_exits_the_collision_and_lets_it_fall()
    {
        using var scene = new PhysicsScene();
        var floor = scene.Floor();
        var crate = scene.Box("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
        var body = scene.Dynamic(crate);
        scene.Record(crate);
        scene.FixedSteps(150);
        // The floor must go while the crate sleeps, otherwise the test would not show that losing
        // its support wakes a sleeping body.
        Assert.True(body.IsSleeping);

        scene.Engine.Destroy(floor);
        scene.FixedSteps(30);

        Assert.Equal(["CollisionEnter", "CollisionExit"], scene.EventsOf("Crate").Select(e => e.Hook));
        Assert.True(crate.Transform.Position.Y < -0.5f, $"the crate should be falling, it is at {crate.Transform.Position.Y}");
    }

    [Fact]
    public void A_kinematic_body_reports_the_static_wall_it_flies_into_without_being_stopped()
    {
        using var scene = new PhysicsScene();
        var wall = scene.Box("Wall", new Vector3(0f, 0f, 5f), new Vector3(10f, 10f, 1f));
        wall.Tag = "FreeClimb";
        scene.Record(wall);
        var hero = scene.Sphere("Hero", Vector3.Zero, 0.5f);
        var body = scene.Kinematic(hero);
        scene.Record(hero);

        for (var step = 1; step <= 20; step++)
        {
            // The wall spans z 4.5 to 5.5 and the sphere's radius is 0.5, so they overlap while
            // the centre is between 4 and 6. At 0.5 a step the sphere is well past the wall when
            // it reaches z = 10 in step 20.
            body.MovePosition(new Vector3(0f, 0f, 0.5f * step));
            scene.FixedSteps(1);
        }

        Assert.Equal(10f, hero.Transform.Position.Z);
        Assert.Equal(new Vector3(0f, 0f, 5f), wall.Transform.Position);
        var hits = scene.EventsOf("Hero");
        Assert.Equal(["CollisionEnter", "CollisionExit"], hits.Select(e => e.Hook));
        Assert.True(hits[0].Contact!.Value.CompareTag("FreeClimb"));
        Assert.Equal(-1f, hits[0].Contact!.Value.Normal.Z, 0.01f);
        Assert.Equal(["CollisionEnter", "CollisionExit"], scene.EventsOf("Wall").Select(e => e.Hook));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Ignored_layer_pairs_neither_collide_nor_report(bool ignore, bool expectRest)
    {
        using var scene = new PhysicsScene();
        scene.Physics.IgnoreLayerCollision(Layers.Ground, Layers.Player, ignore);
        scene.Record(scene.Floor(Layers.Ground));
        // The sensor fills y 2.5 to 3.5, in the path of the hero falling from y = 5, so one run
        // covers a trigger pair as well as a solid pair.
        scene.Record(scene.Box("Sensor", new Vector3(0f, 3f, 0f), new Vector3(4f, 1f, 4f), trigger: true, layer: Layers.Ground));
        var hero = scene.Box("Hero", new Vector3(0f, 5f, 0f), Vector3.One, layer: Layers.Player);
        scene.Dynamic(hero);

        scene.FixedSteps(100);

        // The pair is set as Ground, Player and read back as Player, Ground, so the setting must
        // not depend on argument order.
        Assert.Equal(ignore, scene.Physics.GetIgnoreLayerCollision(Layers.Player, Layers.Ground));
        Assert.Equal(expectRest, MathF.Abs(hero.Transform.Position.Y - 0.5f) < 0.05f);
        Assert.Equal(expectRest, scene.EventsOf("Floor").Count > 0);
        Assert.Equal(expectRest, scene.EventsOf("Sensor").Count > 0);
    }

    [Fact]
    public void Ignoring_layers_while_bodies_rest_on_each_other_lets_go_at_once()
    {
        using var scene = new PhysicsScene();
        scene.Floor(Layers.Ground);
        var crate = scene.Box("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One, layer: Layers.Pickup);
        scene.Dynamic(crate);
        scene.Record(crate);
        scene.FixedSteps(150);

        // The contact already exists here, so the new setting has to end it and report the exit,
        // not just prevent later contacts.
        scene.Physics.IgnoreLayerCollision(Layers.Ground, Layers.Pickup);
        scene.FixedSteps(30);

        Assert.Equal(["CollisionEnter", "CollisionExit"], scene.EventsOf("Crate").Select(e => e.Hook));
        Assert.True(crate.Transform.Position.Y < -0.5f);
    }

    [Fact]
    public void A_callback_that_throws_is_logged_and_the_other_components_still_hear_of_it()
    {
        using var scene = new PhysicsScene();
        var floor = scene.Floor();
        // The thrower is attached ahead of the recorder, and the recorder must still get its
        // callback after the exception.
        floor.AddComponent<Thrower>();
        scene.Record(floor);
        scene.Dynamic(scene.Box("Crate", new Vector3(0f, 1f, 0f), Vector3.One));

        scene.FixedSteps(60);

        Assert.Equal(["CollisionEnter"], scene.EventsOf("Floor").Select(e => e.Hook));
        Assert.Equal(1, scene.Engine.Log.ErrorCount);
    }

    private sealed class Thrower : Component
    {
        protected internal override void OnCollisionEnter(Contact collision) => throw new InvalidOperationException("broken handler");
    }
}
