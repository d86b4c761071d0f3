/*
 * Plays one ground slam on a bare engine with a hand-built hero, boss and ring. The boss notices
 * the hero and starts the slam by itself; the test waits for IsSlamming, may move the hero, and
 * then reads his health after the ring has gone. Damage depends on where the hero stands at the
 * landing, not at the start.
 */
using System.Numerics;
using Varrowmoor.Game.Missions;
using Varrowmoor.Game.Scenes.BossFight;
using Varrowmoor.Platform.CharacterTemplate;
using Varrowmoor.Platform.Core;
using Varrowmoor.Testing;

namespace Varrowmoor.Game.Tests.Missions;

/// <summary>A boss's ground slam: the ring spreads first, and only a hero still inside when it lands is hurt.</summary>
public sealed class BossSlamTests
{
    /// <summary>
    /// The slam reaches 4 units. A hero who stays at 3 loses 15 of his 100 health, and one moved to
    /// 6 keeps all of it.
    /// </summary>
    [Theory]
    [InlineData(false, 85f)]
    [InlineData(true, 100f)]
    public void The_slam_lands_when_its_ring_has_spread_and_spares_a_hero_who_stepped_out(bool stepsOut, float health)
    {
        using var rig = new GameRig();
        var hero = rig.Engine.CreateObject("Hero");
        hero.Tag = "Player";
        var controller = hero.AddComponent(new ThirdPersonController());
        hero.Transform.Position = new Vector3(0f, 0f, 3f);
        var boss = rig.Engine.CreateObject("Boss");
        // AttackDamage is 0, so ordinary blows cannot change the hero's health and any loss comes
        // from the slam.
        boss.AddComponent(new MeleeAi { AttackRange = 0.5f, AttackDamage = 0f, DetectionRadius = 20f, LoseRadius = 40f, WanderRadius = 0f });
        var ring = rig.Engine.CreateObject(BossTemplates.SlamRingName, boss.Transform);
        var slam = boss.AddComponent(new BossFightAttacks { SlamSeconds = 1f, SlamRadius = 4f, SlamDamage = 15f, SlamRing = ring, Reach = 0.5f, DetectionRadius = 20f });

        Assert.NotNull(rig.StepUntil(() => slam.IsSlamming, 3));
        Assert.True(ring.ActiveSelf);
        // Health is still full while the ring spreads, which leaves time to step out.
        Assert.Equal(100f, controller.Health);
        if (stepsOut)
        {
            hero.Transform.Position = new Vector3(0f, 0f, 6f);
        }

        rig.StepSeconds(0.7);

        Assert.False(slam.IsSlamming);
        Assert.False(ring.ActiveSelf);
        Assert.Equal(health, controller.Health);
    }
}
