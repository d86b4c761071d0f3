/*
 * Checks two scripted walks from a card in the mode selection to the scene it opens. Play runs the
 * game to the end of the script, then Dump reads back the JSON snapshots that the run left in the
 * scenario's temporary folder, so a test has to play before it reads. Both walks are judged at two
 * moments: while the loading screen is up, and once the target scene is running.
 */
using System.Text.Json;
using Varrowmoor.Host;

namespace Varrowmoor.Host.Tests.Launch;

/// <summary>The mode-selection scripts of scenarios/, played headless from the mode selection, judged by their dumps.</summary>
public sealed class ModeSelectionScenarioTests : IDisposable
{
    private readonly ShippedScenario scenarios = new("varrowmoor-modes-");

    public void Dispose() => scenarios.Dispose();

    [Fact]
    public void The_bramble_card_leads_through_the_loading_screen_into_the_city_in_mode_2()
    {
        Play("choose-bramble.txt");

        var loading = Dump("bramble-1-loading");
        var city = Dump("bramble-2-city");

        // The loading screen is UI inside the ModeSelection scene, so the scene name is still the
        // old one here although the mode is already 2.
        Assert.Equal("ModeSelection", loading.GetProperty("scene").GetString());
        Assert.Contains("loadingScreen", ActiveUi(loading));
        Assert.Equal(2, loading.GetProperty("mode").GetInt32());
        Assert.Equal("Varrowmoor", city.GetProperty("scene").GetString());
        Assert.Equal(2, city.GetProperty("mode").GetInt32());
        Assert.Equal(0, city.GetProperty("log").GetProperty("errors").GetInt32());
    }

    [Fact]
    public void The_boss_card_leads_through_the_loading_screen_into_the_arena_in_mode_4()
    {
        Play("choose-boss-fight.txt");

        var chosen = Dump("boss-1-chosen");
        var arena = Dump("boss-2-arena");

        Assert.Equal("ModeSelection", chosen.GetProperty("scene").GetString());
        Assert.Contains("loadingScreen", ActiveUi(chosen));
        Assert.Equal(4, chosen.GetProperty("mode").GetInt32());
        Assert.Equal("BossFight", arena.GetProperty("scene").GetString());
        Assert.Equal(4, arena.GetProperty("mode").GetInt32());
        Assert.Equal("bossFight", arena.GetProperty("mission").GetProperty("kind").GetString());
        Assert.Equal(0, arena.GetProperty("log").GetProperty("errors").GetInt32());
    }

    private void Play(string scenario) => scenarios.Play(scenario, "ModeSelection");

    /// <summary>
    /// Takes the name without .json. It must be one the played script dumps, or reading the file
    /// throws.
    /// </summary>
    private JsonElement Dump(string name) => scenarios.Dump(name);

    private static List<string> ActiveUi(JsonElement dump) => [.. dump.GetProperty("activeUi").EnumerateArray().Select(e => e.GetString()!)];
}
