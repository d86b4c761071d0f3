using System.Numerics;
using Varrowmoor.Game.Enemies;
using Varrowmoor.Game.Missions;
using Varrowmoor.Game.SavedProgress;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Input;
using Varrowmoor.Platform.Navigation;
using Varrowmoor.Platform.Physics;
using Varrowmoor.Platform.Rendering;
using Varrowmoor.Platform.Storage;

namespace Varrowmoor.Game.Tests.Enemies;

/// <summary>
/// A headless engine for enemies without a level controller: an in-memory store behind
/// <see cref="PrefData"/>, physics, a render world, input, and an open 120 x 120 navigation grid
/// round the origin. The chosen mode and character are set before anything wakes; the clock moves
/// only when the test steps frames. Disposing resets the game's process-wide state.
/// </summary>
internal sealed class EnemyRig : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    public EnemyRig(int mode = 0, int character = 0, int seed = 3)
    {
        Engine = new Engine(Store, seed);
        PrefData.Store = Store;
        ModeManager.ModeIndex = mode;
        GameConstants.PlayerNumber = character;
        Engine.Log.ConsoleEnabled = false;
        Engine.Log.Written += (level, tag, message) => Lines.Add((level, tag, message));
        Engine.AddSystem(new InputState());
        Engine.AddSystem(new PhysicsWorld());
        Engine.AddSystem(new RenderWorld());
        Engine.AddSystem(new NavigationSystem()).Grid = new NavGrid(120, 120, -60f, -60f, (_, _) => true);
    }

    public MemoryKeyValueStore Store { get; } = new();

    public Engine Engine { get; }

    public List<(LogLevel Level, string Tag, string Message)> Lines { get; } = [];

    public double Clock => Engine.Time.GameClock;

    public static Vector3[] Row(int count, float z = 0f) => [.. Enumerable.Range(0, count).Select(i => new Vector3(i * 4f - 20f, 0f, z))];

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.Frame(FrameSeconds);
        }
    }

    public void StepSeconds(double seconds) => StepUntil(Clock + seconds);

    /// <summary>Steps until the game clock has reached <paramref name="clock"/>.</summary>
    public void StepUntil(double clock)
    {
        while (Clock < clock - 1e-9)
        {
            Engine.Frame(FrameSeconds);
        }
    }

    public MeleeEnemy SpawnEnemy(Vector3 position, int rosterIndex = 1)
    {
        var enemy = Engine.Instantiate(EnemyTemplates.Build()[rosterIndex], position, Quaternion.Identity);
        return enemy.GetComponent<MeleeEnemy>()!;
    }

    public int Count(LogLevel level, string message) => Lines.Count(l => l.Level == level && l.Message == message);

    public void Dispose()
    {
        foreach (var root in Engine.Scenes.ActiveScene.Roots.ToList())
        {
            Engine.Destroy(root);
        }

        Engine.Frame(0f);
        ModeManager.ModeIndex = 0;
        GameConstants.PlayerNumber = 0;
        HookProbe.Clear();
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
