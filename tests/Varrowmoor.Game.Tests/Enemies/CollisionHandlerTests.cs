/*
 * Checks what CollisionHandler does to its object once frames run: it sets a launch velocity on
 * the body, and half a second later it plays the object's TweenAnimation. The velocity has a part
 * along the grapple's forward direction, if that hook is filled, and a part along the object's own
 * up axis. A missing body costs only the launch and a warning; the tween still plays.
 */
using System.Numerics;
using Varrowmoor.Game.Enemies;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Physics;
using Varrowmoor.Platform.Tweening;

namespace Varrowmoor.Game.Tests.Enemies;

public sealed class CollisionHandlerTests
{
    /// <summary>
    /// The rope part is 4 x force and the lift is force + 100, so a force of 10 gives 40 along X
    /// and 110 up. A roll of 90 degrees turns the object's up to -X, so both parts lie on one axis:
    /// 40 - 110 = -70. With no force the lift of 100 remains, and with no grapple the rope part
    /// drops out.
    /// </summary>
    public static TheoryData<float, bool, float, Vector3> Launches => new()
    {
        // force, grapple present, roll in degrees, expected velocity
        { 0f, false, 0f, new Vector3(0f, 100f, 0f) },
        { 0f, true, 0f, new Vector3(0f, 100f, 0f) },
        { 10f, false, 0f, new Vector3(0f, 110f, 0f) },
        { 10f, true, 0f, new Vector3(40f, 110f, 0f) },
        { 10f, true, 90f, new Vector3(40f - 110f, 0f, 0f) },
        { 2.5f, true, 0f, new Vector3(10f, 102.5f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Launches))]
    public void The_launch_flings_along_the_rope_and_lifts_along_its_own_up_by_the_force_plus_100(float force, bool grapple, float roll, Vector3 expected)
    {
        using var rig = new EnemyRig();
        if (grapple)
        {
            EnemyHooks.GrappleForward = () => Vector3.UnitX;
        }

        var launched = rig.Engine.CreateObject("Launched");
        launched.Transform.Rotation = GameMath.Euler(0f, 0f, roll);
        // Gravity is off so that falling does not eat into the velocity before it is read.
        var body = launched.AddComponent(new Rigidbody { UseGravity = false });
        launched.AddComponent(new CollisionHandler { force = force });

        rig.Step(3);

        Assert.True(Vector3.Distance(expected, body.Velocity) < 0.01f, $"{body.Velocity} instead of {expected}");
    }

    [Fact]
    public void Half_a_second_after_the_launch_its_tween_animation_plays()
    {
        using var rig = new EnemyRig();
        var launched = rig.Engine.CreateObject("Launched");
        // A kinematic body is not flung by the launch, so a change in Y can come only from the
        // tween.
        launched.AddComponent(new Rigidbody { IsKinematic = true });
        var tween = launched.AddComponent(new TweenAnimation { Kind = TweenKind.MoveY, To = new Vector3(0f, 5f, 0f), Seconds = 1f, Ease = Ease.Linear });
        launched.AddComponent(new CollisionHandler());
        rig.Step();
        var start = rig.Clock;

        // The checks at 0.45 and 0.55 s bracket the half-second delay.
        rig.StepToClock(start + 0.45);
        Assert.False(tween.Playing.IsActive);
        Assert.Equal(0f, launched.Transform.Position.Y);

        rig.StepToClock(start + 0.55);
        Assert.True(tween.Playing.IsActive);

        // The tween starts at about 0.5 s and runs for 1 s, so by 1.6 s it has reached its end
        // value.
        rig.StepToClock(start + 1.6);
        Assert.Equal(5f, launched.Transform.Position.Y, 3);
    }

    [Fact]
    public void Without_a_body_it_warns_and_still_plays_its_tween()
    {
        using var rig = new EnemyRig();
        var launched = rig.Engine.CreateObject("Prop");
        var tween = launched.AddComponent(new TweenAnimation { Kind = TweenKind.Scale, To = new Vector3(2f), Seconds = 1f });
        launched.AddComponent(new CollisionHandler());

        rig.StepSeconds(0.6);

        Assert.True(tween.Playing.IsActive);
        // The warning must name the object, and there must be exactly one although many frames
        // have run.
        Assert.Single(rig.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("'Prop'", StringComparison.Ordinal));
    }
}
