/*
 * Covers how long the one ads manager lives and when returning to the app may show an app-open ad.
 * The first manager registers itself as AdsManager.Instance, outlives scene loads and clears the
 * instance when destroyed. The return tests pause and resume the app at chosen times on the rig's
 * clock, then step a frame before they count the ads shown.
 */
using Varrowmoor.Game.Monetization;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Tests.Monetization;

public sealed class AdsManagerLifetimeTests
{
    [Fact]
    public void The_first_manager_survives_scene_changes_and_a_second_one_removes_its_own_object()
    {
        using var rig = new AdsRig();
        AdsManager? second = null;
        // The replaced scene creates another manager while the first one is alive, which is the
        // duplicate this test needs.
        rig.Engine.Scenes.Replace("MainMenu", engine =>
            second = engine.CreateObject("AdsManager").AddComponent<AdsManager>());
        rig.Engine.Scenes.Load("MainMenu");
        rig.Step(2);

        Assert.Same(rig.Ads, AdsManager.Instance);
        Assert.True(EngineObject.Exists(rig.Ads));
        Assert.NotNull(second);
        Assert.False(EngineObject.Exists(second));

        // Queued actions must still run after the duplicate has gone, so its removal may not take
        // the dispatcher down with it.
        var ran = false;
        ThreadDispatcher.Enqueue(() => ran = true);
        rig.Step(1);
        Assert.True(ran);
    }

    [Fact]
    public void A_destroyed_manager_gives_up_the_instance()
    {
        // There is no using here because disposing the rig is the step under test.
        var rig = new AdsRig();
        Assert.Same(rig.Ads, AdsManager.Instance);

        rig.Dispose();

        Assert.Null(AdsManager.Instance);
    }

    /// <summary>
    /// At 2 s the return falls inside the first three seconds and shows nothing; at 4 s it is past
    /// them and shows one ad.
    /// </summary>
    [Theory]
    [InlineData(2.0, 0)]
    [InlineData(4.0, 1)]
    public void Returning_to_the_app_shows_an_app_open_ad_only_after_the_first_three_seconds(double secondsIn, int shown)
    {
        using var rig = new AdsRig();
        rig.Fallback.MakeReady(AdFormat.AppOpen);
        rig.StepSeconds(secondsIn);

        rig.Engine.App.Pause(true);
        rig.Engine.App.Pause(false);
        rig.Step(1);

        Assert.Equal(shown, rig.Ads.AppOpensShown);
    }

    [Fact]
    public void No_app_open_ad_within_five_seconds_of_a_full_screen_ad_and_banners_return_when_it_closes()
    {
        using var rig = new AdsRig();
        rig.Primary.MakeReady(AdFormat.Banner);
        rig.Ads.ShowBanner();
        rig.Fallback.MakeReady(AdFormat.AppOpen);
        rig.Primary.MakeReady(AdFormat.Interstitial);
        // Gets past the three-second start period, so only the gap after the interstitial can hold
        // back the ad below.
        rig.StepSeconds(4);
        rig.Ads.ShowInterstitial("GamePause", false);

        rig.StepSeconds(4);
        rig.Engine.App.Pause(true);
        rig.Engine.App.Pause(false);
        rig.Step(1);
        Assert.Equal(0, rig.Ads.AppOpensShown);

        // 4 s plus 1.2 s makes 5.2 s since the interstitial, just over the five-second gap.
        rig.StepSeconds(1.2);
        rig.Engine.App.Pause(true);
        rig.Engine.App.Pause(false);
        rig.Step(1);
        Assert.Equal(1, rig.Ads.AppOpensShown);
        Assert.False(rig.Ads.IsBannerShown);

        rig.Fallback.Raise(AdNetworkEventKind.Closed, AdFormat.AppOpen);
        // The Closed event takes effect on the next frame, which is when the banner comes back.
        rig.Step(1);
        Assert.True(rig.Ads.IsBannerShown);
    }
}
