using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;

namespace Varrowmoor.Platform.Core;

public enum LogLevel
{
    Debug,
    Info,
    Warning,
    Error,
}

/// <summary>
/// The engine's log: tagged, levelled lines to the console and to game.log. Safe to call from
/// any thread (service callbacks log before they hand work to the main thread).
/// </summary>
/// <remarks>
/// A line below <see cref="Level"/> is dropped before it is built: an interpolated message is
/// only formatted when its level is on, so switched-off lines cost nothing. The console shows
/// the first line of each message; the file gets all of it (a stack trace, say). A file that
/// cannot be written is let go with one warning, and the game goes on without it.
/// </remarks>
public sealed class Log : IDisposable
{
    private const int RecentCapacity = 200;

    private readonly Lock gate = new();
    private readonly Queue<string> recent = new();
    private readonly HashSet<string> onceKeys = [];
    private StreamWriter? file;
    private string? filePath;

    public Log(Func<double>? clock = null)
    {
        Clock = clock;
    }

    /// <summary>Seconds stamped on each line; the engine sets its real-time clock when none was given.</summary>
    public Func<double>? Clock { get; set; }

    /// <summary>Lines below this level are dropped; listeners of <see cref="Written"/> still hear every level.</summary>
    public LogLevel Level { get; set; } = LogLevel.Info;

    /// <summary>Lines below this level are not printed to the console (the file still gets them).</summary>
    public LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    public bool ConsoleEnabled { get; set; } = true;

    /// <summary>Warnings and errors reported, whether or not their level is written.</summary>
    public int ErrorCount { get; private set; }

    public int WarningCount { get; private set; }

    /// <summary>Fires for each line, of any level, after it is recorded (tests and the overlay listen).</summary>
    public event Action<LogLevel, string, string>? Written;

    public IReadOnlyList<string> Recent
    {
        get
        {
            lock (gate)
            {
                return [.. recent];
            }
        }
    }

    /// <summary>The file lines are appended to; null when there is none, or it could not be written.</summary>
    public string? FilePath
    {
        get
        {
            lock (gate)
            {
                return file is null ? null : filePath;
            }
        }
    }

    /// <summary>Whether a line at <paramref name="level"/> goes anywhere; ask before building a costly message by hand.</summary>
    public bool IsEnabled(LogLevel level) => level >= Level || Written is not null;

    /// <summary>
    /// Appends every line from now on to a file, creating its folder. False, after one warning
    /// on the console, when the file cannot be opened; the log then goes on without a file.
    /// </summary>
    public bool AttachFile(string path)
    {
        string? problem = null;
        lock (gate)
        {
            CloseFile();
            filePath = Path.GetFullPath(path);
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(filePath)!);
                file = new StreamWriter(new FileStream(filePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false))
                {
                    AutoFlush = true,
                };
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                problem = exception.Message;
            }
        }

        if (problem is not null)
        {
            ReportLostFile(problem);
        }

        return problem is null;
    }

    public void Debug(string tag, string message) => Write(LogLevel.Debug, tag, message);

    public void Debug(string tag, [InterpolatedStringHandlerArgument("")] ref LogMessage<LogLevels.Debug> message) =>
        Write(LogLevel.Debug, tag, ref message);

    public void Info(string tag, string message) => Write(LogLevel.Info, tag, message);

    public void Info(string tag, [InterpolatedStringHandlerArgument("")] ref LogMessage<LogLevels.Info> message) =>
        Write(LogLevel.Info, tag, ref message);

    public void Warn(string tag, string message) => Write(LogLevel.Warning, tag, message);

    public void Warn(string tag, [InterpolatedStringHandlerArgument("")] ref LogMessage<LogLevels.Warning> message) =>
        Write(LogLevel.Warning, tag, ref message);

    public void Error(string tag, string message) => Write(LogLevel.Error, tag, message);

    public void Error(string tag, [InterpolatedStringHandlerArgument("")] ref LogMessage<LogLevels.Error> message) =>
        Write(LogLevel.Error, tag, ref message);

    /// <summary>Writes a line only the first time this tag and key are seen.</summary>
    public void Once(LogLevel level, string tag, string key, string message)
    {
        lock (gate)
        {
            if (!onceKeys.Add(tag + "\n" + key))
            {
                return;
            }
        }

        Write(level, tag, message);
    }

    public void Write(LogLevel level, string tag, string message)
    {
        Count(level);
        if (!IsEnabled(level))
        {
            return;
        }

        string? lostFile = null;
        var line = string.Create(CultureInfo.InvariantCulture, $"{Clock?.Invoke() ?? 0d,9:F3} {Label(level)} [{tag}] {message}");
        lock (gate)
        {
            if (level >= Level)
            {
                recent.Enqueue(line);
                if (recent.Count > RecentCapacity)
                {
                    recent.Dequeue();
                }

                lostFile = WriteToFile(line);
                if (ConsoleEnabled && level >= ConsoleLevel)
                {
                    (level >= LogLevel.Warning ? Console.Error : Console.Out).WriteLine(FirstLine(line));
                }
            }
        }

        Written?.Invoke(level, tag, message);
        if (lostFile is not null)
        {
            ReportLostFile(lostFile);
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            CloseFile();
        }
    }

    private void Write<TLevel>(LogLevel level, string tag, ref LogMessage<TLevel> message)
        where TLevel : ILogLevel
    {
        if (message.Enabled)
        {
            Write(level, tag, message.ToStringAndClear());
        }
        else
        {
            Count(level);
        }
    }

    private void Count(LogLevel level)
    {
        if (level < LogLevel.Warning)
        {
            return;
        }

        lock (gate)
        {
            if (level == LogLevel.Error)
            {
                ErrorCount++;
            }
            else
            {
                WarningCount++;
            }
        }
    }

    /// <summary>Appends the line to the file; on failure lets the file go and returns why.</summary>
    private string? WriteToFile(string line)
    {
        try
        {
            file?.WriteLine(line);
            return null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            CloseFile();
            return exception.Message;
        }
    }

    private void CloseFile()
    {
        var closing = file;
        file = null;
        try
        {
            closing?.Dispose();
        }
        catch (IOException)
        {
            // The last buffered bytes could not be written either; the failure that got us here was already reported.
        }
    }

    private void ReportLostFile(string reason) =>
        Warn("Log", $"The log file '{EchoText.Of(filePath, EchoText.PathLength)}' can't be written ({EchoText.Of(reason, EchoText.PathLength)}); the game goes on without it.");

    private static string FirstLine(string line)
    {
        var end = line.AsSpan().IndexOfAny('\r', '\n');
        return end < 0 ? line : string.Concat(line.AsSpan(0, end), " …");
    }

    private static string Label(LogLevel level) => level switch
    {
        LogLevel.Debug => "DEBUG",
        LogLevel.Info => "INFO ",
        LogLevel.Warning => "WARN ",
        _ => "ERROR",
    };
}
