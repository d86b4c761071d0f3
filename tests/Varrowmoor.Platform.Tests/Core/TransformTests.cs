using System.Numerics;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Platform.Tests.Core;

public class TransformTests
{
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

        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(parent.Transform.Forward, child.Transform.Forward);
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
        var worldPosition = hero.Transform.Position;
        var worldForward = hero.Transform.Forward;

        hero.Transform.SetParent(null);

        Near(worldPosition, hero.Transform.Position);
        Near(worldForward, hero.Transform.Forward);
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

        Near(new Vector3(0, 1, 2), item.Transform.Position);
    }

    [Fact]
    public void Parenting_under_a_descendant_is_refused()
    {
        var engine = TestEngine.Create();
        var a = engine.CreateObject("a");
        var b = engine.CreateObject("b", a.Transform);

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
        Near(Vector3.Cross(t.Forward, t.Up), t.Right);
    }

    [Fact]
    public void LookAt_points_forward_at_the_target()
    {
        var engine = TestEngine.Create();
        var t = engine.CreateObject("turret").Transform;
        t.Position = new Vector3(1, 1, 1);

        t.LookAt(new Vector3(4, 5, 1));

        Near(Vector3.Normalize(new Vector3(3, 4, 0)), t.Forward);
    }
}
