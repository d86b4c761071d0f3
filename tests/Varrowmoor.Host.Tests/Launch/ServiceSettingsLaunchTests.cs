using System.Text.Json;
using Varrowmoor.Tests.Services;

namespace Varrowmoor.Host.Tests.Launch;

/// <summary>The launcher with --remote-config, --ads-config and --offline, headless.</summary>
[Collection(ProcessWideState.Name)]
public sealed class ServiceSettingsLaunchTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("varrowmoor-services-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("--remote-config")]
    [InlineData("--ads-config")]
    public void A_settings_file_that_is_not_there_exits_2_with_one_line(string option)
    {
        var missing = Path.Combine(folder, "absent.json");

        var (code, errors) = Run(["--headless", "--seconds", "1", option, missing]);

        Assert.Equal(2, code);
        Assert.Equal($"{option}: no such file '{missing}'", errors.Trim());
    }

    [Fact]
    public void A_malformed_ads_config_starts_the_game_on_the_defaults_with_one_warning_naming_the_file_and_the_error()
    {
        var config = Path.Combine(folder, "ads.json");
        File.WriteAllText(config, "{ \"connectivity\": { \"outages\": [ { \"from\": 5 } ] } }");

        var (code, _) = Run(["--headless", "--scene", "Varrowmoor", "--seconds", "1", "--ads-config", config, "--dump-state", Dump]);

        Assert.Equal(0, code);
        var root = ReadDump();
        Assert.Equal(1, root.GetProperty("log").GetProperty("warnings").GetInt32());
        var warning = Assert.Single(GameLog(), l => l.Contains("WARN", StringComparison.Ordinal));
        Assert.Contains($"The ads config '{config}' was not used", warning, StringComparison.Ordinal);
        Assert.Contains("connectivity.outages[0]: an outage needs both", warning, StringComparison.Ordinal);
        Assert.True(root.GetProperty("online").GetBoolean());
    }

    [Fact]
    public void Offline_and_a_scheduled_outage_show_in_the_dump()
    {
        var config = Path.Combine(folder, "ads.json");
        File.WriteAllText(config, "{ \"connectivity\": { \"outages\": [ { \"from\": 1, \"until\": 3 } ] } }");
        var script = Path.Combine(folder, "steps.txt");
        var during = Path.Combine(folder, "during.json");
        File.WriteAllText(script, $"at 2 dump {during}\n");

        Assert.Equal(0, Run(["--headless", "--scene", "Varrowmoor", "--seconds", "4", "--ads-config", config, "--script", script, "--dump-state", Dump]).Code);
        Assert.False(JsonDocument.Parse(File.ReadAllText(during)).RootElement.GetProperty("online").GetBoolean());
        Assert.True(ReadDump().GetProperty("online").GetBoolean());

        Assert.Equal(0, Run(["--headless", "--scene", "Varrowmoor", "--seconds", "1", "--offline", "--dump-state", Dump]).Code);
        Assert.False(ReadDump().GetProperty("online").GetBoolean());
    }

    [Fact]
    public async Task Remote_configuration_comes_from_an_http_address_and_one_that_is_down_leaves_the_defaults_with_one_warning()
    {
        // The fetch runs on real time while headless seconds fly by: twenty of them leave it ample time.
        await using (var server = new LocalHttpServer("{ \"show_ads\": true, \"AdsSettings\": { \"NextInterstitialDelay\": 30 } }"))
        {
            Assert.Equal(0, Run(["--headless", "--scene", "Varrowmoor", "--seconds", "20", "--remote-config", server.Address.ToString(), "--dump-state", Dump]).Code);
        }

        var remote = ReadDump().GetProperty("remote");
        Assert.True(remote.GetProperty("ShowAds").GetBoolean());
        Assert.Equal("RemoteValue", remote.GetProperty("keys").GetProperty("show_ads").GetProperty("source").GetString());

        var down = LocalHttpServer.Unreachable();
        Assert.Equal(0, Run(["--headless", "--scene", "Varrowmoor", "--seconds", "2", "--remote-config", down.ToString(), "--dump-state", Dump]).Code);

        var root = ReadDump();
        Assert.False(root.GetProperty("remote").GetProperty("ShowAds").GetBoolean());
        Assert.Equal("DefaultValue", root.GetProperty("remote").GetProperty("keys").GetProperty("show_ads").GetProperty("source").GetString());
        Assert.Equal(1, root.GetProperty("log").GetProperty("warnings").GetInt32());
        Assert.Equal(0, root.GetProperty("log").GetProperty("errors").GetInt32());
        Assert.Contains(GameLog(), l => l.Contains($"Remote Config fetch failed, using defaults. ('{down}'", StringComparison.Ordinal));
    }

    private string Dump => Path.Combine(folder, "state.json");

    private string DataDirectory => Path.Combine(folder, "data");

    private JsonElement ReadDump() => JsonDocument.Parse(File.ReadAllText(Dump)).RootElement;

    private string[] GameLog() => File.ReadAllLines(Path.Combine(DataDirectory, "game.log"));

    private (int Code, string Errors) Run(string[] args)
    {
        if (File.Exists(Path.Combine(DataDirectory, "game.log")))
        {
            File.Delete(Path.Combine(DataDirectory, "game.log"));
        }

        var output = new StringWriter();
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
