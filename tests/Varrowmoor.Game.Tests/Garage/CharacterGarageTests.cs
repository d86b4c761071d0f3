/*
 * Covers the garage's cat page: what is shown and owned on a first visit, browsing with the
 * arrows, buying, the coin video and the walk on and off stage. GarageRig stores the coins before
 * it opens the scene, so each test begins with a known balance. PressAndSettle waits a second
 * after a press because the arrows ignore input while a cat is walking; plain Press is used where
 * that timing is itself under test. Results are read from the on-screen texts, the saved store and
 * the garage's own fields.
 */
using System.Numerics;
using Varrowmoor.Platform.Core;
using Xunit;

namespace Varrowmoor.Game.Tests.Garage;

public sealed class CharacterGarageTests
{
    [Fact]
    public void A_first_visit_shows_the_first_cat_selected_and_owned_and_every_other_cat_locked()
    {
        using var rig = new GarageRig();

        Assert.Equal("Selected", rig.Status(0));
        Assert.All(Enumerable.Range(1, 9), i => Assert.Equal("Locked", rig.Status(i)));
        Assert.Equal("Unlock", rig.Owned("Player0"));
        Assert.Equal("Unlock", rig.Owned("Player_Textures0"));
        Assert.True(rig.Shown("OnVehicleSelect"));
        Assert.False(rig.Shown("unlockPanelForVideos"));
        Assert.Equal("MARMALADE", rig.Text("itemName"));
        // Browsing and owning are kept apart from playing: this number names the cat that will be
        // played, and it changes on purchase, not when a cat is merely shown.
        Assert.Equal(0, rig.PlayerNumber);
    }

    [Theory]
    [InlineData(500, 0)]
    [InlineData(1234, 734)]
    public void Buying_the_second_cat_spends_exactly_its_price_and_makes_it_the_one_to_play(int coins, int left)
    {
        using var rig = new GarageRig(coins);
        rig.PressAndSettle("NextPlayer");
        Assert.Equal("Selected", rig.Status(1));
        Assert.True(rig.Shown("unlockPanelForVideos"));
        Assert.Equal("500", rig.Text("priceText"));
        Assert.False(rig.Shown("OnVehicleSelect"));
        // The second tile already reads Selected, yet the cat to play is still the first until the
        // purchase goes through.
        Assert.Equal(0, rig.PlayerNumber);

        rig.Press("BuyPlayer");
        rig.Step();

        Assert.Equal("Unlock", rig.Owned("Player1"));
        Assert.Equal("Unlock", rig.Owned("Player_Textures1"));
        Assert.Equal(left, rig.Coins);
        Assert.Equal(left.ToString(System.Globalization.CultureInfo.InvariantCulture), rig.Text("currency"));
        Assert.Equal(1, rig.PlayerNumber);
        Assert.Equal("Selected", rig.Status(1));
        // The first cat stays owned, and only its label drops from Selected to Unlocked.
        Assert.Equal("Unlocked", rig.Status(0));
        Assert.True(rig.Shown("OnVehicleSelect"));
        Assert.False(rig.Shown("unlockPanelForVideos"));
    }

    [Fact]
    public void One_coin_short_opens_the_video_offer_and_changes_nothing_stored()
    {
        // One below the price of 500, the largest balance that must be refused.
        using var rig = new GarageRig(coins: 499);
        rig.PressAndSettle("NextPlayer");

        rig.Press("BuyPlayer");
        rig.Step();

        Assert.True(rig.Shown("watchVideoPanel"));
        Assert.Equal(1, rig.Count(LogLevel.Info, "Not Enough Cash"));
        Assert.Equal(499, rig.Coins);
        Assert.Equal(string.Empty, rig.Owned("Player1"));
        Assert.Equal(0, rig.PlayerNumber);
        Assert.Equal("Selected", rig.Status(1));
        Assert.True(rig.Shown("unlockPanelForVideos"));
    }

    [Fact]
    public void Until_the_ad_networks_run_the_coin_video_says_so_and_pays_nothing()
    {
        using var rig = new GarageRig(coins: 10);
        rig.PressAndSettle("NextPlayer");
        rig.Press("BuyPlayer");
        rig.Step();

        // No network has been made ready in this rig, so the request ends in a toast and the offer
        // stays open with the 10 coins untouched.
        rig.Press("RewardedAdForCoins");
        rig.StepSeconds(2);

        Assert.Equal("Video Ad not Available!", rig.Canvas.Toasts.Current?.Message);
        Assert.Equal(10, rig.Coins);
        Assert.True(rig.Shown("watchVideoPanel"));
    }

    [Theory]
    [InlineData(1000, 1010)]
    [InlineData(2000, 2010)]
    public void A_coin_video_reward_adds_its_coins_and_closes_the_offer(int reward, int balance)
    {
        using var rig = new GarageRig(coins: 10);
        rig.PressAndSettle("NextPlayer");
        rig.Press("BuyPlayer");
        rig.Step();

        // The reward is granted directly, without playing an ad, so the test covers only the
        // payout: 10 + 1000 = 1010.
        rig.Garage.RewardCoins(reward);

        Assert.Equal(balance, rig.Coins);
        Assert.Equal(balance.ToString(System.Globalization.CultureInfo.InvariantCulture), rig.Text("currency"));
        Assert.False(rig.Shown("watchVideoPanel"));
    }

    /// <summary>
    /// From the first cat, next leads to index 1 and previous wraps round to 9.
    /// </summary>
    [Theory]
    [InlineData("NextPlayer", 1)]
    [InlineData("PrePlayer", 9)]
    public void The_arrows_do_nothing_until_the_walk_and_the_tiles_bounce_are_over(string arrow, int first)
    {
        using var rig = new GarageRig();
        // Only this first press counts. Those at about 0.5 s and 0.9 s fall within the walk and
        // the bounce and must be dropped, not queued; the one after 1 s moves on again.
        rig.Press(arrow);
        rig.StepSeconds(0.5);
        rig.Press(arrow);
        rig.StepSeconds(0.4);
        rig.Press(arrow);
        rig.Step();

        Assert.Equal("Selected", rig.Status(first));
        Assert.Equal(first, Game.Garage.Garage.playerIndex);

        rig.StepSeconds(0.1);
        rig.Press(arrow);
        rig.Step();
        Assert.NotEqual(first, Game.Garage.Garage.playerIndex);
    }

    [Fact]
    public void Next_on_the_last_cat_wraps_to_the_first_and_previous_on_the_first_wraps_to_the_last()
    {
        using var rig = new GarageRig();
        // Nine presses lead from index 0 to 9, the last of the ten cats, so the next press has to
        // wrap.
        for (var i = 0; i < 9; i++)
        {
            rig.PressAndSettle("NextPlayer");
        }

        Assert.Equal("Selected", rig.Status(9));
        rig.PressAndSettle("NextPlayer");
        Assert.Equal("Selected", rig.Status(0));
        rig.PressAndSettle("PrePlayer");
        Assert.Equal("Selected", rig.Status(9));
    }

    [Fact]
    public void The_shown_cat_walks_off_to_the_left_wing_and_the_next_walks_on_from_the_right()
    {
        using var rig = new GarageRig();
        var garage = rig.Garage;
        var leaving = garage._gamePlayers[0];
        var coming = garage._gamePlayers[1];

        rig.Press("NextPlayer");
        rig.Step();
        Assert.True(coming.ActiveSelf);
        // One frame after the press the newcomer is still far out on the right, so it walks in and
        // does not appear on its mark.
        Assert.True(coming.Transform.Position.X > 4f);

        // The two walks end at different times: the leaving cat is parked and hidden by 0.7 s,
        // while the arriving one is checked only after 1.1 s.
        rig.StepSeconds(0.7);
        Assert.False(leaving.ActiveSelf);
        Assert.Equal(garage._leftPosition.Position, leaving.Transform.Position);

        rig.StepSeconds(0.4);
        Assert.Equal(garage._mainPosition.Position, coming.Transform.Position);
        // For unit quaternions a dot product near 1 means nearly the same orientation, which
        // allows for rounding at the end of the turn.
        Assert.True(Quaternion.Dot(garage._mainPosition.Rotation, coming.Transform.Rotation) > 0.999f);
    }

    [Fact]
    public void Every_cat_has_its_own_price_and_its_own_stat_bars()
    {
        using var rig = new GarageRig();
        var garage = rig.Garage;

        Assert.Equal(10, garage._catsPrices.Length);
        Assert.Equal(0, garage._catsPrices[0]);
        // The free first cat is skipped; nine distinct values among the other nine mean that no
        // two share a price.
        Assert.Equal(9, garage._catsPrices.Skip(1).Distinct().Count());
        // Arrays compare by reference, so the bar values are joined into strings to let Distinct
        // compare their contents.
        var bars = garage._barsData.Select(b => string.Join(",", b._barValues)).ToList();
        Assert.Equal(10, bars.Distinct().Count());

        rig.PressAndSettle("NextPlayer");
        Assert.Equal([0.75f, 0.35f, 0.70f, 0.35f], garage._bars.Select(b => b.FillAmount));
    }
}
