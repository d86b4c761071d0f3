/*
 * Checks how the ads manager picks between the primary and the fallback network for banner and
 * MREC, using the fakes of AdsRig. MakeReady decides what a fake can serve, Raise reports an
 * event, and the recorded Calls show what the manager asked for. Raised events take effect on the
 * next Step. BannerStatus and MrecStatus hold what was wished for, IsBannerShown and IsMrecShown
 * what is up, and the two may differ.
 */
using Varrowmoor.Game.Monetization;

namespace Varrowmoor.Game.Tests.Monetization;

public sealed class BannerAndMrecTests
{
    [Fact]
    public void Switched_off_remotely_banner_and_mrec_requests_do_nothing()
    {
        using var rig = new AdsRig(showAds: false);
        // Both ads are ready, so only the switch can be what keeps them from showing.
        rig.Primary.MakeReady(AdFormat.Banner);
        rig.Primary.MakeReady(AdFormat.Mrec);

        rig.Ads.ShowBanner();
        rig.Ads.ShowMREC();

        Assert.False(rig.Ads.BannerStatus);
        Assert.False(rig.Ads.MrecStatus);
        Assert.Empty(rig.Primary.Calls);
        Assert.Empty(rig.Fallback.Calls);
    }

    [Fact]
    public void Before_the_networks_start_the_wish_is_kept_but_nothing_shows()
    {
        using var rig = new AdsRig(withNetworks: false);

        rig.Ads.ShowBanner();
        rig.Ads.ShowMREC();

        // The status flags record the request even with no network attached, while the shown flags
        // stay false.
        Assert.True(rig.Ads.BannerStatus);
        Assert.True(rig.Ads.MrecStatus);
        Assert.False(rig.Ads.IsBannerShown);
        Assert.False(rig.Ads.IsMrecShown);
    }

    [Fact]
    public void A_loaded_primary_banner_shows_alone()
    {
        using var rig = new AdsRig();
        rig.Primary.MakeReady(AdFormat.Banner);

        rig.Ads.ShowBanner();

        Assert.True(rig.Ads.IsBannerShown);
        Assert.Equal(["Show Banner"], rig.Primary.Calls);
        // With the primary ready at once, the fallback is not even asked to load.
        Assert.Empty(rig.Fallback.Calls);
    }

    [Fact]
    public void The_fallback_banner_stands_in_until_the_primary_one_loads()
    {
        using var rig = new AdsRig();
        rig.Fallback.MakeReady(AdFormat.Banner);

        rig.Ads.ShowBanner();
        // The primary is not ready, so it is told to load while the ready fallback fills the
        // place.
        Assert.Equal(["Load Banner"], rig.Primary.Calls);
        Assert.True(rig.Fallback.IsShowing(AdFormat.Banner));

        rig.Primary.MakeReady(AdFormat.Banner);
        rig.Primary.Raise(AdNetworkEventKind.Loaded, AdFormat.Banner);
        // Raising the event alone changes nothing yet; the swap waits for the frame stepped next.
        Assert.True(rig.Fallback.IsShowing(AdFormat.Banner));
        rig.Step(1);

        Assert.False(rig.Fallback.IsShowing(AdFormat.Banner));
        Assert.True(rig.Primary.IsShowing(AdFormat.Banner));
    }

    [Fact]
    public void A_primary_banner_that_fails_to_load_hands_over_to_the_fallback()
    {
        using var rig = new AdsRig();
        rig.Ads.ShowBanner();
        // Made ready only after the request, so the fallback was not showing before the primary's
        // failure arrives.
        rig.Fallback.MakeReady(AdFormat.Banner);
        // Forgets what the first request asked of the fallback, so the Show below can only come
        // from the failure.
        rig.Fallback.Calls.Clear();

        rig.Primary.Raise(AdNetworkEventKind.LoadFailed, AdFormat.Banner);
        rig.Step(1);

        Assert.Equal(["Show Banner"], rig.Fallback.Calls);
        Assert.True(rig.Ads.IsBannerShown);
    }

    [Fact]
    public void An_mrec_loading_after_it_was_withdrawn_stays_hidden()
    {
        using var rig = new AdsRig();
        rig.Ads.ShowMREC();
        // Withdraws the wish while the load is still open; the late Loaded event must then find
        // nothing to show.
        rig.Ads.HideMREC();

        rig.Primary.MakeReady(AdFormat.Mrec);
        rig.Primary.Raise(AdNetworkEventKind.Loaded, AdFormat.Mrec);
        rig.Step(1);

        Assert.False(rig.Ads.IsMrecShown);
        Assert.Empty(rig.Fallback.Calls);
    }

    /// <summary>
    /// Without networks the banner is only wished for, with them it is up. Hiding an MREC must
    /// leave both situations as they are.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void HideMREC_without_an_mrec_changes_nothing(bool withNetworks)
    {
        using var rig = new AdsRig(withNetworks);
        rig.Primary.MakeReady(AdFormat.Banner);
        rig.Ads.ShowBanner();
        // The snapshot is compared as a whole, so a change to any value it holds fails, not only
        // one to the two flags read below.
        var before = rig.Ads.Snapshot();

        rig.Ads.HideMREC();

        Assert.Equal(before, rig.Ads.Snapshot());
        Assert.True(rig.Ads.BannerStatus);
        Assert.False(rig.Ads.MrecStatus);
    }

    [Fact]
    public void Hiding_everything_and_resuming_brings_back_only_what_was_up()
    {
        using var rig = new AdsRig();
        // Only the MREC is put up, so a banner appearing after the resume would be one that nobody
        // asked for.
        rig.Primary.MakeReady(AdFormat.Mrec);
        rig.Ads.ShowMREC();

        rig.Ads.HideAllBanners();
        Assert.False(rig.Ads.IsMrecShown);
        rig.Ads.ResumeAllBanners();

        Assert.True(rig.Ads.IsMrecShown);
        Assert.False(rig.Ads.BannerStatus);
        Assert.DoesNotContain("Show Banner", rig.Fallback.Calls);
    }
}
