/*
 * Drops a hero from a height and checks when ParachuteAddon opens, how it changes the fall and the
 * steering, and what closes it. The parachute is opened either by a call to Open or by itself when
 * CanUse is set. A test lets some frames pass before calling Open, because the answer depends on
 * whether the hero is in the air or on the ground.
 */
using System.Numerics;
using Varrowmoor.Platform.Animation;
using Varrowmoor.Platform.CharacterTemplate;
using Varrowmoor.Platform.Input;

namespace Varrowmoor.Platform.Tests.CharacterTemplate;

public sealed class ParachuteTests
{
    [Fact]
    public void An_open_parachute_brakes_the_fall_to_a_glide_and_closes_on_landing()
    {
        using var scene = new HeroScene();
        var hero = scene.Hero(new Vector3(0f, 60f, 0f));
        var parachute = hero.GameObject.AddComponent<ParachuteAddon>();
        var animator = hero.GetComponent<Animator>()!;
        var journal = new List<string>();
        parachute.Opened += () => journal.Add("opened");
        parachute.Closed += () => journal.Add("closed");
        var landings = new List<float>();
        hero.Landed += landings.Add;
        // The hero must be falling fast before Open, or the glide speed reached later would not
        // prove any braking.
        scene.Seconds(1f);
        Assert.True(hero.Velocity.Y < -8f);

        Assert.True(parachute.Open());
        scene.Seconds(2f);
        Assert.Equal(-parachute.GlideFallSpeed, hero.Velocity.Y, 0.05f);
        Assert.True(animator.GetBool(CharacterParameters.Parachute));
        Assert.False(animator.GetBool(CharacterParameters.Falling));

        Assert.True(scene.RunUntil(() => hero.IsGrounded, 30f));
        // The landing is seen first; two more frames give the parachute time to close and the
        // animator to follow.
        scene.Frames(2);
        Assert.Equal(["opened", "closed"], journal);
        Assert.False(parachute.IsOpen);
        Assert.False(animator.GetBool(CharacterParameters.Parachute));
        // Landed reports the speed of impact as a positive number, so it should match the glide
        // speed, and Single makes sure it is raised just once.
        Assert.Equal(parachute.GlideFallSpeed, Assert.Single(landings), 0.3f);
    }

    [Fact]
    public void The_open_parachute_steers_with_the_walking_input_unless_it_may_not_move()
    {
        using var steered = new HeroScene();
        var hero = steered.Hero(new Vector3(0f, 40f, 0f));
        var parachute = hero.GameObject.AddComponent<ParachuteAddon>();
        steered.Frames(10);
        parachute.Open();
        steered.Hold(Key.W, 3f);
        // W steers along +Z, so the glide's sideways speed shows up in Velocity.Z.
        Assert.Equal(parachute.GlideMoveSpeed, hero.Velocity.Z, 0.1f);

        using var held = new HeroScene();
        var still = held.Hero(new Vector3(0f, 40f, 0f));
        var fixedChute = still.GameObject.AddComponent(new ParachuteAddon { CanMove = false });
        held.Frames(10);
        fixedChute.Open();
        held.Hold(Key.W, 3f);
        Assert.Equal(0f, still.Velocity.Z, 0.01f);
    }

    /// <summary>
    /// A drop from 3 is too low to open the parachute, though it is allowed; from 40 it opens only
    /// with CanUse set.
    /// </summary>
    [Theory]
    [InlineData(true, 40f, true)]
    [InlineData(false, 40f, false)]
    [InlineData(true, 3f, false)]
    public void An_allowed_parachute_opens_by_itself_only_when_falling_high_above_the_ground(bool canUse, float height, bool opens)
    {
        using var scene = new HeroScene();
        var hero = scene.Hero(new Vector3(0f, height, 0f));
        var parachute = hero.GameObject.AddComponent(new ParachuteAddon { CanUse = canUse });
        var opened = 0;
        parachute.Opened += () => opened++;

        scene.RunUntil(() => hero.IsGrounded, 30f);

        Assert.Equal(opens ? 1 : 0, opened);
        // Opening by itself uses up CanUse, so it stays true only where it was allowed and the
        // drop was too short.
        Assert.Equal(canUse && !opens, parachute.CanUse);
    }

    [Fact]
    public void A_parachute_does_not_open_on_the_ground_nor_while_disabled()
    {
        using var scene = new HeroScene();
        var hero = scene.Hero(Vector3.Zero);
        var parachute = hero.GameObject.AddComponent<ParachuteAddon>();
        scene.Frames(5);
        Assert.False(parachute.Open());

        // In the air Open would succeed, so the refusal that follows comes from Enabled alone.
        hero.Transform.Position = new Vector3(0f, 30f, 0f);
        scene.Frames(5);
        parachute.Enabled = false;
        Assert.False(parachute.Open());

        parachute.Enabled = true;
        Assert.True(parachute.Open());
        // Disabling closes an open parachute at once, with no frame in between.
        parachute.Enabled = false;
        Assert.False(parachute.IsOpen);
    }
}
