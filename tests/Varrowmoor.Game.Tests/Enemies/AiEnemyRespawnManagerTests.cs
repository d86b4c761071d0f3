/*
 * Checks that AiEnemyRespawnManager brings a dead enemy back at one of its spawn points after a
 * delay in game time. Calls do not merge: each one leads to its own revival, which restores
 * health, moves the enemy and clears the target lock. HookProbe counts those clears, and Points
 * builds the spawn points in a row at z = 10.
 */
using System.Numerics;
using Varrowmoor.Game.Enemies;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Tests.Enemies;

public sealed class AiEnemyRespawnManagerTests
{
    /// <summary>
    /// This place is none of the spawn points, so finding the enemy at one of them proves that the
    /// revival moved it.
    /// </summary>
    private static readonly Vector3 Away = new(40f, 0f, 40f);

    [Fact]
    public void Two_calls_within_the_delay_revive_the_enemy_twice_each_at_a_spawn_point_and_clear_the_target_lock_each_time()
    {
        using var rig = new EnemyRig();
        using var hooks = new HookProbe();
        var enemy = rig.SpawnEnemy(Away);
        var respawn = enemy.GameObject.AddComponent(new AiEnemyRespawnManager { SpawnPoints = Points(rig, 4) });
        var points = respawn.SpawnPoints.Select(p => p.Position).ToArray();
        var heading = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        enemy.Transform.Rotation = heading;
        rig.Step();
        enemy.Kill();
        var start = rig.Clock;

        respawn.RespwanEnemy();
        // The second call falls inside the first delay. The two revivals are then due about one
        // second apart, and the checks at 2.1, 2.25 and 3.25 s follow from that.
        rig.StepToClock(start + 1.0);
        respawn.RespwanEnemy();

        rig.StepToClock(start + 2.1);
        Assert.True(enemy.Ai.IsDead);
        Assert.Equal(0, hooks.TargetLockClears);

        rig.StepToClock(start + 2.25);
        Assert.False(enemy.Ai.IsDead);
        Assert.Equal(AiEnemyRespawnManager.ReviveHealth, enemy.Ai.Health);
        Assert.Contains(enemy.Transform.Position, points);
        Assert.Equal(1, hooks.TargetLockClears);

        // Killed and moved away again, so that the second revival has something to undo; on a
        // living enemy at a spawn point it could pass unnoticed.
        enemy.Kill();
        enemy.Transform.Position = Away;
        rig.StepToClock(start + 3.25);

        Assert.False(enemy.Ai.IsDead);
        Assert.Contains(enemy.Transform.Position, points);
        Assert.Equal(2, hooks.TargetLockClears);
        // Both kills are counted, so a revival does not reset the count.
        Assert.Equal(2, enemy.Deaths);
    }

    [Fact]
    public void The_revival_waits_in_game_time()
    {
        using var rig = new EnemyRig();
        var enemy = rig.SpawnEnemy(Away);
        var respawn = enemy.GameObject.AddComponent(new AiEnemyRespawnManager { SpawnPoints = Points(rig, 2) });
        rig.Step();
        enemy.Kill();
        respawn.RespwanEnemy();

        // With the time scale at 0, frames still run but the game clock stands, so 300 frames must
        // not bring the revival closer.
        rig.Engine.Time.TimeScale = 0f;
        rig.Step(300);
        Assert.True(enemy.Ai.IsDead);

        rig.Engine.Time.TimeScale = 1f;
        rig.StepSeconds(AiEnemyRespawnManager.ReviveDelaySeconds + 0.05);
        Assert.False(enemy.Ai.IsDead);
    }

    private static Transform[] Points(EnemyRig rig, int count) =>
        [.. EnemyRig.Row(count, z: 10f).Select((at, i) =>
        {
            var point = rig.Engine.CreateObject("RespawnPoint" + i);
            point.Transform.Position = at;
            return point.Transform;
        })];
}
