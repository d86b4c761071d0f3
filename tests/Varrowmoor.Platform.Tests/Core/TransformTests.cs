/*
 * Checks how positions, rotations and scales combine down a parent chain, and what reparenting
 * keeps or changes. Each test builds a small hierarchy in a fresh engine, edits a transform and
 * compares world values through Near. Several tests read the world pose before the edit as well,
 * so a value remembered from that first read would make them fail.
 */
using System.Numerics;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Platform.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Compares by distance because rotations go through float trigonometry, where exact equality
    /// would fail on rounding. The message carries both vectors, as Assert.True alone would show
    /// neither.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Children_follow_a_moved_rotated_scaled_parent()
    {
        var engine = TestEngine.Create();
        var parent = engine.CreateObject("car");
        var child = engine.CreateObject("seat", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = GameMath.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);

        // The local offset (0, 0, 1) doubles to (0, 0, 2), the 90 degree yaw turns it to (2, 0,
        // 0), and the parent's position brings it to (12, 0, 0).
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(parent.Transform.Forward, child.Transform.Forward);
    }

    /// <summary>
    /// Selects the single edit made between the two reads. Reparent has no case label of its own
    /// and takes the default branch of the switch, so a new member needs its own case.
    /// </summary>
    public enum Change
    {
        ParentPosition,
        ParentRotation,
        ParentScale,
        GrandparentPosition,
        Reparent,
    }

    /// <summary>
    /// The numbers are the child's world position and uniform scale after the edit. It starts at
    /// (10, 0, 1): parent at x 10, child one unit ahead. Turning the parent swings that unit onto
    /// x, giving (11, 0, 0), and tripling its scale stretches it to (10, 0, 3).
    /// </summary>
    [Theory]
    [InlineData(Change.ParentPosition, 12f, 0f, 1f, 1f)]
    [InlineData(Change.ParentRotation, 11f, 0f, 0f, 1f)]
    [InlineData(Change.ParentScale, 10f, 0f, 3f, 3f)]
    [InlineData(Change.GrandparentPosition, 10f, 5f, 1f, 1f)]
    [InlineData(Change.Reparent, 10f, 0f, -4f, 1f)]
    public void A_world_pose_read_before_an_ancestor_moves_is_fresh_when_read_after(Change change, float x, float y, float z, float scale)
    {
        var engine = TestEngine.Create();
        var root = engine.CreateObject("street");
        var parent = engine.CreateObject("car", root.Transform);
        parent.Transform.Position = new Vector3(10, 0, 0);
        var child = engine.CreateObject("seat", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // Read everything once, so whatever is kept from this read must be let go of by the change.
        Near(new Vector3(10, 0, 1), child.Transform.Position);
        Near(new Vector3(10, 0, 1), child.Transform.LocalToWorld.Translation);
        Near(Vector3.UnitZ, child.Transform.Forward);
        Near(Vector3.One, child.Transform.LossyScale);

        switch (change)
        {
            case Change.ParentPosition:
                parent.Transform.Position = new Vector3(12, 0, 0);
                break;
            case Change.ParentRotation:
                parent.Transform.Rotation = GameMath.Euler(0, 90, 0);
                break;
            case Change.ParentScale:
                parent.Transform.LocalScale = new Vector3(3, 3, 3);
                break;
            case Change.GrandparentPosition:
                root.Transform.Position = new Vector3(0, 5, 0);
                break;
            default:
                var ferry = engine.CreateObject("ferry");
                ferry.Transform.Position = new Vector3(0, 0, -5);
                // The parent keeps its local (10, 0, 0) under the ferry at z -5, so the child
                // lands at z -5 + 1 = -4. Keeping the world pose would leave the child where it
                // was and the test could not see the change.
                parent.Transform.SetParent(ferry.Transform, keepWorldPose: false);
                break;
        }

        var expected = new Vector3(x, y, z);
        Near(expected, child.Transform.Position);
        Near(expected, child.Transform.LocalToWorld.Translation);
        Near(expected, child.Transform.TransformPoint(Vector3.Zero));
        Near(new Vector3(scale, scale, scale), child.Transform.LossyScale);
        var forward = change == Change.ParentRotation ? Vector3.UnitX : Vector3.UnitZ;
        Near(forward, child.Transform.Forward);
        // TransformNormal drops the translation but keeps the scale, so with a parent scale of 3
        // the result has length 3 and must be normalised before it is compared.
        Near(forward, Vector3.Normalize(Vector3.TransformNormal(Vector3.UnitZ, child.Transform.LocalToWorld)));
    }

    [Fact]
    public void Moving_a_parent_twice_between_reads_still_moves_the_child()
    {
        var engine = TestEngine.Create();
        var parent = engine.CreateObject("car");
        var child = engine.CreateObject("seat", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 1, 0);
        // This read comes before the edits on purpose: without it there would be no earlier world
        // pose to go stale.
        Near(new Vector3(0, 1, 0), child.Transform.Position);

        parent.Transform.Position = new Vector3(1, 0, 0);
        child.Transform.LocalPosition = new Vector3(0, 2, 0);
        // Nothing is read between the two parent moves, and the child's own edit falls between
        // them. The final pose must combine the latest of both: (4, 0, 0) + (0, 2, 0).
        parent.Transform.Position = new Vector3(4, 0, 0);

        Near(new Vector3(4, 2, 0), child.Transform.Position);
        Near(new Vector3(4, 0, 0), parent.Transform.LocalToWorld.Translation);
    }

    [Fact]
    public void Detaching_keeps_the_world_pose()
    {
        var engine = TestEngine.Create();
        var parent = engine.CreateObject("aircraft");
        parent.Transform.Position = new Vector3(5, 40, -3);
        parent.Transform.Rotation = GameMath.Euler(10, 45, 0);
        parent.Transform.LocalScale = new Vector3(3, 3, 3);
        var hero = engine.CreateObject("hero", parent.Transform);
        hero.Transform.LocalPosition = new Vector3(1, -1, 2);
        hero.Transform.LocalRotation = GameMath.Euler(0, 30, 0);
        // Taken while still attached, since the world pose comes from the parent chain that the
        // next step removes.
        var worldPosition = hero.Transform.Position;
        var worldForward = hero.Transform.Forward;

        hero.Transform.SetParent(null);

        Near(worldPosition, hero.Transform.Position);
        Near(worldForward, hero.Transform.Forward);
        // With no parent left to supply the factor of 3, the local scale has to take it over for
        // the world size to stay the same.
        Near(new Vector3(3, 3, 3), hero.Transform.LocalScale);
        Assert.Contains(hero, engine.Scenes.ActiveScene.Roots);
    }

    [Fact]
    public void Parenting_without_keeping_the_pose_keeps_local_values()
    {
        var engine = TestEngine.Create();
        var parent = engine.CreateObject("hand");
        parent.Transform.Position = new Vector3(0, 1, 0);
        var item = engine.CreateObject("sword");
        item.Transform.Position = new Vector3(0, 0, 2);

        item.Transform.SetParent(parent.Transform, keepWorldPose: false);

        // The sword's former world position (0, 0, 2) is reused as its offset from the hand, so it
        // rises by the hand's height of 1.
        Near(new Vector3(0, 1, 2), item.Transform.Position);
    }

    [Fact]
    public void Parenting_under_a_descendant_is_refused()
    {
        var engine = TestEngine.Create();
        var a = engine.CreateObject("a");
        var b = engine.CreateObject("b", a.Transform);

        // b already hangs under a, so accepting this would close a loop with no root to compute a
        // world pose from.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 1f)]
    [InlineData(90f, 1f, 0f, 0f)]
    [InlineData(180f, 0f, 0f, -1f)]
    public void Yaw_turns_forward_around_up_and_right_is_forward_cross_up(float yaw, float fx, float fy, float fz)
    {
        var engine = TestEngine.Create();
        var t = engine.CreateObject("probe").Transform;
        t.Rotation = GameMath.Euler(0, yaw, 0);

        Near(new Vector3(fx, fy, fz), t.Forward);
        // At yaw 0 forward is +Z and up is +Y, so the cross product makes right -X, not +X.
        // Swapping the operands would flip the sign.
        Near(Vector3.Cross(t.Forward, t.Up), t.Right);
    }

    [Fact]
    public void LookAt_points_forward_at_the_target()
    {
        var engine = TestEngine.Create();
        var t = engine.CreateObject("turret").Transform;
        t.Position = new Vector3(1, 1, 1);

        t.LookAt(new Vector3(4, 5, 1));

        // The target lies (3, 4, 0) away at distance 5, so forward should be (0.6, 0.8, 0).
        Near(Vector3.Normalize(new Vector3(3, 4, 0)), t.Forward);
    }
}
