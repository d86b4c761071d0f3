/*
 * Sends two interstitial requests and one rewarded request per row and reads the counters from the
 * ads manager. No advertisement is ever made ready, so the counts cannot depend on one being
 * shown.
 */
using Varrowmoor.Game.Monetization;

namespace Varrowmoor.Game.Tests.Monetization;

/// <summary>Every interstitial and rewarded request is counted by placement, whatever became of it.</summary>
public sealed class RequestCountTests
{
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Requests_count_whether_ads_are_on_networks_started_or_the_device_online(bool showAds, bool online)
    {
        // One flag drives both settings, so the middle row has neither started networks nor ads
        // switched on.
        using var rig = new AdsRig(withNetworks: showAds, showAds: showAds);
        rig.Network.IsAvailable = online;

        rig.Ads.ShowInterstitial("GamePause", false);
        rig.Ads.ShowInterstitial("GamePause", false);
        rig.Ads.ShowRewarded(() => { }, "RevivePlayer");

        Assert.Equal(2, rig.Ads.Requests["GamePause"]);
        Assert.Equal(1, rig.Ads.Requests["RevivePlayer"]);
        // Counts distinct placements, so no request was filed under another name.
        Assert.Equal(2, rig.Ads.Requests.Count);
    }
}
