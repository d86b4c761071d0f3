/*
 * Fires single particles at box targets and checks which of them AiDamageTaker destroys, and when.
 * BuildEffect puts the emitter and the taker on one object, and BuildTarget gives each target a
 * HitLog that stamps its hits with the game clock. The tests time the removals from those stamps
 * and not from the moment of emission, so the particle's flight time does not matter.
 */
using System.Numerics;
using Varrowmoor.Game.Enemies;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Physics;
using Varrowmoor.Platform.Rendering;

namespace Varrowmoor.Game.Tests.Enemies;

public sealed class AiDamageTakerTests
{
    [Fact]
    public void Each_enemy_hit_is_destroyed_2_6_seconds_after_its_own_hit_and_other_objects_are_left()
    {
        using var rig = new EnemyRig();
        var (emitter, taker) = BuildEffect(rig);
        // The three targets stand ahead, to the right and to the left of the emitter, so each turn
        // of 90 degrees aims at just one of them.
        var first = BuildTarget(rig, MeleeEnemy.EnemyTag, new Vector3(0f, 1f, 4f));
        var second = BuildTarget(rig, MeleeEnemy.EnemyTag, new Vector3(4f, 1f, 0f));
        var wall = BuildTarget(rig, "Untagged", new Vector3(-4f, 1f, 0f));
        rig.Step(2);

        emitter.Emit(1);
        // At speed 20 a particle covers the 3.5 units to the near face in about 0.18 s, so half a
        // second is enough for the hit to land before the next shot.
        rig.StepSeconds(0.5);
        Assert.Same(first.GameObject, taker.Enemy);
        emitter.Transform.Rotation = GameMath.Euler(0f, 90f, 0f);
        emitter.Emit(1);
        rig.StepSeconds(0.5);
        Assert.Same(second.GameObject, taker.Enemy);
        emitter.Transform.Rotation = GameMath.Euler(0f, -90f, 0f);
        emitter.Emit(1);
        rig.StepSeconds(0.5);

        Assert.All(new[] { first, second, wall }, target => Assert.Single(target.Hits));
        // The wall was struck last but lacks the enemy tag, so the remembered enemy is still the
        // second one.
        Assert.Same(second.GameObject, taker.Enemy);

        // The checks at 2.55 and 2.65 s bracket the 2.6 s delay. The second enemy was hit about
        // half a second later, so it must outlive the first.
        rig.StepToClock(first.Hits[0] + 2.55);
        Assert.True(EngineObject.Exists(first.GameObject));
        rig.StepToClock(first.Hits[0] + 2.65);
        Assert.False(EngineObject.Exists(first.GameObject));
        Assert.True(EngineObject.Exists(second.GameObject));

        rig.StepToClock(second.Hits[0] + 2.65);
        Assert.False(EngineObject.Exists(second.GameObject));
        // The wall's own hit is by now more than 2.6 s old, so a removal would have shown.
        rig.StepSeconds(3);
        Assert.True(EngineObject.Exists(wall.GameObject));
    }

    [Fact]
    public void A_second_hit_on_the_same_enemy_keeps_the_first_hit_time()
    {
        using var rig = new EnemyRig();
        var (emitter, _) = BuildEffect(rig);
        var target = BuildTarget(rig, MeleeEnemy.EnemyTag, new Vector3(0f, 1f, 4f));
        rig.Step(2);

        emitter.Emit(1);
        // The second hit comes about 1.5 s after the first. If it restarted the delay, the enemy
        // would last until about 4.1 s after the first hit and still exist at the check at 2.65 s.
        rig.StepSeconds(1.5);
        emitter.Emit(1);
        rig.StepSeconds(0.5);
        Assert.Equal(2, target.Hits.Count);

        rig.StepToClock(target.Hits[0] + 2.65);
        Assert.False(EngineObject.Exists(target.GameObject));
    }

    private static (ParticleEmitter Emitter, AiDamageTaker Taker) BuildEffect(EnemyRig rig)
    {
        var effect = rig.Engine.CreateObject("DamageEffect");
        effect.Transform.Position = new Vector3(0f, 1f, 0f);
        // Without play on enable, particles come only from Emit, and with no spread each flies
        // straight along the emitter's forward axis.
        var emitter = effect.AddComponent(new ParticleEmitter
        {
            SendsCollisions = true,
            PlayOnEnable = false,
            Spread = 0f,
            Speed = 20f,
            Lifetime = 2f,
        });
        return (emitter, effect.AddComponent<AiDamageTaker>());
    }

    private static HitLog BuildTarget(EnemyRig rig, string tag, Vector3 position)
    {
        var target = rig.Engine.CreateObject(tag + "Target");
        target.Tag = tag;
        target.Transform.Position = position;
        target.AddComponent(new BoxCollider { Size = new Vector3(1f, 2f, 1f) });
        return target.AddComponent<HitLog>();
    }

    /// <summary>The game time of every particle hit its object takes.</summary>
    private sealed class HitLog : Component
    {
        public List<double> Hits { get; } = [];

        protected override void OnParticleCollision(GameObject other) => Hits.Add(Time.GameClock);
    }
}
