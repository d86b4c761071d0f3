/*
 * Covers two small components around the ads service: a button that pays its listeners for a
 * rewarded video, and a guard that lets an early touch call off the app open ad on load. Network
 * events are raised by hand on the rig's primary network and take effect on the next step, so each
 * test steps before it looks at the result.
 */
using Varrowmoor.Game.Monetization;
using Varrowmoor.Platform.Input;

namespace Varrowmoor.Game.Tests.Monetization;

public sealed class AdCompanionsTests
{
    [Fact]
    public void A_rewarded_button_pays_its_listeners_once_when_the_network_reports_the_reward()
    {
        using var rig = new AdsRig();
        rig.Primary.MakeReady(AdFormat.Rewarded);
        var button = rig.Engine.CreateObject("FreeCoinsButton").AddComponent(new RewardedAdAdapter { PlacementName = "FreeCoins" });
        var paid = 0;
        button.OnRewardComplete += () => paid++;

        Assert.True(button.CallRewardedAd());
        Assert.Equal(1, rig.Ads.Requests["FreeCoins"]);
        // The video has been requested but no reward reported, so showing it must not pay by
        // itself.
        rig.Step();
        Assert.Equal(0, paid);

        rig.Primary.Raise(AdNetworkEventKind.RewardEarned, AdFormat.Rewarded);
        // The repeated report belongs to the same request, which has already been paid.
        rig.Primary.Raise(AdNetworkEventKind.RewardEarned, AdFormat.Rewarded);
        rig.Step();
        Assert.Equal(1, paid);
    }

    [Fact]
    public void A_rewarded_button_without_a_video_answers_false_and_never_pays()
    {
        using var rig = new AdsRig();
        // No video was made ready, so the call is refused. The reward raised afterwards finds no
        // waiting request and must not reach the listener.
        var button = rig.Engine.CreateObject("FreeCoinsButton").AddComponent(new RewardedAdAdapter { PlacementName = "FreeCoins" });
        var paid = 0;
        button.OnRewardComplete += () => paid++;

        Assert.False(button.CallRewardedAd());
        rig.Primary.Raise(AdNetworkEventKind.RewardEarned, AdFormat.Rewarded);
        rig.Step();
        Assert.Equal(0, paid);
    }

    /// <summary>
    /// The two times fall either side of the one second mark: a touch at 0.5 s leaves the ad armed,
    /// one at 1.5 s cancels it and turns the guard off.
    /// </summary>
    [Theory]
    [InlineData(0.5, true)]
    [InlineData(1.5, false)]
    public void A_touch_after_the_first_second_cancels_the_app_open_on_load_for_the_run(double touchAfter, bool stillArmed)
    {
        using var rig = new AdsRig();
        var guard = rig.Engine.CreateObject("AvoidAppOpen").AddComponent<AvoidAppOpen>();
        rig.StepSeconds(touchAfter);

        rig.Input.SetMouseButton(MouseButton.Left, true);
        rig.Step();
        rig.Input.SetMouseButton(MouseButton.Left, false);
        rig.Step();

        Assert.Equal(stillArmed, rig.Ads.ShowAppopenOnLoad);
        Assert.Equal(stillArmed, guard.GameObject.ActiveSelf);

        // A guard in a later scene stays off once the run's first touch has been taken.
        var later = rig.Engine.CreateObject("AvoidAppOpenLater").AddComponent<AvoidAppOpen>();
        rig.Step();
        Assert.Equal(stillArmed, later.GameObject.ActiveSelf);
    }
}
