/*
 * Gathers what a test's code logs, so that the test can assert on the lines of one level.
 */
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Platform.Tests.Storage;

/// <summary>A log that keeps its lines, by level, instead of printing them.</summary>
internal sealed class CapturedLog
{
    private readonly List<(LogLevel Level, string Message)> lines = [];

    /// <summary>
    /// Log is set by its initializer, which runs before this body, so there is an object to
    /// subscribe to.
    /// </summary>
    public CapturedLog() => Log.Written += (level, _, message) => lines.Add((level, message));

    public Log Log { get; } = new() { ConsoleEnabled = false };

    public IReadOnlyList<string> Errors => Of(LogLevel.Error);

    public IReadOnlyList<string> Warnings => Of(LogLevel.Warning);

    public IReadOnlyList<string> Infos => Of(LogLevel.Info);

    /// <summary>
    /// Builds a new list on each call, so a list taken earlier does not grow with later lines.
    /// </summary>
    private List<string> Of(LogLevel level) => [.. lines.Where(line => line.Level == level).Select(line => line.Message)];
}
