using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Enemies;

/// <summary>
/// Sits on a particle effect whose particles send collisions: every enemy a particle hits is
/// destroyed 2.6 seconds of game time after that hit, each on its own clock.
/// </summary>
public sealed class AiDamageTaker : Component
{
    public const float DestroyAfterSeconds = 2.6f;

    /// <summary>The enemy hit last.</summary>
    public GameObject? Enemy;

    protected override void OnParticleCollision(GameObject other)
    {
        if (!other.CompareTag(MeleeEnemy.EnemyTag))
        {
            return;
        }

        Enemy = other;
        Destroy(other, DestroyAfterSeconds);
    }
}
