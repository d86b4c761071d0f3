/*
 * Checks the command-line manners of the program: help, version, and what each log level lets into
 * game.log. Each test launches the program in this process through LaunchRun and looks at the exit
 * code, the captured output and the log file under a temporary data directory. Tests that launch
 * twice do so on the same directory, because the second launch is what moves the first log aside.
 * The opening log line is matched by one shared pattern.
 */
using System.Text.RegularExpressions;

namespace Varrowmoor.Host.Tests.Launch;

/// <summary>What a user of a .NET command-line program expects: help, version, a log level, a log that says what run it is.</summary>
[Collection(ProcessConsole.Name)]
public sealed partial class LaunchConventionsTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case starts with no earlier log;
    /// Dispose removes the folder afterwards.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("varrowmoor-conventions-").FullName;

    private string Data => Path.Combine(folder, "data");

    private string GameLog => Path.Combine(Data, "game.log");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("-h")]
    [InlineData("--help")]
    public void Help_prints_the_options_and_exits_0(string option)
    {
        var run = LaunchRun.Of([option]);

        Assert.Equal(0, run.Code);
        Assert.StartsWith("usage: Varrowmoor [options]", run.Out, StringComparison.Ordinal);
        Assert.Contains("--log-level LEVEL", run.Out, StringComparison.Ordinal);
        Assert.Empty(run.Error);
    }

    [Fact]
    public void Version_prints_the_version_and_exits_0()
    {
        var run = LaunchRun.Of(["--version"]);

        Assert.Equal(0, run.Code);
        // Anchored at both ends, so nothing else may be printed. The \S* admits a suffix joined to
        // the number, as in 1.2.3-beta, and \r? admits either line ending.
        Assert.Matches(@"^Varrowmoor \d+\.\d+\.\d+\S*\r?\n$", run.Out);
    }

    [Fact]
    public void Every_run_opens_its_log_with_the_date_version_seed_and_options()
    {
        var run = LaunchRun.Of(["--headless", "--seconds", "0.2", "--seed", "77", "--data-dir", Data]);

        Assert.Equal(0, run.Code);
        var first = File.ReadLines(GameLog).First();
        Assert.Matches(OpeningLine(), first);
        // The options are expected as they were typed, in the same order and joined by single
        // spaces.
        Assert.Contains($"seed 77, data in {Data}, options: --headless --seconds 0.2 --seed 77 --data-dir {Data}", first, StringComparison.Ordinal);
    }

    [Fact]
    public void The_previous_runs_log_is_kept_as_game_prev_log()
    {
        // The different seeds tell the two logs apart: after the second launch, seed 1 has to be
        // in game.prev.log and seed 2 in game.log.
        LaunchRun.Of(["--headless", "--seconds", "0.2", "--seed", "1", "--data-dir", Data]);
        LaunchRun.Of(["--headless", "--seconds", "0.2", "--seed", "2", "--data-dir", Data]);

        var previous = File.ReadAllLines(Path.Combine(Data, "game.prev.log"));
        var current = File.ReadAllLines(GameLog);
        Assert.Contains("seed 1,", previous[0], StringComparison.Ordinal);
        Assert.Contains("seed 2,", current[0], StringComparison.Ordinal);
        // One "started" line shows that the second run began a new log and did not append to the
        // old one.
        Assert.Single(current, line => line.Contains("started", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(new string[0], false)]
    [InlineData(new[] { "--log-level", "debug" }, true)]
    public void Diagnostic_lines_reach_the_log_at_debug_level(string[] level, bool expected)
    {
        // The open world's kill reminder comes up after 40 s of play and notes it in the diagnostic log, once.
        var run = LaunchRun.Of(["--headless", "--scene", "Varrowmoor", "--mode", "1", "--seconds", "42", "--data-dir", Data, .. level]);

        Assert.Equal(0, run.Code);
        // Counting, not just searching, also catches a reminder written twice: the debug case
        // wants 1 and the default level 0.
        var reminders = File.ReadAllLines(GameLog).Count(line => line.Contains("DEBUG [Gameplay] Kill reminder", StringComparison.Ordinal));
        Assert.Equal(expected ? 1 : 0, reminders);
        // Holds for both cases: even at debug level the diagnostic lines go to the file and not to
        // standard output.
        Assert.DoesNotContain("DEBUG", run.Out, StringComparison.Ordinal);
    }

    [Fact]
    public void At_warning_level_info_lines_stay_out_of_the_log_but_the_opening_line_is_there()
    {
        var run = LaunchRun.Of(["--headless", "--seconds", "0.2", "--data-dir", Data, "--log-level", "warning"]);

        Assert.Equal(0, run.Code);
        var lines = File.ReadAllLines(GameLog);
        // The opening line is itself marked INFO, so it has to get past the warning threshold, and
        // Single proves that nothing else did.
        Assert.Matches(OpeningLine(), Assert.Single(lines));
    }

    /// <summary>
    /// The elapsed time is padded on the left and INFO is followed by two spaces before the
    /// category. The UTC offset must be numeric, such as +02:00, so a plain Z fails. The seed may
    /// be negative. There is no end anchor, so a run without options still matches after "options:
    /// ".
    /// </summary>
    [GeneratedRegex(@"^ +0\.000 INFO  \[Boot\] Varrowmoor \d+\.\d+\.\d+\S* started \d{4}-\d{2}-\d{2}T\d{2}:\d{2}:\d{2}[+-]\d{2}:\d{2}, seed -?\d+, data in .+, options: ")]
    private static partial Regex OpeningLine();
}
