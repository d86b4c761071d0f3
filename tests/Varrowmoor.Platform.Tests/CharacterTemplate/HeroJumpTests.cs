/*
 * Checks jump height, the order of jump events and landing speed by tapping Space or dropping the
 * hero and stepping frames. Apex does the measuring for the jump tests: it steps until the hero
 * has left the ground and come back, and returns the greatest height seen.
 */
using System.Numerics;
using Varrowmoor.Platform.Input;

namespace Varrowmoor.Platform.Tests.CharacterTemplate;

public sealed class HeroJumpTests
{
    [Fact]
    public void A_jump_leaves_the_ground_pushes_for_the_jump_timer_and_lands_again()
    {
        using var scene = new HeroScene();
        var hero = scene.Hero(Vector3.Zero);
        var journal = new List<string>();
        hero.Jumped += () => journal.Add("jumped");
        hero.JumpEnded += () => journal.Add("ended");
        hero.Landed += speed => journal.Add("landed");
        // The handlers are already attached here, so settling on the floor must not raise Landed
        // or the journal would hold an extra entry.
        scene.Frames(5);

        scene.Tap(Key.Space);
        var apex = Apex(scene, hero, 2f);

        Assert.Equal(["jumped", "ended", "landed"], journal);
        Assert.InRange(apex, 1.5f, 2.2f);
        scene.Frames(10);
        Assert.True(hero.IsGrounded);
        Assert.Equal(0f, hero.Transform.Position.Y, 0.02f);
    }

    [Fact]
    public void Pressing_again_while_the_jump_timer_runs_neither_restarts_nor_raises_the_jump()
    {
        // A single press in a separate scene gives the reference height for the double press
        // below.
        using var single = new HeroScene();
        var once = single.Hero(Vector3.Zero);
        single.Frames(5);
        single.Tap(Key.Space);
        var singleApex = Apex(single, once, 2f);

        using var scene = new HeroScene();
        var hero = scene.Hero(Vector3.Zero);
        var jumps = 0;
        hero.Jumped += () => jumps++;
        scene.Frames(5);
        scene.Tap(Key.Space);
        scene.Frames(2);
        // Confirms that the second press really falls inside the jump timer.
        Assert.True(hero.IsJumping);
        scene.Tap(Key.Space);
        var apex = Apex(scene, hero, 2f);

        Assert.Equal(1, jumps);
        Assert.Equal(singleApex, apex, 0.02f);

        scene.Tap(Key.Space);
        scene.Frames(3);
        Assert.Equal(2, jumps);
    }

    [Fact]
    public void The_jump_multiplier_raises_the_jump()
    {
        using var scene = new HeroScene();
        var hero = scene.Hero(Vector3.Zero);
        scene.Frames(5);
        scene.Tap(Key.Space);
        var normal = Apex(scene, hero, 2f);

        hero.JumpMultiplier = 2f;
        scene.Tap(Key.Space);
        var high = Apex(scene, hero, 4f);

        // Doubling the multiplier must raise the apex by more than 2.5 times, so height has to
        // grow faster than in proportion.
        Assert.True(high > normal * 2.5f, $"{high} vs {normal}");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(12f)]
    public void Touching_down_reports_the_speed_of_the_fall(float height)
    {
        using var scene = new HeroScene();
        var hero = scene.Hero(new Vector3(0f, height, 0f));
        var landings = new List<float>();
        hero.Landed += landings.Add;

        scene.Seconds(3f);

        // Free fall gives v = sqrt(2gh): about 4.4 for a drop of 1 and 15.3 for 12. The longer
        // fall takes about 1.6 s, well inside the 3 s that are run.
        var expected = MathF.Sqrt(2f * 9.81f * height);
        Assert.Equal(expected, Assert.Single(landings), expected * 0.1f);
        Assert.Equal(0f, hero.Transform.Position.Y, 0.02f);
    }

    private static float Apex(HeroScene scene, Varrowmoor.Platform.CharacterTemplate.ThirdPersonController hero, float seconds)
    {
        var apex = hero.Transform.Position.Y;
        var left = false;
        // The condition doubles as a sampler, since RunUntil evaluates it before each frame. The
        // left flag latches once the hero is airborne; without it, a hero still grounded after the
        // tap would end the run at once.
        scene.RunUntil(
            () =>
            {
                apex = MathF.Max(apex, hero.Transform.Position.Y);
                left |= !hero.IsGrounded;
                return left && hero.IsGrounded;
            },
            seconds);
        Assert.True(left && hero.IsGrounded, "the hero did not jump and land");
        return apex;
    }
}
