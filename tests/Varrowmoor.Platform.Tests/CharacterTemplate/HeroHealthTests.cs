/*
 * Checks how the hero takes damage, dies, revives and punches. The health tests call TakeDamage or
 * set Health directly, while the punch tests place Dummy targets around a hero at the origin
 * facing +Z and read the blows they recorded. Attack is called directly where only target choice
 * matters; Click goes through the input state where cooldown and UI handling matter. Events are
 * counted through handlers attached before the action under test.
 */
using System.Numerics;
using Varrowmoor.Platform.Animation;
using Varrowmoor.Platform.CharacterTemplate;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Input;

namespace Varrowmoor.Platform.Tests.CharacterTemplate;

public sealed class HeroHealthTests
{
    public enum Rule
    {
        None,
        Divide,
        Absorb,
    }

    /// <summary>
    /// Divide turns 30 into 30 / 1.5 = 20 and leaves 80 of 100. A negative or NaN amount must
    /// change nothing, so a blow can't heal or corrupt health, and 250 must stop at 0 instead of
    /// going below it.
    /// </summary>
    [Theory]
    [InlineData(Rule.None, false, 30f, 70f)]
    [InlineData(Rule.Divide, false, 30f, 80f)]
    [InlineData(Rule.Divide, true, 30f, 100f)]
    [InlineData(Rule.None, true, 30f, 100f)]
    [InlineData(Rule.Absorb, false, 30f, 100f)]
    [InlineData(Rule.None, false, -30f, 100f)]
    [InlineData(Rule.None, false, float.NaN, 100f)]
    [InlineData(Rule.None, false, 250f, 0f)]
    public void A_blow_passes_the_damage_rule_and_immortality(Rule rule, bool immortal, float amount, float expectedHealth)
    {
        using var scene = new HeroScene();
        var hero = scene.Hero(Vector3.Zero);
        hero.Immortal = immortal;
        // A null filter lets the blow through unchanged, so 30 leaves 70.
        hero.DamageFilter = rule switch
        {
            Rule.Divide => blow => blow / 1.5f,
            Rule.Absorb => _ => 0f,
            _ => null,
        };
        var damaged = 0;
        hero.Damaged += (_, _) => damaged++;

        hero.TakeDamage(amount, null);

        Assert.Equal(expectedHealth, hero.Health, 0.001f);
        // Damaged is expected only when health really drops; a blow that is absorbed, blocked by
        // immortality or invalid must stay silent.
        Assert.Equal(expectedHealth < 100f ? 1 : 0, damaged);
    }

    [Fact]
    public void Died_is_raised_once_however_often_health_hits_zero_and_again_after_a_revive()
    {
        using var scene = new HeroScene();
        var hero = scene.Hero(Vector3.Zero);
        var deaths = 0;
        var blows = 0;
        hero.Died += () => deaths++;
        hero.Damaged += (_, _) => blows++;
        var animator = hero.GetComponent<Animator>()!;

        // Health goes 100, 40, 0. The third blow meets a dead hero and must raise neither event,
        // which is why two blows are counted for three calls.
        hero.TakeDamage(60f, null);
        hero.TakeDamage(60f, null);
        hero.TakeDamage(60f, null);
        // Writing zero over zero must not count as another death.
        hero.Health = 0f;
        scene.Frames(1);

        Assert.Equal(1, deaths);
        Assert.Equal(2, blows);
        Assert.True(hero.IsDead);
        Assert.True(animator.GetBool(CharacterParameters.Dead));

        // Raising health above zero through the setter is the revive, and it lets Died be raised
        // again.
        hero.Health = hero.MaxHealth;
        hero.TakeDamage(500f, null);
        Assert.Equal(2, deaths);
    }

    [Fact]
    public void Health_starts_full_at_the_maximum_set_with_the_hero_and_stays_within_it()
    {
        using var scene = new HeroScene();
        // The maximum is set before the controller joins the object, and health must start from
        // that value and not from the default.
        var hero = scene.Hero(Vector3.Zero, new ThirdPersonController { MaxHealth = 250f });

        Assert.Equal(250f, hero.Health);
        hero.Health = 400f;
        Assert.Equal(250f, hero.Health);
        // Lowering the maximum below the current health must pull health down with it.
        hero.MaxHealth = 120f;
        Assert.Equal(120f, hero.Health);
    }

    [Fact]
    public void A_punch_hurts_the_nearest_living_target_in_front_only()
    {
        using var scene = new HeroScene();
        var hero = scene.Hero(Vector3.Zero);
        // Distance alone would pick the wrong target: Corpse is 0.8 away and Behind 1.0, both
        // closer than Near at about 1.14. Corpse drops out because zero health makes IsDead true,
        // and Beside lies about 99 degrees off the facing direction.
        var near = scene.Dummy("Near", new Vector3(0.3f, 0f, 1.1f));
        var farther = scene.Dummy("Farther", new Vector3(-0.3f, 0f, 1.6f));
        var behind = scene.Dummy("Behind", new Vector3(0f, 0f, -1f));
        var beside = scene.Dummy("Beside", new Vector3(1.2f, 0f, -0.2f));
        var corpse = scene.Dummy("Corpse", new Vector3(0f, 0f, 0.8f), health: 0f);
        var outOfReach = scene.Dummy("OutOfReach", new Vector3(0f, 0f, 4f));
        scene.Frames(5);

        var hit = hero.Attack();

        Assert.Same(near, hit);
        Assert.Equal([(hero.AttackDamage, hero.GameObject)], near.Blows);
        Assert.All([farther, behind, beside, corpse, outOfReach], d => Assert.Empty(d.Blows));
    }

    [Fact]
    public void A_click_while_cooling_down_is_thrown_when_the_cooldown_ends_and_a_click_on_the_ui_is_not_a_punch()
    {
        using var scene = new HeroScene();
        var hero = scene.Hero(Vector3.Zero);
        var dummy = scene.Dummy("Dummy", new Vector3(0f, 0f, 1.2f));
        var animator = hero.GetComponent<Animator>()!;
        var punches = 0;
        hero.Punched += _ => punches++;
        scene.Frames(5);

        Click(scene, overUi: true);
        Assert.Empty(dummy.Blows);

        Click(scene, overUi: false);
        Assert.True(animator.GetTrigger(CharacterParameters.Attack));
        // Both presses fall inside the cooldown of the first punch, so the dummy must still have a
        // single blow after them.
        Click(scene, overUi: false);
        Click(scene, overUi: false);
        Assert.Single(dummy.Blows);

        // Two presses in one cooldown make one more punch, thrown as soon as it may be.
        scene.Seconds(hero.AttackCooldown);
        Assert.Equal(2, dummy.Blows.Count);
        // A further wait of two cooldowns would reveal a second stored press being thrown late.
        scene.Seconds(hero.AttackCooldown * 2f);
        Assert.Equal(2, dummy.Blows.Count);
        Assert.Equal(2, punches);
    }

    /// <summary>
    /// Hit and Miss both require the hero to keep facing +Z within 1 degree; HitTurning requires
    /// him to end within 15 degrees of the target.
    /// </summary>
    public enum Outcome
    {
        Hit,
        HitTurning,
        Miss,
    }

    /// <summary>
    /// The assist arc is a full angle centred on the facing direction. An arc of 220 reaches 110
    /// degrees to either side, so a target at 90 degrees is hit and one at 180 is missed, while 360
    /// covers both. Reach still applies, so targets 3 units away are missed even with the full arc.
    /// </summary>
    [Theory]
    [InlineData("front", 0f, 1.2f, 360f, Outcome.Hit)]
    [InlineData("front, touching", 0f, 0.7f, 360f, Outcome.Hit)]
    [InlineData("front left", -0.9f, 0.9f, 360f, Outcome.Hit)]
    [InlineData("right side", 1.3f, 0f, 360f, Outcome.HitTurning)]
    [InlineData("left side, a little behind", -1.2f, -0.3f, 360f, Outcome.HitTurning)]
    [InlineData("behind", 0f, -1.2f, 360f, Outcome.HitTurning)]
    [InlineData("behind right", 0.8f, -1.1f, 360f, Outcome.HitTurning)]
    [InlineData("front, out of reach", 0f, 3f, 360f, Outcome.Miss)]
    [InlineData("side, out of reach", 3f, 0f, 360f, Outcome.Miss)]
    [InlineData("behind, out of reach", 0f, -3f, 360f, Outcome.Miss)]
    [InlineData("right side, narrow assist", 1.3f, 0f, 220f, Outcome.HitTurning)]
    [InlineData("behind, narrow assist", 0f, -1.2f, 220f, Outcome.Miss)]
    [InlineData("side, no assist", 1.3f, 0f, 0f, Outcome.Miss)]
    public void A_punch_lands_in_front_and_turns_the_hero_to_a_target_within_reach_elsewhere_in_the_assist_cone(string where, float x, float z, float assistArc, Outcome expected)
    {
        using var scene = new HeroScene();
        var hero = scene.Hero(Vector3.Zero);
        hero.AttackAssistArc = assistArc;
        var dummy = scene.Dummy(where, new Vector3(x, 0f, z));
        IDamageable? reported = null;
        hero.Punched += hit => reported = hit;
        scene.Frames(5);

        var hit = hero.Attack();

        Assert.Equal(expected != Outcome.Miss, hit == dummy);
        // The event must report the same target that Attack returns; on a miss both are null.
        Assert.Same(hit, reported);
        var facing = GameMath.Angle(hero.Transform.Forward, Vector3.UnitZ);
        if (expected == Outcome.HitTurning)
        {
            Assert.True(GameMath.Angle(hero.Transform.Forward, Vector3.Normalize(new Vector3(x, 0f, z))) < 15f, $"{where}: facing {hero.Transform.Forward}");
        }
        else
        {
            Assert.True(facing < 1f, $"{where}: the hero turned {facing} degrees");
        }
    }

    [Fact]
    public void A_dead_hero_neither_walks_nor_punches()
    {
        using var scene = new HeroScene();
        var hero = scene.Hero(Vector3.Zero);
        var dummy = scene.Dummy("Dummy", new Vector3(0f, 0f, 1.2f));
        scene.Frames(5);
        hero.TakeDamage(hero.MaxHealth, null);

        Assert.Null(hero.Attack());
        scene.Hold(Key.W, 0.5f);

        Assert.Empty(dummy.Blows);
        Assert.Equal(0f, hero.Transform.Position.Z, 0.01f);
    }

    /// <summary>
    /// Sets the button and the UI flag before the frame runs, so that frame sees both together. The
    /// released frame at the end is needed for the next call to count as a new press. The UI flag
    /// keeps its value until the next call.
    /// </summary>
    private static void Click(HeroScene scene, bool overUi)
    {
        scene.Input.SetMouseButton(MouseButton.Left, true);
        scene.Input.MouseOverUi = overUi;
        scene.Frames(1);
        scene.Input.SetMouseButton(MouseButton.Left, false);
        scene.Frames(1);
    }
}
