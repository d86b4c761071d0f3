/*
 * Drives tweens through a headless engine, one 1/60 second frame at a time, and checks where
 * values land, when callbacks run and what stops a tween. Each test creates its own engine, starts
 * tweens through Tween or Tweens.Of, steps whole frames with TweenClock and then inspects the
 * transform, the handle or the log. Durations translate into exact frame counts, so several
 * assertions depend on a particular frame. FillBar and Walker are small components that give
 * tweens an owner or a competing movement.
 */
using System.Numerics;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Tweening;

namespace Varrowmoor.Platform.Tests.Tweening;

public class TweenTests
{
    /// <summary>
    /// Pairs each kind with an easing, among them curves that overshoot or bounce, since those are
    /// furthest from a plain approach to the target.
    /// </summary>
    public static TheoryData<TweenKind, Ease> KindsAndEases => new()
    {
        { TweenKind.Move, Ease.OutBack },
        { TweenKind.Move, Ease.InOutQuad },
        { TweenKind.MoveY, Ease.Linear },
        { TweenKind.Scale, Ease.OutBack },
        { TweenKind.LocalRotate, Ease.InOutBack },
        { TweenKind.Value, Ease.OutBounce },
    };

    [Theory]
    [MemberData(nameof(KindsAndEases))]
    public void A_tween_ends_exactly_on_its_target_and_calls_back_once(TweenKind kind, Ease ease)
    {
        var engine = TweenClock.CreateEngine();
        var box = engine.CreateObject("box").Transform;
        // Fractional starts and targets make rounding visible: start plus distance may miss the
        // target by a bit, so the exact comparisons below need the target itself to be written at
        // the end.
        box.Position = new Vector3(1.1f, 2.3f, -0.7f);
        box.LocalScale = new Vector3(0.3f);
        box.LocalRotation = GameMath.Euler(0f, 10f, 0f);
        var target = new Vector3(7.7f, -3.1f, 0.9f);
        var rotation = GameMath.Euler(0f, 95f, 0f);
        var value = 0f;
        var tween = kind switch
        {
            TweenKind.Move => Tween.Move(box, target, 0.7f),
            TweenKind.MoveY => Tween.MoveY(box, target.Y, 0.7f),
            TweenKind.Scale => Tween.Scale(box, target, 0.7f),
            TweenKind.LocalRotate => Tween.LocalRotate(box, rotation, 0.7f),
            _ => Tween.Value(box.GameObject, 0.2f, 0.9f, 0.7f, v => value = v),
        };
        var calls = 0;
        tween.SetEase(ease).OnComplete(() => calls++);

        // 0.65 s is 39 of the tween's 42 frames, so it must still be running. Six more frames pass
        // the end, and the extra second would expose a repeated callback.
        engine.StepSeconds(0.65f);
        Assert.True(tween.IsActive);
        Assert.Equal(0, calls);
        engine.StepSeconds(0.1f);
        engine.StepSeconds(1f);

        Assert.False(tween.IsActive);
        Assert.Equal(1, calls);
        switch (kind)
        {
            case TweenKind.Move:
                Assert.Equal(target, box.Position);
                break;
            case TweenKind.MoveY:
                // X and Z must keep their starting values, as only the height was tweened.
                Assert.Equal(new Vector3(1.1f, target.Y, -0.7f), box.Position);
                break;
            case TweenKind.Scale:
                Assert.Equal(target, box.LocalScale);
                break;
            case TweenKind.LocalRotate:
                Assert.Equal(rotation, box.LocalRotation);
                break;
            default:
                Assert.Equal(0.9f, value);
                break;
        }
    }

    [Fact]
    public void Out_back_overshoots_on_the_way_then_settles_on_the_target()
    {
        var engine = TweenClock.CreateEngine();
        var player = engine.CreateObject("Player").Transform;
        var calls = 0;
        Tween.Scale(player, 1.5f, 1f).SetEase(Ease.OutBack).OnComplete(() => calls++);

        // Tracks the peak frame by frame, because the overshoot is gone by the time the tween
        // ends.
        var largest = 0f;
        for (var frame = 0; frame < 60; frame++)
        {
            engine.Step(1);
            largest = MathF.Max(largest, player.LocalScale.X);
        }

        // Scale runs from 1 to 1.5, so 1.53 means passing the target by at least 6% of the
        // distance.
        Assert.True(largest > 1.53f, $"peak {largest}");
        Assert.Equal(new Vector3(1.5f), player.LocalScale);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_game_time_tween_waits_while_the_game_is_paused_and_an_unscaled_one_does_not()
    {
        var engine = TweenClock.CreateEngine();
        var scaled = engine.CreateObject("scaled").Transform;
        var unscaled = engine.CreateObject("unscaled").Transform;
        Tween.Move(scaled, Vector3.UnitX, 0.5f);
        Tween.Move(unscaled, Vector3.UnitX, 0.5f).SetUnscaled();

        // With game time stopped, only the tween marked unscaled can advance during the 120 frames
        // that follow.
        engine.Time.TimeScale = 0f;
        engine.StepSeconds(2f);

        Assert.Equal(Vector3.Zero, scaled.Position);
        Assert.Equal(Vector3.UnitX, unscaled.Position);

        engine.Time.TimeScale = 1f;
        // 33 frames cover the 30 that the waiting tween needs, which shows the pause used up none
        // of its duration.
        engine.StepSeconds(0.55f);
        Assert.Equal(Vector3.UnitX, scaled.Position);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Killing_stops_where_it_is_or_jumps_to_the_end(bool complete)
    {
        var engine = TweenClock.CreateEngine();
        var door = engine.CreateObject("door").Transform;
        var calls = 0;
        var tween = Tween.Move(door, new Vector3(0f, 0f, 10f), 1f).SetEase(Ease.Linear).OnComplete(() => calls++);
        engine.StepSeconds(0.5f);
        // Taken after 30 of 60 linear frames, so Z is about 5; a kill without completion must
        // leave the door here.
        var halfway = door.Position;

        tween.Kill(complete);
        // The second kill hits a finished tween and must not run the callback again, so the count
        // stays 1 when completing.
        tween.Kill(complete);
        engine.StepSeconds(1f);

        Assert.False(tween.IsActive);
        Assert.Equal(complete ? 1 : 0, calls);
        Assert.Equal(complete ? new Vector3(0f, 0f, 10f) : halfway, door.Position);
        Assert.InRange(halfway.Z, 4.5f, 5.5f);
    }

    [Fact]
    public void Tweens_of_a_destroyed_object_stop_silently()
    {
        var engine = TweenClock.CreateEngine();
        var circle = engine.CreateObject("TearsCircle");
        var fill = circle.AddComponent<FillBar>();
        var calls = 0;
        var grow = Tween.Scale(circle.Transform, 6f, 1f).OnComplete(() => calls++);
        // Owned by a component rather than a transform, yet it must end with the same object.
        var bar = Tween.Value(fill, 0f, 1f, 1f, v => fill.Amount = v).OnComplete(() => calls++);
        engine.StepSeconds(0.3f);

        engine.Destroy(circle);
        engine.Step(1);
        var frozen = fill.Amount;
        // Asking a dead object's tween to complete must neither run its callback nor log an error.
        grow.Kill(complete: true);
        engine.StepSeconds(1f);

        Assert.False(grow.IsActive);
        Assert.False(bar.IsActive);
        Assert.Equal(0, calls);
        Assert.Equal(frozen, fill.Amount);
        Assert.Equal(0, Tweens.Of(engine).ActiveCount);
        Assert.Equal(0, engine.Log.ErrorCount);
    }

    [Fact]
    public void A_delayed_tween_starts_from_where_the_object_is_when_the_delay_ends()
    {
        var engine = TweenClock.CreateEngine();
        var tile = engine.CreateObject("tile").Transform;
        var done = false;
        // In frames, the delay is 30 and the move another 30, so completion is due on frame 60.
        Tween.MoveY(tile, 75f, 0.5f).SetDelay(0.5f).SetEase(Ease.Linear).OnComplete(() => done = true);

        engine.StepSeconds(0.25f);
        // Moved on frame 15, inside the delay. At frame 27 the tile must still be at 50, untouched
        // by the tween.
        tile.Position = new Vector3(0f, 50f, 0f);
        engine.StepSeconds(0.2f);
        Assert.Equal(50f, tile.Position.Y);

        engine.StepSeconds(0.3f);
        // Frame 45 is halfway through the move: from 50 to 75 that is 62.5. A start remembered
        // from creation would give 37.5 instead.
        Assert.InRange(tile.Position.Y, 60f, 65f);
        engine.StepSeconds(0.2f);
        Assert.False(done);
        engine.StepSeconds(0.05f);
        Assert.True(done);
        Assert.Equal(75f, tile.Position.Y);
    }

    [Fact]
    public void A_value_tween_hands_every_frame_a_number_on_the_way_and_ends_on_the_last()
    {
        var engine = TweenClock.CreateEngine();
        var seen = new List<float>();
        // Started on the engine's tween set with no owning object, so nothing but its end or a
        // kill stops it.
        Tweens.Of(engine).Value(1f, 0f, 0.5f, seen.Add).SetEase(Ease.Linear);

        engine.StepSeconds(1f);

        // Half a second is 30 frames with one call each: the start value 1 is not reported, and
        // the second half second adds no calls.
        Assert.Equal(30, seen.Count);
        Assert.Equal(0f, seen[^1]);
        Assert.All(seen.Zip(seen.Skip(1)), pair => Assert.True(pair.Second < pair.First));
        // The first call comes one frame in, at 1 - 1/30, or about 0.967.
        Assert.InRange(seen[0], 0.9f, 1f);
    }

    [Fact]
    public void Height_tweens_leave_the_other_axes_to_whatever_else_moves_the_object()
    {
        var engine = TweenClock.CreateEngine();
        var walker = engine.CreateObject("walker").AddComponent<Walker>();
        // The walker changes X each frame while this runs, so writing back a whole remembered
        // position would undo its steps.
        Tween.MoveY(walker.Transform, 3f, 0.5f);

        engine.StepSeconds(0.5f);

        Assert.Equal(3f, walker.Transform.Position.Y);
        // Thirty frames of DeltaTime add up to about 0.5; the range allows for float rounding.
        Assert.InRange(walker.Transform.Position.X, 0.49f, 0.51f);
    }

    [Fact]
    public void A_tween_started_on_completion_runs_its_full_length()
    {
        var engine = TweenClock.CreateEngine();
        var model = engine.CreateObject("model").Transform;
        var arrivedAt = -1;
        // The second tween is started from inside the first one's callback, while the engine is
        // still processing that frame.
        Tween.Move(model, Vector3.UnitX, 0.65f).OnComplete(() =>
            Tween.Move(model, Vector3.Zero, 1f).OnComplete(() => arrivedAt = engine.Time.FrameCount));

        engine.StepSeconds(3f);

        // 0.65 s takes 39 frames and the return 60. The second tween must take its first step in
        // frame 40, or the sum would come out one short.
        Assert.Equal(39 + 60, arrivedAt);
        Assert.Equal(Vector3.Zero, model.Position);
    }

    [Fact]
    public void A_stale_handle_cannot_touch_the_tween_that_reuses_its_slot()
    {
        var engine = TweenClock.CreateEngine();
        var first = engine.CreateObject("first").Transform;
        var second = engine.CreateObject("second").Transform;
        var old = Tween.Move(first, Vector3.UnitX, 0.1f);
        // The first tween needs 6 frames, so after 30 it is over and its slot is free for the next
        // one.
        engine.StepSeconds(0.5f);
        var secondDone = false;
        var fresh = Tween.Move(second, Vector3.UnitY, 0.5f).OnComplete(() => secondDone = true);

        old.Kill();
        // Calls on a stale handle must still chain but have no effect. If they reached the new
        // tween, it would be delayed by 5 s or run the throwing callback.
        old.SetDelay(5f).OnComplete(() => throw new InvalidOperationException("stale"));
        engine.StepSeconds(0.6f);

        Assert.False(old.IsActive);
        Assert.True(secondDone);
        Assert.False(fresh.IsActive);
        Assert.Equal(Vector3.UnitY, second.Position);
        Assert.Equal(0, engine.Log.ErrorCount);
    }

    [Fact]
    public void Killing_all_tweens_of_a_transform_leaves_the_others_running()
    {
        var engine = TweenClock.CreateEngine();
        var a = engine.CreateObject("a").Transform;
        var b = engine.CreateObject("b").Transform;
        var tweens = Tweens.Of(engine);
        tweens.Move(a, Vector3.UnitX, 1f);
        tweens.Scale(a, 2f, 1f);
        tweens.Move(b, Vector3.UnitX, 1f);

        // The return value is the number of tweens stopped, here the move and the scale of a.
        Assert.Equal(2, tweens.KillAll(a));
        engine.StepSeconds(1.1f);

        Assert.False(tweens.IsTweening(a));
        Assert.Equal(Vector3.Zero, a.Position);
        // Killed before any frame ran, so a keeps its default position and scale.
        Assert.Equal(Vector3.One, a.LocalScale);
        Assert.Equal(Vector3.UnitX, b.Position);
    }

    [Fact]
    public void A_throwing_update_stops_its_tween_and_is_logged_once()
    {
        var engine = TweenClock.CreateEngine();
        // The setter throws on its first call. Thirty frames follow, so a tween left running would
        // log up to thirty errors.
        var tween = Tweens.Of(engine).Value(0f, 1f, 1f, _ => throw new InvalidOperationException("broken fill"));

        engine.StepSeconds(0.5f);

        Assert.False(tween.IsActive);
        Assert.Equal(1, engine.Log.ErrorCount);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_duration_must_be_a_finite_non_negative_number(float seconds)
    {
        var engine = TweenClock.CreateEngine();
        var box = engine.CreateObject("box").Transform;

        // The check happens when the tween is created; no frame is stepped here.
        Assert.Throws<ArgumentOutOfRangeException>(() => Tween.Move(box, Vector3.One, seconds));
    }

    [Fact]
    public void A_zero_length_tween_lands_in_the_frame_it_starts()
    {
        var engine = TweenClock.CreateEngine();
        var box = engine.CreateObject("box").Transform;
        var calls = 0;
        Tween.Scale(box, 0f, 0f).OnComplete(() => calls++);

        // One frame is enough for both the final value and the callback, although there is no time
        // span to interpolate over.
        engine.Step(1);

        Assert.Equal(Vector3.Zero, box.LocalScale);
        Assert.Equal(1, calls);
    }

    private sealed class FillBar : Component
    {
        public float Amount { get; set; }
    }

    private sealed class Walker : Component
    {
        /// <summary>
        /// Moves one unit per second along X by reading and rewriting the whole position, which
        /// leaves the tweened height as it finds it.
        /// </summary>
        protected internal override void Update() => Transform.Position += new Vector3(Time.DeltaTime, 0f, 0f);
    }
}
