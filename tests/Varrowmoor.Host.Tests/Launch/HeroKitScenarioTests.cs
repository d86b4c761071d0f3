/*
 * Plays scripts that use the rope, the rocket and the high jump, then checks the final state dump
 * and, for two of them, the analytics log. Play launches the game in this process, insists on exit
 * code 0 and returns the parsed dump, which the caller disposes. Analytics reads the log from the
 * same data directory, so it only makes sense after Play. Each test has its own temporary folder,
 * which keeps saved counts and events from leaking between them.
 */
using System.Text.Json;

namespace Varrowmoor.Host.Tests.Launch;

/// <summary>The scenario scripts of the hero's kit, played headless in the open world with seed 1 as a player would play them.</summary>
[Collection(ProcessConsole.Name)]
public sealed class HeroKitScenarioTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("varrowmoor-kit-").FullName;

    /// <summary>
    /// Passed to the launcher and read again by Analytics, so both must use this one path.
    /// </summary>
    private string Data => Path.Combine(folder, "data");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_rope_fired_at_the_monuments_edge_lands_the_hero_on_its_roof()
    {
        using var dump = Play("rope-onto-monument.txt");
        var hero = dump.RootElement.GetProperty("hero");

        // The full trail shows how he got there. The end state alone is "ground" on the street as
        // well as on the roof, which is why the position is checked too.
        Assert.Equal(["ground", "rope", "air", "ground"], hero.GetProperty("states").EnumerateArray().Select(s => s.GetString()));
        Assert.Equal("ground", hero.GetProperty("state").GetString());
        var position = hero.GetProperty("position").EnumerateArray().Select(p => p.GetDouble()).ToArray();

        // The monument is 8 units high and stands on x 8..11, z -35..-32.
        Assert.InRange(position[1], 7.95, 8.1);
        Assert.InRange(position[0], 8.0, 11.0);
        Assert.InRange(position[2], -35.0, -32.0);
    }

    [Fact]
    public void Mid_flight_the_dump_shows_the_hero_on_the_rope_with_his_anchor()
    {
        var midway = Path.Combine(folder, "midway.json");
        var script = Path.Combine(folder, "rope.txt");
        // The dump comes 0.07 s after the tap that fires the rope, while he is still hanging on
        // it. The quit at 4.5 s leaves time to let go before the final dump.
        File.WriteAllText(script, $"at 0.5 key S down\nat 2.5 key S up\nat 2.7 look 0 -220\nat 3.2 tap Digit5\nat 3.27 dump {midway}\nat 4.5 quit\n");

        using var end = Play(script);
        using var dump = JsonDocument.Parse(File.ReadAllText(midway));
        var hero = dump.RootElement.GetProperty("hero");

        Assert.Equal("rope", hero.GetProperty("state").GetString());
        Assert.Equal(1, hero.GetProperty("anchors").GetInt32());
        Assert.True(hero.GetProperty("health").GetDouble() > 0);
        // The anchors entry is written only in some states: it is there on the rope and absent
        // from the final dump.
        Assert.False(end.RootElement.GetProperty("hero").TryGetProperty("anchors", out _));
    }

    [Fact]
    public void A_rocket_fired_at_a_monster_kills_it_spends_one_charge_and_reports_one_use()
    {
        using var dump = Play("rocket-at-enemy.txt");
        var root = dump.RootElement;

        Assert.Equal(1, root.GetProperty("counters").GetProperty("totalEnemysKills").GetInt32());
        Assert.Equal(1, root.GetProperty("prefs").GetProperty("RocketCount1").GetInt32());
        // No rocket may be left in the air, so the kill and the count belong to a finished shot.
        Assert.Equal(0, root.GetProperty("rocketsInFlight").GetInt32());
        var events = Analytics();
        // Single fails on no match as well as on two, so one shot must give exactly one event.
        var rocket = Assert.Single(events, e => e.Contains("Rocket", StringComparison.Ordinal));
        using var line = JsonDocument.Parse(rocket);
        Assert.Equal("GameData", line.RootElement.GetProperty("event").GetString());
        Assert.Equal("Open_RocketUse", line.RootElement.GetProperty("params").GetProperty("Abilitys").GetString());
    }

    [Fact]
    public void A_high_jump_landing_among_monsters_kills_at_least_one()
    {
        using var dump = Play("high-jump-landing.txt");

        // A landing can hit several monsters, so only the lower bound is fixed.
        Assert.True(dump.RootElement.GetProperty("counters").GetProperty("totalEnemysKills").GetInt32() >= 1);
        // The quotes are part of the search, so a longer name that merely contains _HighJump does
        // not match.
        Assert.Contains(Analytics(), e => e.Contains("\"_HighJump\"", StringComparison.Ordinal));
        Assert.Equal(["ground", "air", "ground"], dump.RootElement.GetProperty("hero").GetProperty("states").EnumerateArray().Select(s => s.GetString()));
    }

    private JsonDocument Play(string script)
    {
        var dumpPath = Path.Combine(folder, "state.json");
        // A rooted path is taken as it is, for scripts written by a test; a bare name is looked up
        // in the scenarios folder beside the test binaries.
        var code = GameLauncher.Main(
            ["--headless", "--scene", "Varrowmoor", "--mode", "1", "--seed", "1", "--data-dir", Data, "--script", Path.IsPathRooted(script) ? script : Path.Combine(AppContext.BaseDirectory, "scenarios", script), "--dump-state", dumpPath],
            windows: null);
        // Checked before the dump is read, so a failed launch is reported by its exit code and not
        // as a missing file.
        Assert.Equal(0, code);
        return JsonDocument.Parse(File.ReadAllText(dumpPath));
    }

    /// <summary>
    /// One JSON object per line, so each string can be parsed by itself.
    /// </summary>
    private string[] Analytics() => File.ReadAllLines(Path.Combine(Data, "analytics.jsonl"));
}
