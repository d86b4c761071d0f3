/*
 * Checks how the launcher treats its service settings, both through full headless runs and through
 * direct calls to the parser and RemoteConfigOf. The full runs share one data directory and one
 * state dump per test: Run clears the old log, starts the launcher and captures Console.Error,
 * after which ReadDump and GameLog read what that run left. A missing settings file stops the
 * start, whereas a malformed ads config lets the game run on its defaults with a warning.
 */
using System.Text.Json;
using Varrowmoor.Host.CommandLine;

namespace Varrowmoor.Host.Tests.Launch;

/// <summary>The launcher with --remote-config, --ads-config and --offline, headless.</summary>
[Collection(ProcessConsole.Name)]
public sealed class ServiceSettingsLaunchTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("varrowmoor-services-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("--remote-config")]
    [InlineData("--ads-config")]
    public void A_settings_file_that_is_not_there_exits_2_with_one_line(string option)
    {
        // The folder is new and this name is not written, so the path is well formed but leads to
        // no file.
        var missing = Path.Combine(folder, "absent.json");

        var (code, errors) = Run(["--headless", "--seconds", "1", option, missing]);

        Assert.Equal(2, code);
        Assert.Equal($"{option}: no such file '{missing}'", errors.Trim());
    }

    [Fact]
    public void A_malformed_ads_config_starts_the_game_on_the_defaults_with_one_warning_naming_the_file_and_the_error()
    {
        var config = Path.Combine(folder, "ads.json");
        // Valid JSON with a wrong shape: the outage has a from but no until. The warning must
        // therefore point to the entry, connectivity.outages[0], and not to a syntax error.
        File.WriteAllText(config, "{ \"connectivity\": { \"outages\": [ { \"from\": 5 } ] } }");

        var (code, _) = Run(["--headless", "--scene", "Varrowmoor", "--seconds", "1", "--ads-config", config, "--dump-state", Dump]);

        Assert.Equal(0, code);
        var root = ReadDump();
        Assert.Equal(1, root.GetProperty("log").GetProperty("warnings").GetInt32());
        var warning = Assert.Single(GameLog(), l => l.Contains("WARN", StringComparison.Ordinal));
        Assert.Contains($"The ads config '{config}' was not used", warning, StringComparison.Ordinal);
        Assert.Contains("connectivity.outages[0]: an outage needs both", warning, StringComparison.Ordinal);
        // The rejected outage must have no effect: the game is online at the end, as it is by
        // default.
        Assert.True(root.GetProperty("online").GetBoolean());
    }

    [Fact]
    public void Offline_and_a_scheduled_outage_show_in_the_dump()
    {
        var config = Path.Combine(folder, "ads.json");
        // The outage covers seconds 1 to 3 of a 4-second run. The script's dump at 2 falls inside
        // it and must say offline; the final dump comes after it and must say online again.
        File.WriteAllText(config, "{ \"connectivity\": { \"outages\": [ { \"from\": 1, \"until\": 3 } ] } }");
        var script = Path.Combine(folder, "steps.txt");
        var during = Path.Combine(folder, "during.json");
        File.WriteAllText(script, $"at 2 dump {during}\n");

        Assert.Equal(0, Run(["--headless", "--scene", "Varrowmoor", "--seconds", "4", "--ads-config", config, "--script", script, "--dump-state", Dump]).Code);
        Assert.False(JsonDocument.Parse(File.ReadAllText(during)).RootElement.GetProperty("online").GetBoolean());
        Assert.True(ReadDump().GetProperty("online").GetBoolean());

        // This run overwrites the state dump of the one before, so the earlier file has to be read
        // first. It has no ads config, so the offline state comes from the option.
        Assert.Equal(0, Run(["--headless", "--scene", "Varrowmoor", "--seconds", "1", "--offline", "--dump-state", Dump]).Code);
        Assert.False(ReadDump().GetProperty("online").GetBoolean());
    }

    [Theory]
    [InlineData("--remote-config", "http://127.0.0.1:8080/remote.json", null, "http://127.0.0.1:8080/remote.json")]
    [InlineData("--remote-config", "settings/remote.json", "settings/remote.json", null)]
    public void The_remote_configuration_option_chooses_the_document_the_game_reads(string option, string value, string? file, string? address)
    {
        var options = CommandLineParser.Parse([option, value]).Options!;

        var source = GameLauncher.RemoteConfigOf(options);

        // Comparing the pair checks both sides at once: an http address fills Address and leaves
        // FilePath null, and a file path does the reverse. The relative path must come through as
        // it was typed.
        Assert.Equal((file, address), (source.FilePath, source.Address?.ToString()));
    }

    [Fact]
    public void Without_the_option_the_game_reads_the_shipped_document()
    {
        var source = GameLauncher.RemoteConfigOf(CommandLineParser.Parse([]).Options!);

        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "config", "remote-config.json"), source.FilePath);
        // Also proves that the build copies the document next to the test binaries, where
        // BaseDirectory points.
        Assert.True(File.Exists(source.FilePath));
    }

    private string Dump => Path.Combine(folder, "state.json");

    private string DataDirectory => Path.Combine(folder, "data");

    private JsonElement ReadDump() => JsonDocument.Parse(File.ReadAllText(Dump)).RootElement;

    private string[] GameLog() => File.ReadAllLines(Path.Combine(DataDirectory, "game.log"));

    private (int Code, string Errors) Run(string[] args)
    {
        // Removes the log of an earlier run in the same test, so GameLog holds lines of the latest
        // run alone.
        if (File.Exists(Path.Combine(DataDirectory, "game.log")))
        {
            File.Delete(Path.Combine(DataDirectory, "game.log"));
        }

        using var output = new StringWriter();
        var previous = Console.Error;
        Console.SetError(output);
        try
        {
            return (GameLauncher.Main([.. args, "--data-dir", DataDirectory], windows: null), output.ToString());
        }
        finally
        {
            Console.SetError(previous);
        }
    }
}
