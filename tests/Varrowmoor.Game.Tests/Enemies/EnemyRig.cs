using System.Numerics;
using Varrowmoor.Game.Enemies;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Navigation;
using Varrowmoor.Testing;

namespace Varrowmoor.Game.Tests.Enemies;

/// <summary>
/// The game booted for enemies without a level controller, with an open 120 x 120 navigation
/// grid round the origin. The chosen mode and character are set before anything wakes; the
/// clock moves only when the test steps frames.
/// </summary>
internal sealed class EnemyRig : GameRig
{
    public EnemyRig(int mode = 0, int character = 0, int seed = 3)
        : base(new RigSettings { Seed = seed, Mode = mode, Character = character })
    {
        Engine.RequireSystem<NavigationSystem>().Grid = new NavGrid(120, 120, -60f, -60f, (_, _) => true);
    }

    public double Clock => Engine.Time.GameClock;

    public static Vector3[] Row(int count, float z = 0f) => [.. Enumerable.Range(0, count).Select(i => new Vector3(i * 4f - 20f, 0f, z))];

    /// <summary>Steps until the game clock has reached <paramref name="clock"/>; fails if game time stands still.</summary>
    public void StepToClock(double clock)
    {
        var reached = StepUntil(() => Clock >= clock - 1e-9, timeoutSeconds: clock - Clock + 1.0);
        Assert.True(reached is not null, $"the game clock stood at {Clock} s, short of {clock} s");
    }

    public MeleeEnemy SpawnEnemy(Vector3 position, int rosterIndex = 1)
    {
        var enemy = Engine.Instantiate(EnemyTemplates.Build()[rosterIndex], position, Quaternion.Identity);
        return enemy.GetComponent<MeleeEnemy>()!;
    }
}

/// <summary>Fills every enemy hook with a counter, and empties them all again when disposed.</summary>
internal sealed class HookProbe : IDisposable
{
    public HookProbe()
    {
        EnemyHooks.TargetKill = () => TargetKills++;
        EnemyHooks.BossFightKill = () => BossKills++;
        EnemyHooks.ClearTargetLock = () => TargetLockClears++;
        EnemyHooks.ShowCaughtOverlay = () => Overlays++;
        EnemyHooks.PlayerFailed = () => Failures++;
    }

    public int TargetKills { get; private set; }

    public int BossKills { get; private set; }

    public int TargetLockClears { get; private set; }

    public int Overlays { get; private set; }

    public int Failures { get; private set; }

    public static void Clear()
    {
        EnemyHooks.TargetKill = null;
        EnemyHooks.BossFightKill = null;
        EnemyHooks.ClearTargetLock = null;
        EnemyHooks.GrappleForward = null;
        EnemyHooks.ShowCaughtOverlay = null;
        EnemyHooks.PlayerFailed = null;
    }

    public void Dispose() => Clear();
}
