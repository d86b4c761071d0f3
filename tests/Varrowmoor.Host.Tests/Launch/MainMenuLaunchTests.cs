/*
 * Starts the main menu headless under short scripts and checks the scene, texts, music,
 * preferences and graphics settings in the dumps. Run writes the script to disk and launches the
 * program; Dump then parses a file that the script wrote, so it can only follow the run that makes
 * it. All runs of one test share a data directory, which starts empty and lets a second launch see
 * what the first one stored.
 */
using System.Globalization;
using System.Text.Json;

namespace Varrowmoor.Host.Tests.Launch;

/// <summary>The main menu started headless with <c>--scene MainMenu</c> on a fresh data directory, driven by scripts.</summary>
public sealed class MainMenuLaunchTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("varrowmoor-menu-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string Data => Path.Combine(folder, "data");

    [Fact]
    public void A_fresh_start_marks_the_first_time_plays_the_menu_music_and_shows_the_balance()
    {
        Assert.Equal(0, Run("at 1 dump {0}/menu.json\n", seconds: 1.5));

        using var dump = Dump("menu.json");
        var root = dump.RootElement;
        Assert.Equal("MainMenu", root.GetProperty("scene").GetString());
        Assert.Equal("ok", root.GetProperty("prefs").GetProperty("First_Time").GetString());
        Assert.Equal("gameplaymusic", root.GetProperty("music").GetString());
        Assert.Equal("0", root.GetProperty("texts").GetProperty("CoinsText").GetString());
        Assert.Equal("High", root.GetProperty("graphics").GetProperty("name").GetString());
    }

    [Fact]
    public void Quality_low_then_high_changes_the_render_settings_and_the_stored_level_holds_after_a_restart()
    {
        // Three levels are visited: 0 and 2 are dumped, and 1 is chosen last and saved. The level
        // expected after the restart therefore differs from both dumps.
        var script = "at 0.5 press OpenSettingPanel\nat 1 press SetQuality0\nat 1.5 dump {0}/low.json\n"
            + "at 2 press SetQuality2\nat 2.5 dump {0}/high.json\nat 3 press SetQuality1\nat 3.5 press SaveSettingData\n";
        Assert.Equal(0, Run(script, seconds: 4));

        using (var low = Dump("low.json"))
        using (var high = Dump("high.json"))
        {
            var lowGraphics = low.RootElement.GetProperty("graphics");
            var highGraphics = high.RootElement.GetProperty("graphics");
            Assert.Equal(0, lowGraphics.GetProperty("qualityLevel").GetInt32());
            Assert.Equal(2, highGraphics.GetProperty("qualityLevel").GetInt32());
            // Only the order of the two levels is compared, so the actual distances and strides
            // can be retuned without breaking the test.
            Assert.True(lowGraphics.GetProperty("drawDistance").GetSingle() < highGraphics.GetProperty("drawDistance").GetSingle());
            Assert.True(lowGraphics.GetProperty("particleStride").GetInt32() > highGraphics.GetProperty("particleStride").GetInt32());
            Assert.False(lowGraphics.GetProperty("hemisphereLight").GetBoolean());
            // The preference already holds 0 at 1.5 s, two seconds before the script presses
            // SaveSettingData.
            Assert.Equal(0, low.RootElement.GetProperty("prefs").GetProperty("QualityIndex").GetInt32());
        }

        // Presses nothing and uses the same data directory, so the level found can only come from
        // storage.
        Assert.Equal(0, Run("at 0.5 dump {0}/restart.json\n", seconds: 1));
        using var restart = Dump("restart.json");
        Assert.Equal(1, restart.RootElement.GetProperty("graphics").GetProperty("qualityLevel").GetInt32());
        Assert.Equal("Medium", restart.RootElement.GetProperty("graphics").GetProperty("name").GetString());
    }

    /// <summary>
    /// Each {0} in the script becomes the temporary folder; any other brace would have to be
    /// doubled for string.Format. The script file is overwritten on each call. The invariant
    /// culture keeps 1.5 from being passed as "1,5" on some systems.
    /// </summary>
    private int Run(string script, double seconds)
    {
        var scriptPath = Path.Combine(folder, "steps.txt");
        File.WriteAllText(scriptPath, string.Format(CultureInfo.InvariantCulture, script, folder));
        return GameLauncher.Main(
            ["--headless", "--scene", "MainMenu", "--seconds", seconds.ToString(CultureInfo.InvariantCulture), "--data-dir", Data, "--script", scriptPath],
            windows: null);
    }

    /// <summary>
    /// The caller owns the document and has to dispose it. A dump that the script never wrote shows
    /// up here as a missing file.
    /// </summary>
    private JsonDocument Dump(string name) => JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, name)));
}
