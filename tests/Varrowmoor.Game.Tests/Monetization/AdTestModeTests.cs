/*
 * Checks which ad units are requested in test mode and how the advertising id is kept and logged.
 * The sample units are read both straight from AdConstants and through the fallback network's
 * UnitId, which switches with the manager's TestAds flag. The id test compares the stored value
 * and the log lines over two calls.
 */
using Varrowmoor.Game.Monetization;
using Varrowmoor.Game.RemoteConfig;

namespace Varrowmoor.Game.Tests.Monetization;

public sealed class AdTestModeTests
{
    /// <summary>
    /// Banner and MREC share one sample unit, while the collapsible banner has its own. AppOpen
    /// runs with the remote switch both on and off, because its unit depends on that setting.
    /// </summary>
    [Theory]
    [InlineData(AdFormat.Banner, true, "ca-app-pub-3940256099942544/6300978111")]
    [InlineData(AdFormat.CollapsibleBanner, true, "ca-app-pub-3940256099942544/2014213617")]
    [InlineData(AdFormat.Mrec, true, "ca-app-pub-3940256099942544/6300978111")]
    [InlineData(AdFormat.Interstitial, true, "ca-app-pub-3940256099942544/1033173712")]
    [InlineData(AdFormat.Rewarded, true, "ca-app-pub-3940256099942544/5224354917")]
    [InlineData(AdFormat.AppOpen, true, "ca-app-pub-3940256099942544/9257395921")]
    [InlineData(AdFormat.AppOpen, false, "")]
    [InlineData(AdFormat.NativeAd, true, "ca-app-pub-3940256099942544/2247696110")]
    public void Test_mode_units_are_the_networks_samples(AdFormat format, bool appOpenFromFallback, string expected)
    {
        using var rig = new AdsRig();
        // Must be set before the lookup: GetAdmobTestID takes only the format, and the app-open
        // answer follows these settings.
        rig.Ads.RemoteSettings = new AdsRemoteSettings { UseAdmobAppopen = appOpenFromFallback };

        Assert.Equal(expected, AdConstants.GetAdmobTestID(format));
    }

    [Fact]
    public void In_test_mode_the_fallback_requests_its_sample_units_instead_of_the_real_ones()
    {
        using var rig = new NetworksRig();
        rig.Ads.InterstitialID = "real-interstitial";
        Assert.Equal("real-interstitial", rig.Fallback.UnitId(AdFormat.Interstitial));

        // The unit is chosen at each UnitId call, so the flag takes effect although the real id
        // was already set and read.
        rig.Ads.TestAds = true;

        Assert.Equal("ca-app-pub-3940256099942544/1033173712", rig.Fallback.UnitId(AdFormat.Interstitial));
    }

    [Fact]
    public void The_advertising_id_is_drawn_once_kept_and_never_logged_whole()
    {
        using var rig = new AdsRig();

        rig.Ads.GetAdvertisingID();
        var id = rig.Store.GetString(AdConstants.AdvertisingIdKey);
        // The second call must find the stored id and reuse it; a fresh draw would change the
        // value compared below.
        rig.Ads.GetAdvertisingID();

        Assert.True(Guid.TryParse(id, out _));
        Assert.Equal(id, rig.Store.GetString(AdConstants.AdvertisingIdKey));
        var logged = rig.Lines.Where(l => l.Message.StartsWith("Ad ID: ", StringComparison.Ordinal)).ToList();
        // Each call logs once, and both lines carry the first eight characters of the id but not
        // the whole of it.
        Assert.Equal(2, logged.Count);
        Assert.All(logged, l => Assert.DoesNotContain(id, l.Message, StringComparison.Ordinal));
        Assert.All(logged, l => Assert.Contains(id[..8], l.Message, StringComparison.Ordinal));
    }
}
