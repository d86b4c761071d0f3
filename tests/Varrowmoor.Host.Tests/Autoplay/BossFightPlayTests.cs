/*
 * Checks two readings the autoplayer takes from a boss object: BodyRadius, from its capsule and
 * scale, and ShouldDodge, from its slam ring and the hero's distance. Each case builds a bare boss
 * in a fresh rig, so nothing else can affect the answer.
 */
using System.Numerics;
using Varrowmoor.Host.Autoplay;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Physics;
using Varrowmoor.Testing;

namespace Varrowmoor.Host.Tests.Autoplay;

/// <summary>What the autoplayer reads off a boss: how far its body reaches, and when to step out of its slam.</summary>
public sealed class BossFightPlayTests
{
    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(2.4f, 1.2f)]
    public void A_bodys_reach_is_its_capsule_at_the_scale_it_stands(float scale, float expected)
    {
        using var rig = new GameRig();
        var boss = rig.Engine.CreateObject("Boss");
        boss.AddComponent(new CapsuleCollider { Radius = 0.5f, Height = 2f });
        // The radius grows with the scale: 0.5 × 2.4 = 1.2. Without a boss the reach is 0.
        boss.Transform.LocalScale = new Vector3(scale);

        Assert.Equal(expected, BossFightPlay.BodyRadius(boss), 3);
        Assert.Equal(0f, BossFightPlay.BodyRadius(null));
    }

    [Theory]
    [InlineData(true, 3f, true)]
    [InlineData(true, 9f, false)]
    [InlineData(false, 3f, false)]
    public void The_hero_steps_straight_away_from_a_slam_he_stands_in(bool slamming, float distance, bool dodge)
    {
        using var rig = new GameRig();
        var boss = rig.Engine.CreateObject("Boss");
        boss.Transform.Position = new Vector3(10f, 0f, 10f);
        var ring = rig.Engine.CreateObject(BossFightPlay.SlamRingName, boss.Transform);
        // The ring's active state is what marks a slam, so an inactive ring means no dodge even at
        // 3 units.
        ring.SetActive(slamming);
        // The hero stands on the -Z side, so straight away from the boss is (0, 0, -1).
        var feet = boss.Transform.Position + new Vector3(0f, 0f, -distance);

        Assert.Equal(dodge, BossFightPlay.ShouldDodge(boss, feet, out var away));
        if (dodge)
        {
            Assert.Equal(-1f, away.Z, 3);
            Assert.Equal(0f, away.X, 3);
        }
    }
}
