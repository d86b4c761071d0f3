using System.Text.Json;
using Varrowmoor.Game.Monetization;
using Varrowmoor.Testing;

namespace Varrowmoor.Game.Tests.Monetization;

public sealed class AnalyticsTests : IDisposable
{
    private readonly GameRig rig = new();
    private readonly StringWriter sink = new();

    public AnalyticsTests() => AnalyticsManager.Start(sink);

    public void Dispose()
    {
        rig.Dispose();
        sink.Dispose();
    }

    [Fact]
    public void A_power_use_is_one_game_data_line_naming_the_ability()
    {
        SendAnalytics.SendProgressionEvent("HulkAbility");
        SendAnalytics.SendProgressionEvent("Varrowmoor_RocketUse");

        var lines = Lines();
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        Assert.Equal("GameData", first.RootElement.GetProperty("event").GetString());
        Assert.Equal("HulkAbility", first.RootElement.GetProperty("params").GetProperty("Abilitys").GetString());
        using var second = JsonDocument.Parse(lines[1]);
        Assert.Equal("Varrowmoor_RocketUse", second.RootElement.GetProperty("params").GetProperty("Abilitys").GetString());
    }

    [Fact]
    public void Texts_nest_and_quotes_in_them_keep_the_line_valid_json()
    {
        AnalyticsManager.ReportCustomEvent(AnalyticsType.Monetization, "a", "b \"quoted\"", "c\\d");

        using var line = JsonDocument.Parse(Assert.Single(Lines()));
        Assert.Equal("Monetization", line.RootElement.GetProperty("event").GetString());
        Assert.Equal("c\\d", line.RootElement.GetProperty("params").GetProperty("a").GetProperty("b \"quoted\"").GetString());
    }

    [Fact]
    public void An_event_without_texts_sends_nothing()
    {
        AnalyticsManager.ReportCustomEvent(AnalyticsType.GameData);
        AnalyticsManager.ReportCustomEvent(AnalyticsType.GameData, null);

        Assert.Empty(Lines());
    }

    [Fact]
    public void Events_append_to_the_file_across_runs()
    {
        var folder = Path.Combine(Path.GetTempPath(), "varrowmoor-tests-" + Guid.NewGuid().ToString("N"));
        var path = Path.Combine(folder, "data", "analytics.jsonl");
        try
        {
            AnalyticsManager.Start(path);
            SendAnalytics.SendProgressionEvent("HulkAbility");
            AnalyticsManager.Stop();
            AnalyticsManager.Start(path);
            SendAnalytics.SendProgressionEvent("TearsAbility");
            AnalyticsManager.Stop();

            var abilities = File.ReadAllLines(path)
                .Select(line => JsonDocument.Parse(line).RootElement.GetProperty("params").GetProperty("Abilitys").GetString());
            Assert.Equal(["HulkAbility", "TearsAbility"], abilities);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private string[] Lines() => sink.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}
