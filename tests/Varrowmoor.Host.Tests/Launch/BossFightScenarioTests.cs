/*
 * Plays the shipped boss-fight script once and compares two of the state dumps it writes. The
 * first must show a frozen briefing, the later one a running fight with the panel gone.
 * ShippedScenario runs the script and hands back the dumps by name, so Play has to come before
 * Dump.
 */
using System.Text.Json;

namespace Varrowmoor.Host.Tests.Launch;

/// <summary>The boss fight's script of scenarios/, played headless in the arena, judged by its dumps.</summary>
public sealed class BossFightScenarioTests : IDisposable
{
    private readonly ShippedScenario scenarios = new("varrowmoor-boss-");

    public void Dispose() => scenarios.Dispose();

    [Fact]
    public void The_briefing_holds_the_arena_still_then_the_intro_flight_hands_over_to_the_heros_camera()
    {
        scenarios.Play("boss-fight.txt", "BossFight");

        var briefing = scenarios.Dump("bossfight-1-briefing");
        var fight = scenarios.Dump("bossfight-5-handed-over");

        // A time scale of 0 is what holds the arena still while the panel is up.
        Assert.Equal(0, briefing.GetProperty("timeScale").GetDouble());
        Assert.Contains("_targetPanel", ActiveUi(briefing));
        Assert.Equal("Kill 3 targets to complete level.", briefing.GetProperty("texts").GetProperty("_targetPanelText").GetString());
        var mission = briefing.GetProperty("mission");
        Assert.Equal("briefing", mission.GetProperty("state").GetString());
        Assert.Equal(0, mission.GetProperty("level").GetInt32());
        // Targets alive, goal and the number in the panel's text must agree on 3.
        Assert.Equal(3, mission.GetProperty("copiesAlive").GetInt32());
        Assert.Equal(3, mission.GetProperty("goal").GetInt32());

        Assert.Equal(1, fight.GetProperty("timeScale").GetDouble());
        Assert.DoesNotContain("_targetPanel", ActiveUi(fight));
        Assert.DoesNotContain("GrapplingBtn", ActiveUi(fight));
        Assert.Equal("running", fight.GetProperty("mission").GetProperty("state").GetString());
        // The error count is read from the later dump, so it also covers the intro flight.
        Assert.Equal(0, fight.GetProperty("log").GetProperty("errors").GetInt32());
    }

    /// <summary>
    /// Lists the names of the interface objects active when the dump was taken.
    /// </summary>
    private static List<string> ActiveUi(JsonElement dump) => [.. dump.GetProperty("activeUi").EnumerateArray().Select(e => e.GetString()!)];
}
