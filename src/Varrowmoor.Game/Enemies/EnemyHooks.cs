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
    public static Action? TargetKill { get; set; }

    /// <summary>A kill in the boss fight counts towards the boss goal.</summary>
    public static Action? BossFightKill { get; set; }

    /// <summary>The hero lets go of the enemy he has locked on to.</summary>
    public static Action? ClearTargetLock { get; set; }

    /// <summary>Where the grappling rope faces: the direction a launched object is flung along.</summary>
    public static Func<Vector3>? GrappleForward { get; set; }

    /// <summary>Hide and seek shows its hit overlay: the seeker has caught the hero.</summary>
    public static Action? ShowCaughtOverlay { get; set; }

    /// <summary>The level is failed.</summary>
    public static Action? PlayerFailed { get; set; }
}
