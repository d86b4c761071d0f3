namespace Varrowmoor.Host.Launch;

/// <summary>
/// Why a run cannot start or go on, as the one line the user sees, and the exit code it ends
/// with. The exception it wraps, if any, goes to game.log.
/// </summary>
internal sealed class LaunchFailure(int exitCode, string message, Exception? cause = null) : Exception(message, cause)
{
    public int ExitCode { get; } = exitCode;
}
