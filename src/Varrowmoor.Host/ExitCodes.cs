namespace Varrowmoor.Host;

/// <summary>What the process tells its caller.</summary>
internal static class ExitCodes
{
    public const int Success = 0;

    /// <summary>A crash, or the machine is in the way: a file of the game or an output that can't be read or written.</summary>
    public const int Crash = 1;

    /// <summary>An option is wrong: unknown, malformed, out of range, or naming a path that can't be used.</summary>
    public const int BadOption = 2;

    /// <summary>A script line is wrong, or its step could not be carried out.</summary>
    public const int ScriptStepFailed = 3;

    /// <summary>The run ended with progress the store could not write (read-only file, full disk, a lock held by another program).</summary>
    public const int UnsavedProgress = 4;

    /// <summary>The progress file was written by a newer build: this one does not start on it, and leaves it as it is.</summary>
    public const int NewerProgressFile = 1;

    /// <summary>A scene could not be loaded (its wiring is incomplete): the run cannot go on, as after a crash.</summary>
    public const int SceneLoadFailed = 1;
}
