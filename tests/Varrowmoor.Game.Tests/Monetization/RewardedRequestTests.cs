/*
 * Follows a rewarded request from ShowRewarded to its payout. The call returns true only when a
 * network shows a video; the callback is then kept until that network raises RewardEarned, and it
 * runs on the main thread in a following frame. Refusals differ: being offline or having no video
 * brings a toast, while a repeat within 1.5 seconds of real time is silent. The tests play the
 * network's part themselves, raising the event and then stepping a frame.
 */
using Varrowmoor.Game.Monetization;

namespace Varrowmoor.Game.Tests.Monetization;

public sealed class RewardedRequestTests
{
    [Theory]
    [InlineData(true, "Video Ad not Available!", false)]
    [InlineData(false, "Sorry, No Internet Connection!", true)]
    public void Before_the_networks_start_a_rewarded_request_is_refused_with_the_reason_and_never_pays(
        bool online, string message, bool longToast)
    {
        using var rig = new AdsRig(withNetworks: false);
        rig.Network.IsAvailable = online;
        var paid = 0;

        Assert.False(rig.Ads.ShowRewarded(() => paid++, "FreeCoins"));

        Assert.Equal([(message, longToast)], rig.Toasts.Shown);

        // A video becoming available later, and a reward event arriving, still never pay this request.
        rig.Ads.UseNetworks(rig.Primary, null);
        rig.Primary.MakeReady(AdFormat.Rewarded);
        rig.Primary.Raise(AdNetworkEventKind.RewardEarned, AdFormat.Rewarded);
        rig.StepSeconds(2);
        Assert.Equal(0, paid);
        Assert.Equal(0, rig.Ads.RewardedShown);
    }

    [Fact]
    public void Networks_that_have_not_started_count_as_absent()
    {
        using var rig = new AdsRig();
        rig.Primary.IsInitialized = false;
        rig.Fallback.IsInitialized = false;
        // A loaded video does not help: a network that has not started is neither shown from nor
        // asked to load, so its call log stays empty.
        rig.Primary.MakeReady(AdFormat.Rewarded);

        Assert.False(rig.Ads.ShowRewarded(() => { }, "FreeCoins"));

        Assert.Equal([("Video Ad not Available!", false)], rig.Toasts.Shown);
        Assert.Empty(rig.Primary.Calls);
    }

    [Fact]
    public void Offline_leaves_the_repeat_block_and_the_placement_untouched()
    {
        using var rig = new AdsRig();
        rig.Primary.MakeReady(AdFormat.Rewarded);
        rig.Network.IsAvailable = false;

        Assert.False(rig.Ads.ShowRewarded(() => { }, "RevivePlayer"));
        Assert.Equal("none", AnalyticsManager.PlacementName);

        rig.Network.IsAvailable = true;
        // No time is stepped after the offline refusal, so this request would fail if that refusal
        // had started the 1.5 second block.
        Assert.True(rig.Ads.ShowRewarded(() => { }, "FreeCoins"));
        Assert.Equal("FreeCoins", AnalyticsManager.PlacementName);
    }

    /// <summary>
    /// Time scale 0 shows that the block runs on real time, and the rows without a video show that
    /// a request refused while online starts it too.
    /// </summary>
    [Theory]
    [InlineData(1f, false)]
    [InlineData(0f, false)]
    [InlineData(1f, true)]
    [InlineData(0f, true)]
    public void A_second_request_within_one_and_a_half_seconds_of_real_time_is_refused_silently(float timeScale, bool videoReady)
    {
        using var rig = new AdsRig();
        if (videoReady)
        {
            rig.Primary.MakeReady(AdFormat.Rewarded);
        }

        rig.Engine.Time.TimeScale = timeScale;
        var secondPaid = false;
        var first = rig.Ads.ShowRewarded(() => { }, "FreeCoins");
        var toastsAfterFirst = rig.Toasts.Shown.Count;
        // Puts a video in place in all rows, the first show having used up any earlier one, so
        // only the block can refuse the second request.
        rig.Primary.MakeReady(AdFormat.Rewarded);
        rig.StepSeconds(1.0);

        Assert.False(rig.Ads.ShowRewarded(() => secondPaid = true, "RevivePlayer"));

        Assert.Equal(videoReady, first);
        Assert.Equal(toastsAfterFirst, rig.Toasts.Shown.Count);
        Assert.Equal(videoReady ? 1 : 0, rig.Ads.RewardedShown);
        // In the rows where a video was shown, this event belongs to the first request and must
        // not pay the callback of the refused one.
        rig.Primary.Raise(AdNetworkEventKind.RewardEarned, AdFormat.Rewarded);
        rig.Step(1);
        Assert.False(secondPaid);

        // That makes 1.6 seconds since the first request. The refused one at 1.0 did not restart
        // the block, or it would last until 2.5.
        rig.StepSeconds(0.6);
        Assert.True(rig.Ads.ShowRewarded(() => { }, "RevivePlayer"));
    }

    [Fact]
    public void The_reward_runs_once_on_the_main_thread_after_the_network_reports_it_from_its_own_thread()
    {
        using var rig = new AdsRig();
        rig.Primary.MakeReady(AdFormat.Rewarded);
        var paidOn = new List<int>();
        var mainThread = Environment.CurrentManagedThreadId;

        Assert.True(rig.Ads.ShowRewarded(() => paidOn.Add(Environment.CurrentManagedThreadId), "RevivePlayer"));
        Assert.Empty(paidOn);
        // The fake runs its handlers on the raising thread, and after Join the event has been
        // handled. The list is still empty then, so the reward was only queued for the main
        // thread.
        var networkThread = new Thread(() => rig.Primary.Raise(AdNetworkEventKind.RewardEarned, AdFormat.Rewarded));
        networkThread.Start();
        networkThread.Join();
        Assert.Empty(paidOn);

        rig.Step(1);
        Assert.Equal([mainThread], paidOn);

        // No new video was shown, so a repeated event finds no callback waiting and pays nothing.
        rig.Primary.Raise(AdNetworkEventKind.RewardEarned, AdFormat.Rewarded);
        rig.Step(1);
        Assert.Single(paidOn);
    }

    [Fact]
    public void The_fallback_serves_a_video_the_primary_has_not_loaded_and_the_primary_is_asked_to_load_one()
    {
        using var rig = new AdsRig();
        rig.Fallback.MakeReady(AdFormat.Rewarded);
        var paid = false;

        Assert.True(rig.Ads.ShowRewarded(() => paid = true, "FreeCoins"));

        // The primary is asked first and, having nothing ready, is told to load a video for a
        // later request while the fallback serves this one.
        Assert.Equal(["Load Rewarded"], rig.Primary.Calls);
        Assert.Equal(["Show Rewarded"], rig.Fallback.Calls);
        rig.Fallback.Raise(AdNetworkEventKind.RewardEarned, AdFormat.Rewarded);
        rig.Step(1);
        Assert.True(paid);
    }

    [Fact]
    public void With_no_video_anywhere_both_networks_are_asked_to_load_one()
    {
        using var rig = new AdsRig();

        Assert.False(rig.Ads.ShowRewarded(() => { }, "FreeCoins"));

        Assert.Equal(["Load Rewarded"], rig.Primary.Calls);
        Assert.Equal(["Load Rewarded"], rig.Fallback.Calls);
        Assert.Equal([("Video Ad not Available!", false)], rig.Toasts.Shown);
    }

    [Fact]
    public void Rewarded_videos_are_served_while_ads_are_switched_off_remotely()
    {
        // The remote switch that stops interstitials does not apply to videos the player asks for,
        // and the placement is recorded as usual.
        using var rig = new AdsRig(showAds: false);
        rig.Primary.MakeReady(AdFormat.Rewarded);

        Assert.True(rig.Ads.ShowRewarded(() => { }, "FreeCoins"));

        Assert.Equal(["Show Rewarded"], rig.Primary.Calls);
        Assert.Equal("FreeCoins", rig.Ads.Snapshot().LastPlacement);
    }
}
