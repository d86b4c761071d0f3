/*
 * Checks that switching an object off, changing or renewing it and switching it on again leaves no
 * trace of its earlier physics state. The first test runs a reused ball beside a newly made twin
 * in a second scene and requires matching event traces and final motion. The others look at old
 * contacts, changed collider sizes and destroyed objects. Ball builds the shared floor, zone and
 * ball, Trace makes event steps relative so that two scenes can be compared, and Sinker drives the
 * kinematic variant.
 */
using System.Numerics;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Physics;

namespace Varrowmoor.Platform.Tests.Physics;

/// <summary>
/// An object switched off and renewed (a pooled enemy) gets its physics body back rather than a
/// new one; from then on nothing may tell the two apart.
/// </summary>
public sealed class ReusedBodyTests
{
    private static readonly Vector3 OldPlace = new(-5f, 3f, 0f);
    private static readonly Vector3 NewPlace = new(5f, 3f, 0f);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_body_renewed_elsewhere_falls_triggers_and_is_hit_by_rays_exactly_like_one_made_there(bool kinematic)
    {
        using var reused = new PhysicsScene();
        var ball = Ball(reused, OldPlace, kinematic);
        reused.Record(reused.Box("OldZone", OldPlace, new Vector3(3f, 3f, 3f), trigger: true));
        reused.FixedSteps(20);
        var reusedEvents = reused.Events.Count;
        ball.SetActive(false);
        reused.FixedSteps(5);
        reused.Engine.Renew(ball);
        // The ball is moved while still inactive, so it is already at NewPlace when its body comes
        // back.
        ball.Transform.Position = NewPlace;
        ball.SetActive(true);
        var reusedFrom = reused.Clock.Step;

        using var fresh = new PhysicsScene();
        fresh.Record(fresh.Box("OldZone", OldPlace, new Vector3(3f, 3f, 3f), trigger: true));
        // These 25 steps match the 20 + 5 run in the reused scene, so both balls start their
        // compared run at the same step count.
        fresh.FixedSteps(25);
        var twin = Ball(fresh, NewPlace, kinematic);
        var freshFrom = fresh.Clock.Step;

        reused.FixedSteps(60);
        fresh.FixedSteps(60);

        // Events up to the switch-on are cut off on both sides, so the reused ball's earlier time
        // in OldZone does not count. Any later OldZone event would mean the body still acted at
        // its old place.
        Assert.Equal(Trace(fresh, freshFrom), Trace(reused, reusedFrom));
        Assert.Contains(Trace(reused, reusedFrom), e => e.StartsWith("Zone TriggerEnter Ball", StringComparison.Ordinal));
        Assert.DoesNotContain(Trace(reused, reusedFrom), e => e.StartsWith("OldZone", StringComparison.Ordinal));
        Assert.True(reused.Events.Count > reusedEvents);
        Assert.Equal(twin.Transform.Position.X, ball.Transform.Position.X, 1e-4f);
        Assert.Equal(twin.Transform.Position.Y, ball.Transform.Position.Y, 1e-4f);
        Assert.Equal(twin.GetComponent<Rigidbody>()!.Velocity.Y, ball.GetComponent<Rigidbody>()!.Velocity.Y, 1e-4f);

        Assert.True(reused.Physics.Raycast(NewPlace + new Vector3(0f, 10f, 0f), -Vector3.UnitY, 20f, LayerMask.Everything, out var hit));
        Assert.Equal("Ball", hit.GameObject.Name);
        // This ray passes through OldZone, which is a trigger and is not reported by default, so
        // it must reach the floor where the ball once was.
        Assert.True(reused.Physics.Raycast(OldPlace + new Vector3(0f, 10f, 0f), -Vector3.UnitY, 20f, LayerMask.Everything, out var oldHit));
        Assert.Equal("Floor", oldHit.GameObject.Name);
    }

    [Fact]
    public void A_crate_resting_on_a_platform_that_is_switched_off_and_renewed_elsewhere_falls_and_never_meets_it_again()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var platform = scene.Box("Platform", new Vector3(0f, 2f, 0f), new Vector3(4f, 0.5f, 4f));
        scene.Kinematic(platform);
        var crate = scene.Box("Crate", new Vector3(0f, 3f, 0f), Vector3.One);
        scene.Dynamic(crate);
        scene.Record(crate);
        scene.FixedSteps(60);
        // The platform's top is at 2 + 0.25 = 2.25, and the crate's half height of 0.5 puts its
        // centre at 2.75.
        Assert.Equal(2.75f, crate.Transform.Position.Y, 0.05f);

        var crateBody = crate.GetComponent<BoxCollider>()!.Body!.Jitter;
        Assert.Contains(crateBody.Contacts, TouchesPlatform);

        platform.SetActive(false);
        // No step runs between the switch-off and this check, so the contact must be gone as soon
        // as SetActive returns. Looking at the Jitter body's own contacts shows this directly,
        // where the callbacks might only tell later.
        Assert.DoesNotContain(crateBody.Contacts, TouchesPlatform);
        scene.Engine.Renew(platform);
        platform.Transform.Position = new Vector3(8f, 2f, 8f);
        platform.SetActive(true);
        var from = scene.Clock.Step;
        scene.FixedSteps(90);

        Assert.Equal(0.5f, crate.Transform.Position.Y, 0.05f);
        // The renewed platform now covers x and z from 6 to 10, far from the crate, so another
        // enter with it could only come from stale state.
        Assert.DoesNotContain(scene.Events, e => e.Step > from && e.Hook == "CollisionEnter" && e.Other == "Platform");
        Assert.Contains(scene.Events, e => e.Step > from && e.Hook == "CollisionEnter" && e.Other == "Floor");
    }

    /// <summary>
    /// Both rows give a world radius of 2, as 2 × 1 and as 0.5 × 4, so a ray from x = -10 hits at
    /// 10 - 2 = 8. Before the change the radius of 0.5 gives 9.5.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f, 8f)]
    [InlineData(0.5f, 4f, 8f)]
    public void A_collider_made_bigger_while_switched_off_comes_back_at_its_new_size(float radius, float scale, float expectedDistance)
    {
        using var scene = new PhysicsScene();
        var ball = scene.Sphere("Ball", Vector3.Zero, 0.5f);
        scene.FixedSteps(1);
        Assert.True(scene.Physics.Raycast(new Vector3(-10f, 0f, 0f), Vector3.UnitX, 20f, LayerMask.Everything, out var before));
        Assert.Equal(9.5f, before.Distance, 1e-3f);

        ball.SetActive(false);
        ball.GetComponent<SphereCollider>()!.Radius = radius;
        ball.Transform.LocalScale = new Vector3(scale);
        ball.SetActive(true);
        scene.FixedSteps(1);

        Assert.True(scene.Physics.Raycast(new Vector3(-10f, 0f, 0f), Vector3.UnitX, 20f, LayerMask.Everything, out var after));
        Assert.Equal(expectedDistance, after.Distance, 1e-3f);
    }

    [Fact]
    public void A_destroyed_object_leaves_nothing_behind_and_one_made_in_its_place_is_hit()
    {
        using var scene = new PhysicsScene();
        var first = scene.Sphere("First", Vector3.Zero, 0.5f);
        scene.FixedSteps(1);
        first.SetActive(false);
        scene.FixedSteps(1);
        // The object is destroyed while already switched off, so clean-up has to work on a body
        // that is not active at that moment.
        scene.Engine.Destroy(first);
        scene.FixedSteps(1);

        Assert.False(scene.Physics.Raycast(new Vector3(-10f, 0f, 0f), Vector3.UnitX, 20f, LayerMask.Everything, out _));
        scene.Sphere("Second", Vector3.Zero, 0.5f);
        scene.FixedSteps(1);
        Assert.True(scene.Physics.Raycast(new Vector3(-10f, 0f, 0f), Vector3.UnitX, 20f, LayerMask.Everything, out var hit));
        Assert.Equal("Second", hit.GameObject.Name);
    }

    /// <summary>A ball over a floor, with a trigger zone round <see cref="NewPlace"/>'s foot; dynamic it falls into the zone, kinematic it is driven down into it.</summary>
    private static GameObject Ball(PhysicsScene scene, Vector3 at, bool kinematic)
    {
        // The first call in a scene also builds the floor and the recorded zone; later calls find
        // the floor by name and add only a ball.
        if (scene.Engine.Find("Floor") is null)
        {
            scene.Floor();
            scene.Record(scene.Box("Zone", new Vector3(NewPlace.X, 1f, NewPlace.Z), new Vector3(2f, 2f, 2f), trigger: true));
        }

        var ball = scene.Sphere("Ball", at, 0.5f);
        scene.Record(ball);
        if (kinematic)
        {
            ball.AddComponent(new Sinker(scene.Kinematic(ball)));
        }
        else
        {
            scene.Dynamic(ball);
        }

        return ball;
    }

    /// <summary>
    /// The platform may be either body of the contact, so both tags are checked.
    /// </summary>
    private static bool TouchesPlatform(Jitter2.Dynamics.Arbiter contact) =>
        contact.Body1.Tag is PhysicsBody { GameObject.Name: "Platform" } || contact.Body2.Tag is PhysicsBody { GameObject.Name: "Platform" };

    /// <summary>The events after <paramref name="from"/>, counted in steps from there.</summary>
    private static List<string> Trace(PhysicsScene scene, int from) =>
        [.. scene.Events.Where(e => e.Step > from).Select(e => $"{e.Receiver} {e.Hook} {e.Other} {e.Step - from}")];

    /// <summary>Drives a kinematic body down at 3 units a second to the floor.</summary>
    private sealed class Sinker(Rigidbody body) : Component
    {
        protected internal override void FixedUpdate()
        {
            var position = body.Transform.Position;
            // The lower limit of 0.5 equals the ball's radius, so it stops with its underside at
            // the floor's top, y = 0, and then keeps being sent to that same height.
            body.MovePosition(position with { Y = MathF.Max(0.5f, position.Y - (3f * GameTime.FixedDeltaTime)) });
        }
    }
}
