using System.Text.Json;

namespace Varrowmoor.Host.Tests.Autoplay;

/// <summary>The autoplayer in hide and seek: it keeps out of the seekers' way and outlasts the clock.</summary>
public sealed class HidingTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("varrowmoor-hiding-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_autoplayer_stays_uncaught_for_the_whole_clock_and_wins(int seed)
    {
        var dumpPath = Path.Combine(folder, "end.json");

        // The win comes at 90 seconds of play; the success panel five seconds later.
        var code = GameLauncher.Main(["--headless", "--scene", "HideAndSeek", "--mode", "5", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--seconds", "94", "--autoplay", "--data-dir", Path.Combine(folder, "data"), "--dump-state", dumpPath], windows: null);

        Assert.Equal(0, code);
        using var dump = JsonDocument.Parse(File.ReadAllText(dumpPath));
        var mission = dump.RootElement.GetProperty("mission");
        Assert.Equal("won", mission.GetProperty("state").GetString());
        Assert.False(mission.GetProperty("caughtOverlay").GetBoolean());
        Assert.False(dump.RootElement.GetProperty("ads").GetProperty("requests").TryGetProperty("_PlayerDied", out _));
    }
}
