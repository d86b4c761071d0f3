using System.Numerics;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Enemies;

/// <summary>What the enemies keep for the run, held by the engine: the spawner and the hooks into other managers.</summary>
internal sealed class EnemiesState
{
    public static EnemiesState Current => ProcessState.Current.Get<EnemiesState>();

    public NavMeshTrigger? NavMeshTrigger { get; set; }

    public Action? TargetKill { get; set; }

    public Action? BossFightKill { get; set; }

    public Action? ClearTargetLock { get; set; }

    public Func<Vector3>? GrappleForward { get; set; }

    public Action? ShowCaughtOverlay { get; set; }

    public Action? PlayerFailed { get; set; }
}
