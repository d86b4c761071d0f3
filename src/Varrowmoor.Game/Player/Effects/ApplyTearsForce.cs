using System.Numerics;
using Varrowmoor.Game.Gameplay.Powers;
using Varrowmoor.Platform.CharacterTemplate;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Physics;

namespace Varrowmoor.Game.Player.Effects;

/// <summary>
/// The tears shock wave's volume, growing round the hero: every enemy it reaches dies and is
/// thrown outwards and up, once per life; an enemy the wave catches again is left alone.
/// </summary>
public sealed class ApplyTearsForce : Component
{
    /// <summary>Outward speed given to an enemy the wave reaches, units per second.</summary>
    public float PushSpeed { get; set; } = 9f;

    /// <summary>Upward speed given with the push.</summary>
    public float LiftSpeed { get; set; } = 4f;

    /// <summary>The enemy the wave reached last.</summary>
    public MeleeAi? LastEnemy { get; private set; }

    protected override void OnTriggerEnter(Contact other)
    {
        if (PowerKills.EnemyOf(other.Other) is not { } enemy)
        {
            return;
        }

        LastEnemy = enemy;
        if (!PowerKills.Kill(enemy))
        {
            return;
        }

        // After the kill: the death handling may have just let go of a kinematic body.
        var body = enemy.Body ?? other.OtherCollider.GetComponentInParent<Rigidbody>();
        body?.AddForce(PushOf(enemy.Transform.Position), ForceMode.VelocityChange);
    }

    private Vector3 PushOf(Vector3 enemyPosition)
    {
        var outward = GameMath.Flat(enemyPosition - Transform.Position);
        outward = outward.LengthSquared() > 1e-6f ? Vector3.Normalize(outward) : GameMath.Flat(Transform.Forward);
        return (outward * PushSpeed) + (Vector3.UnitY * LiftSpeed);
    }
}
