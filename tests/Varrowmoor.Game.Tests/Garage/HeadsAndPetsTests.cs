/*
 * Covers the garage's head and pet pages and the way out of it into mode selection and the city.
 * Heads and pets follow the cats' pattern: an item is browsed, bought with coins, stored as
 * unlocked and only then made the current choice in GameConstants. Their arrows stop at the ends
 * where the cats' wrap round. The last test carries the choices into the city and reads them back
 * from the hero and from a JSON dump.
 */
using System.Text.Json;
using Varrowmoor.Game.Gameplay;
using Varrowmoor.Game.SavedProgress;
using Varrowmoor.Platform.Core;
using Xunit;

namespace Varrowmoor.Game.Tests.Garage;

public sealed class HeadsAndPetsTests
{
    [Fact]
    public void A_head_is_bought_with_coins_and_becomes_the_one_worn_with_the_cat_shown()
    {
        // 750 coins pay for the 500-coin cat and the 250-coin cap exactly, so the balance ends at
        // 0.
        using var rig = new GarageRig(coins: 750);
        rig.PressAndSettle("NextPlayer");
        rig.Press("BuyPlayer");
        rig.Step();

        rig.PressAndSettle("CameraHeads");
        rig.PressAndSettle("NextHead");
        Assert.True(rig.Shown("unlockPanelForVideos"));
        Assert.Equal("250", rig.Text("priceText"));
        Assert.Equal("STREET CAP", rig.Text("itemName"));
        // Trying the cap on does not choose it; the worn head changes only with the purchase
        // below.
        Assert.Equal(0, GameConstants.slctdHead);

        rig.Press("BuyHead");
        rig.Step();

        Assert.Equal("Unlock", rig.Owned("Player_Heads1"));
        Assert.Equal(0, rig.Coins);
        Assert.Equal(1, GameConstants.slctdHead);
        // The head is worn with the cat on show, here number 1, so the texture choice follows that
        // cat.
        Assert.Equal(1, GameConstants.slctdTexture);
        Assert.True(rig.Shown("OnVehicleSelect"));
        Assert.True(rig.Garage.playerHeads[1].ActiveInHierarchy);
        // The bought head hangs from the cat's own head object, so it moves with the cat.
        Assert.Equal("Head", rig.Garage.playerHeads[1].Transform.Parent!.GameObject.Name);
    }

    [Fact]
    public void A_head_short_of_coins_opens_the_video_offer()
    {
        // One coin below the cap's price of 250.
        using var rig = new GarageRig(coins: 249);
        rig.PressAndSettle("CameraHeads");
        rig.PressAndSettle("NextHead");

        rig.Press("BuyHead");
        rig.Step();

        Assert.True(rig.Shown("watchVideoPanel"));
        Assert.Equal(1, rig.Count(LogLevel.Info, "Not Enough Cash"));
        Assert.Equal(string.Empty, rig.Owned("Player_Heads1"));
        Assert.Equal(249, rig.Coins);
    }

    [Fact]
    public void The_head_and_pet_arrows_stop_at_the_last_item()
    {
        using var rig = new GarageRig();
        rig.PressAndSettle("CameraHeads");
        // Six presses go from head 0 to head 6, where the next arrow is hidden and does not wrap;
        // pets do the same at index 3.
        for (var i = 0; i < 6; i++)
        {
            rig.PressAndSettle("NextHead");
        }

        Assert.Equal(6, Game.Garage.Garage.headIndex);
        Assert.False(rig.Shown("NextHead"));
        rig.PressAndSettle("PreHead");
        Assert.Equal(5, Game.Garage.Garage.headIndex);

        rig.PressAndSettle("ShowPlayerPets");
        for (var i = 0; i < 3; i++)
        {
            rig.PressAndSettle("NextPet");
        }

        Assert.Equal(3, Game.Garage.Garage.petIndex);
        Assert.False(rig.Shown("NextPet"));
    }

    [Fact]
    public void Back_on_the_cat_tab_the_arrows_walk_the_cats_again()
    {
        using var rig = new GarageRig();
        rig.PressAndSettle("CameraHeads");
        Assert.False(rig.Shown("PreHead"));

        // Returning to the cat page must give the arrows back to the cats: previous from the first
        // one wraps to index 9, as it does on a fresh visit.
        rig.PressAndSettle("ShowPlayer");
        rig.PressAndSettle("PrePlayer");

        Assert.Equal("Selected", rig.Status(9));
    }

    [Fact]
    public void A_pet_is_bought_with_coins_and_no_pet_can_be_chosen()
    {
        using var rig = new GarageRig(coins: 900);
        rig.PressAndSettle("ShowPlayerPets");
        Assert.Equal(0, GameConstants.slctdPet);
        rig.PressAndSettle("NextPet");
        rig.Press("BuyPet");
        rig.Step();

        Assert.Equal("Unlock", rig.Owned("Player_Pets1"));
        // The first pet for sale costs 800, so 900 coins leave 100.
        Assert.Equal(100, rig.Coins);
        Assert.Equal(1, GameConstants.slctdPet);

        rig.Press("DisablePets");
        rig.Step();
        // -1 stands for no pet, since 0 is already the first pet. Going without one still allows
        // the player to continue.
        Assert.Equal(-1, GameConstants.slctdPet);
        Assert.True(rig.Shown("OnVehicleSelect"));
    }

    [Fact]
    public void Continue_opens_the_mode_selection_and_asks_for_the_loading_interstitial_two_seconds_later()
    {
        using var rig = new GarageRig();
        rig.Press("OnVehicleSelect");
        // 1.9 s and then 2.1 s bracket the two-second delay of the ad request.
        rig.StepSeconds(1.9);
        Assert.False(rig.Ads.Requests.ContainsKey("LoadingModeInit"));
        rig.StepSeconds(0.2);

        Assert.Equal(1, rig.Ads.Requests["LoadingModeInit"]);
        Assert.NotNull(rig.StepUntil(() => rig.Engine.Scenes.ActiveScene.Name == "ModeSelection", 12));
    }

    [Fact]
    public void After_the_garage_the_city_hero_is_the_chosen_cat_in_the_bought_head_with_its_own_tears()
    {
        using var rig = new GarageRig(coins: 750);
        rig.PressAndSettle("NextPlayer");
        rig.Press("BuyPlayer");
        rig.Step();
        rig.PressAndSettle("CameraHeads");
        rig.PressAndSettle("NextHead");
        rig.Press("BuyHead");
        rig.Step();
        rig.Press("OnVehicleSelect");

        // The city is opened directly, without the mode selection, so the hero is built only from
        // what the garage left behind.
        rig.Open("Varrowmoor");
        rig.Step();

        var game = GameManager.instance!;
        Assert.Equal("PlayerModel1", game.MainCharacter.Name);
        Assert.True(game.MainCharacter.ActiveInHierarchy);
        // The tears must hang from the chosen cat's model, not from the one the level would
        // otherwise show.
        Assert.Equal("PlayerModel1", game.TearParticles!.Transform.Parent!.GameObject.Name);
        var cap = game.MainCharacter.Transform.FindDeep("Head")!.Find("Hat");
        Assert.NotNull(cap);
        Assert.NotNull(cap.Find("Peak"));
        // The cap replaces other headwear, so no headphones may be left on the model.
        Assert.Null(game.MainCharacter.Transform.FindDeep("Headphones"));

        using var dump = JsonDocument.Parse(rig.Dump());
        var hero = dump.RootElement.GetProperty("hero");
        Assert.Equal("Sootie", hero.GetProperty("character").GetString());
        Assert.Equal("Street Cap", hero.GetProperty("head").GetString());
        // No pet was touched in this test, so the dump names the default pet at index 0.
        Assert.Equal("Hoot", hero.GetProperty("pet").GetString());
    }
}
