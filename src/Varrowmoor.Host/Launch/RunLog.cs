using Varrowmoor.Platform.Core;

namespace Varrowmoor.Host.Launch;

/// <summary>
/// The log of one run: game.log starts afresh each run, with the previous run's kept as
/// game.prev.log, and opens with one line saying when, which build, which seed, where the data
/// lives and which options.
/// </summary>
internal static class RunLog
{
    /// <summary>
    /// Opens the run's log and writes its first line, whatever the level, so every log says what
    /// run it is. The date is the wall clock's and goes to the log only: the game never reads it,
    /// so a seed still replays the same run. A log file that can't be written is reported once,
    /// and the run goes on without it.
    /// </summary>
    public static Log Open(GameFiles files, LogLevel level, DateTimeOffset now, int seed, IReadOnlyList<string> args)
    {
        var log = new Log();
        var kept = KeepPrevious(files);
        log.AttachFile(files.Log);
        var options = args.Count == 0 ? "none" : string.Join(' ', args.Select(Quoted));
        log.Info("Boot", $"Varrowmoor {GameVersion.Text} started {now:yyyy-MM-dd'T'HH:mm:sszzz}, seed {seed}, data in {EchoText.Of(files.Directory, EchoText.PathLength)}, options: {options}");
        if (kept is not null)
        {
            log.Warn("Boot", $"The previous run's log could not be kept as {GameFiles.PreviousLogName} ({kept}); this run's log is added to it.");
        }

        log.Level = level;
        return log;
    }

    private static string? KeepPrevious(GameFiles files)
    {
        try
        {
            if (File.Exists(files.Log))
            {
                File.Move(files.Log, files.PreviousLog, overwrite: true);
            }

            return null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return EchoText.Of(exception.Message, EchoText.PathLength);
        }
    }

    private static string Quoted(string arg)
    {
        var shown = EchoText.Of(arg, EchoText.PathLength);
        return shown.Length == 0 || shown.Contains(' ', StringComparison.Ordinal) ? $"'{shown}'" : shown;
    }
}
