/*
 * Launches the game twice in this process and checks that the controls panel is shown only the
 * first time. Run writes a small timed script, starts GameLauncher headless and returns its exit
 * code; Dump reads the state files that the script asked for. Both launches share one data
 * directory, which carries the "seen" mark from the first to the second.
 */
using System.Globalization;
using System.Text.Json;

namespace Varrowmoor.Host.Tests.Launch;

/// <summary>The controls panel of a first start, over two launches of the city on one data directory.</summary>
public sealed class FirstPlayHintsLaunchTests : IDisposable
{
    private const string PanelName = "ControlsHint";

    private readonly string folder = Directory.CreateTempSubdirectory("varrowmoor-hints-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void The_controls_show_on_the_first_launch_and_not_on_the_next_one()
    {
        // The run lasts 14.5 s so that the dump at 14 s is reached. By then the panel must have
        // closed and the mark been set.
        Assert.Equal(0, Run("at 1 dump {0}/first.json\nat 14 dump {0}/first-later.json\n", seconds: 14.5));
        using (var first = Dump("first.json"))
        using (var later = Dump("first-later.json"))
        {
            Assert.Contains(PanelName, ActiveUi(first));
            Assert.DoesNotContain(PanelName, ActiveUi(later));
            Assert.Equal(1, later.RootElement.GetProperty("prefs").GetProperty("ControlsHintSeen").GetInt32());
        }

        // Looks at the same moment, 1 s in, at which the first launch did show the panel.
        Assert.Equal(0, Run("at 1 dump {0}/second.json\n", seconds: 1.5));
        using var second = Dump("second.json");
        Assert.DoesNotContain(PanelName, ActiveUi(second));
    }

    private static List<string> ActiveUi(JsonDocument dump) =>
        [.. dump.RootElement.GetProperty("activeUi").EnumerateArray().Select(name => name.GetString()!)];

    private int Run(string script, double seconds)
    {
        var scriptPath = Path.Combine(folder, "steps.txt");
        // Each {0} becomes the temporary folder. The text goes through string.Format, so a literal
        // brace in a script would have to be doubled.
        File.WriteAllText(scriptPath, string.Format(CultureInfo.InvariantCulture, script, folder));
        // The invariant culture writes 14.5 with a point whatever the machine's locale.
        return GameLauncher.Main(
            ["--headless", "--scene", "Varrowmoor", "--mode", "1", "--seconds", seconds.ToString(CultureInfo.InvariantCulture), "--data-dir", Path.Combine(folder, "data"), "--script", scriptPath],
            windows: null);
    }

    private JsonDocument Dump(string name) => JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, name)));
}
