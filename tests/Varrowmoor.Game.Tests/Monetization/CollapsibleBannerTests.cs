/*
 * Follows the collapsible banner over real network simulations set up with JSON. The first
 * ShowBanner of a run asks the fallback for it, and IsLoadingCollapsible holds the primary back
 * until the wait ends. The wait ends by collapse, by a second load, by an ordinary banner coming
 * instead, or by a failed load. After a failure the primary serves at once; otherwise the
 * fallback's banner stays for three more seconds of game time.
 */
using System.Text.Json;
using Varrowmoor.Game.Monetization;
using Varrowmoor.Platform.Services.AdNetworks;

namespace Varrowmoor.Game.Tests.Monetization;

/// <summary>The run's one collapsible banner from the fallback network, from its request to the ordinary banner after it.</summary>
public sealed class CollapsibleBannerTests
{
    /// <summary>
    /// Only the three top positions give "top". The centre row, the bottom row and a value outside
    /// the enum such as 12 all give "bottom".
    /// </summary>
    [Theory]
    [InlineData(AdPosition.TopLeft, "top")]
    [InlineData(AdPosition.TopCenter, "top")]
    [InlineData(AdPosition.TopRight, "top")]
    [InlineData(AdPosition.Centered, "bottom")]
    [InlineData(AdPosition.CenterLeft, "bottom")]
    [InlineData(AdPosition.CenterRight, "bottom")]
    [InlineData(AdPosition.BottomLeft, "bottom")]
    [InlineData(AdPosition.BottomCenter, "bottom")]
    [InlineData(AdPosition.BottomRight, "bottom")]
    [InlineData((AdPosition)12, "bottom")]
    public void The_first_banner_request_asks_for_a_collapsible_banner_from_the_banners_edge_once_a_run(AdPosition position, string edge)
    {
        using var rig = new NetworksRig().Start();
        rig.Ads.RepositionBanner(position);

        rig.Ads.ShowBanner();

        var request = rig.Fallback.Network.LastRequest(AdKind.Banner);
        Assert.Equal(edge, request.Extra("collapsible"));
        Assert.Equal("0", request.Extra("npa"));
        Assert.True(rig.Ads.IsLoadingCollapsible);
        // The flag is spent by the request itself, before any answer has come, which is what
        // limits it to once a run.
        Assert.False(rig.Ads.UseAdmobCollapsible);
        Assert.False(rig.Primary.IsShowing(AdFormat.Banner));

        // The request is made once: a banner asked for again after it comes as an ordinary one.
        rig.StepSeconds(1);
        rig.Fallback.Network.CollapseBanner();
        // Longer than the three seconds the fallback's banner stays after collapsing, so the
        // change to the primary is over before the banner is hidden.
        rig.StepSeconds(4);
        rig.Ads.HideBanner();
        // With the banners of both networks gone, the next ShowBanner has to make new requests,
        // and the fallback's latest one can be checked for the missing extra.
        rig.Fallback.Destroy(AdFormat.Banner);
        rig.Primary.Network.Destroy(AdKind.Banner);
        rig.Ads.ShowBanner();
        Assert.Null(rig.Fallback.Network.LastRequest(AdKind.Banner).Extra("collapsible"));
    }

    [Fact]
    public void The_first_load_reports_itself_collapsible_and_waits_the_second_ends_it_and_three_seconds_later_the_primary_serves()
    {
        // The refresh after 10 s supplies the second load. With WaitsForClose set nobody collapses
        // the banner, so the refresh alone can end the wait.
        using var rig = new NetworksRig("""{ "fallback": { "refreshSeconds": 10 } }""").Start();
        rig.Fallback.Network.WaitsForClose = true;
        rig.Ads.ShowBanner();
        rig.StepSeconds(1);

        Assert.True(rig.Fallback.Network.IsBannerExpanded);
        Assert.True(rig.Ads.IsLoadingCollapsible);
        Assert.Equal(AdFormat.CollapsibleBanner, rig.Fallback.BannerFormat);
        Assert.Contains((AdFormat.CollapsibleBanner, "AdMob", (string?)null), rig.Ads.OnScreen());

        // The primary's banner loading meanwhile does not take the place.
        rig.Primary.Network.Destroy(AdKind.Banner);
        // Loads a new banner after the old one was destroyed, so its arrival falls inside the
        // wait.
        rig.Primary.Load(AdFormat.Banner);
        rig.StepSeconds(1);
        Assert.False(rig.Primary.IsShowing(AdFormat.Banner));
        Assert.True(rig.Ads.IsLoadingCollapsible);

        // The refresh is the second load: the wait is over, the fallback's banner stays 3 s of game time.
        Assert.NotNull(rig.StepUntil(() => !rig.Ads.IsLoadingCollapsible, 10));
        Assert.False(rig.Fallback.Network.IsBannerExpanded);
        // 2.9 s and then 0.2 s more make 3.1 s, so the change is caught on both sides of the
        // three-second mark.
        rig.StepSeconds(2.9);
        Assert.True(rig.Fallback.IsShowing(AdFormat.Banner));
        Assert.False(rig.Primary.IsShowing(AdFormat.Banner));

        rig.StepSeconds(0.2);
        Assert.True(rig.Primary.IsShowing(AdFormat.Banner));
        Assert.False(rig.Fallback.IsShowing(AdFormat.Banner));
        Assert.Equal([(AdFormat.Banner, "MAX", (string?)null)], rig.Ads.OnScreen());
    }

    [Fact]
    public void An_ordinary_banner_answering_the_collapsible_request_ends_the_wait_on_its_first_load()
    {
        // At a rate of 0 the request is filled, but with an ordinary banner. There is nothing to
        // collapse, so the wait ends at the first load and the three seconds start there.
        using var rig = new NetworksRig("""{ "fallback": { "collapsible": { "rate": 0 } } }""").Start();
        rig.Ads.ShowBanner();
        rig.StepSeconds(1);

        Assert.False(rig.Ads.IsLoadingCollapsible);
        Assert.False(rig.Fallback.Network.IsBannerExpanded);
        Assert.Equal(AdFormat.Banner, rig.Fallback.BannerFormat);
        Assert.True(rig.Fallback.IsShowing(AdFormat.Banner));

        rig.StepSeconds(3);
        Assert.True(rig.Primary.IsShowing(AdFormat.Banner));
        Assert.False(rig.Fallback.IsShowing(AdFormat.Banner));
    }

    [Fact]
    public void A_collapsible_banner_that_fails_to_load_falls_back_to_the_ordinary_banner_at_once()
    {
        // The fallback cannot fill any banner request, so the collapsible one fails. The wait is
        // still on right after the request because the answer takes time.
        using var rig = new NetworksRig("""{ "fallback": { "banner": { "fillRate": 0 } } }""").Start();
        rig.Ads.ShowBanner();
        Assert.True(rig.Ads.IsLoadingCollapsible);

        rig.StepSeconds(1);

        Assert.False(rig.Ads.IsLoadingCollapsible);
        // Only one second has passed, so the three-second stay is not applied after a failure.
        Assert.True(rig.Primary.IsShowing(AdFormat.Banner));
        Assert.True(rig.Ads.BannerStatus);
    }

    [Fact]
    public void Closing_the_expanded_banner_collapses_it_and_the_primary_serves_three_seconds_of_game_time_later()
    {
        using var rig = new NetworksRig().Start();
        rig.Fallback.Network.WaitsForClose = true;
        rig.Ads.ShowBanner();
        rig.StepSeconds(1);
        rig.Canvas.Layout();
        var expanded = Assert.Single(rig.Canvas.DrawList, r => r.Name == "AdBannerExpanded" && r.GameObject.ActiveInHierarchy);
        // The expanded banner sits at the top edge of the screen, with up to 20 units of margin.
        // It replaces the ordinary AdBanner object instead of being drawn over it.
        Assert.InRange(expanded.ScreenRect.Y, 0, 20);
        Assert.DoesNotContain(rig.Canvas.DrawList, r => r.Name == "AdBanner" && r.GameObject.ActiveInHierarchy);

        rig.Press(AdOverlay.CollapseButtonName);
        rig.Step(2);

        Assert.False(rig.Fallback.Network.IsBannerExpanded);
        Assert.False(rig.Ads.IsLoadingCollapsible);
        Assert.Equal(AdFormat.Banner, rig.Fallback.BannerFormat);
        rig.Canvas.Layout();
        Assert.DoesNotContain(rig.Canvas.DrawList, r => r.Name == "AdBannerExpanded" && r.GameObject.ActiveInHierarchy);
        Assert.Contains(rig.Canvas.DrawList, r => r.Name == "AdBanner" && r.GameObject.ActiveInHierarchy);

        // Game time stands still under a popup, and so does the wait.
        rig.Engine.Time.TimeScale = 0;
        rig.StepSeconds(5);
        Assert.True(rig.Fallback.IsShowing(AdFormat.Banner));
        rig.Engine.Time.TimeScale = 1;
        // The five seconds at time scale 0 count for nothing, so these 3.1 s alone must carry the
        // wait past three.
        rig.StepSeconds(3.1);

        Assert.True(rig.Primary.IsShowing(AdFormat.Banner));
        Assert.False(rig.Fallback.IsShowing(AdFormat.Banner));
    }

    [Fact]
    public void Headless_the_viewer_closes_the_expanded_banner_after_its_configured_time()
    {
        // WaitsForClose is left alone here, so the banner closes by itself: it is expanded after
        // one second and must be collapsed two seconds later.
        using var rig = new NetworksRig("""{ "fallback": { "collapsible": { "expandedSeconds": 2 } } }""").Start();
        rig.Ads.ShowBanner();
        rig.StepSeconds(1);
        Assert.True(rig.Fallback.Network.IsBannerExpanded);

        rig.StepSeconds(2);

        Assert.False(rig.Fallback.Network.IsBannerExpanded);
        Assert.False(rig.Ads.IsLoadingCollapsible);
    }

    [Fact]
    public void The_collapsible_banners_revenue_is_reported_as_collapsible()
    {
        using var rig = new NetworksRig().Start();
        // Drops the lines written during the start, so only those of the banner are left to read.
        rig.ForgetAnalytics();
        rig.Ads.ShowBanner();
        rig.StepSeconds(1);

        var placements = rig.AnalyticsLines
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Where(l => l.TryGetProperty("adRevenue", out var r) && r.GetProperty("adNetwork").GetString() == "Admob_Native")
            .Select(l => l.GetProperty("adRevenue").GetProperty("placement").GetString())
            .ToList();
        // Exactly one record is expected, so a second report for the same load fails as well.
        Assert.Equal(["collapsible"], placements);
    }

    [Fact]
    public void Without_a_banner_unit_no_collapsible_banner_is_waited_for_and_the_ordinary_banner_serves()
    {
        using var rig = new NetworksRig().Start();
        rig.Ads.BannerID = string.Empty;

        rig.Ads.ShowBanner();

        Assert.False(rig.Ads.IsLoadingCollapsible);
        Assert.False(rig.Ads.UseAdmobCollapsible);
        // Checked without stepping a frame: the primary serves inside the ShowBanner call, with no
        // wait before it.
        Assert.True(rig.Primary.IsShowing(AdFormat.Banner));
    }

    /// <summary>
    /// With the banner asked for first, the app-open ad finishes loading during the collapsible
    /// wait and is skipped; without a banner it shows once. The flag is down afterwards in both
    /// cases, so a skipped ad is not made up for later.
    /// </summary>
    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void An_app_open_loading_while_the_collapsible_banner_loads_does_not_show_and_is_not_armed_again(bool bannerFirst, int appOpens)
    {
        using var rig = new NetworksRig("""{ "fallback": { "appOpen": { "loadLatency": 3 } } }""");
        // Initialize is called directly and stepped only until the fallback is ready, so the
        // banner request can come before the app-open ad has taken its 3 s to load.
        rig.Ads.Initialize();
        Assert.NotNull(rig.StepUntil(() => rig.Fallback.IsInitialized, 10));
        rig.Ads.ShowAds = true;
        if (bannerFirst)
        {
            rig.Ads.ShowBanner();
        }

        // Four seconds cover the app-open ad's 3 s of loading with room to spare, so a count of 0
        // means skipped and not still loading.
        rig.StepSeconds(4);

        Assert.Equal(appOpens, rig.Ads.AppOpensShown);
        Assert.False(rig.Ads.ShowAppopenOnLoad);
    }
}
