/*
 * Tests the log's level filter, its counters, its listeners and its file output, including what
 * happens when the file fails. The console is switched off throughout, so a message is formatted
 * only when a file, a listener or the level calls for it. FormatProbe counts conversions to text,
 * and the Written event lets tests catch the warnings the log raises about its own file. Files go
 * into a temporary folder that is removed after the test.
 */
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Platform.Tests.Core;

public sealed class LogTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each gets its own folder and the
    /// name game.log can be reused.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("varrowmoor-log-").FullName;

    /// <summary>
    /// Recursive because tests leave files, and in one case a directory, inside. Each log is closed
    /// when its test method ends, before this runs.
    /// </summary>
    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_line_below_the_level_is_never_formatted()
    {
        using var log = new Log { ConsoleEnabled = false };
        var probe = new FormatProbe();

        // The default level already holds back Debug, so of the three calls only the last, made at
        // level Debug, turns the probe into text.
        log.Debug("Test", $"value {probe}");
        log.Level = LogLevel.Warning;
        log.Info("Test", $"value {probe}");
        log.Level = LogLevel.Debug;
        log.Debug("Test", $"value {probe}");

        Assert.Equal(1, probe.Formatted);
    }

    [Fact]
    public void A_line_below_the_level_allocates_nothing()
    {
        using var log = new Log { ConsoleEnabled = false };
        var name = "Enemy_3";
        // Uses the same argument types as the loop, a string and an int, so one-time costs fall
        // before the measurement.
        log.Debug("Test", $"warm-up {name} {1}");

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            log.Debug("Test", $"LeaserHitEnemy {name} at step {i}");
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [InlineData(LogLevel.Debug, new[] { "DEBUG [T] d 1", "INFO  [T] i 2", "WARN  [T] w 3", "ERROR [T] e 4" })]
    [InlineData(LogLevel.Info, new[] { "INFO  [T] i 2", "WARN  [T] w 3", "ERROR [T] e 4" })]
    [InlineData(LogLevel.Warning, new[] { "WARN  [T] w 3", "ERROR [T] e 4" })]
    [InlineData(LogLevel.Error, new[] { "ERROR [T] e 4" })]
    public void The_file_gets_the_lines_at_the_level_and_up(LogLevel level, string[] expected)
    {
        var path = Path.Combine(folder, "game.log");
        // The block closes the log before the file is read back below.
        using (var log = new Log(() => 0) { ConsoleEnabled = false, Level = level })
        {
            Assert.True(log.AttachFile(path));
            log.Debug("T", $"d {1}");
            log.Info("T", $"i {2}");
            log.Warn("T", $"w {3}");
            log.Error("T", $"e {4}");
        }

        // Each line carries a padded prefix before the level name. Trimming the padding and
        // dropping six characters leaves text such as "DEBUG [T] d 1".
        Assert.Equal(expected, File.ReadAllLines(path).Select(l => l.TrimStart()[6..]));
    }

    [Fact]
    public void Warnings_and_errors_are_counted_even_when_not_written()
    {
        using var log = new Log { ConsoleEnabled = false, Level = LogLevel.Error };

        log.Warn("T", "plain");
        // Plain and interpolated messages are both tried, and both lie below the Error level, yet
        // the count still reaches two.
        log.Warn("T", $"built {2}");
        log.Error("T", $"built {3}");

        Assert.Equal(2, log.WarningCount);
        Assert.Equal(1, log.ErrorCount);
    }

    [Fact]
    public void Listeners_hear_every_level()
    {
        using var log = new Log { ConsoleEnabled = false };
        var heard = new List<(LogLevel, string)>();
        log.Written += (level, _, message) => heard.Add((level, message));

        // Debug is under the default level, but a listener gets the message all the same.
        log.Debug("Enemies", $"{1}Enemy Index");

        Assert.Equal([(LogLevel.Debug, "1Enemy Index")], heard);
    }

    [Fact]
    public void The_file_gets_a_message_whole()
    {
        var path = Path.Combine(folder, "game.log");
        using (var log = new Log { ConsoleEnabled = false })
        {
            log.AttachFile(path);
            log.Error("Crash", "Could not start\nSystem.IO.IOException: gone\n   at Somewhere()");
        }

        Assert.Contains("   at Somewhere()", File.ReadAllText(path), StringComparison.Ordinal);
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_is_reported_once_and_logging_goes_on()
    {
        var path = Path.Combine(folder, "game.log");
        // A directory standing at the path makes opening it as a file fail.
        Directory.CreateDirectory(path);
        using var log = new Log { ConsoleEnabled = false };
        var warnings = new List<string>();
        log.Written += (level, _, message) =>
        {
            if (level == LogLevel.Warning)
            {
                warnings.Add(message);
            }
        };

        var attached = log.AttachFile(path);
        log.Info("T", "still logging");
        log.Error("T", "and again");

        Assert.False(attached);
        Assert.Null(log.FilePath);
        // Assert.Single also proves that the two later messages did not bring the warning up
        // again.
        Assert.Contains(path, Assert.Single(warnings), StringComparison.Ordinal);
    }

    [Fact]
    public void A_log_file_that_fails_while_writing_is_let_go_with_one_warning()
    {
        if (!File.Exists("/dev/full"))
        {
            return; // The full device stands in for a full disk; only some systems have it.
        }

        using var log = new Log { ConsoleEnabled = false };
        var warnings = 0;
        log.Written += (level, _, _) => warnings += level == LogLevel.Warning ? 1 : 0;

        // Opening succeeds here; it is the writing that fails.
        Assert.True(log.AttachFile("/dev/full"));
        log.Info("T", "first");
        log.Info("T", "second");

        // A second warning would mean the log was still trying the file after the first failure.
        Assert.Equal(1, warnings);
        Assert.Null(log.FilePath);
    }

    private sealed class FormatProbe
    {
        public int Formatted { get; private set; }

        public override string ToString()
        {
            Formatted++;
            return "probe";
        }
    }
}
