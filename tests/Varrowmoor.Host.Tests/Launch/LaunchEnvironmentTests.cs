using Varrowmoor.Host.Tests.Scripting;

namespace Varrowmoor.Host.Tests.Launch;

/// <summary>
/// A machine in the way (a file where a directory should be, a broken link, a full device, a
/// file that can't be read): one line on the terminal naming the file and the reason, a
/// documented exit code, and never a stack trace.
/// </summary>
[Collection(ProcessConsole.Name)]
public sealed class LaunchEnvironmentTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("varrowmoor-environment-").FullName;

    private string Data => Path.Combine(folder, "data");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("store is a directory", 1, "progress.db")]
    [InlineData("store is a broken link", 1, "progress.db")]
    [InlineData("store journal is a directory", 1, "progress.db-wal")]
    [InlineData("analytics is a directory", 1, "analytics.jsonl")]
    [InlineData("data directory is a file", 2, "data")]
    [InlineData("data directory is read-only", 2, "data")]
    [InlineData("script is a directory", 2, "steps")]
    [InlineData("script is unreadable", 2, "steps")]
    [InlineData("script is a pipe", 2, "steps")]
    [InlineData("script is a device", 2, "/dev/zero")]
    [InlineData("script is over a mebibyte", 2, "steps")]
    public void A_problem_before_the_run_is_one_line_naming_the_file(string problem, int code, string named)
    {
        var extra = Arrange(problem);
        if (extra is null)
        {
            return; // This system cannot make the problem (no FIFOs or devices).
        }

        var run = LaunchRun.Of(["--headless", "--seconds", "0.5", "--data-dir", Data, .. extra]);

        Assert.Equal(code, run.Code);
        var line = Assert.Single(run.ErrorLines);
        Assert.Contains(named, line, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", run.Error, StringComparison.Ordinal);
        Assert.DoesNotContain("Exception", run.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_log_that_cannot_be_written_is_told_once_and_the_game_still_runs()
    {
        Directory.CreateDirectory(Path.Combine(Data, "game.log"));
        var dump = Path.Combine(folder, "state.json");

        var run = LaunchRun.Of(["--headless", "--seconds", "0.5", "--data-dir", Data, "--dump-state", dump]);

        Assert.Equal(0, run.Code);
        Assert.Contains("game.log", Assert.Single(run.ErrorLines), StringComparison.Ordinal);
        Assert.True(File.Exists(dump));
    }

    [Fact]
    public void A_dump_the_disk_cannot_take_at_exit_exits_1_with_one_line()
    {
        if (!File.Exists("/dev/full"))
        {
            return; // The full device stands in for a full disk; only some systems have it.
        }

        var run = LaunchRun.Of(["--headless", "--seconds", "0.2", "--data-dir", Data, "--dump-state", "/dev/full"]);

        Assert.Equal(1, run.Code);
        var line = Assert.Single(run.ErrorLines);
        Assert.StartsWith("--dump-state: cannot write '/dev/full'", line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_store_that_cannot_be_opened_exits_1_with_one_line_and_the_whole_exception_in_the_log()
    {
        // Root opens any file whatever its mode, so only another user can be refused the store.
        if (OperatingSystem.IsWindows() || Environment.IsPrivilegedProcess)
        {
            return;
        }

        Directory.CreateDirectory(Data);
        var store = Path.Combine(Data, "progress.db");
        File.WriteAllText(store, "");
        File.SetUnixFileMode(store, UnixFileMode.None);

        var run = LaunchRun.Of(["--headless", "--seconds", "0.5", "--data-dir", Data]);

        Assert.Equal(1, run.Code);
        var line = Assert.Single(run.ErrorLines);
        Assert.Contains(store, line, StringComparison.Ordinal);
        Assert.Contains("details in", line, StringComparison.Ordinal);
        Assert.Contains("   at ", File.ReadAllText(Path.Combine(Data, "game.log")), StringComparison.Ordinal);
    }

    /// <summary>Makes the problem on disk; returns the extra arguments it needs, or null when this system cannot make it.</summary>
    private string[]? Arrange(string problem)
    {
        var script = Path.Combine(folder, "steps");
        switch (problem)
        {
            case "store is a directory":
                Directory.CreateDirectory(Path.Combine(Data, "progress.db"));
                return [];
            case "store is a broken link":
                Directory.CreateDirectory(Data);
                File.CreateSymbolicLink(Path.Combine(Data, "progress.db"), Path.Combine(folder, "unplugged", "progress.db"));
                return [];
            case "store journal is a directory":
                Directory.CreateDirectory(Path.Combine(Data, "progress.db-wal"));
                return [];
            case "analytics is a directory":
                Directory.CreateDirectory(Path.Combine(Data, "analytics.jsonl"));
                return [];
            case "data directory is a file":
                File.WriteAllText(Data, "");
                return [];
            case "data directory is read-only":
                Directory.CreateDirectory(Data);
                if (OperatingSystem.IsWindows() || Environment.IsPrivilegedProcess)
                {
                    // Root writes anywhere: a directory inside a file cannot be made by anyone.
                    Directory.Delete(Data);
                    File.WriteAllText(Data, "");
                    return [];
                }

                File.SetUnixFileMode(Data, UnixFileMode.UserRead | UnixFileMode.UserExecute);
                return [];
            case "script is a directory":
                Directory.CreateDirectory(script);
                return ["--script", script];
            case "script is unreadable":
                if (OperatingSystem.IsWindows() || Environment.IsPrivilegedProcess)
                {
                    // Root reads any file whatever its mode; a directory where the script should be stands in.
                    Directory.CreateDirectory(script);
                    return ["--script", script];
                }

                File.WriteAllText(script, "at 1 quit\n");
                File.SetUnixFileMode(script, UnixFileMode.None);
                return ["--script", script];
            case "script is a pipe":
                return ScenarioScriptFileTests.MakeFifo(script) ? ["--script", script] : null;
            case "script is a device":
                return File.Exists("/dev/zero") ? ["--script", "/dev/zero"] : null;
            case "script is over a mebibyte":
                File.WriteAllText(script, new string('#', 1024 * 1024 + 1));
                return ["--script", script];
            default:
                throw new ArgumentOutOfRangeException(nameof(problem), problem, null);
        }
    }
}
