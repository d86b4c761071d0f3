/*
 * Checks walking, sprinting, pausing and handling of steps by driving the hero with keys or
 * scripted calls and measuring where he ends up. Distances are compared with the controller's own
 * WalkSpeed, SprintMultiplier and Radius, so tuning those values does not by itself break the
 * expectations. The step tests also sample each frame inside the RunUntil condition, because a
 * correct end position can hide a jerk or a moment in the air.
 */
using System.Numerics;
using Varrowmoor.Platform.Animation;
using Varrowmoor.Platform.CharacterTemplate;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Input;

namespace Varrowmoor.Platform.Tests.CharacterTemplate;

public sealed class HeroMovementTests
{
    [Theory]
    [InlineData(0f, Key.W, 0f, 1f)]
    [InlineData(90f, Key.W, 0f, 1f)]
    [InlineData(-135f, Key.W, 0f, 1f)]
    [InlineData(-135f, Key.D, 1f, 0f)]
    [InlineData(30f, Key.A, -1f, 0f)]
    [InlineData(30f, Key.S, 0f, -1f)]
    public void Walking_goes_along_the_views_ground_plane_and_the_hero_turns_that_way(float viewYaw, Key key, float right, float forward)
    {
        using var scene = new HeroScene();
        var hero = scene.Hero(Vector3.Zero);
        var view = scene.View(viewYaw);
        hero.ViewTransform = view;
        scene.Frames(5);

        scene.Hold(key, 1f);

        // The view looks 20 degrees down, so its forward vector is flattened and then normalized;
        // otherwise the expected direction would be shorter than one.
        var viewForward = Vector3.Normalize(GameMath.Flat(view.Forward));
        // Forward cross up gives the right-hand side: for a view along +Z this is -X.
        var viewRight = Vector3.Cross(viewForward, Vector3.UnitY);
        var expected = (viewRight * right) + (viewForward * forward);
        var moved = hero.Transform.Position;
        // A dot product of 0.995 allows about 6 degrees of error; the upper bound just over 1
        // absorbs float rounding.
        Assert.InRange(Vector3.Dot(Vector3.Normalize(GameMath.Flat(moved)), expected), 0.995f, 1.0001f);
        // One second of walking should cover about WalkSpeed units, and the wider margin below
        // leaves room for getting up to speed.
        Assert.InRange(GameMath.Flat(moved).Length(), hero.WalkSpeed * 0.85f, hero.WalkSpeed * 1.05f);
        Assert.Equal(0f, moved.Y, 0.02f);
        Assert.InRange(Vector3.Dot(GameMath.Flat(hero.Transform.Forward), expected), 0.99f, 1.0001f);
    }

    [Fact]
    public void Sprinting_covers_the_multiplier_times_the_ground_and_reports_a_run()
    {
        using var walking = new HeroScene();
        var walker = walking.Hero(Vector3.Zero);
        walking.Frames(5);
        walking.Hold(Key.W, 1.5f);

        // The sprinter gets a separate scene, so both heroes start from the same place on an empty
        // floor and run for the same number of frames.
        using var sprinting = new HeroScene();
        var sprinter = sprinting.Hero(Vector3.Zero);
        var animator = sprinter.GetComponent<Animator>()!;
        sprinting.Frames(5);
        sprinting.Input.SetKey(Key.LeftShift, true);
        sprinting.Input.SetKey(Key.W, true);
        sprinting.Seconds(1.5f);

        Assert.True(animator.GetBool(CharacterParameters.Run));
        Assert.InRange(animator.GetFloat(CharacterParameters.Speed), 1.9f, 2.1f);
        // Both start at z = 0, so the ratio of the end positions is the ratio of the distances
        // covered.
        var ratio = sprinter.Transform.Position.Z / walker.Transform.Position.Z;
        Assert.InRange(ratio, sprinter.SprintMultiplier * 0.93f, sprinter.SprintMultiplier * 1.02f);
    }

    [Fact]
    public void Without_input_the_scripted_calls_drive_the_hero_and_the_keys_do_nothing()
    {
        using var scene = new HeroScene();
        var hero = scene.Hero(Vector3.Zero);
        scene.Frames(5);
        hero.InputEnabled = false;

        scene.Hold(Key.W, 0.5f);
        Assert.Equal(0f, hero.Transform.Position.Z, 0.01f);

        // One call has to last: the input is set once and must keep the hero moving for the whole
        // second.
        hero.SetMoveInput(new Vector2(0f, 1f));
        hero.RequestSprint(true);
        scene.Seconds(1f);
        Assert.InRange(hero.Transform.Position.Z, hero.WalkSpeed * hero.SprintMultiplier * 0.8f, hero.WalkSpeed * hero.SprintMultiplier * 1.05f);
    }

    [Fact]
    public void Presses_and_clicks_made_while_paused_are_not_acted_on_after_the_pause()
    {
        using var scene = new HeroScene();
        var hero = scene.Hero(Vector3.Zero);
        var dummy = scene.Dummy("Dummy", new Vector3(0f, 0f, 1.2f));
        var jumps = 0;
        hero.Jumped += () => jumps++;
        scene.Frames(5);

        // Frames still run at time scale zero, so the presses are seen while paused. They must be
        // dropped there, unlike a click during the attack cooldown, which is kept for later.
        scene.Engine.Time.TimeScale = 0f;
        scene.Tap(Key.Space);
        scene.Input.SetMouseButton(MouseButton.Left, true);
        scene.Frames(1);
        scene.Input.SetMouseButton(MouseButton.Left, false);
        scene.Engine.Time.TimeScale = 1f;
        // The dummy stands within punching reach, so a click that survived the pause would leave a
        // blow on it.
        scene.Seconds(0.5f);

        Assert.Equal(0, jumps);
        Assert.Empty(dummy.Blows);
    }

    [Fact]
    public void A_hero_that_cannot_move_stands_still()
    {
        using var scene = new HeroScene();
        var hero = scene.Hero(Vector3.Zero);
        scene.Frames(5);
        hero.CanMove = false;

        scene.Input.SetKey(Key.W, true);
        scene.Tap(Key.Space);
        scene.Seconds(1f);

        Assert.Equal(0f, GameMath.Flat(hero.Transform.Position).Length(), 0.001f);
        Assert.True(hero.IsGrounded);
    }

    [Theory]
    [InlineData(0.3f)]
    [InlineData(0.5f)]
    public void The_hero_walks_smoothly_up_a_flight_of_steps(float rise)
    {
        using var scene = new HeroScene();
        const int steps = 4;
        for (var i = 0; i < steps; i++)
        {
            // Each step is a block from its front edge to the landing's far end.
            var top = rise * (i + 1);
            // Step i starts at z = 2 + i and ends at z = 10. For i = 0 the depth is 8 and the
            // centre z = 6; for i = 3 the depth is 5 and the centre z = 7.5. The blocks overlap,
            // leaving treads one unit deep.
            var depth = 10f - (2f + i);
            scene.Box($"Step{i}", new Vector3(0f, top * 0.5f, 10f - (depth * 0.5f)), new Vector3(4f, top, depth));
        }

        var hero = scene.Hero(Vector3.Zero);
        scene.Frames(5);
        scene.Input.SetKey(Key.W, true);
        var previous = hero.Transform.Position;
        var largestLift = 0f;
        var slowestFrame = float.MaxValue;
        scene.RunUntil(
            () =>
            {
                var now = hero.Transform.Position;
                // The first evaluation happens before any frame, so it adds a difference of zero;
                // later ones measure one frame each. The previous position may be replaced only
                // after both differences are taken.
                largestLift = MathF.Max(largestLift, now.Y - previous.Y);
                slowestFrame = MathF.Min(slowestFrame, now.Z - previous.Z);
                previous = now;
                return now.Z > 2f + steps + 0.5f;
            },
            5f);

        Assert.True(hero.Transform.Position.Z > 2f + steps + 0.5f, $"stuck at {hero.Transform.Position}");
        Assert.True(hero.IsGrounded);
        Assert.Equal(rise * steps, hero.Transform.Position.Y, 0.05f);
        // Even the lower rise of 0.3 exceeds this limit, so snapping onto a step in a single frame
        // fails the test.
        Assert.True(largestLift < 0.2f, $"lifted {largestLift} in one frame");
        Assert.True(slowestFrame > -0.01f, "walked backwards on the way up");
    }

    [Fact]
    public void A_ledge_higher_than_a_step_stops_the_hero()
    {
        using var scene = new HeroScene();
        // The ledge's top is at 0.7, above the 0.5 steps the hero can climb, and its face is at z
        // = 2.
        scene.Box("Ledge", new Vector3(0f, 0.35f, 3f), new Vector3(4f, 0.7f, 2f));
        var hero = scene.Hero(Vector3.Zero);
        scene.Frames(5);

        scene.Hold(Key.W, 2f);

        Assert.Equal(0f, hero.Transform.Position.Y, 0.02f);
        Assert.InRange(hero.Transform.Position.Z, 1.5f, 2f - hero.Radius + 0.02f);
    }

    [Fact]
    public void Walking_off_a_step_follows_it_down_without_leaving_the_ground()
    {
        using var scene = new HeroScene();
        scene.Box("Platform", new Vector3(0f, 0.25f, 0f), new Vector3(4f, 0.5f, 4f));
        var hero = scene.Hero(new Vector3(0f, 0.5f, 0f));
        scene.Frames(10);
        var airborneFrames = 0;

        scene.Input.SetKey(Key.W, true);
        scene.RunUntil(
            () =>
            {
                // Counts the frames in which the hero is not grounded. The platform ends at z = 2
                // and the run goes on to z = 4, so the drop of 0.5 and the floor after it are both
                // sampled.
                airborneFrames += hero.IsGrounded ? 0 : 1;
                return hero.Transform.Position.Z > 4f;
            },
            3f);

        Assert.Equal(0f, hero.Transform.Position.Y, 0.02f);
        Assert.Equal(0, airborneFrames);
    }
}
