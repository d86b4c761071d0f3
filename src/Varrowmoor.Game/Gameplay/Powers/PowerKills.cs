using Varrowmoor.Game.Enemies;
using Varrowmoor.Game.Missions;
using Varrowmoor.Platform.CharacterTemplate;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Gameplay.Powers;

/// <summary>
/// The one way a power ends an enemy's life. However often a beam, a wave, a rocket or a landing
/// strikes the same enemy, its death (and so the kill count, the coins and the unlocks behind it)
/// happens once per life: a strike on a dead enemy is ignored. A city enemy is finished through
/// its <see cref="MeleeEnemy.Kill"/>; a bare melee AI (the seeker, a test dummy) through its health.
/// </summary>
public static class PowerKills
{
    public const string EnemyTag = MeleeEnemy.EnemyTag;

    /// <summary>Kills a living enemy (a boss only loses a share of his health); false when it was dead already or lives on.</summary>
    public static bool Kill(MeleeAi enemy)
    {
        ArgumentNullException.ThrowIfNull(enemy);
        if (!EngineObject.Exists(enemy) || enemy.IsDead)
        {
            return false;
        }

        // A boss takes a power's finishing blow as a heavy hit; only the last one ends him.
        if (enemy.GetComponent<BossFightAttacks>() is { } boss)
        {
            boss.TakePowerHit();
            return enemy.IsDead;
        }

        if (enemy.GetComponent<MeleeEnemy>() is { } melee)
        {
            melee.Kill();
        }
        else
        {
            enemy.Health = 0f;
        }

        return true;
    }

    /// <summary>The enemy behind an object tagged "Enemy" (its collider may sit on a child), or null.</summary>
    public static MeleeAi? EnemyOf(GameObject other) =>
        other.CompareTag(EnemyTag) ? other.GetComponentInParent<MeleeAi>() : null;
}
