/*
 * Moves a hero or a crate into the seeker's trigger box and checks what the first contact does.
 * BuildSeeker and BuildHero set up the pair apart from each other; the test then changes the
 * toucher's position and steps the rig so that physics can notice the overlap. The result is read
 * from the seeker's fields, its NavAgent and Animator, and HookProbe's counts of overlays and
 * failures.
 */
using System.Numerics;
using Varrowmoor.Game.Enemies;
using Varrowmoor.Platform.Animation;
using Varrowmoor.Platform.CharacterTemplate;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Navigation;
using Varrowmoor.Platform.Physics;

namespace Varrowmoor.Game.Tests.Enemies;

/// <summary>The hide-and-seek seeker catching the hero.</summary>
public sealed class SeekerTests
{
    private static readonly Vector3 SeekerAt = new(0f, 0f, 0f);
    private static readonly Vector3 HeroAway = new(8f, 0f, 0f);
    /// <summary>
    /// The seeker's trigger is 1.5 wide and so reaches 0.75 from its centre. A centre at 0.8 lies
    /// just outside it, and contact comes from the width of whatever is placed here.
    /// </summary>
    private static readonly Vector3 HeroTouching = new(0.8f, 0f, 0f);

    /// <summary>
    /// The second value is the expected number of catches and also decides whether the hero ends up
    /// dead. An immortal hero still stops the seeker but causes no overlay and no failure.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void The_first_touch_catches_a_mortal_hero_once_and_stops_the_seeker_either_way(bool immortal, int caught)
    {
        using var rig = new EnemyRig(mode: 5);
        using var hooks = new HookProbe();
        var (seeker, agent, animator) = BuildSeeker(rig);
        var hero = BuildHero(rig, immortal);
        // These steps run with the hero out of reach, so the later move is a fresh entry into the
        // trigger and the running state is known to be on beforehand.
        rig.Step(5);
        Assert.True(animator.GetBool(CharacterParameters.Running));

        hero.Transform.Position = HeroTouching;
        rig.StepSeconds(0.5);

        Assert.True(seeker.triggered);
        Assert.Same(hero, seeker.player);
        Assert.False(agent.Enabled);
        Assert.False(animator.GetBool(CharacterParameters.Running));
        Assert.Equal(caught == 1, hero.IsDead);
        Assert.Equal(caught, hooks.Overlays);
        Assert.Equal(caught, hooks.Failures);

        // Back out and in again: the seeker's touch has no effect any more.
        agent.Enabled = true;
        // Agent and Running are switched back on by hand, so a second reaction would show up as
        // either of them going off again.
        animator.SetBool(CharacterParameters.Running, true);
        hero.Transform.Position = HeroAway;
        rig.StepSeconds(0.3);
        hero.Transform.Position = HeroTouching;
        rig.StepSeconds(0.5);

        Assert.Equal(caught, hooks.Failures);
        Assert.True(agent.Enabled);
        Assert.True(animator.GetBool(CharacterParameters.Running));
    }

    [Fact]
    public void Something_other_than_the_hero_touching_it_is_ignored()
    {
        using var rig = new EnemyRig(mode: 5);
        using var hooks = new HookProbe();
        var (seeker, agent, _) = BuildSeeker(rig);
        var crate = rig.Engine.CreateObject("Crate");
        crate.Transform.Position = HeroAway;
        // The crate has a body and a collider and can touch the seeker as the hero does, but it
        // has neither the player tag nor a ThirdPersonController.
        crate.AddComponent(new Rigidbody { IsKinematic = true });
        crate.AddComponent(new BoxCollider());
        rig.Step(3);

        crate.Transform.Position = HeroTouching;
        rig.StepSeconds(0.3);

        Assert.False(seeker.triggered);
        Assert.True(agent.Enabled);
    }

    private static (Enemy Seeker, NavAgent Agent, Animator Animator) BuildSeeker(EnemyRig rig)
    {
        var ground = rig.Engine.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent(new BoxCollider { Size = new Vector3(40f, 1f, 40f) });

        // The hold lasts until the method returns, so body, trigger, agent and animator are all in
        // place before the seeker becomes active.
        using var hold = rig.Engine.HoldActivation();
        var root = rig.Engine.CreateObject("Seeker");
        root.Transform.Position = SeekerAt;
        root.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        root.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(1.5f, 2f, 1.5f), Center = new Vector3(0f, 1f, 0f) });
        var agent = root.AddComponent<NavAgent>();
        var animator = root.AddComponent<Animator>();
        animator.SetBool(CharacterParameters.Running, true);
        return (root.AddComponent<Enemy>(), agent, animator);
    }

    private static ThirdPersonController BuildHero(EnemyRig rig, bool immortal)
    {
        var hero = rig.Engine.CreateObject("Player");
        hero.Tag = Enemy.PlayerTag;
        hero.Transform.Position = HeroAway;
        return hero.AddComponent(new ThirdPersonController { Immortal = immortal });
    }
}
