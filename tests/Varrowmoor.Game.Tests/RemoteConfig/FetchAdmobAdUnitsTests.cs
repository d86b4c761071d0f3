/*
 * Checks which ad ids reach the ads manager: the built-in ones, those stored under AdmobSettings,
 * or those fetched from the remote settings. Stored or fetched values replace only the ids they
 * supply, and the others stay built in.
 */
using Varrowmoor.Game.RemoteConfig;
using Varrowmoor.Game.SavedProgress;
using Varrowmoor.Platform.Services.RemoteConfig;
using Varrowmoor.Tests.Services;

namespace Varrowmoor.Game.Tests.RemoteConfig;

public sealed class FetchAdmobAdUnitsTests
{
    private const string BuiltInBanner = "ca-app-pub-6081529374105826/3815092746";

    [Fact]
    public void A_first_run_stores_and_installs_the_built_in_ids_about_1_2_seconds_in_and_a_later_run_prefers_the_stored_ones()
    {
        using (var first = new RemoteConfigRig(RemoteConfigSource.Shipped, withSwitch: false, withAdUnits: true))
        {
            // The steps to 1.1 s and 1.3 s stand on either side of the moment the ids are
            // installed.
            first.StepSeconds(1.1);
            Assert.Equal(string.Empty, first.Ads.BannerID);

            first.StepSeconds(0.2);
            Assert.Equal(BuiltInBanner, first.Ads.BannerID);
            Assert.Contains(BuiltInBanner, PrefData.Store.GetString("AdmobSettings"), StringComparison.Ordinal);
        }

        using var later = new RemoteConfigRig(RemoteConfigSource.Shipped, withSwitch: false, withAdUnits: true);
        // Written after the rig is built but before the ids are read at about 1.2 s. RewardedID is
        // a number here instead of text, so the built-in id is kept for it while the stored banner
        // is used.
        PrefData.Store.SetString("AdmobSettings", "{\"BannerID\":\"stored-banner\",\"RewardedID\":7}");
        later.StepSeconds(1.3);

        Assert.Equal("stored-banner", later.Ads.BannerID);
        Assert.Equal("ca-app-pub-6081529374105826/1437860259", later.Ads.RewardedID);
    }

    /// <summary>
    /// The settings may arrive as a JSON object or as a string that holds one. The second row names
    /// only a banner, so the interstitial stays built in, and the two characters of the third row
    /// are too short to be taken.
    /// </summary>
    [Theory]
    [InlineData("{ \"BannerID\": \"remote-banner\", \"InterstitialID\": \"remote-interstitial\" }", "remote-banner", "remote-interstitial")]
    [InlineData("\"{\\\"BannerID\\\":\\\"remote-banner\\\"}\"", "remote-banner", "ca-app-pub-6081529374105826/5702938164")]
    [InlineData("\"{}\"", BuiltInBanner, "ca-app-pub-6081529374105826/5702938164")]
    public async Task A_successful_fetch_of_the_remote_settings_saves_and_installs_its_ids_unless_they_are_too_short(
        string adUnits, string banner, string interstitial)
    {
        await using var server = new LocalHttpServer($"{{ \"AdmobSettings\": {adUnits} }}");
        using var rig = new RemoteConfigRig(RemoteConfigSource.FromAddress(server.Address), withAdUnits: true);
        rig.StepSeconds(1.3);

        await rig.SettleAsync();

        Assert.Equal(banner, rig.Ads.BannerID);
        Assert.Equal(interstitial, rig.Ads.InterstitialID);
        Assert.Contains(banner, PrefData.Store.GetString("AdmobSettings"), StringComparison.Ordinal);
    }
}
