using System.Globalization;
using System.Text.Json;

namespace Varrowmoor.Host.Tests.Autoplay;

/// <summary>The autoplayer in the target mission: it starts the mission and makes its kills in time.</summary>
public sealed class TargetMissionPlayTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("varrowmoor-targets-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_autoplayer_wins_target_missions_and_is_never_failed_on_the_way(int seed)
    {
        var dumpPath = Path.Combine(folder, "end.json");

        // These seeds win their first mission a little after a minute of play.
        var code = GameLauncher.Main(["--headless", "--scene", "Varrowmoor", "--mode", "3", "--seed", seed.ToString(CultureInfo.InvariantCulture), "--seconds", "100", "--autoplay", "--data-dir", Path.Combine(folder, "data"), "--dump-state", dumpPath], windows: null);

        Assert.Equal(0, code);
        using var dump = JsonDocument.Parse(File.ReadAllText(dumpPath));
        var requests = dump.RootElement.GetProperty("ads").GetProperty("requests");
        Assert.InRange(requests.GetProperty("_Target_Success").GetInt32(), 1, 3);
        Assert.False(requests.TryGetProperty("_PlayerDied", out _));
    }
}
