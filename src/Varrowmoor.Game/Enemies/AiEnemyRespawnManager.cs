using System.Collections;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Enemies;

/// <summary>
/// Sits on a melee enemy's root: <see cref="RespwanEnemy"/> brings the enemy back 2.2 seconds of
/// game time later, with full health, at a spawn point drawn at random (its rotation kept). Scene
/// events call it; every call revives on its own, each at a point of its own.
/// </summary>
public sealed class AiEnemyRespawnManager : Component
{
    public const float ReviveDelaySeconds = 2.2f;
    public const float ReviveHealth = 100f;

    private static readonly WaitForSeconds ReviveWait = new(ReviveDelaySeconds);

    /// <summary>Where the enemy may come back.</summary>
    public Transform[] SpawnPoints = [];

    /// <summary>The enemy to revive; the one on this object unless set.</summary>
    public MeleeEnemy? controller;

    public void RespwanEnemy() => StartRoutine(ReviveLater());

    protected override void Awake() => controller ??= GetComponent<MeleeEnemy>();

    private IEnumerator ReviveLater()
    {
        yield return ReviveWait;
        EnemyHooks.ClearTargetLock?.Invoke();
        controller?.Revive(ReviveHealth);
        if (SpawnPoints.Length > 0)
        {
            Transform.Position = SpawnPoints[Random.Range(0, SpawnPoints.Length)].Position;
        }
    }
}
