/*
 * Covers the three ways out of the coin offer: paid after a watched video, left open after a
 * refused one, and turned down. Opening the offer stops the clock, and the paid and declined paths
 * must start it again. The rig readies interstitials by itself, so a test that wants a rewarded
 * video has to ready one first.
 */
using Varrowmoor.Game.Monetization;

namespace Varrowmoor.Game.Tests.Gameplay;

/// <summary>The coin button opens the offer of 2000 coins for a rewarded video.</summary>
public sealed class CoinOfferTests
{
    [Fact]
    public void A_video_watched_to_the_end_adds_exactly_2000_coins_and_shows_the_new_balance()
    {
        using var rig = new CityLevelRig(mode: 1).Start();
        // Seeded to tell adding from setting: 150 + 2000 gives 2150.
        rig.Store.SetInt("Coins", 150);
        rig.Press("ShowCoinsPopUp");
        Assert.True(rig.IsShown(rig.Game.CoinsPopUp));
        Assert.Equal(0f, rig.TimeScale);

        rig.Network.MakeReady(AdFormat.Rewarded);
        rig.Press("CallReward2000CoinsVideo");
        rig.Network.Raise(AdNetworkEventKind.RewardEarned, AdFormat.Rewarded);
        rig.Step(1);

        Assert.Equal(2150, rig.Store.GetInt("Coins"));
        Assert.Equal("2150", rig.Game.Coins.Text);
        Assert.False(rig.IsShown(rig.Game.CoinsPopUp));
        Assert.Equal(1f, rig.TimeScale);
        Assert.False(rig.Ads.MrecStatus);
    }

    /// <summary>
    /// No rewarded video is readied here, so the request is counted but nothing can play, and the
    /// balance stays at 150.
    /// </summary>
    [Fact]
    public void A_refused_video_pays_nothing_and_the_offer_stays_until_turned_down()
    {
        using var rig = new CityLevelRig(mode: 1).Start();
        rig.Store.SetInt("Coins", 150);
        rig.Press("ShowCoinsPopUp");

        rig.Press("CallReward2000CoinsVideo");
        rig.StepSeconds(2);

        Assert.Equal(150, rig.Store.GetInt("Coins"));
        Assert.Equal(1, rig.Ads.Requests["FreeCoins"]);
        Assert.True(rig.IsShown(rig.Game.CoinsPopUp));

        rig.Press("DisablePopUp");

        Assert.False(rig.IsShown(rig.Game.CoinsPopUp));
        Assert.Equal(1f, rig.TimeScale);
    }

    [Fact]
    public void Turning_the_offer_down_starts_the_game_again()
    {
        using var rig = new CityLevelRig(mode: 1).Start();
        rig.Press("ShowCoinsPopUp");
        Assert.True(rig.Ads.MrecStatus);

        rig.Press("DisablePopUp");

        Assert.False(rig.IsShown(rig.Game.CoinsPopUp));
        Assert.Equal(1f, rig.TimeScale);
        Assert.False(rig.Ads.MrecStatus);
    }
}
