/*
 * Checks when ShowInterstitial may show an advertisement and which network serves it. A shown
 * interstitial or rewarded video starts a pause of about 10 seconds of game time, and requests
 * inside it are refused unless the pause is reset. The tests call MakeReady again after each show,
 * because the fake network uses up its load; without that, a refusal could come from a missing
 * advertisement instead of the pause.
 */
using Varrowmoor.Game.Monetization;

namespace Varrowmoor.Game.Tests.Monetization;

public sealed class InterstitialPacingTests
{
    [Fact]
    public void The_first_request_may_show_at_once()
    {
        using var rig = new AdsRig();
        rig.Primary.MakeReady(AdFormat.Interstitial);

        rig.Ads.ShowInterstitial("LoadingModeInit", false);

        Assert.Equal(1, rig.Ads.InterstitialsShown);
        Assert.Equal(["Show Interstitial"], rig.Primary.Calls);
    }

    [Theory]
    [InlineData(0.0, false)]
    [InlineData(9.9, false)]
    [InlineData(10.1, true)]
    public void After_an_interstitial_the_next_waits_out_the_pause_in_game_time(double secondsLater, bool shows)
    {
        using var rig = new AdsRig();
        rig.Primary.MakeReady(AdFormat.Interstitial);
        rig.Ads.ShowInterstitial("CloseAbilityPopUp", false);
        rig.Primary.MakeReady(AdFormat.Interstitial);
        // Drops the first show from the log, so the check below sees only what the second request
        // caused.
        rig.Primary.Calls.Clear();

        rig.StepSeconds(secondsLater);
        rig.Ads.ShowInterstitial("GamePause", false);

        Assert.Equal(shows ? 2 : 1, rig.Ads.InterstitialsShown);
        Assert.Equal(shows ? ["Show Interstitial"] : [], rig.Primary.Calls);
        // The placement changes in the refused rows too, so it names the last request and not the
        // last advertisement shown.
        Assert.Equal("GamePause", AnalyticsManager.PlacementName);
    }

    [Fact]
    public void The_pause_stands_still_while_the_game_is_frozen()
    {
        using var rig = new AdsRig();
        rig.Primary.MakeReady(AdFormat.Interstitial);
        rig.Ads.ShowInterstitial("CloseAbilityPopUp", false);
        rig.Primary.MakeReady(AdFormat.Interstitial);

        rig.Engine.Time.TimeScale = 0f;
        // Thirty seconds is three times the pause, but at time scale 0 no game time passes, so the
        // request below is still too early.
        rig.StepSeconds(30);
        rig.Ads.ShowInterstitial("CloseWhatNext", false);

        Assert.Equal(1, rig.Ads.InterstitialsShown);
    }

    [Fact]
    public void A_rewarded_video_starts_the_same_pause()
    {
        using var rig = new AdsRig();
        rig.Primary.MakeReady(AdFormat.Rewarded);
        rig.Primary.MakeReady(AdFormat.Interstitial);
        Assert.True(rig.Ads.ShowRewarded(() => { }, "RevivePlayer"));

        // The interstitial has been ready since the start, so only the pause begun by the video
        // can refuse it at 5 seconds; at 10.2 seconds it shows.
        rig.StepSeconds(5);
        rig.Ads.ShowInterstitial("_PlayerDied", false);
        Assert.Equal(0, rig.Ads.InterstitialsShown);

        rig.StepSeconds(5.2);
        rig.Ads.ShowInterstitial("_PlayerDied", false);
        Assert.Equal(1, rig.Ads.InterstitialsShown);
    }

    [Fact]
    public void Resetting_the_pause_allows_the_next_interstitial_at_once()
    {
        using var rig = new AdsRig();
        rig.Primary.MakeReady(AdFormat.Interstitial);
        rig.Ads.ShowInterstitial("GamePause", false);
        rig.Primary.MakeReady(AdFormat.Interstitial);

        rig.Ads.ResetInterstitialTime();
        rig.Ads.ShowInterstitial("GamePause", false);

        Assert.Equal(2, rig.Ads.InterstitialsShown);
    }

    /// <summary>
    /// The rows cover a fallback standing in for an empty primary, the primary winning when both
    /// are ready, a static request passing over a ready primary, and a static request with an empty
    /// fallback, which shows nothing even though the primary could.
    /// </summary>
    [Theory]
    [InlineData(false, false, true, "fallback")]
    [InlineData(false, true, true, "primary")]
    [InlineData(true, true, true, "fallback")]
    [InlineData(true, true, false, null)]
    public void The_primary_serves_first_and_a_static_request_only_uses_the_fallback(
        bool staticAd, bool primaryReady, bool fallbackReady, string? servedBy)
    {
        using var rig = new AdsRig();
        if (primaryReady)
        {
            rig.Primary.MakeReady(AdFormat.Interstitial);
        }

        if (fallbackReady)
        {
            rig.Fallback.MakeReady(AdFormat.Interstitial);
        }

        rig.Ads.ShowInterstitial("Fake_Target_Panel", staticAd);

        // A network that is asked but has nothing ready gets a load request instead. The primary's
        // log stays empty for a static request, which never asks it.
        Assert.Equal(servedBy == "primary" ? ["Show Interstitial"] : staticAd ? [] : ["Load Interstitial"], rig.Primary.Calls);
        // The fallback's log is empty only when the primary served, as it is then not consulted.
        Assert.Equal(servedBy == "fallback" ? ["Show Interstitial"] : servedBy is null ? ["Load Interstitial"] : [], rig.Fallback.Calls);
        Assert.Equal(servedBy is null ? 0 : 1, rig.Ads.InterstitialsShown);
    }

    [Fact]
    public void Switched_off_remotely_nothing_shows_and_the_placement_is_left_alone()
    {
        using var rig = new AdsRig(showAds: false);
        rig.Primary.MakeReady(AdFormat.Interstitial);

        rig.Ads.ShowInterstitial("_Boss_Success", false);

        Assert.Empty(rig.Primary.Calls);
        // The remote switch is checked before the placement is recorded, so the label keeps its
        // starting value.
        Assert.Equal("none", AnalyticsManager.PlacementName);
    }

    [Fact]
    public void Before_the_networks_start_a_request_shows_nothing_but_is_labelled()
    {
        using var rig = new AdsRig(withNetworks: false);

        rig.Ads.ShowInterstitial("_Gameplay_Loading", false);

        // Comparing the whole snapshot pins the other values along with the label.
        Assert.Equal(new AdsSnapshot(false, false, 0, 0, 0, "_Gameplay_Loading"), rig.Ads.Snapshot());
    }
}
