using System.Text.Json;

namespace Varrowmoor.Host.Tests.Launch;

/// <summary>
/// Plays a script of scenarios/ headless in a folder of its own, with its screenshots left out and
/// its `out/` dumps written to the folder, and reads those dumps back.
/// </summary>
internal sealed class ShippedScenario : IDisposable
{
    private readonly string folder;

    public ShippedScenario(string prefix)
    {
        folder = Directory.CreateTempSubdirectory(prefix).FullName;
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>Plays the script from <paramref name="scene"/> with seed 1; the run must end with exit 0.</summary>
    public void Play(string scenario, string scene, params string[] options)
    {
        var lines = File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "scenarios", scenario))
            .Where(line => !line.Contains(" screenshot ", StringComparison.Ordinal))
            .Select(line => line.Replace(" out/", " " + folder + "/", StringComparison.Ordinal));
        var script = Path.Combine(folder, scenario);
        File.WriteAllLines(script, lines);

        var code = GameLauncher.Main(["--headless", "--scene", scene, .. options, "--seed", "1", "--data-dir", Path.Combine(folder, "data"), "--script", script], windows: null);

        Assert.Equal(0, code);
    }

    public JsonElement Dump(string name)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, name + ".json")));
        return document.RootElement.Clone();
    }
}
