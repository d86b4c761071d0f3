/*
 * Plays three shipped scripts and judges each by the numbered dumps it leaves behind. A test first
 * calls Play, which runs the whole script, and then reads the dumps in the order of the story. The
 * small helpers at the end pick one value out of a dump, such as the time scale or the hero's
 * position. Tests compare dumps with each other where a state must hold or come back, and with
 * fixed values elsewhere.
 */
using System.Text.Json;
using Varrowmoor.Host;

namespace Varrowmoor.Host.Tests.Launch;

/// <summary>
/// The scenario scripts of scenarios/ for pausing, restarting after a failure and the sky drop,
/// played headless in the open world as they are shipped (their screenshots left out, their
/// dumps written to a temporary folder), judged by the dumps they write.
/// </summary>
public sealed class EndsOfPlayScenarioTests : IDisposable
{
    private readonly ShippedScenario scenarios = new("varrowmoor-scenario-");

    public void Dispose() => scenarios.Dispose();

    [Fact]
    public void Esc_pauses_under_the_pause_panel_asking_for_the_pause_interstitial_and_esc_resumes()
    {
        Play("pause.txt");

        var playing = Dump("pause-1-playing");
        var paused = Dump("pause-2-paused");
        var stillPaused = Dump("pause-3-still-paused");
        var resumed = Dump("pause-4-resumed");

        Assert.Equal(1.0, TimeScale(playing));
        Assert.DoesNotContain("LevelPausePanel", ActiveUi(playing));
        Assert.Equal(0.0, TimeScale(paused));
        Assert.Contains("LevelPausePanel", ActiveUi(paused));
        Assert.Equal(1, Requests(paused, "GamePause"));
        // With time scale 0 nothing may move between the two paused dumps, so position and clock
        // are compared exactly, with no tolerance.
        Assert.Equal(Position(paused), Position(stillPaused));
        Assert.Equal(Clock(paused), Clock(stillPaused));
        Assert.Equal(1.0, TimeScale(resumed));
        Assert.DoesNotContain("LevelPausePanel", ActiveUi(resumed));
        // Still 1: resuming must not ask for the interstitial a second time.
        Assert.Equal(1, Requests(resumed, "GamePause"));
    }

    [Fact]
    public void Restart_from_the_failure_panel_shows_the_loading_screen_before_the_level_returns()
    {
        Play("restart.txt");

        var drowned = Dump("restart-1-drowned");
        var failed = Dump("restart-2-failed");
        var loading = Dump("restart-3-loading");
        var again = Dump("restart-4-again");

        // Proves that the hero left his starting point. Without this, the last position check
        // would also pass if he had never moved.
        Assert.NotEqual(Position(Dump("restart-0-start")), Position(drowned));
        Assert.Contains("LevelFailed", ActiveUi(failed));
        Assert.Equal(0.0, TimeScale(failed));
        Assert.Equal(1, Requests(failed, "_PlayerDied"));

        // The loading screen replaces the failure panel, so the two must not be seen together.
        Assert.Contains("loadingScreen", ActiveUi(loading));
        Assert.DoesNotContain("LevelFailed", ActiveUi(loading));

        Assert.DoesNotContain("loadingScreen", ActiveUi(again));
        Assert.DoesNotContain("LevelFailed", ActiveUi(again));
        Assert.Equal(1.0, TimeScale(again));
        Assert.Equal("Varrowmoor", again.GetProperty("scene").GetString());
        Assert.Equal("ground", HeroState(again));
        // The level is back only when the hero stands exactly where he began, on the ground and
        // with time running.
        Assert.Equal(Position(Dump("restart-0-start")), Position(again));
        Assert.Equal(0, again.GetProperty("log").GetProperty("errors").GetInt32());
    }

    [Fact]
    public void The_sky_drop_goes_from_the_aircraft_under_the_parachute_to_the_ground_and_counts_one_opening()
    {
        Play("sky-drop.txt");

        // One dump for each stage, in script order; the indexes used below follow this list.
        var stages = new[] { "drop-1-on-foot", "drop-2-aboard", "drop-3-canopy", "drop-4-gliding", "drop-5-landed" }.Select(name => Dump(name)).ToList();

        Assert.Equal(["ground", "aircraft", "parachute", "parachute", "ground"], stages.Select(HeroState));
        // The last dump carries the trail of states the hero went through, which also shows
        // changes that fell between two dumps.
        var trail = stages[^1].GetProperty("hero").GetProperty("states").EnumerateArray().Select(e => e.GetString()!).ToList();
        var aircraft = trail.IndexOf("aircraft");
        var parachute = trail.IndexOf("parachute");
        // IndexOf gives -1 for a missing state, so aircraft is checked against 0 first. The trail
        // may also begin with "ground", so the landing is looked for from the end.
        Assert.True(aircraft >= 0 && parachute > aircraft && trail.LastIndexOf("ground") > parachute, string.Join(" → ", trail));
        // The counter does not exist before the first opening. It must end at 1 although two of
        // the dumps show the parachute.
        Assert.False(stages[0].GetProperty("prefs").TryGetProperty("UseParachuteOneTime", out _));
        Assert.Equal(1, stages[^1].GetProperty("prefs").GetProperty("UseParachuteOneTime").GetInt32());
        // Index 1 of a position is the height.
        Assert.True(Position(stages[1])[1] > 50.0, "aboard, the hero flies high over the city");
        Assert.True(Position(stages[3])[1] < Position(stages[2])[1], "under the canopy he comes down");
        Assert.True(Position(stages[4])[1] < 1.0, "he ends on the ground");
        Assert.Contains("Laserbtn", ActiveUi(stages[4]));
        // After the drop its button is gone and the laser button is active.
        Assert.DoesNotContain("SkyDropBtn", ActiveUi(stages[4]));
    }

    /// <summary>
    /// The three scripts share the open-world scene and mode 1, so they differ only in their steps.
    /// </summary>
    private void Play(string scenario) => scenarios.Play(scenario, "Varrowmoor", "--mode", "1");

    private JsonElement Dump(string name) => scenarios.Dump(name);

    private static double TimeScale(JsonElement dump) => dump.GetProperty("timeScale").GetDouble();

    private static double Clock(JsonElement dump) => dump.GetProperty("gameClock").GetDouble();

    private static List<string> ActiveUi(JsonElement dump) => [.. dump.GetProperty("activeUi").EnumerateArray().Select(e => e.GetString()!)];

    /// <summary>
    /// A placement that was never requested has no entry in the dump, which counts as 0 and is no
    /// error.
    /// </summary>
    private static int Requests(JsonElement dump, string placement) =>
        dump.GetProperty("ads").GetProperty("requests").TryGetProperty(placement, out var count) ? count.GetInt32() : 0;

    private static string HeroState(JsonElement dump) => dump.GetProperty("hero").GetProperty("state").GetString()!;

    private static double[] Position(JsonElement dump) => [.. dump.GetProperty("hero").GetProperty("position").EnumerateArray().Select(e => e.GetDouble())];
}
