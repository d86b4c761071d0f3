/*
 * Moves, turns, reparents, rescales and teleports objects through their transforms, then asks the
 * physics where the colliders are. Each test lets the scene settle, changes a transform, steps
 * again and compares the result with the expected place. Two of them look through HitAt, which
 * casts a ray down on a point and names what it finds, and the third follows a falling crate by
 * its position.
 */
using System.Numerics;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Physics;

namespace Varrowmoor.Platform.Tests.Physics;

/// <summary>Bodies follow their transforms only when those moved; every kind of move must still reach the physics.</summary>
public sealed class TransformSyncTests
{
    public enum Move
    {
        OwnPosition,
        ParentPosition,
        GrandparentPosition,
        ParentRotation,
        Reparent,
    }

    [Theory]
    [InlineData(Move.OwnPosition, false)]
    [InlineData(Move.ParentPosition, false)]
    [InlineData(Move.GrandparentPosition, false)]
    [InlineData(Move.ParentRotation, false)]
    [InlineData(Move.Reparent, false)]
    [InlineData(Move.OwnPosition, true)]
    [InlineData(Move.ParentPosition, true)]
    [InlineData(Move.Reparent, true)]
    public void A_collider_is_found_where_its_transform_went_and_stays_there(Move move, bool kinematic)
    {
        using var scene = new PhysicsScene();
        var street = scene.Engine.CreateObject("Street");
        var block = scene.Engine.CreateObject("Block", street.Transform);
        var post = scene.Engine.CreateObject("Post", block.Transform);
        post.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        post.AddComponent(new BoxCollider { Size = Vector3.One });
        // Without a Rigidbody the post is a static collider, with one it is a kinematic body, and
        // the same moves must work for both.
        if (kinematic)
        {
            post.AddComponent(new Rigidbody { IsKinematic = true });
        }

        var landmark = scene.Box("Landmark", new Vector3(-6f, 0f, 0f), Vector3.One);
        scene.FixedSteps(2);
        // Proves the starting place before anything moves. The ray starts 3 above the point and
        // reaches 0.2 below it, so it meets a unit box centred there after 2.5.
        Assert.Equal("Post", HitAt(scene, new Vector3(2f, 0f, 0f)));

        switch (move)
        {
            case Move.OwnPosition:
                post.Transform.Position = new Vector3(2f, 0f, 6f);
                break;
            case Move.ParentPosition:
                block.Transform.Position = new Vector3(0f, 0f, 6f);
                break;
            case Move.GrandparentPosition:
                street.Transform.Position = new Vector3(0f, 0f, 6f);
                break;
            case Move.ParentRotation:
                // A quarter turn of the block carries the post round the block's centre.
                block.Transform.Rotation = GameMath.Euler(0f, -90f, 0f);
                break;
            default:
                var ferry = scene.Engine.CreateObject("Ferry");
                ferry.Transform.Position = new Vector3(0f, 0f, 6f);
                // The post keeps its local offset of (2, 0, 0) instead of its world pose, so under
                // the ferry it lands on (2, 0, 6) like the plain moves.
                post.Transform.SetParent(ferry.Transform, keepWorldPose: false);
                break;
        }

        var expected = new Vector3(2f, 0f, 6f);
        if (move == Move.ParentRotation)
        {
            // Applying the same rotation to the offset gives the expected place without relying on
            // which way a negative turn goes.
            expected = Vector3.Transform(new Vector3(2f, 0f, 0f), GameMath.Euler(0f, -90f, 0f));
        }

        scene.FixedSteps(1);
        Assert.Equal("Post", HitAt(scene, expected));
        Assert.Null(HitAt(scene, new Vector3(2f, 0f, 0f)));

        // More steps show that the new pose holds and is not overwritten by an older one, and that
        // the untouched landmark stayed put.
        scene.FixedSteps(30);
        Assert.Equal("Post", HitAt(scene, expected));
        Assert.Equal("Landmark", HitAt(scene, landmark.Transform.Position));
    }

    [Fact]
    public void A_static_collider_rescaled_through_its_parent_takes_its_new_size()
    {
        using var scene = new PhysicsScene();
        var sign = scene.Engine.CreateObject("Sign");
        var panel = scene.Box("Panel", Vector3.Zero, Vector3.One);
        panel.Transform.SetParent(sign.Transform);
        scene.FixedSteps(1);
        Assert.Null(HitAt(scene, new Vector3(1.2f, 0f, 0f)));

        // The panel reaches 0.5 from its centre at first, so x = 1.2 is outside. Tripled through
        // the parent it reaches 1.5 and covers that point.
        sign.Transform.LocalScale = new Vector3(3f, 3f, 3f);
        scene.FixedSteps(1);

        Assert.Equal("Panel", HitAt(scene, new Vector3(1.2f, 0f, 0f)));
    }

    [Fact]
    public void A_dynamic_body_teleported_once_falls_from_where_it_was_put()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var crate = scene.Box("Crate", new Vector3(0f, 0.5f, 0f), Vector3.One);
        scene.Dynamic(crate);
        scene.FixedSteps(30);

        crate.Transform.Position = new Vector3(4f, 3f, 0f);
        scene.FixedSteps(1);
        // One step of gravity drops the crate by a few thousandths at most. A lower height would
        // mean the teleport was lost or that extra speed came with it.
        Assert.InRange(crate.Transform.Position.Y, 2.9f, 3f);
        Assert.Equal(4f, crate.Transform.Position.X, 0.01f);

        // The fall of 2.5 takes about 0.7 s, some 36 steps, and the rest of the 100 let the crate
        // settle.
        scene.FixedSteps(100);
        Assert.Equal(new Vector3(4f, 0.5f, 0f), crate.Transform.Position, new Vector3Comparer(0.05f));
    }

    /// <summary>What a short downward ray finds at <paramref name="at"/>: the name of its object, or null.</summary>
    private static string? HitAt(PhysicsScene scene, Vector3 at) =>
        scene.Physics.Raycast(at + new Vector3(0f, 3f, 0f), -Vector3.UnitY, 3.2f, LayerMask.Everything, out var hit) ? hit.Collider.GameObject.Name : null;

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Equal items must share a hash code, and vectors that differ slightly count as equal
        /// here. A constant is the simple way to keep that rule.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
