/*
 * Checks the JSON lines that analytics writes: game events, ad revenue records, impressions and
 * consent. The constructor points the static AnalyticsManager at an in-memory sink with a fixed
 * clock, the tests send through AnalyticsManager, SendAnalytics or FirebaseAnalyticsX, and Lines
 * parses what arrived. FirebaseAnalyticsX writes to the same sink but stays silent until
 * InitAnalytics has been called. The file test starts the manager again on a real path instead.
 */
using System.Text.Json;
using Varrowmoor.Game.Monetization;
using Varrowmoor.Game.RemoteConfig;
using Varrowmoor.Testing;

namespace Varrowmoor.Game.Tests.Monetization;

public sealed class AnalyticsTests : IDisposable
{
    private static readonly DateTimeOffset Noon = new(2026, 3, 14, 12, 0, 0, TimeSpan.Zero);

    private readonly GameRig rig = new();
    private readonly StringWriter sink = new();

    /// <summary>
    /// Field initializers run before this body, so the rig exists and the sink given here is the
    /// one in force when a test begins.
    /// </summary>
    public AnalyticsTests() => AnalyticsManager.Start(sink, rig.Engine.Log, new FixedClock(Noon));

    public void Dispose()
    {
        // The rig goes first, so the sink is still open for anything written while it shuts down.
        rig.Dispose();
        sink.Dispose();
    }

    [Fact]
    public void A_power_use_is_one_game_data_line_with_the_time_and_the_service()
    {
        SendAnalytics.SendProgressionEvent("HulkAbility");
        SendAnalytics.SendProgressionEvent("Varrowmoor_RocketUse");

        var lines = Lines();
        Assert.Equal(2, lines.Length);
        Assert.Equal("2026-03-14T12:00:00+00:00", lines[0].GetProperty("timestamp").GetString());
        Assert.Equal("event-analytics", lines[0].GetProperty("service").GetString());
        Assert.Equal("GameData", lines[0].GetProperty("event").GetString());
        Assert.Equal("HulkAbility", lines[0].GetProperty("params").GetProperty("Abilitys").GetString());
        Assert.Equal("Varrowmoor_RocketUse", lines[1].GetProperty("params").GetProperty("Abilitys").GetString());
    }

    [Fact]
    public void Texts_nest_and_quotes_in_them_keep_the_line_valid_json()
    {
        // The last text is the value and each earlier one a level of nesting, giving {"a": {"b
        // \"quoted\"": "c\\d"}}. Quotes and backslashes must be escaped in both names and values.
        AnalyticsManager.ReportCustomEvent(AnalyticsType.Monetization, "a", "b \"quoted\"", "c\\d");

        var line = Assert.Single(Lines());
        Assert.Equal("Monetization", line.GetProperty("event").GetString());
        Assert.Equal("c\\d", line.GetProperty("params").GetProperty("a").GetProperty("b \"quoted\"").GetString());
    }

    [Fact]
    public void The_ads_settings_text_goes_out_whole_as_the_remote_settings_value()
    {
        const string settings = "{\"ShowInternetPopup\":false,\"NextInterstitialDelay\":30}";

        AnalyticsManager.ReportAdsRemoteConfig(settings);

        var line = Assert.Single(Lines());
        // GetString throws on an object, so this also proves that the settings stay one JSON
        // string and are not unpacked into members.
        Assert.Equal(settings, line.GetProperty("params").GetProperty("RemoteSettings").GetString());
    }

    [Fact]
    public void An_event_without_texts_sends_nothing()
    {
        AnalyticsManager.ReportCustomEvent(AnalyticsType.GameData);
        // A bare null reaches the method as a null array of texts, not as an array holding one
        // null, so both forms of "nothing" are covered.
        AnalyticsManager.ReportCustomEvent(AnalyticsType.GameData, null);

        Assert.Empty(Lines());
    }

    /// <summary>
    /// Full-screen formats take the current placement name in lower case, the two banner kinds a
    /// fixed label, and the rest no placement. AppOpen has no ad type of its own and goes out as
    /// "other".
    /// </summary>
    [Theory]
    [InlineData(AdFormat.Interstitial, "interstitial", "levelend")]
    [InlineData(AdFormat.Rewarded, "rewarded", "levelend")]
    [InlineData(AdFormat.Banner, "banner", "adaptive")]
    [InlineData(AdFormat.Mrec, "mrec", null)]
    [InlineData(AdFormat.AppOpen, "other", null)]
    [InlineData(AdFormat.NativeAd, "native", null)]
    [InlineData(AdFormat.CollapsibleBanner, "banner", "collapsible")]
    public void A_primary_networks_revenue_is_one_record_labelled_by_format_and_placement(AdFormat format, string adType, string? placement)
    {
        // PlacementName is static and set for all the cases, so the rows without "levelend" prove
        // that those formats ignore it.
        AnalyticsManager.PlacementName = "LevelEnd";

        AnalyticsManager.ReportPrimaryRevenue(new PrimaryAdRevenue("Meadow Exchange", "unit-7", 0.0125), format);

        var record = Assert.Single(Lines()).GetProperty("adRevenue");
        Assert.Equal(0.0125, record.GetProperty("revenue").GetDouble());
        Assert.Equal("USD", record.GetProperty("currency").GetString());
        Assert.Equal(adType, record.GetProperty("adType").GetString());
        Assert.Equal("Meadow Exchange", record.GetProperty("adNetwork").GetString());
        Assert.Equal("unit-7", record.GetProperty("adUnitId").GetString());
        // A missing placement counts as null here, which is what the rows with a null placement
        // expect.
        Assert.Equal(placement, record.TryGetProperty("placement", out var p) ? p.GetString() : null);
        Assert.Equal("Applovin", record.GetProperty("payload").GetProperty("Ads | 4.4.0 Production").GetString());
    }

    [Fact]
    public void A_fallback_networks_paid_value_is_counted_in_millionths()
    {
        // 2,500,000 millionths divided by 1,000,000 gives the 2.5 expected below.
        AnalyticsManager.ReportFallbackRevenue(new FallbackAdRevenue("ca-unit", AdFormat.Rewarded, 2_500_000, "EUR"));

        var record = Assert.Single(Lines()).GetProperty("adRevenue");
        Assert.Equal(2.5, record.GetProperty("revenue").GetDouble());
        Assert.Equal("USD", record.GetProperty("currency").GetString());
        Assert.Equal("Admob_Native", record.GetProperty("adNetwork").GetString());
        Assert.Equal("none", record.GetProperty("placement").GetString());
        Assert.Equal("Admob", record.GetProperty("payload").GetProperty("Ads | 4.4.0 Production").GetString());
    }

    [Fact]
    public void No_advertisement_no_record()
    {
        AnalyticsManager.ReportPrimaryRevenue(null, AdFormat.Banner);
        AnalyticsManager.ReportFallbackRevenue(null);
        // Collection is switched on before the next two calls, so it is the null that keeps them
        // silent. The one line expected at the end is the one InitAnalytics writes itself.
        FirebaseAnalyticsX.InitAnalytics();
        FirebaseAnalyticsX.SendPrimaryRevenue(null, AdFormat.Banner);
        FirebaseAnalyticsX.SendFallbackRevenue(null);

        Assert.Equal(["collectionEnabled"], Lines().Select(Kind));
    }

    [Fact]
    public void Impressions_and_consent_go_to_the_remote_config_analytics_only_once_collection_is_on()
    {
        AdmobConsentController.isPersonalized = false;
        FirebaseAnalyticsX.SendFallbackRevenue(new FallbackAdRevenue("ca-unit", AdFormat.Interstitial, 1_000, "EUR"));
        FirebaseAnalyticsX.UpdateConsentStatus();
        // What is sent before collection is on is dropped, not queued: the lines counted later
        // hold nothing from these two calls.
        Assert.Empty(Lines());

        FirebaseAnalyticsX.InitAnalytics();
        FirebaseAnalyticsX.SendFallbackRevenue(new FallbackAdRevenue("ca-unit", AdFormat.Interstitial, 1_000, "EUR"));
        FirebaseAnalyticsX.SendPrimaryRevenue(new PrimaryAdRevenue("Meadow Exchange", "unit-7", 0.25), AdFormat.Banner);
        FirebaseAnalyticsX.UpdateConsentStatus();
        AdmobConsentController.isPersonalized = true;
        FirebaseAnalyticsX.UpdateConsentStatus();

        var lines = Lines();
        Assert.All(lines, l => Assert.Equal("remote-config-analytics", l.GetProperty("service").GetString()));
        // InitAnalytics comes first, then one line per call in the order of the calls. Consent is
        // written at each update, with the value isPersonalized has at that moment.
        Assert.Equal(["collectionEnabled", "event", "event", "consent", "consent"], lines.Select(Kind));
        // Raw text is compared, so the order of the members and the way numbers are written are
        // fixed too. The 1,000 millionths become 0.001.
        Assert.Equal(
            """{"ad_platform":"Admob","ad_source":"Admob_Native","ad_unit_name":"ca-unit","ad_format":"Interstitial","value":0.001,"currency":"EUR"}""",
            lines[1].GetProperty("params").GetRawText());
        Assert.Equal(
            """{"ad_platform":"AppLovin","ad_source":"Meadow Exchange","ad_unit_name":"unit-7","ad_format":"Banner","value":0.25,"currency":"USD"}""",
            lines[2].GetProperty("params").GetRawText());
        Assert.Equal("ad_impression", lines[1].GetProperty("event").GetString());
        // The one isPersonalized flag sets all three consent entries together.
        Assert.Equal("""{"ad_storage":"denied","ad_user_data":"denied","ad_personalization":"denied"}""", lines[3].GetProperty("consent").GetRawText());
        Assert.Equal("""{"ad_storage":"granted","ad_user_data":"granted","ad_personalization":"granted"}""", lines[4].GetProperty("consent").GetRawText());
    }

    [Fact]
    public void Lines_written_from_many_threads_at_once_each_arrive_whole_and_in_each_threads_order()
    {
        FirebaseAnalyticsX.InitAnalytics();
        const int threads = 8;
        const int each = 500;
        // Each thread gets its own t as the lambda's parameter. The network name carries the
        // thread and the unit name the running number, so every line can be traced to its writer.
        var workers = Enumerable.Range(0, threads).Select(t => new Thread(() =>
        {
            for (var i = 0; i < each; i++)
            {
                FirebaseAnalyticsX.SendPrimaryRevenue(new PrimaryAdRevenue($"thread{t}", $"{i}", i), AdFormat.Interstitial);
            }
        })).ToList();
        workers.ForEach(w => w.Start());
        workers.ForEach(w => w.Join());

        // The first line is the one from InitAnalytics. Lines parses each line as JSON, so two
        // writes mixed into one would already fail there.
        var impressions = Lines().Skip(1).Select(l => l.GetProperty("params")).ToList();
        Assert.Equal(threads * each, impressions.Count);
        // GroupBy keeps the order of arrival inside each group, so comparing with 0 to 499 checks
        // each thread's order while the threads themselves may interleave freely.
        foreach (var thread in impressions.GroupBy(p => p.GetProperty("ad_source").GetString()))
        {
            Assert.Equal(Enumerable.Range(0, each).Select(i => i.ToString()), thread.Select(p => p.GetProperty("ad_unit_name").GetString()));
        }
    }

    [Fact]
    public void Events_append_to_the_file_across_runs()
    {
        // A new name for each run, and neither this folder nor "data" is created here: Start has
        // to make them.
        var folder = Path.Combine(Path.GetTempPath(), "varrowmoor-tests-" + Guid.NewGuid().ToString("N"));
        var path = Path.Combine(folder, "data", "analytics.jsonl");
        try
        {
            AnalyticsManager.Start(path);
            SendAnalytics.SendProgressionEvent("HulkAbility");
            // Stop ends the first run, so the second Start opens a file that already holds a line
            // and must append to it.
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

    /// <summary>The member each line carries besides its time and service.</summary>
    private static string Kind(JsonElement line) =>
        line.EnumerateObject().Select(p => p.Name).First(n => n is not ("timestamp" or "service"));

    /// <summary>
    /// Reads the sink afresh at each call, so the result holds everything written so far. A line
    /// that is not valid JSON throws.
    /// </summary>
    private JsonElement[] Lines() =>
    [
        .. sink.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(line => JsonDocument.Parse(line).RootElement),
    ];

    /// <summary>
    /// Gives the same time at every call, so the timestamp can be compared as exact text.
    /// </summary>
    private sealed class FixedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
