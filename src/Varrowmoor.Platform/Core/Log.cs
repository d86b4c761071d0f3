using System.Globalization;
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
public sealed class Log : IDisposable
{
    private const int RecentCapacity = 200;

    private readonly Lock gate = new();
    private readonly Queue<string> recent = new();
    private readonly HashSet<string> onceKeys = [];
    private StreamWriter? file;

    public Log(Func<double>? clock = null)
    {
        Clock = clock;
    }

    /// <summary>Seconds stamped on each line; the engine sets its real-time clock when none was given.</summary>
    public Func<double>? Clock { get; set; }

    /// <summary>Lines below this level are not printed to the console (the file gets Info and up).</summary>
    public LogLevel ConsoleLevel { get; set; } = LogLevel.Info;

    public bool ConsoleEnabled { get; set; } = true;

    public int ErrorCount { get; private set; }

    public int WarningCount { get; private set; }

    /// <summary>Fires for each line written, after it is recorded (tests and the overlay listen).</summary>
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

    /// <summary>Appends every line from now on to a file, creating its folder.</summary>
    public void AttachFile(string path)
    {
        lock (gate)
        {
            file?.Dispose();
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false))
            {
                AutoFlush = true,
            };
        }
    }

    public void Debug(string tag, string message) => Write(LogLevel.Debug, tag, message);

    public void Info(string tag, string message) => Write(LogLevel.Info, tag, message);

    public void Warn(string tag, string message) => Write(LogLevel.Warning, tag, message);

    public void Error(string tag, string message) => Write(LogLevel.Error, tag, message);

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
        var line = string.Create(CultureInfo.InvariantCulture, $"{Clock?.Invoke() ?? 0d,9:F3} {Label(level)} [{tag}] {message}");
        lock (gate)
        {
            if (level == LogLevel.Error)
            {
                ErrorCount++;
            }
            else if (level == LogLevel.Warning)
            {
                WarningCount++;
            }

            if (level >= LogLevel.Info)
            {
                recent.Enqueue(line);
                if (recent.Count > RecentCapacity)
                {
                    recent.Dequeue();
                }

                file?.WriteLine(line);
            }

            if (ConsoleEnabled && level >= ConsoleLevel)
            {
                (level >= LogLevel.Warning ? Console.Error : Console.Out).WriteLine(line);
            }
        }

        Written?.Invoke(level, tag, message);
    }

    public void Dispose()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
        }
    }

    private static string Label(LogLevel level) => level switch
    {
        LogLevel.Debug => "DEBUG",
        LogLevel.Info => "INFO ",
        LogLevel.Warning => "WARN ",
        _ => "ERROR",
    };
}
