/*
 * Plays two shipped hide-and-seek scripts and judges the run from the JSON state dumps they leave
 * behind. Each test plays its script once through the shared scenario helper, then reads the dumps
 * by name, so the play has to come first. One script follows the way from mode selection to being
 * caught; the other starts in the house and waits for the clock to run out. Small readers pull
 * mission state, time left and active UI names out of a dump.
 */
using System.Text.Json;

namespace Varrowmoor.Host.Tests.Launch;

/// <summary>The hide-and-seek scripts of scenarios/, played headless, judged by their dumps.</summary>
public sealed class HideAndSeekScenarioTests : IDisposable
{
    private readonly ShippedScenario scenarios = new("varrowmoor-hide-");

    public void Dispose() => scenarios.Dispose();

    [Fact]
    public void The_card_leads_to_the_house_in_mode_5_where_walking_through_the_parlour_door_gets_the_hero_caught_once()
    {
        // No --mode is passed here, so the 5 found in the dumps has to come from what the script
        // picks on the mode selection scene.
        scenarios.Play("hide-and-seek.txt", "ModeSelection");

        var loading = scenarios.Dump("hide-1-loading");
        var rules = scenarios.Dump("hide-2-rules");
        var caught = scenarios.Dump("hide-6-caught");
        var failed = scenarios.Dump("hide-7-failed");

        Assert.Equal(5, loading.GetProperty("mode").GetInt32());
        Assert.Contains("loadingScreen", ActiveUi(loading));
        Assert.Equal("HideAndSeek", rules.GetProperty("scene").GetString());
        Assert.Equal(5, rules.GetProperty("mode").GetInt32());
        Assert.Equal("briefing", State(rules));
        Assert.Equal("hideandseek", rules.GetProperty("music").GetString());

        Assert.Equal("failed", State(caught));
        Assert.True(caught.GetProperty("mission").GetProperty("caughtOverlay").GetBoolean());
        Assert.Equal(0.0, caught.GetProperty("hero").GetProperty("health").GetDouble());

        Assert.Contains("LevelFailed", ActiveUi(failed));
        // A count of exactly 1 fails if being caught is handled again on later frames.
        Assert.Equal(1, failed.GetProperty("ads").GetProperty("requests").GetProperty("_PlayerDied").GetInt32());
        Assert.Equal(0, failed.GetProperty("log").GetProperty("errors").GetInt32());
    }

    [Fact]
    public void Staying_put_outlasts_the_clock_once_with_the_popup_stopping_it_on_the_way()
    {
        scenarios.Play("hide-and-seek-win.txt", "HideAndSeek", "--mode", "5");

        var popup = scenarios.Dump("win-2-popup");
        var still = scenarios.Dump("win-3-popup-still");
        var playingOn = scenarios.Dump("win-4-playing-on");
        var success = scenarios.Dump("win-6-success");

        Assert.Contains("popupPanel", ActiveUi(popup));
        Assert.Equal(0.0, popup.GetProperty("timeScale").GetDouble());
        // Exact equality of two doubles is intended: with the time scale at 0 the clock may not
        // lose even one frame between the dumps.
        Assert.Equal(TimeLeft(popup), TimeLeft(still));
        Assert.DoesNotContain("popupPanel", ActiveUi(playingOn));
        Assert.Equal(1, playingOn.GetProperty("ads").GetProperty("requests").GetProperty("InGamePopClose").GetInt32());

        Assert.Equal("won", State(success));
        // The clock has to stop at exactly zero; a last frame that overshot to a small negative
        // value would fail.
        Assert.Equal(0.0, TimeLeft(success));
        Assert.Contains("FirstTimePlayPanel", ActiveUi(success));
        Assert.DoesNotContain("LevelFailed", ActiveUi(success));
        Assert.Equal(0, success.GetProperty("log").GetProperty("errors").GetInt32());
    }

    private static string? State(JsonElement dump) => dump.GetProperty("mission").GetProperty("state").GetString();

    private static double TimeLeft(JsonElement dump) => dump.GetProperty("mission").GetProperty("timeLeft").GetDouble();

    private static List<string> ActiveUi(JsonElement dump) => [.. dump.GetProperty("activeUi").EnumerateArray().Select(e => e.GetString()!)];
}
