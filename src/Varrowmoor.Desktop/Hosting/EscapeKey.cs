namespace Varrowmoor.Desktop.Hosting;

/// <summary>What a press of Esc is for in the window: the host's own uses come first, and only an Esc they leave reaches the game.</summary>
public enum EscapeUse
{
    /// <summary>Lets go of a pointer captured with Tab.</summary>
    ReleasePointer,

    /// <summary>Leaves the free camera.</summary>
    LeaveFreeCamera,

    /// <summary>The game has it (it pauses or resumes).</summary>
    Game,
}

internal static class EscapeKey
{
    public static EscapeUse Use(bool pointerLatched, bool freeCamera) =>
        pointerLatched ? EscapeUse.ReleasePointer
        : freeCamera ? EscapeUse.LeaveFreeCamera
        : EscapeUse.Game;
}
