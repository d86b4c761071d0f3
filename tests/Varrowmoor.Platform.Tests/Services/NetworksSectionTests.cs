/*
 * Checks the "networks" section of the ads config: how values for the primary and fallback
 * networks are layered, and how bad ones are refused. Most tests pass text to AdsConfigFile.Parse
 * and compare the resulting behaviours by value. The last one goes through Load with a real file,
 * to show that one bad number sends all networks back to their defaults.
 */
using Varrowmoor.Platform.Services.AdNetworks;
using Varrowmoor.Platform.Services.Settings;

namespace Varrowmoor.Platform.Tests.Services;

public sealed class NetworksSectionTests
{
    [Fact]
    public void A_format_takes_its_own_values_over_the_networks_all_and_the_rest_keep_the_defaults()
    {
        var networks = AdsConfigFile.Parse("""
            {
              "networks": {
                "primary": { "startLatency": 1.5, "all": { "fillRate": 0.25, "revenue": 0.01 }, "rewarded": { "loadLatency": 3, "displayFailure": 1 } },
                "fullScreenSeconds": 8, "closeButtonDelay": 1, "viewerClosesEarly": true, "deviceMemoryMb": 1536, "tablet": true
              }
            }
            """).Networks;

        Assert.Equal(1.5, networks.Primary.StartLatency);
        // Banner has no block of its own, so it takes the two values from "all" and keeps the
        // defaults for the rest.
        Assert.Equal(new AdFormatBehaviour { FillRate = 0.25, Revenue = 0.01 }, networks.Primary.For(AdKind.Banner));
        // Three layers meet here: loadLatency and displayFailure come from "rewarded", fillRate
        // and revenue from "all", and anything named in neither would keep its default.
        Assert.Equal(new AdFormatBehaviour { FillRate = 0.25, Revenue = 0.01, LoadLatency = 3, DisplayFailure = 1 }, networks.Primary.For(AdKind.Rewarded));
        // The text never mentions the fallback network, so these numbers pin the built-in
        // defaults; changing a default means changing this line.
        Assert.Equal(new AdFormatBehaviour { FillRate = 1, LoadLatency = 0.5, DisplayFailure = 0, Revenue = 0.002 }, networks.Fallback.For(AdKind.Interstitial));
        Assert.Equal((8.0, 1.0, true, 1536, true), (networks.FullScreenSeconds, networks.CloseButtonDelay, networks.ViewerClosesEarly, networks.DeviceMemoryMb, networks.Tablet));
    }

    [Fact]
    public void A_network_takes_its_refresh_and_its_collapsible_banner_and_the_other_keeps_the_defaults()
    {
        var networks = AdsConfigFile.Parse("""
            { "networks": { "fallback": { "refreshSeconds": 12, "collapsible": { "rate": 0.5, "expandedSeconds": 9 } } } }
            """).Networks;

        Assert.Equal(12, networks.Fallback.RefreshSeconds);
        Assert.Equal(new CollapsibleBehaviour { Rate = 0.5, ExpandedSeconds = 9 }, networks.Fallback.Collapsible);
        // Setting one network must not leak into the other: the primary still refreshes after 30 s
        // although the fallback was given 12.
        Assert.Equal(30, networks.Primary.RefreshSeconds);
        Assert.Equal(new CollapsibleBehaviour { Rate = 1, ExpandedSeconds = 4 }, networks.Primary.Collapsible);
    }

    /// <summary>
    /// The second value is a fragment of the message, mostly the path to the bad member. A format's
    /// name appears in that path as the enum spells it, so "banner" in the JSON is reported as
    /// "Banner".
    /// </summary>
    [Theory]
    [InlineData("""{ "fallback": { "collapsible": { "rate": 2 } } }""", "networks.fallback.collapsible.rate")]
    [InlineData("""{ "fallback": { "collapsible": { "expandedSeconds": -1 } } }""", "networks.fallback.collapsible.expandedSeconds")]
    [InlineData("""{ "fallback": { "collapsible": { "edge": "top" } } }""", "unknown member \"edge\"")]
    [InlineData("""{ "fallback": { "refreshSeconds": "often" } }""", "networks.fallback.refreshSeconds")]
    [InlineData("""{ "primary": { "all": { "fillRate": 1.5 } } }""", "networks.primary.all.fillRate")]
    [InlineData("""{ "fallback": { "banner": { "loadLatency": -1 } } }""", "networks.fallback.Banner.loadLatency")]
    [InlineData("""{ "primary": { "native": {} } }""", "unknown member \"native\"")]
    [InlineData("""{ "deviceMemoryMb": "lots" }""", "networks.deviceMemoryMb")]
    [InlineData("""{ "primary": { "all": { "revenue": -0.1 } } }""", "expected an amount")]
    public void A_malformed_section_is_refused_naming_the_place(string section, string named)
    {
        var error = Assert.Throws<AdsConfigException>(() => AdsConfigFile.Parse($$"""{ "networks": {{section}} }"""));

        // Contains, not StartsWith, because some cases name the path and others a later part of
        // the message.
        Assert.Contains(named, error.Message);
    }

    [Fact]
    public void A_malformed_file_gives_every_network_its_defaults_and_one_warning()
    {
        // GetTempFileName creates the file as well as naming it, so the finally block deletes it
        // even when an assertion fails.
        var path = Path.GetTempFileName();
        try
        {
            File.WriteAllText(path, """{ "networks": { "primary": { "all": { "fillRate": 2 } } } }""");

            var load = AdsConfigFile.Load(path);

            // The error sits in the primary network alone, yet the entire section must be the
            // shared defaults object.
            Assert.Same(AdNetworksSettings.Defaults, load.Config.Networks);
            Assert.Contains("fillRate", load.Warning);
        }
        finally
        {
            File.Delete(path);
        }
    }
}
