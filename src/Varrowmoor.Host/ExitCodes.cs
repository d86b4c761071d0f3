namespace Varrowmoor.Host;

/// <summary>What the process tells its caller.</summary>
internal static class ExitCodes
{
    public const int Success = 0;
    public const int Crash = 1;
    public const int BadOption = 2;
    public const int ScriptStepFailed = 3;

    /// <summary>A scene could not be loaded (its wiring is incomplete): the run cannot go on, as after a crash.</summary>
    public const int SceneLoadFailed = 1;
}
