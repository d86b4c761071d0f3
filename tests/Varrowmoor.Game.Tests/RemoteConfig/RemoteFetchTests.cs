/*
 * Checks how settings from a remote document reach the ads manager, and what stays in force when
 * the document, the connection or the dependency check fails. A test picks a source (a local HTTP
 * server, a dead address or the shipped document) and builds a RemoteConfigRig on it, then lets
 * SettleAsync step frames and await the recorded service tasks. Only after that are the ads
 * values, the recorded reads, the log and the analytics lines asserted. The tests of AdsSettings
 * and of the dependency check start the work through FirebaseInitializer.Initialize, while the
 * show_ads tests rely on the switch component the rig adds.
 */
using Varrowmoor.Game.Monetization;
using Varrowmoor.Game.RemoteConfig;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Services.RemoteConfig;
using Varrowmoor.Tests.Services;

namespace Varrowmoor.Game.Tests.RemoteConfig;

public sealed class RemoteFetchTests
{
    /// <summary>
    /// The settings arrive once as a JSON string that holds escaped JSON and once as a nested
    /// object, and both must give 30. The row's text is spliced into the document without quotes,
    /// so the string form brings its own.
    /// </summary>
    [Theory]
    [InlineData("\"{\\\"NextInterstitialDelay\\\":30}\"")]
    [InlineData("{ \"NextInterstitialDelay\": 30 }")]
    public async Task Ads_settings_served_over_http_replace_the_defaults_once_fetched_and_are_reported(string adsSettings)
    {
        // Declared before the rig so that it is disposed after it: the server stays up for as long
        // as the rig can still ask for something.
        await using var server = new LocalHttpServer($"{{ \"show_ads\": true, \"AdsSettings\": {adsSettings} }}");
        using var rig = new RemoteConfigRig(RemoteConfigSource.FromAddress(server.Address));
        var initialized = 0;

        FirebaseInitializer.Initialize(() => initialized++);
        await rig.SettleAsync();

        Assert.Equal(1, initialized);
        Assert.True(FirebaseInitializer.HasInitialized);
        // The default is 10, so 30 can only have come from the served document.
        Assert.Equal(30, rig.Ads.NextInterstitialDelay);
        Assert.True(rig.Ads.ShowAds);
        Assert.Equal(1, server.Requests);
        // The recorded reads tell a served value from a default that happens to be equal, which
        // the ads properties alone can't do.
        var reads = RemoteReads.Snapshot();
        Assert.Contains(reads, r => r is { Key: "AdsSettings", Source: FetchSource.RemoteValue } && r.Value.Contains("30", StringComparison.Ordinal));
        Assert.Contains(reads, r => r is { Key: "show_ads", Value: "true", Source: FetchSource.RemoteValue });
        var report = Assert.Single(rig.AnalyticsLines);
        // The settings are reported as a JSON string inside the event's parameters, which is why a
        // quote stands before the inner brace.
        Assert.StartsWith("Monetization {\"RemoteSettings\":\"{", report, StringComparison.Ordinal);
        Assert.Equal(0, rig.Warnings + rig.Errors);
    }

    [Fact]
    public async Task An_address_that_is_down_leaves_every_default_in_force_with_one_warning_and_the_start_goes_on()
    {
        using var rig = new RemoteConfigRig(RemoteConfigSource.FromAddress(LocalHttpServer.Unreachable()));
        var initialized = 0;

        FirebaseInitializer.Initialize(() => initialized++);
        await rig.SettleAsync();

        // A failed fetch must not hold up the game's start: the callback still runs, and exactly
        // once.
        Assert.Equal(1, initialized);
        Assert.Equal(10, rig.Ads.NextInterstitialDelay);
        Assert.False(rig.Ads.ShowAds);
        Assert.Equal(FetchSource.DefaultValue, FirebaseRemote.GetValueString("AdsSettings").Source);
        var warning = Assert.Single(rig.Lines, l => l.Level == LogLevel.Warning);
        // The expected text stops before the port, so the test doesn't depend on which one was
        // used.
        Assert.StartsWith("Remote Config fetch failed, using defaults. ('http://127.0.0.1:", warning.Message, StringComparison.Ordinal);
        Assert.Equal(0, rig.Errors);
        Assert.Contains(rig.Lines, l => l.Message == "RemoteConfig FetchComplete was unsuccessful info.LastFetchStatus : Failure");
        Assert.Empty(rig.AnalyticsLines);
    }

    /// <summary>
    /// The strings "{}" and "" have two and zero characters and are skipped silently. In the third
    /// row the quoted "30" and the 0 given for a boolean are refused, yet BannerRefreshRate 12
    /// beside them is taken, so one bad field doesn't discard the rest. In the last row 7.5 is
    /// refused because the delay is a whole number. The warning lists ShowInternetPopup first
    /// although the document has it last, so its order is not the document's.
    /// </summary>
    [Theory]
    [InlineData("\"{}\"", 10, 10, null)]
    [InlineData("\"\"", 10, 10, null)]
    [InlineData("{ \"NextInterstitialDelay\": \"30\", \"BannerRefreshRate\": 12, \"ShowInternetPopup\": 0 }", 10, 12, "ShowInternetPopup, NextInterstitialDelay")]
    [InlineData("{ \"NextInterstitialDelay\": 7.5, \"MRecRefreshRate\": 20 }", 10, 10, "NextInterstitialDelay")]
    public async Task Ads_settings_of_two_characters_or_fewer_are_ignored_and_a_field_of_the_wrong_type_keeps_its_default(
        string adsSettings, int delay, int bannerRefresh, string? ignored)
    {
        await using var server = new LocalHttpServer($"{{ \"AdsSettings\": {adsSettings} }}");
        using var rig = new RemoteConfigRig(RemoteConfigSource.FromAddress(server.Address), withSwitch: false);

        FirebaseInitializer.Initialize(() => { });
        await rig.SettleAsync();

        Assert.Equal(delay, rig.Ads.RemoteSettings.NextInterstitialDelay);
        Assert.Equal(bannerRefresh, rig.Ads.RemoteSettings.BannerRefreshRate);
        if (ignored is null)
        {
            Assert.Empty(rig.AnalyticsLines);
            Assert.Equal(0, rig.Warnings);
        }
        else
        {
            // However many fields are refused, they share a single warning.
            var warning = Assert.Single(rig.Lines, l => l.Level == LogLevel.Warning);
            Assert.Equal($"AdsSettings: {ignored} of the wrong type; their defaults stay.", warning.Message);
            Assert.True(rig.Ads.RemoteSettings.ShowInternetPopup);
        }
    }

    [Fact]
    public async Task A_failed_dependency_check_still_runs_the_start_up_callback_and_reads_come_from_the_defaults()
    {
        using var log = new Log { ConsoleEnabled = false };
        // The recorder answers the dependency check itself, with the status given here, and
        // doesn't ask the client; everything else still goes through to it.
        var service = new RecordingService(new RemoteConfigClient(RemoteConfigSource.Shipped, log), DependencyStatus.Unavailable);
        using var rig = new RemoteConfigRig(service, withSwitch: false);
        var initialized = 0;

        FirebaseInitializer.Initialize(() => initialized++);
        await rig.SettleAsync();

        Assert.Equal(1, initialized);
        // The callback having run doesn't mean that initialization succeeded; callers must read
        // this flag to tell the two apart.
        Assert.False(FirebaseInitializer.HasInitialized);
        Assert.Equal(0, service.Fetches);
        Assert.Equal(FetchSource.DefaultValue, FirebaseRemote.GetValueString("AdsSettings").Source);
    }

    [Theory]
    [InlineData("{ \"show_ads\": true }", true, "RemoteValue")]
    [InlineData("{ \"show_ads\": false }", false, "RemoteValue")]
    [InlineData("{ \"other\": 1 }", false, "DefaultValue")]
    public async Task The_ads_switch_takes_the_servers_show_ads_and_stays_off_without_it(string document, bool showAds, string source)
    {
        await using var server = new LocalHttpServer(document);
        using var rig = new RemoteConfigRig(RemoteConfigSource.FromAddress(server.Address));
        // The rig has added the switch but no frame has been stepped yet, so ads must be off
        // before any answer arrives.
        Assert.False(rig.Ads.ShowAds);

        await rig.SettleAsync();

        Assert.Equal(showAds, rig.Ads.ShowAds);
        // In the "other" row ShowAds is false just as in the row that serves false; only the
        // source shows that the default was used.
        Assert.Contains(RemoteReads.Snapshot(), r => r.Key == "show_ads" && r.Source.ToString() == source);
        Assert.Equal(0, rig.Warnings + rig.Errors);
    }

    [Fact]
    public async Task A_show_ads_that_is_not_a_boolean_leaves_ads_off_with_a_warning()
    {
        await using var server = new LocalHttpServer("{ \"show_ads\": 5 }");
        using var rig = new RemoteConfigRig(RemoteConfigSource.FromAddress(server.Address));

        await rig.SettleAsync();

        Assert.False(rig.Ads.ShowAds);
        Assert.StartsWith("show_ads is not a boolean", Assert.Single(rig.Lines, l => l.Level == LogLevel.Warning).Message, StringComparison.Ordinal);
    }

    [Fact]
    public async Task The_shipped_document_turns_ads_on()
    {
        using var rig = new RemoteConfigRig(RemoteConfigSource.Shipped);

        await rig.SettleAsync();

        Assert.True(rig.Ads.ShowAds);
    }
}
