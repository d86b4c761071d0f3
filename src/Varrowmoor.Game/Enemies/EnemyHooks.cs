using System.Numerics;

namespace Varrowmoor.Game.Enemies;

/// <summary>
/// The calls the enemies make into managers that not every scene has (target missions, the boss
/// fight, hide and seek, the hero's own controller and grappling rope, the level's failure). Each
/// manager fills its hook when it wakes and empties it when it goes; an empty hook means the
/// scene has no such manager, and the enemies skip the call.
/// </summary>
public static class EnemyHooks
{
    /// <summary>A kill in the target mission counts towards its goal.</summary>
    public static Action? TargetKill
    {
        get => EnemiesState.Current.TargetKill;
        set => EnemiesState.Current.TargetKill = value;
    }

    /// <summary>A kill in the boss fight counts towards the boss goal.</summary>
    public static Action? BossFightKill
    {
        get => EnemiesState.Current.BossFightKill;
        set => EnemiesState.Current.BossFightKill = value;
    }

    /// <summary>The hero lets go of the enemy he has locked on to.</summary>
    public static Action? ClearTargetLock
    {
        get => EnemiesState.Current.ClearTargetLock;
        set => EnemiesState.Current.ClearTargetLock = value;
    }

    /// <summary>Where the grappling rope faces: the direction a launched object is flung along.</summary>
    public static Func<Vector3>? GrappleForward
    {
        get => EnemiesState.Current.GrappleForward;
        set => EnemiesState.Current.GrappleForward = value;
    }

    /// <summary>Hide and seek shows its hit overlay: the seeker has caught the hero.</summary>
    public static Action? ShowCaughtOverlay
    {
        get => EnemiesState.Current.ShowCaughtOverlay;
        set => EnemiesState.Current.ShowCaughtOverlay = value;
    }

    /// <summary>The level is failed.</summary>
    public static Action? PlayerFailed
    {
        get => EnemiesState.Current.PlayerFailed;
        set => EnemiesState.Current.PlayerFailed = value;
    }
}
