/*
 * Drives the kill-to-power ladder of the city level through a headless rig, from enemy kills to
 * rank, pickup, power button and popups. A test picks the mode, seeds saved progress or ladder
 * steps before the start-up, then reports kills straight to the game manager and steps frames when
 * something has to happen over time. The saved rank is the index of the ladder step being worked
 * on, so rank 0 aims at the first step and rank 7 lies past the seven powers. Popups stop the
 * clock, so a test closes them before it lets play go on. The last tests cover the five-kill goal
 * and the open world's kill reminder.
 */
using Varrowmoor.Game.Gameplay;
using Varrowmoor.Game.Monetization;
using Varrowmoor.Game.SavedProgress;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Input;

namespace Varrowmoor.Game.Tests.Gameplay;

public sealed class AbilityProgressionTests
{
    /// <summary>
    /// Two kills of three change only the counter on the panel; the third closes the step. The
    /// coins come from the kills alone, 3 x 30 = 90, while the 50 points of score come with the
    /// rank.
    /// </summary>
    [Fact]
    public void The_third_kill_of_a_three_kill_step_raises_rank_and_score_and_shows_the_laser_pickup()
    {
        using var rig = new CityLevelRig(mode: 2);
        var game = rig.Game;
        // The step is swapped before the start-up, so the whole run works with a total of 3. A
        // copy made with "with" has to be written back into the ladder, since it leaves the old
        // step as it was.
        game._EnemysToKillForNextAbility[0] = game._EnemysToKillForNextAbility[0] with { Total = 3 };
        rig.Start();

        rig.Kill(2);
        Assert.Equal(0, PrefData.GetPlayerRank());
        Assert.True(game.KillEnemysPanel.ActiveSelf);
        Assert.Equal("2", game.EnemysKilled.Text);
        Assert.False(game.LaserObj.ActiveSelf);

        rig.Kill(1);

        Assert.Equal(1, PrefData.GetPlayerRank());
        Assert.Equal(50, PrefData.GetUserScore());
        Assert.Equal(90, PrefData.GetCoins());
        // The counter starts again from zero for the next step, while the level's total on the HUD
        // keeps counting and stands at 3.
        Assert.Equal(0, game.NextEnemyKillCounter);
        Assert.True(game._EnemysToKillForNextAbility[0].Killed);
        Assert.False(game.KillEnemysPanel.ActiveSelf);
        Assert.True(rig.IsShown(game.LaserObj));
        Assert.True(rig.IsShown(game.navmeshPathDraw.GameObject));
        Assert.Same(game.LaserObj.Transform, game.navmeshPathDraw.destination);
        Assert.Equal("3", game.TotalEnemysKilled.Text);
    }

    /// <summary>
    /// Rank 3 points at the fourth step, so its pickup must be the fourth in the list of pickups,
    /// the hulk one. Seven kills carry the rank from 3 to 4 and no further.
    /// </summary>
    [Fact]
    public void Each_later_step_shows_the_next_pickup_in_ladder_order()
    {
        using var rig = new CityLevelRig(mode: 2);
        rig.Store.SetInt(PrefData.PlayerRank, 3);
        rig.Start();
        rig.Press("UnlockAbilityPopUpClose");

        rig.Kill(7);

        Assert.Equal(4, PrefData.GetPlayerRank());
        Assert.True(rig.IsShown(rig.Game.HulkPower));
        Assert.Same(rig.Game.HulkPower.Transform, rig.Game.navmeshPathDraw.destination);
    }

    /// <summary>
    /// Without a ladder to climb, nothing resets the step counter: after 30 kills it reads 30, and
    /// the coins are 30 x 30 = 900.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    public void Kills_in_the_open_world_and_in_hide_and_seek_never_raise_the_rank(int mode)
    {
        using var rig = new CityLevelRig(mode).Start();

        rig.Kill(30);

        Assert.Equal(0, PrefData.GetPlayerRank());
        Assert.Equal(30, rig.Game.NextEnemyKillCounter);
        Assert.Equal(900, PrefData.GetCoins());
        Assert.False(rig.Game.LaserObj.ActiveSelf);
    }

    /// <summary>
    /// Seven powers fill ranks 0 to 6, so at rank 7 no step is left to count towards. The counter
    /// then runs on to 40 without a reset and the panel stays hidden.
    /// </summary>
    [Fact]
    public void From_rank_seven_on_kills_only_count_and_pay()
    {
        using var rig = new CityLevelRig(mode: 2);
        rig.Store.SetInt(PrefData.PlayerRank, 7);
        rig.Start();
        rig.Press("UnlockAbilityPopUpClose");

        rig.Kill(40);

        Assert.Equal(7, PrefData.GetPlayerRank());
        Assert.False(rig.Game.KillEnemysPanel.ActiveSelf);
        Assert.Equal(40, rig.Game.NextEnemyKillCounter);
    }

    /// <summary>
    /// The kill text is still written in this mode, as the "5" shows; it is the panel round it that
    /// must stay off.
    /// </summary>
    [Fact]
    public void In_the_open_world_closing_the_ability_popup_leaves_the_kill_panel_hidden()
    {
        using var rig = new CityLevelRig(mode: 1);
        rig.Store.SetInt(PrefData.PlayerRank, 2);
        rig.Start();

        rig.Press("UnlockAbilityPopUpClose");
        rig.Kill(5);

        Assert.False(rig.Game.KillEnemysPanel.ActiveSelf);
        Assert.Equal("5", rig.Game.EnemysKilled.Text);
    }

    /// <summary>
    /// "Hulk" is not a name the ladder knows (the power is called "hulkpower"), whereas "Laser"
    /// differs from "laser" in case alone. The unknown name still uses up the level's one ability
    /// popup, so the valid name that follows enables its button without opening another.
    /// </summary>
    [Fact]
    public void A_power_name_in_any_case_enables_its_button_and_an_unknown_one_still_opens_the_first_popup()
    {
        using var rig = new CityLevelRig(mode: 2).Start();
        var game = rig.Game;
        // A marker text: if it is still there afterwards, the unknown name has left the popup's
        // description untouched.
        game.AbilityName.Text = "before";
        var errors = rig.Engine.Log.ErrorCount;

        game.ActivePowerButtons("Hulk");

        Assert.True(rig.IsShown(game.UnlockAbilityPopUp));
        Assert.Equal("before", game.AbilityName.Text);
        Assert.All(PowerButtons(game), button => Assert.False(button.ActiveSelf, button.Name));
        Assert.Equal(errors + 1, rig.Engine.Log.ErrorCount);

        rig.Press("UnlockAbilityPopUpClose");
        // The same unknown name a second time must add no further error, which is why the count at
        // the end is still one above the start.
        game.ActivePowerButtons("Hulk");
        game.ActivePowerButtons("Laser");

        Assert.True(rig.IsShown(game.Laserbtn));
        Assert.Single(PowerButtons(game), button => button.ActiveSelf);
        Assert.False(game.UnlockAbilityPopUp.ActiveSelf);
        Assert.Equal(errors + 1, rig.Engine.Log.ErrorCount);
    }

    /// <summary>
    /// A misnamed step must not block the ladder. The rank goes from 0 to 1 and the path object is
    /// switched on, but it has no destination because no pickup matched.
    /// </summary>
    [Fact]
    public void A_ladder_step_naming_no_power_still_raises_the_rank_but_shows_no_pickup_and_is_reported_once()
    {
        using var rig = new CityLevelRig(mode: 2);
        var game = rig.Game;
        game._EnemysToKillForNextAbility[0] = game._EnemysToKillForNextAbility[0] with { AbilityName = "tears" };
        rig.Start();
        // Taken after the start-up, so the difference of one belongs to the kill and not to
        // anything logged while the level was starting.
        var errors = rig.Engine.Log.ErrorCount;

        rig.Kill(1);

        Assert.Equal(1, PrefData.GetPlayerRank());
        Assert.All(Pickups(game), pickup => Assert.False(pickup.ActiveSelf, pickup.Name));
        Assert.Null(game.navmeshPathDraw.destination);
        Assert.True(rig.IsShown(game.navmeshPathDraw.GameObject));
        Assert.Equal(errors + 1, rig.Engine.Log.ErrorCount);
        Assert.Contains(rig.Engine.Log.Recent, line => line.Contains("'tears'", StringComparison.Ordinal));
    }

    /// <summary>
    /// Rank 2 means that the steps at index 0 and 1 are reached. The first has an unknown name and
    /// is skipped with one error; the second still gives back the sprint button, so one bad step
    /// does not stop the restoring of those after it.
    /// </summary>
    [Fact]
    public void A_reached_ladder_step_naming_no_power_restores_no_button()
    {
        using var rig = new CityLevelRig(mode: 0);
        rig.Game._EnemysToKillForNextAbility[0] = rig.Game._EnemysToKillForNextAbility[0] with { AbilityName = "lazer" };
        rig.Store.SetInt(PrefData.PlayerRank, 2);

        rig.Start();

        Assert.Equal([rig.Game.SpeedBoostbtn], PowerButtons(rig.Game).Where(button => button.ActiveSelf));
        Assert.Equal(1, rig.Engine.Log.ErrorCount);
    }

    /// <summary>
    /// The names are given in mixed case on purpose, as the lookup ignores case. The texts are
    /// compared character for character, and the grappling hook has an "Info" line where the other
    /// two have "Damage".
    /// </summary>
    [Theory]
    [InlineData("tearpower", "Ablility : Kill Enemies Around", "Damage : 100")]
    [InlineData("GrappleHook", "Ablility : Grappling Hook", "Info : Use To Jump Over Building")]
    [InlineData("hulkpower", "Ablility : No Damage", "Damage : 100")]
    public void The_ability_popup_describes_the_power(string power, string ability, string detail)
    {
        using var rig = new CityLevelRig(mode: 2).Start();

        rig.Game.ShowAbilityPopUp(power);

        Assert.Equal(ability, rig.Game.AbilityName.Text);
        Assert.Equal(detail, rig.Game.DamageFromAbility.Text);
        Assert.Equal(0f, rig.TimeScale);
        Assert.True(rig.Ads.MrecStatus);
    }

    /// <summary>
    /// One kill completes the city's own first step, which puts the laser pickup out. Touching it
    /// destroys the pickup and stops the clock behind the popup; closing the popup pays 50 coins,
    /// asks for an interstitial and brings up the panel for the second step with 3 kills to make.
    /// </summary>
    [Fact]
    public void Taking_the_pickup_unlocks_its_power_and_closing_the_popup_pays_and_shows_the_next_step()
    {
        using var rig = new CityLevelRig(mode: 2).Start();
        var game = rig.Game;
        rig.Kill(1);
        // Read after the kill, so that its 30 coins do not mix with the 50 paid for closing the
        // popup.
        var coinsBefore = PrefData.GetCoins();

        rig.WalkHeroTo(game.LaserObj.Transform.Position);
        rig.Step(1);

        Assert.False(EngineObjectExists(game.LaserObj));
        Assert.True(rig.IsShown(game.Laserbtn));
        Assert.True(rig.IsShown(game.UnlockAbilityPopUp));
        Assert.Equal("Ablility : Laser Attack", game.AbilityName.Text);
        Assert.False(game.navmeshPathDraw.GameObject.ActiveSelf);
        Assert.Equal(0f, rig.TimeScale);

        rig.Press("UnlockAbilityPopUpClose");

        Assert.Equal(1f, rig.TimeScale);
        Assert.False(game.UnlockAbilityPopUp.ActiveSelf);
        Assert.Equal(coinsBefore + 50, PrefData.GetCoins());
        Assert.Equal("CloseAbilityPopUp", AnalyticsManager.PlacementName);
        Assert.Equal(1, rig.Ads.InterstitialsShown);
        Assert.False(rig.Ads.MrecStatus);
        Assert.True(game.KillEnemysPanel.ActiveSelf);
        Assert.Equal("3", game.EnemysToKill.Text);
        Assert.Equal("0", game.EnemysKilled.Text);
    }

    /// <summary>
    /// Two delays are pinned from both sides: the rank-up popup comes between 2.9 and 3.1 seconds
    /// after the ability popup closes, and the what-next popup between 3.9 and 4.1 seconds after
    /// the rank-up popup is left.
    /// </summary>
    [Fact]
    public void The_rank_up_popup_follows_a_pickup_and_its_button_announces_the_next_step()
    {
        using var rig = new CityLevelRig(mode: 2).Start();
        var game = rig.Game;
        rig.Kill(1);
        rig.WalkHeroTo(game.LaserObj.Transform.Position);
        // Ten seconds pass with the ability popup still open and the clock stopped. The rank-up
        // popup must not appear on top of it, however long the player waits.
        rig.StepSeconds(10);
        Assert.False(game.RankUp_PopUp.ActiveSelf);

        rig.Press("UnlockAbilityPopUpClose");
        rig.StepSeconds(2.9);
        Assert.False(game.RankUp_PopUp.ActiveSelf);
        rig.StepSeconds(0.2);

        Assert.True(rig.IsShown(game.RankUp_PopUp));
        Assert.Equal("Your Rank : 1", game.RankUp_Num.Text);
        Assert.Equal("Your Score : 50", game.UserScore.Text);
        Assert.Equal(0f, rig.TimeScale);

        rig.Press("RankUp_PopUpNext");
        Assert.Equal(1f, rig.TimeScale);
        Assert.False(game.RankUp_PopUp.ActiveSelf);
        Assert.Equal("CloseWhatNext", AnalyticsManager.PlacementName);
        rig.StepSeconds(3.9);
        Assert.False(game.WhatsNextPopup.ActiveSelf);
        rig.StepSeconds(0.2);

        Assert.True(rig.IsShown(game.WhatsNextPopup));
        Assert.Equal("Kill 3 Enemys To Get New Ability.", game.Discription.Text);
        Assert.Equal(0f, rig.TimeScale);
    }

    /// <summary>
    /// The popup belongs to the first pickup of a level. After one kill for the first step and
    /// three for the second, the sprint pickup enables its button and is destroyed, and play is not
    /// interrupted.
    /// </summary>
    [Fact]
    public void A_second_pickup_in_the_same_level_enables_its_button_without_the_ability_popup()
    {
        using var rig = new CityLevelRig(mode: 2).Start();
        var game = rig.Game;
        rig.Kill(1);
        rig.WalkHeroTo(game.LaserObj.Transform.Position);
        rig.Press("UnlockAbilityPopUpClose");

        rig.Kill(3);
        rig.WalkHeroTo(game.FlashRunObj.Transform.Position);
        rig.Step(1);

        Assert.True(rig.IsShown(game.SpeedBoostbtn));
        Assert.False(game.UnlockAbilityPopUp.ActiveSelf);
        Assert.False(EngineObjectExists(game.FlashRunObj));
    }

    /// <summary>
    /// Mode 0 starts at the first step, so the panel that appears on closing asks for 1 kill.
    /// </summary>
    [Fact]
    public void Closing_the_what_next_popup_resumes_play_and_asks_for_its_interstitial()
    {
        using var rig = new CityLevelRig(mode: 0).Start();
        rig.Game.NextEnemyKillCounter = 0;

        rig.Press("WhatsNextPopupClose");

        Assert.Equal(1f, rig.TimeScale);
        Assert.False(rig.Game.WhatsNextPopup.ActiveSelf);
        Assert.Equal("CloseNextPopUp", AnalyticsManager.PlacementName);
        Assert.Equal(1, rig.Ads.InterstitialsShown);
        Assert.True(rig.Game.KillEnemysPanel.ActiveSelf);
        Assert.Equal("1", rig.Game.EnemysToKill.Text);
        Assert.False(rig.Ads.MrecStatus);
    }

    /// <summary>
    /// The test opens nothing itself: it relies on the start-up in mode 0 to put the what-next
    /// popup up, and on Enter being that popup's close key.
    /// </summary>
    [Fact]
    public void Enter_closes_the_popup_on_top()
    {
        using var rig = new CityLevelRig(mode: 0).Start();

        rig.Tap(Key.Enter);

        Assert.False(rig.Game.WhatsNextPopup.ActiveSelf);
        Assert.Equal(1f, rig.TimeScale);
    }

    /// <summary>
    /// The saved number "FirstTime" tells the two cases apart. The first popup sets it to 1, and
    /// the second finds it set and shows the ad. This key is not the "First_Time" text that the
    /// kill goal uses.
    /// </summary>
    [Fact]
    public void The_first_what_next_popup_of_an_installation_comes_without_the_mrec_and_later_ones_with_it()
    {
        using var rig = new CityLevelRig(mode: 2).Start();

        rig.Game.WhatNextPopUpShow("first");

        Assert.False(rig.Ads.MrecStatus);
        Assert.Equal(1, rig.Store.GetInt("FirstTime"));

        rig.Press("WhatsNextPopupClose");
        rig.Game.WhatNextPopUpShow("second");

        Assert.True(rig.Ads.MrecStatus);
        Assert.Equal("second", rig.Game.Discription.Text);
    }

    /// <summary>
    /// Closing hides the ad at once and once more between 0.7 and 0.8 seconds later. Showing it
    /// again by hand after the close is what makes that second hiding visible.
    /// </summary>
    [Fact]
    public void The_mrec_is_hidden_again_a_moment_after_a_popup_closes()
    {
        using var rig = new CityLevelRig(mode: 2).Start();
        rig.Game.ShowAbilityPopUp("laser");
        rig.Press("UnlockAbilityPopUpClose");
        rig.Ads.ShowMREC();

        rig.StepSeconds(0.7);
        Assert.True(rig.Ads.MrecStatus);
        rig.StepSeconds(0.1);

        Assert.False(rig.Ads.MrecStatus);
    }

    /// <summary>
    /// The goal counts while the saved text "First_Time" is "ok". The fifth kill ends the level and
    /// changes the text to "played", so the sixth leaves the goal's counter at 5.
    /// </summary>
    [Fact]
    public void With_the_first_time_marker_open_the_fifth_kill_ends_the_level_once()
    {
        using var rig = new CityLevelRig(mode: 2);
        rig.Store.SetString("First_Time", "ok");
        rig.Start();

        rig.Kill(4);
        Assert.False(rig.Game.HasSucceeded);
        Assert.Equal("ok", rig.Store.GetString("First_Time"));

        rig.Kill(1);
        Assert.True(rig.Game.HasSucceeded);
        Assert.Equal("played", rig.Store.GetString("First_Time"));

        rig.Kill(1);
        Assert.Equal(5, rig.Game.killCounter);
    }

    /// <summary>
    /// Eight kills would pass the goal of five, yet the goal's own counter stays at 0 because the
    /// marker was not seeded.
    /// </summary>
    [Fact]
    public void Without_the_first_time_marker_kills_do_not_count_towards_the_goal()
    {
        using var rig = new CityLevelRig(mode: 2).Start();

        rig.Kill(8);

        Assert.False(rig.Game.HasSucceeded);
        Assert.Equal(0, rig.Game.killCounter);
    }

    /// <summary>
    /// The reminder falls due between 39.5 and 40.1 seconds. While it is up, the damage filter
    /// turns 30 points into 0 and the action buttons are away. Closing it undoes both and sets the
    /// elapsed time to 0, so the next one takes a full forty seconds again.
    /// </summary>
    [Fact]
    public void In_the_open_world_the_kill_reminder_comes_after_forty_seconds_of_play_and_protects_the_hero()
    {
        using var rig = new CityLevelRig(mode: 1).Start();
        var game = rig.Game;
        rig.Kill(2);

        rig.StepSeconds(39.5);
        Assert.False(game.fakeTargetPanel!.ActiveSelf);
        rig.StepSeconds(0.6);

        Assert.True(rig.IsShown(game.fakeTargetPanel));
        Assert.Equal("You have Killed: 2 Enemies", game.fakeTargetText!.Text);
        Assert.Equal(0f, rig.TimeScale);
        Assert.True(GameManager.NotDamagePlayer);
        Assert.Equal(0f, GameManager.PlayerDamageFilter(30f));
        Assert.False(game.ActionButtons.ActiveSelf);
        Assert.True(rig.Ads.MrecStatus);

        // Two minutes behind the open panel must change nothing: it neither closes by itself nor
        // gives the protection up.
        rig.StepSeconds(120);
        Assert.True(rig.IsShown(game.fakeTargetPanel));

        rig.Press("fakeTargetPanelClose");

        Assert.Equal(1f, rig.TimeScale);
        Assert.False(GameManager.NotDamagePlayer);
        Assert.True(rig.IsShown(game.ActionButtons));
        Assert.False(game.fakeTargetPanel.ActiveSelf);
        Assert.Equal("Fake_Target_Panel", AnalyticsManager.PlacementName);
        Assert.Equal(0f, game.elapsed);

        rig.StepSeconds(39.5);
        Assert.False(game.fakeTargetPanel.ActiveSelf);
        rig.StepSeconds(0.6);
        Assert.True(rig.IsShown(game.fakeTargetPanel));
    }

    /// <summary>
    /// With no panel there would be no button to resume with, so passing the forty seconds must
    /// neither stop the clock nor leave the hero protected.
    /// </summary>
    [Fact]
    public void Without_a_reminder_panel_the_reminder_never_stops_the_game()
    {
        using var rig = new CityLevelRig(mode: 1);
        rig.Game.fakeTargetPanel = null;
        rig.Start();

        rig.StepSeconds(41);

        Assert.Equal(1f, rig.TimeScale);
        Assert.False(GameManager.NotDamagePlayer);
    }

    /// <summary>
    /// The elapsed time stays at 0 in this mode, which shows that the reminder's clock does not run
    /// at all, rather than running without a panel.
    /// </summary>
    [Fact]
    public void Story_mode_has_no_kill_reminder()
    {
        using var rig = new CityLevelRig(mode: 2).Start();

        rig.StepSeconds(45);

        Assert.False(rig.Game.fakeTargetPanel!.ActiveSelf);
        Assert.Equal(0f, rig.Game.elapsed);
    }

    /// <summary>
    /// The buttons stand in the same order as the pickups below. A new power has to join both
    /// lists, or the checks that nothing is shown would miss it.
    /// </summary>
    private static GameObject[] PowerButtons(GameManager game) =>
        [game.Laserbtn, game.SpeedBoostbtn, game.HighJumpbtn, game.Hulkbtn, game.GrapplingBtn, game.Rocketbtn, game.Tearsbtn];

    private static GameObject[] Pickups(GameManager game) =>
        [game.LaserObj, game.FlashRunObj, game.HighJumpObj, game.HulkPower, game.GrapplingHook, game.RocketObj, game.TearPower];

    /// <summary>
    /// A field can go on referring to an object the engine has destroyed, so whether a pickup is
    /// gone is asked of the engine.
    /// </summary>
    private static bool EngineObjectExists(GameObject target) => EngineObject.Exists(target);
}
