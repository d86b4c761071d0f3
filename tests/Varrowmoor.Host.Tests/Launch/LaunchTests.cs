/*
 * Launches the program in this process without a window system and checks the exit codes, the JSON
 * state dump and the effect of scripts. Each test calls GameLauncher.Main with paths under its own
 * temporary folder, then parses the dump files the run left there. Exit code 0 stands for a normal
 * end, 2 for a bad option or value and 3 for a script step that cannot be carried out. Only the
 * script failure test swaps standard error, to read the line number reported.
 */
using System.Text.Json;
using Varrowmoor.Host;

namespace Varrowmoor.Host.Tests.Launch;

/// <summary>The executable end to end, headless: exit codes, the state dump and scripts.</summary>
[Collection(ProcessConsole.Name)]
public sealed class LaunchTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("varrowmoor-launch-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Mode_3_dumps_its_mission_waiting_on_the_briefing_and_other_modes_dump_none()
    {
        var target = Path.Combine(folder, "target.json");
        var story = Path.Combine(folder, "story.json");

        // The two launches get separate data directories, "t" and "s", so nothing stored by the
        // first can affect the second.
        Assert.Equal(0, GameLauncher.Main(["--headless", "--scene", "Varrowmoor", "--mode", "3", "--seconds", "3", "--seed", "1", "--data-dir", Path.Combine(folder, "t"), "--dump-state", target], windows: null));
        Assert.Equal(0, GameLauncher.Main(["--headless", "--scene", "Varrowmoor", "--mode", "0", "--seconds", "1", "--seed", "1", "--data-dir", Path.Combine(folder, "s"), "--dump-state", story], windows: null));

        using var dump = JsonDocument.Parse(File.ReadAllText(target));
        var mission = dump.RootElement.GetProperty("mission");
        Assert.Equal("briefing", mission.GetProperty("state").GetString());
        // Bounds are inclusive. Although the seed is fixed, the test accepts 5 to 9 and any of the
        // three times below, so it does not depend on the exact random sequence.
        Assert.InRange(mission.GetProperty("goal").GetInt32(), 5, 9);
        Assert.Equal(0, mission.GetProperty("kills").GetInt32());
        Assert.Contains(mission.GetProperty("timeLeft").GetInt32(), new[] { 180, 210, 240 });
        using var none = JsonDocument.Parse(File.ReadAllText(story));
        // The property has to be present and hold null; if it were left out, GetProperty would
        // throw.
        Assert.Equal(JsonValueKind.Null, none.RootElement.GetProperty("mission").ValueKind);
    }

    /// <summary>
    /// The last case is well formed and fails only because no scene has that name; the others fail
    /// on the option itself or on its value.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--mode", "9")]
    [InlineData("--seconds", "soon")]
    [InlineData("--headless", "--scene", "Nowhere", "--seconds", "1")]
    public void A_bad_option_or_value_exits_2(params string[] args)
    {
        Assert.Equal(2, GameLauncher.Main([.. args, "--data-dir", Path.Combine(folder, "data")], windows: null));
    }

    [Fact]
    public void Five_headless_seconds_of_the_city_dump_the_scene_and_about_300_frames()
    {
        var dumpPath = Path.Combine(folder, "state.json");

        var code = GameLauncher.Main(["--headless", "--scene", "Varrowmoor", "--seconds", "5", "--seed", "1", "--data-dir", Path.Combine(folder, "data"), "--dump-state", dumpPath], windows: null);

        Assert.Equal(0, code);
        using var dump = JsonDocument.Parse(File.ReadAllText(dumpPath));
        var root = dump.RootElement;
        Assert.Equal("Varrowmoor", root.GetProperty("scene").GetString());
        // 5 seconds at 60 frames per second make 300 frames, with 5 to spare on either side.
        Assert.InRange(root.GetProperty("frame").GetInt32(), 295, 305);
        Assert.Equal(0, root.GetProperty("log").GetProperty("errors").GetInt32());
        foreach (var section in new[] { "mode", "timeScale", "gameClock", "realClock", "prefs", "activeUi", "texts", "ads", "music", "log", "hero" })
        {
            // TryGetProperty is used so that a failure names the missing section.
            Assert.True(root.TryGetProperty(section, out _), $"the dump has no '{section}'");
        }

        Assert.True(File.Exists(Path.Combine(folder, "data", "progress.db")));
        Assert.True(File.Exists(Path.Combine(folder, "data", "game.log")));
    }

    [Theory]
    [InlineData("at 0.5 press NoSuchButton", 1)]
    [InlineData("# warm up\nat 0.2 key W down\nat 0.4 tap Gibberish", 3)]
    public void A_script_step_that_cannot_be_carried_out_exits_3(string script, int line)
    {
        var scriptPath = Path.Combine(folder, "steps.txt");
        // Writes the platform's own line endings, so on Windows the script is also read with \r\n.
        File.WriteAllText(scriptPath, script.Replace("\n", Environment.NewLine, StringComparison.Ordinal));
        using var output = new StringWriter();
        var previous = Console.Error;
        Console.SetError(output);
        int code;
        try
        {
            code = GameLauncher.Main(["--headless", "--scene", "Varrowmoor", "--seconds", "3", "--data-dir", Path.Combine(folder, "data"), "--script", scriptPath], windows: null);
        }
        finally
        {
            // Console.Error belongs to the whole process, so it is restored even when the launch
            // throws; otherwise later tests would write to a disposed writer.
            Console.SetError(previous);
        }

        Assert.Equal(3, code);
        Assert.Contains($"line {line}", output.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_script_quits_early_and_dumps_on_the_way()
    {
        var scriptPath = Path.Combine(folder, "steps.txt");
        var midway = Path.Combine(folder, "midway.json");
        File.WriteAllText(scriptPath, $"at 0.5 dump {midway}\nat 1.0 quit\n");

        var code = GameLauncher.Main(["--headless", "--scene", "Varrowmoor", "--seconds", "30", "--data-dir", Path.Combine(folder, "data"), "--script", scriptPath, "--dump-state", Path.Combine(folder, "end.json")], windows: null);

        Assert.Equal(0, code);
        using var end = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "end.json")));
        // A clock near 1 s shows that the script's quit ended the run, not the 30 s limit.
        Assert.InRange(end.RootElement.GetProperty("realClock").GetDouble(), 0.9, 1.2);
        Assert.True(File.Exists(midway));
    }
}
