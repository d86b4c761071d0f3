/*
 * Puts one MeleeAi through idling, wandering, chasing, attacking, dying and reviving in the scene
 * that MeleeAiFixture builds. A test sets radii, cooldown or health through the configure callback
 * or on the AI itself, lets time run, then reads the state, the animator parameters and the blows
 * the hero recorded. Those records carry time, amount and source, so the tests can check the
 * rhythm of the attacks as well as their number.
 */
using System.Numerics;
using Varrowmoor.Platform.Animation;
using Varrowmoor.Platform.CharacterTemplate;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Physics;

namespace Varrowmoor.Platform.Tests.CharacterTemplate;

public sealed class MeleeAiTests
{
    /// <summary>
    /// The detection radius is set to 10, so 8 is inside and 12 outside; each distance is tried
    /// with the target assigned directly and with it found by tag.
    /// </summary>
    [Theory]
    [InlineData(8f, false, true)]
    [InlineData(8f, true, true)]
    [InlineData(12f, false, false)]
    [InlineData(12f, true, false)]
    public void The_enemy_runs_at_a_target_inside_its_detection_radius_and_ignores_one_beyond(float distance, bool foundByTag, bool chases)
    {
        var scene = new MeleeAiFixture(new Vector3(distance, 0f, 0f), foundByTag, ai => ai.DetectionRadius = 10f);

        // Half a second is short enough to catch the enemy still running; the 2.5 seconds that
        // follow let it arrive and attack.
        scene.RunSeconds(0.5f);
        Assert.Equal(chases ? MeleeAiState.Chase : MeleeAiState.Idle, scene.Ai.State);
        // The animator's Speed is the ratio of the running speed to the speed of the walk cycle,
        // not units per second: a chase at twice the cycle speed would read 2, and standing still
        // reads 0.
        var expectedSpeed = chases ? scene.Ai.ChaseSpeed / scene.Ai.WalkCycleSpeed : 0f;
        Assert.Equal(expectedSpeed, scene.Animator.GetFloat(CharacterParameters.Speed), 0.01f);

        scene.RunSeconds(2.5f);
        if (chases)
        {
            Assert.Equal(MeleeAiState.Attack, scene.Ai.State);
            Assert.True(scene.HeroDistance <= scene.Ai.AttackRange, $"still {scene.HeroDistance} away");
        }
        else
        {
            // Exact equality holds because the fixture sets WanderRadius to 0, so an idle enemy
            // does not stir.
            Assert.Equal(MeleeAiFixture.EnemyStart, scene.Ai.Transform.Position);
            Assert.Empty(scene.Hero.Hits);
        }
    }

    [Fact]
    public void The_enemy_gives_up_beyond_its_lose_radius_and_does_not_take_up_the_chase_again_until_the_target_is_detected()
    {
        var scene = new MeleeAiFixture(new Vector3(8f, 0f, 0f), configure: ai =>
        {
            ai.DetectionRadius = 10f;
            ai.LoseRadius = 15f;
        });
        scene.RunSeconds(0.5f);
        Assert.Equal(MeleeAiState.Chase, scene.Ai.State);

        // Measured from where the enemy is now, since it has already run towards the hero; 16 is
        // just past the lose radius of 15.
        scene.Hero.Transform.Position = scene.Ai.Transform.Position + new Vector3(16f, 0f, 0f);
        scene.RunSeconds(0.1f);
        Assert.Equal(MeleeAiState.Idle, scene.Ai.State);
        Assert.False(scene.Agent.HasPath);
        var gaveUpAt = scene.Ai.Transform.Position;

        // Between the two radii it is not seen again.
        scene.Hero.Transform.Position = gaveUpAt + new Vector3(12f, 0f, 0f);
        scene.RunSeconds(2f);
        Assert.Equal(gaveUpAt, scene.Ai.Transform.Position);

        // At 9 the hero is back inside the detection radius of 10, which is what it takes to start
        // a new chase.
        scene.Hero.Transform.Position = gaveUpAt + new Vector3(9f, 0f, 0f);
        scene.RunSeconds(0.1f);
        Assert.Equal(MeleeAiState.Chase, scene.Ai.State);
    }

    /// <summary>
    /// The count is one blow at once plus one for each full cooldown: 1 + 3 for 3.5 s at 1 s, 1 + 4
    /// for 2.25 s at 0.5 s, 1 + 2 for 5 s at 2 s. Each run ends half a cooldown after the last
    /// blow, so rounding to whole frames cannot change the count.
    /// </summary>
    [Theory]
    [InlineData(1f, 3.5f, 4)]
    [InlineData(0.5f, 2.25f, 5)]
    [InlineData(2f, 5f, 3)]
    public void In_range_the_enemy_strikes_at_once_and_then_once_per_cooldown(float cooldown, float seconds, int expectedHits)
    {
        var scene = new MeleeAiFixture(new Vector3(-1f, 0f, 0f), configure: ai =>
        {
            ai.AttackCooldown = cooldown;
            ai.AttackDamage = 12f;
        });

        scene.RunSeconds(seconds);

        Assert.Equal(MeleeAiState.Attack, scene.Ai.State);
        Assert.Equal(expectedHits, scene.Hero.Hits.Count);
        Assert.All(scene.Hero.Hits, hit => Assert.Equal((12f, scene.Ai.GameObject), (hit.Amount, hit.Source)));
        for (var i = 1; i < scene.Hero.Hits.Count; i++)
        {
            // A blow lands on a frame, not at the exact instant, hence the tolerance of 0.02 s.
            Assert.Equal(cooldown, scene.Hero.Hits[i].Time - scene.Hero.Hits[i - 1].Time, 0.02);
        }

        Assert.True(scene.Animator.GetTrigger(CharacterParameters.Attack));
        // The hero stands on the -X side; a dot product above 0.99 means facing it to within about
        // 8 degrees.
        Assert.True(Vector3.Dot(scene.Ai.Transform.Forward, -Vector3.UnitX) > 0.99f, "it strikes without facing the hero");
        Assert.Equal(MeleeAiFixture.EnemyStart, scene.Ai.Transform.Position);
    }

    [Fact]
    public void Nothing_is_struck_while_the_game_is_paused_nor_a_target_that_is_already_dead()
    {
        var scene = new MeleeAiFixture(new Vector3(1f, 0f, 0f));
        // Set before the first frame, so even the opening blow, which otherwise lands at once, has
        // to wait for the clock.
        scene.Engine.Time.TimeScale = 0f;
        scene.RunSeconds(3f);
        Assert.Empty(scene.Hero.Hits);

        scene.Engine.Time.TimeScale = 1f;
        scene.RunSeconds(0.1f);
        Assert.Single(scene.Hero.Hits);

        // The target dies after one blow; three seconds would allow more, so an unchanged count
        // and Idle show that the enemy has let go of it.
        scene.Hero.IsDead = true;
        scene.RunSeconds(3f);
        Assert.Single(scene.Hero.Hits);
        Assert.Equal(MeleeAiState.Idle, scene.Ai.State);
    }

    [Fact]
    public void An_enemy_with_room_to_wander_walks_about_its_home_and_rests_between_walks()
    {
        // The hero is 40 units away, so no chase mixes with the wandering.
        var scene = new MeleeAiFixture(new Vector3(40f, 0f, 0f), configure: ai => ai.WanderRadius = 4f);
        var seen = new HashSet<MeleeAiState>();
        var farthest = 0f;
        // 1800 frames of 1/60 s make 30 seconds, sampled frame by frame so that a short rest or
        // walk is not missed.
        for (var frame = 0; frame < 60 * 30; frame++)
        {
            scene.Engine.Frame(1f / 60f);
            seen.Add(scene.Ai.State);
            farthest = MathF.Max(farthest, Vector3.Distance(scene.Ai.Transform.Position, scene.Ai.Home));
        }

        // A HashSet promises no order, so the states are sorted by enum value before the
        // comparison.
        Assert.Equal([MeleeAiState.Idle, MeleeAiState.Wander], seen.Order());
        // The lower bound proves that it walked at all, the upper one is the wander radius with a
        // little slack.
        Assert.InRange(farthest, 0.5f, 4f + 0.01f);
    }

    [Theory]
    [InlineData("set")]
    [InlineData("damage")]
    public void A_life_ends_once_however_often_health_is_set_to_zero_or_blows_land_after_death(string how)
    {
        var scene = new MeleeAiFixture(new Vector3(1f, 0f, 0f));
        var deaths = new List<MeleeAi>();
        // The handler sets health to 0 again while the event is being raised, so a death that
        // could re-enter itself would be counted twice.
        scene.Ai.Died += ai =>
        {
            deaths.Add(ai);
            ai.Health = 0f;
        };
        scene.RunSeconds(0.1f);

        for (var i = 0; i < 3; i++)
        {
            if (how == "set")
            {
                scene.Ai.Health = 0f;
            }
            else
            {
                // From 100 health the first blow leaves 40, the second kills and the third lands
                // on a dead enemy.
                scene.Ai.TakeDamage(60f, scene.Hero.GameObject);
            }
        }

        // A negative value on a dead enemy must neither raise Died again nor show up in Health,
        // which stays at 0.
        scene.Ai.Health = -5f;
        Assert.Equal([scene.Ai], deaths);
        Assert.True(scene.Ai.IsDead);
        Assert.Equal(0f, scene.Ai.Health);
        Assert.Equal(MeleeAiState.Dead, scene.Ai.State);
        Assert.True(scene.Agent.IsStopped);
        Assert.True(scene.Animator.GetBool(CharacterParameters.Dead));

        // The enemy may already have struck while alive, so the count is compared with this one
        // and not with zero.
        var hitsWhenKilled = scene.Hero.Hits.Count;
        scene.RunSeconds(3f);
        Assert.Equal(hitsWhenKilled, scene.Hero.Hits.Count);
        Assert.Single(deaths);
    }

    [Fact]
    public void Revive_starts_a_new_life_that_fights_again_and_ends_with_its_own_single_death()
    {
        // A maximum other than the usual 100 shows that both the first life and the revived one
        // take their health from MaxHealth.
        var scene = new MeleeAiFixture(new Vector3(6f, 0f, 0f), configure: ai => ai.MaxHealth = 120f);
        var deaths = 0;

        // What the game's death handler does to the body.
        scene.Ai.Died += ai =>
        {
            deaths++;
            scene.Body.IsKinematic = false;
            scene.Body.UseGravity = true;
            scene.Body.Constraints = RigidbodyConstraints.None;
            scene.Agent.Enabled = false;
        };
        scene.RunSeconds(0.5f);
        Assert.Equal(120f, scene.Ai.Health);

        scene.Ai.Health = 0f;
        scene.RunSeconds(1f);
        // 500 is more than the maximum, so the new life starts with 120.
        scene.Ai.Revive(500f);

        Assert.False(scene.Ai.IsDead);
        Assert.Equal(120f, scene.Ai.Health);
        Assert.False(scene.Animator.GetBool(CharacterParameters.Dead));
        Assert.True(scene.Agent.Enabled);
        // Revive has to undo what the Died handler above did to the body: kinematic again, no
        // gravity, rotation frozen.
        Assert.Equal((true, false, RigidbodyConstraints.FreezeRotation), (scene.Body.IsKinematic, scene.Body.UseGravity, scene.Body.Constraints));

        scene.RunSeconds(3f);
        Assert.Equal(MeleeAiState.Attack, scene.Ai.State);
        Assert.NotEmpty(scene.Hero.Hits);

        scene.Ai.Health = 0f;
        scene.Ai.Health = 0f;
        // One death for each life, although health is set to 0 twice in the second.
        Assert.Equal(2, deaths);
        Assert.Throws<ArgumentOutOfRangeException>(() => scene.Ai.Revive(0f));
    }

    /// <summary>
    /// Starting from 100, a blow of 30 leaves 70, or 85 when the rule halves it to 15. A blow of
    /// 130 stops at 0, and immortality, a refusing rule, a negative amount or NaN leave health
    /// untouched.
    /// </summary>
    [Theory]
    [InlineData(false, "none", 30f, 70f)]
    [InlineData(false, "none", 130f, 0f)]
    [InlineData(true, "none", 30f, 100f)]
    [InlineData(false, "halve", 30f, 85f)]
    [InlineData(false, "refuse", 30f, 100f)]
    [InlineData(false, "none", -30f, 100f)]
    [InlineData(false, "none", float.NaN, 100f)]
    public void Blows_cost_health_through_the_damage_rule_and_none_while_immortal(bool immortal, string rule, float amount, float expectedHealth)
    {
        // No frame is run in this test, so health must already be full once the AI has been added.
        var scene = new MeleeAiFixture(new Vector3(40f, 0f, 0f));
        GameObject? ruledSource = null;
        scene.Ai.Immortal = immortal;
        scene.Ai.DamageFilter = rule switch
        {
            "halve" => Halve,
            "refuse" => (_, _) => 0f,
            _ => null,
        };

        scene.Ai.TakeDamage(amount, scene.Hero.GameObject);

        Assert.Equal(expectedHealth, scene.Ai.Health);
        Assert.Equal(expectedHealth <= 0f, scene.Ai.IsDead);
        if (rule == "halve")
        {
            Assert.Same(scene.Hero.GameObject, ruledSource);
        }

        // Immortality turns blows away, not a power that sets health to 0.
        scene.Ai.Health = 0f;
        Assert.True(scene.Ai.IsDead);

        float Halve(float blow, GameObject? source)
        {
            ruledSource = source;
            return blow / 2f;
        }
    }
}
