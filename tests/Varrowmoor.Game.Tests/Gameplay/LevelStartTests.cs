/*
 * Checks the state a level is in once it has started, and what it stores when it ends. Values put
 * in the store before Start stand for earlier play; the tests then read labels, panels, buttons
 * and the time scale from the game, or keys back from the store. The mode number decides much of
 * the outcome: which charge keys are used, whether the ladder and its popup appear, and which
 * music plays. Later tests run the level on to cover the fade, the idle motion, blows to the hero,
 * and saving on quit or teardown.
 */
using System.Numerics;
using Varrowmoor.Game.Gameplay;
using Varrowmoor.Game.Player;
using Varrowmoor.Game.SavedProgress;
using Varrowmoor.Game.Scenes.City;
using Varrowmoor.Platform.CharacterTemplate;

namespace Varrowmoor.Game.Tests.Gameplay;

public sealed class LevelStartTests
{
    [Fact]
    public void First_launch_in_story_mode_counts_the_launch_gives_two_charges_and_asks_for_the_first_kill()
    {
        using var rig = new CityLevelRig(mode: 0);
        rig.Store.SetInt(PrefData.Coins, 120);

        rig.Start();

        Assert.Equal(1, rig.Store.GetInt(PrefData.GameLaunch));
        Assert.Equal(1, rig.Store.GetInt("FirstTimePlay0"));
        // The digit at the end of each key is the mode number, so these are the charges of mode 0
        // only.
        Assert.All(new[] { "RocketCount0", "CryCount0", "JumpCount0", "FlashCount0", "HulkCount0" }, key => Assert.Equal(2, rig.Store.GetInt(key)));
        Assert.All(ChargeLabels(rig.Game), label => Assert.Equal("2", label));
        Assert.True(rig.IsShown(rig.Game.WhatsNextPopup));
        Assert.Equal("Kill 1 Enemys To Get New Ability.", rig.Game.Discription.Text);
        // An open popup holds the game by setting the time scale to zero.
        Assert.Equal(0f, rig.TimeScale);
        Assert.Equal("120", rig.Game.Coins.Text);
    }

    [Fact]
    public void A_later_launch_keeps_its_launch_count_and_charges_and_only_shows_them()
    {
        using var rig = new CityLevelRig(mode: 0);
        rig.Store.SetInt(PrefData.GameLaunch, 4);
        // This flag marks the mode as already played, which is what keeps the start from handing
        // out the two charges again.
        rig.Store.SetInt("FirstTimePlay0", 1);
        rig.Store.SetInt("RocketCount0", 5);
        // A stored zero has to stay zero: a spent charge must not be taken for a missing one and
        // filled up to two.
        rig.Store.SetInt("HulkCount0", 0);

        rig.Start();

        Assert.Equal(4, rig.Store.GetInt(PrefData.GameLaunch));
        Assert.Equal(1, rig.Store.GetInt("FirstTimePlay0"));
        Assert.Equal("5", rig.Game._rocketAdCount.Text);
        Assert.Equal("0", rig.Game._hulkAdCount.Text);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    public void A_first_level_in_another_mode_starts_with_its_own_two_charges_whatever_story_mode_holds(int mode)
    {
        using var rig = new CityLevelRig(mode);
        rig.Store.SetInt("FirstTimePlay0", 1);
        // The values 9 and 0 both differ from the two charges expected, so reading or writing the
        // wrong mode's keys would show up below.
        rig.Store.SetInt("RocketCount0", 9);
        rig.Store.SetInt("FlashCount0", 0);

        rig.Start();

        // The getters below take no mode and go by this shared number, so it has to be right
        // before their results mean anything.
        Assert.Equal(mode, PrefData.ModeNumber);
        Assert.Equal(2, PrefData.GetRocketCount());
        Assert.Equal(2, PrefData.GetFlashRunCount());
        Assert.Equal(9, rig.Store.GetInt("RocketCount0"));
        Assert.Equal(0, rig.Store.GetInt("FlashCount0"));
        Assert.Equal("2", rig.Game._rocketAdCount.Text);
    }

    [Fact]
    public void A_charge_spent_later_shows_on_its_badge_at_once()
    {
        using var rig = new CityLevelRig(mode: 0).Start();

        // The argument is a change and not a new total: 2 - 1 leaves 1 rocket, and 2 + 2 gives 4
        // tears. No frame is stepped, so the badges must follow the call itself.
        PrefData.SetRocketCount(-1);
        PrefData.SetTearsCount(2);

        Assert.Equal("1", rig.Game._rocketAdCount.Text);
        Assert.Equal("4", rig.Game._tearsAdCount.Text);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    [InlineData(4, true)]
    [InlineData(5, false)]
    public void Only_modes_with_the_ladder_open_the_what_next_popup_at_rank_zero(int mode, bool opens)
    {
        // The rank is left unset and so counts as zero. Modes 0, 3 and 4 open the popup and stop
        // time; the others run on at normal speed.
        using var rig = new CityLevelRig(mode).Start();

        Assert.Equal(opens, rig.IsShown(rig.Game.WhatsNextPopup));
        Assert.Equal(opens ? 0f : 1f, rig.TimeScale);
    }

    [Fact]
    public void Rank_three_restores_the_first_three_buttons_and_only_the_first_opens_the_ability_popup()
    {
        using var rig = new CityLevelRig(mode: 0);
        // Rank 3 covers ladder steps one to three, which are laser, speed boost and high jump.
        rig.Store.SetInt(PrefData.PlayerRank, 3);

        rig.Start();

        var game = rig.Game;
        Assert.True(rig.IsShown(game.Laserbtn));
        Assert.True(rig.IsShown(game.SpeedBoostbtn));
        Assert.True(rig.IsShown(game.HighJumpbtn));
        Assert.All(new[] { game.Hulkbtn, game.GrapplingBtn, game.Rocketbtn, game.Tearsbtn }, button => Assert.False(button.ActiveSelf));
        Assert.True(rig.IsShown(game.UnlockAbilityPopUp));
        // Three buttons come back, but the popup describes the laser, the first step, and not the
        // step reached last.
        Assert.Equal("Ablility : Laser Attack", game.AbilityName.Text);
        Assert.Equal("Damage : 10", game.DamageFromAbility.Text);
        // The ability popup takes the place of the what-next popup, so the two are not open
        // together.
        Assert.False(rig.IsShown(game.WhatsNextPopup));
        Assert.False(game.GameStart);
        Assert.Equal(0f, rig.TimeScale);
    }

    [Fact]
    public void The_open_world_enables_every_power_button_and_keeps_the_kill_panel_away()
    {
        using var rig = new CityLevelRig(mode: 1).Start();

        var game = rig.Game;
        Assert.All(
            new[] { game.Laserbtn, game.SpeedBoostbtn, game.HighJumpbtn, game.Hulkbtn, game.GrapplingBtn, game.Rocketbtn, game.Tearsbtn },
            button => Assert.True(rig.IsShown(button), button.Name));
        Assert.False(game.KillEnemysPanel.ActiveSelf);
    }

    [Fact]
    public void Story_mode_shows_the_kill_panel_for_the_first_step_and_the_stored_kill_total()
    {
        using var rig = new CityLevelRig(mode: 0);
        rig.Store.SetInt(PrefData.EnemykillData, 42);

        rig.Start();

        Assert.True(rig.Game.KillEnemysPanel.ActiveSelf);
        // This label and the next belong to the current step, which starts at 0 of 1 kills. The
        // stored 42 shows only in the overall total.
        Assert.Equal("1", rig.Game.EnemysToKill.Text);
        Assert.Equal("0", rig.Game.EnemysKilled.Text);
        Assert.Equal("42", rig.Game.TotalEnemysKilled.Text);
        Assert.Equal(42, rig.Game.TotalEnemysKills);
    }

    [Fact]
    public void The_hero_starts_on_foot_at_the_revive_point_with_the_aircraft_gone()
    {
        using var rig = new CityLevelRig(mode: 2, character: 4);
        var game = rig.Game;
        // Hanging the hero under the spawn point makes the start detach him. Otherwise he would
        // vanish with that object when it is switched off.
        rig.Player.Transform.SetParent(game.PlayerSpawnPoint.Transform);

        rig.Start();

        // Carried out of the plane's rotated frame, the hero lands within float rounding of the point.
        Assert.Equal(CityLevelRig.Map.PlayerStart.Position, game.RevivePos.Position);
        Assert.True(Vector3.Distance(game.RevivePos.Position, rig.Player.Transform.Position) < 1e-3f, $"the hero stands at {rig.Player.Transform.Position}");
        Assert.Null(rig.Player.Transform.Parent);
        Assert.True(rig.Player.ActiveInHierarchy);
        Assert.False(game.PlayerSpawnPoint.ActiveSelf);
        Assert.All(game.SpaceShipAssets, asset => Assert.False(asset.ActiveSelf));
        Assert.False(game.Parachute.ActiveSelf);
        Assert.True(rig.IsShown(game.ActionButtons));
        Assert.True(game.PlayerLanded);
        Assert.True(rig.IsShown(game.MainCharacter));
        foreach (var cats in new[] { game._grapplingCats, game._parachuteCats, game._specialCats })
        {
            // Each array holds one model per character, and just the one at the chosen index, 4,
            // may be active.
            Assert.Equal([4], Enumerable.Range(0, cats.Length).Where(i => cats[i].ActiveSelf));
        }
    }

    [Fact]
    public void The_level_wraps_round_the_city_hero_and_keeps_his_own_on_foot_rig()
    {
        using var rig = new CityLevelRig(mode: 2);
        var engine = rig.Engine;
        // The hero and the level are built by hand here, as the city does it, so that the level
        // meets a hero who already has an on-foot rig.
        var hero = HeroBuilder.Build(engine, CityLevelRig.Map.PlayerStart.Position, Quaternion.Identity, character: 0);
        var onFoot = hero.Transform.Find(HeroBuilder.MainCharacterName)!.GameObject;

        var game = CityGameplay.Build(engine, CityLevelRig.Map, hero, HeroBuilder.BuildCamera(engine, hero, 0f));
        rig.Step(1);

        Assert.Same(onFoot.Transform.Find("PlayerModel0")!.GameObject, game.MainCharacter);
        // A second child of this name would mean that the level had added its own on-foot rig
        // beside the one he brought.
        Assert.Single(hero.Transform.Children, child => child.GameObject.Name == HeroBuilder.MainCharacterName);
        Assert.Same(game.ParachuteController, hero.GetComponent<ParachuteAddon>());
        Assert.NotNull(hero.GetComponent<ThirdPersonController>()!.DamageFilter);
        // Switching to another rig has to hide the hero's own on-foot model too, or two bodies
        // would show at once.
        game.ActivePlayerObject("grapplingcharacter");
        Assert.False(game.MainCharacter.ActiveSelf);
    }

    [Fact]
    public void The_fade_covers_the_start_and_clears_in_real_time_even_under_a_popup()
    {
        using var rig = new CityLevelRig(mode: 0).Start();

        Assert.True(rig.IsShown(rig.Game.FadeScreen));
        Assert.Equal(0f, rig.TimeScale);

        // The time scale is still zero here, so a fade that ran on game time would never clear.
        rig.StepSeconds(1.0);

        Assert.False(rig.Game.FadeScreen.ActiveSelf);
    }

    [Theory]
    [InlineData(0, "Story", "gameplaymusic")]
    [InlineData(1, "Open", "gameplaymusic")]
    [InlineData(3, "Target", "gameplaymusic")]
    [InlineData(4, "BossFight", "gameplaymusic")]
    [InlineData(5, "HideAndSick", "hideandseek")]
    public void Each_mode_names_its_level_and_asks_for_its_music(int mode, string sceneName, string music)
    {
        using var rig = new CityLevelRig(mode).Start();

        Assert.Equal(mode, rig.Game.modeNumber);
        Assert.Equal(sceneName, rig.Game.sceneName.ToString());
        Assert.Equal(music, rig.Sound.CurrentMusicName);
        Assert.True(rig.Sound.Music!.IsPlaying);
    }

    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(1, 0, 1)]
    [InlineData(2, 0, 0)]
    [InlineData(3, 0, 0)]
    [InlineData(5, 0, 0)]
    public void Only_the_first_two_modes_count_their_starts(int mode, int openWorldCount, int storyCount)
    {
        using var rig = new CityLevelRig(mode).Start();

        Assert.Equal(openWorldCount, rig.Store.GetInt(GameConstants.OpenWorldLevels));
        Assert.Equal(storyCount, rig.Store.GetInt(GameConstants.StoryModeLevels));
    }

    [Fact]
    public void The_banner_is_asked_for_and_the_mrec_is_hidden_once_the_start_up_is_done()
    {
        using var rig = new CityLevelRig(mode: 0);
        // Rank 1 makes the ability popup open during the start, so the test shows that the mrec
        // ends up hidden even with that popup on screen.
        rig.Store.SetInt(PrefData.PlayerRank, 1);

        rig.Start();

        Assert.True(rig.Ads.BannerStatus);
        Assert.True(rig.IsShown(rig.Game.UnlockAbilityPopUp));
        Assert.False(rig.Ads.MrecStatus);
    }

    [Theory]
    [InlineData("specialattack", "SpecialAttack")]
    [InlineData("SpecialAttack", "SpecialAttack")]
    [InlineData("GrapplingCharacter", "GrapplingCharacter")]
    [InlineData("parachuteCharacter", "ParachuteCharacter")]
    [InlineData("MAINCHARACTER", "MainCharacter")]
    [InlineData("Hulk", "GrapplingCharacter")]
    public void Exactly_one_visual_rig_is_shown_and_an_unknown_name_changes_nothing(string name, string shown)
    {
        using var rig = new CityLevelRig(mode: 2).Start();
        // Starting from the grappling rig makes the unknown name telling: "Hulk" must leave this
        // rig in place and not fall back to the main character. The other rows show that upper and
        // lower case do not matter.
        rig.Game.ActivePlayerObject("grapplingcharacter");

        rig.Game.ActivePlayerObject(name);

        var rigs = new[] { rig.Game.MainCharacter, rig.Game.GrapplingCharacter, rig.Game.ParachuteCharacter, rig.Game.SpecialAttack };
        Assert.Equal([shown], rigs.Where(r => r.ActiveSelf).Select(r => r.Name));
    }

    [Fact]
    public void The_hero_picks_one_of_three_idle_motions_every_five_seconds_of_game_time()
    {
        using var rig = new CityLevelRig(mode: 2).Start();
        var seen = new HashSet<float>();
        var changes = 0;
        var last = rig.Animator.GetFloat("IdleMotion");

        // At 60 frames a second this loop covers one minute, which has room for twelve draws five
        // seconds apart.
        for (var frame = 0; frame < 60 * 60; frame++)
        {
            rig.Step(1);
            var now = rig.Animator.GetFloat("IdleMotion");
            seen.Add(now);
            changes += now != last ? 1 : 0;
            last = now;
        }

        Assert.Subset(new HashSet<float> { 0f, 1f, 2f }, seen);
        Assert.True(seen.Count >= 2);
        // Only changes can be seen, and a draw may repeat the motion already playing. The count
        // can therefore fall well below twelve, and the lower bound leaves room for that.
        Assert.InRange(changes, 3, 12);
    }

    [Fact]
    public void The_idle_cycle_stands_still_while_a_popup_stops_the_game()
    {
        using var rig = new CityLevelRig(mode: 0).Start();
        Assert.Equal(0f, rig.TimeScale);
        var draws = 0;
        var last = rig.Animator.GetFloat("IdleMotion");

        // Half a minute of frames would hold about six draws if the cycle ran on real time; with
        // the time scale at zero there must be none.
        for (var frame = 0; frame < 60 * 30; frame++)
        {
            rig.Step(1);
            var now = rig.Animator.GetFloat("IdleMotion");
            draws += now != last ? 1 : 0;
            last = now;
        }

        Assert.Equal(0, draws);
    }

    [Fact]
    public void A_kill_is_added_to_the_stored_total_at_once()
    {
        using var rig = new CityLevelRig(mode: 2);
        rig.Store.SetInt(PrefData.EnemykillData, 10);
        rig.Start();

        rig.Kill(3);

        // Read while the level is still running, so the 10 + 3 kills cannot have come from the
        // save at teardown.
        Assert.Equal(13, rig.Store.GetInt(PrefData.EnemykillData));
    }

    [Fact]
    public void Leaving_the_level_stores_the_kill_total()
    {
        // Declared without using because Dispose is the action under test and the store is read
        // after it.
        var rig = new CityLevelRig(mode: 2).Start();
        // Setting the total directly bypasses the save made on each kill, so 25 can reach the
        // store only through the teardown.
        rig.Game.TotalEnemysKills = 25;

        rig.Dispose();

        Assert.Equal(25, rig.Store.GetInt(PrefData.EnemykillData));
    }

    [Fact]
    public void A_level_torn_down_before_it_started_leaves_the_stored_kill_total_alone()
    {
        // Start is left out on purpose. The level has not yet loaded the stored total, and saving
        // its own count at teardown would overwrite the 10.
        var rig = new CityLevelRig(mode: 2);
        rig.Store.SetInt(PrefData.EnemykillData, 10);

        rig.Dispose();

        Assert.Equal(10, rig.Store.GetInt(PrefData.EnemykillData));
    }

    [Fact]
    public void Quitting_stores_where_the_hero_stands_and_the_kill_total()
    {
        using var rig = new CityLevelRig(mode: 2).Start();
        rig.Kill(2);
        rig.Player.Transform.Position = new Vector3(3f, 0f, -8f);

        // The position is moved after the last kill, so the values read below have to be taken at
        // the moment of quitting.
        rig.Engine.App.Quit();

        Assert.Equal(3f, rig.Store.GetFloat(PrefData.PlayerPosX));
        Assert.Equal(-8f, rig.Store.GetFloat(PrefData.PlayerPosZ));
        Assert.Equal(2, rig.Store.GetInt(PrefData.EnemykillData));
    }

    [Theory]
    [InlineData(false, false, 100f, 30f, 80f)]
    [InlineData(false, false, 10f, 30f, 0f)]
    [InlineData(true, false, 100f, 30f, 100f)]
    [InlineData(false, true, 100f, 30f, 100f)]
    public void The_hero_takes_two_thirds_of_a_blow_unless_protected_or_immortal(bool notDamage, bool immortal, float health, float damage, float expected)
    {
        using var rig = new CityLevelRig(mode: 2, heroController: true).Start();
        var hero = rig.Player.GetComponent<ThirdPersonController>()!;
        hero.Health = health;
        hero.Immortal = immortal;
        // This switch is static while Immortal belongs to the hero, so each row sets it, including
        // the rows where it is false.
        GameManager.NotDamagePlayer = notDamage;

        hero.TakeDamage(damage, null);

        // Compared to three decimals, because two thirds has no exact float value.
        Assert.Equal(expected, hero.Health, 3);
    }

    [Fact]
    public void The_hero_starts_on_foot_with_his_parachute_add_on_switched_off()
    {
        using var rig = new CityLevelRig(mode: 0, heroController: true).Start();

        var parachute = rig.Player.GetComponent<ParachuteAddon>()!;
        // The game must hold the very component that sits on the hero, since switching a different
        // one off would leave his own running.
        Assert.Same(parachute, rig.Game.ParachuteController);
        Assert.False(parachute.Enabled);
    }

    /// <summary>
    /// Reads the texts at the moment of the call. The tears badge is included, although the store
    /// check beside it names no key for tears.
    /// </summary>
    private static string[] ChargeLabels(GameManager game) =>
        [game._sprintAdCount.Text, game._rocketAdCount.Text, game._jumpAdCount.Text, game._hulkAdCount.Text, game._tearsAdCount.Text];
}
