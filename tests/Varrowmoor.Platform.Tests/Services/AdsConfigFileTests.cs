/*
 * Checks how AdsConfigFile.Load turns a JSON file on disk into a config plus an optional warning.
 * Tests that need a file put their text in a temporary folder through Write, load it, and look at
 * both halves of the result. Good, empty and absent files must leave the warning null; a malformed
 * one must yield the shared defaults and a warning. The last test reads the repository's own
 * config file instead of a temporary one.
 */
using Varrowmoor.Platform.Services.Network;
using Varrowmoor.Platform.Services.Settings;

namespace Varrowmoor.Platform.Tests.Services;

public sealed class AdsConfigFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case sees a file written
    /// by another; Dispose removes the folder afterwards.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("varrowmoor-ads-config-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_connectivity_section_schedules_outages_and_comments_are_allowed()
    {
        var path = Write("""
            {
              // offline twice
              "connectivity": { "outages": [ { "from": 10, "until": 25.5 }, { "from": 40, "until": 41 } ] }
            }
            """);

        var load = AdsConfigFile.Load(path);

        Assert.Null(load.Warning);
        Assert.Equal([new OutageWindow(10, 25.5), new OutageWindow(40, 41)], load.Config.Connectivity.Outages);
    }

    [Theory]
    [InlineData("{}")]
    [InlineData("{ \"connectivity\": {} }")]
    public void An_empty_file_or_section_keeps_the_defaults(string text)
    {
        var load = AdsConfigFile.Load(Write(text));

        Assert.Null(load.Warning);
        Assert.Empty(load.Config.Connectivity.Outages);
    }

    [Fact]
    public void A_file_that_is_not_there_gives_the_defaults_quietly()
    {
        var load = AdsConfigFile.Load(Path.Combine(folder, "absent.json"));

        Assert.Null(load.Warning);
        Assert.Same(AdsConfig.Defaults, load.Config);
    }

    /// <summary>
    /// Each expected text is a fragment of the warning. In the third case both outages are bad, {}
    /// and a negative "from", and the message must name index 0, which shows that reading stops at
    /// the first error.
    /// </summary>
    [Theory]
    [InlineData("{ \"connectivity\": { \"outages\": [ { \"from\": 10 } ] } }", "connectivity.outages[0]: an outage needs both \"from\" and \"until\"")]
    [InlineData("{ \"connectivity\": { \"outages\": [ { \"from\": 10, \"until\": 10 } ] } }", "connectivity.outages[0]: \"until\" (10) must come after \"from\" (10)")]
    [InlineData("{ \"connectivity\": { \"outages\": [ {}, { \"from\": -1, \"until\": 3 } ] } }", "connectivity.outages[0]: an outage needs")]
    [InlineData("{ \"connectivity\": { \"outages\": [ { \"from\": \"soon\", \"until\": 3 } ] } }", "connectivity.outages[0].from: expected a number of seconds, 0 or more, found string \"soon\"")]
    [InlineData("{ \"connectivity\": { \"outages\": { \"from\": 1 } } }", "connectivity.outages: expected a list, found object")]
    [InlineData("{ \"conectivity\": {} }", "the file: unknown member \"conectivity\" (known: connectivity, consent, networks)")]
    [InlineData("[]", "the file: expected an object, found array")]
    [InlineData("{ \"connectivity\": { \"outages\": [ ] }", "Expected depth to be zero at the end of the JSON payload")]
    public void A_malformed_file_gives_the_defaults_and_a_warning_naming_the_file_and_the_first_error(string text, string error)
    {
        var path = Write(text);

        var load = AdsConfigFile.Load(path);

        // Same rather than Equal: one bad member discards the whole file, so nothing half-read can
        // reach the caller.
        Assert.Same(AdsConfig.Defaults, load.Config);
        Assert.StartsWith($"The ads config '{path}' was not used, the defaults are: ", load.Warning, StringComparison.Ordinal);
        Assert.Contains(error, load.Warning, StringComparison.Ordinal);
    }

    [Fact]
    public void The_shipped_file_reads_without_a_warning()
    {
        // Climbs five levels from the output folder, for example bin/Debug/<framework> under the
        // test project, to the folder that holds both tests and config. A different output depth
        // breaks this path.
        var path = Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "config", "ads-config.json");
        // Needed because an absent file also loads with no warning and no outages, so a wrong path
        // would otherwise pass unnoticed.
        Assert.True(File.Exists(path), path);

        var load = AdsConfigFile.Load(path);

        Assert.Null(load.Warning);
        Assert.Empty(load.Config.Connectivity.Outages);
    }

    private string Write(string text)
    {
        var path = Path.Combine(folder, "ads-config.json");
        File.WriteAllText(path, text);
        return path;
    }
}
