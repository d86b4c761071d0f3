/*
 * Follows the level from the hero's failure to the panel and out of it again by restart or revive.
 * Most tests go through the Failed helper, which starts the level, clears its opening popups,
 * fails it and waits for the panel. Tests that leave the level build it as a registered scene, so
 * that a load really builds it anew; the rig's properties then point at the new level, and its
 * build count tells a reload from a move to another scene.
 */
using Varrowmoor.Game.FrontEnd;
using Varrowmoor.Game.Missions;
using Varrowmoor.Game.Monetization;
using Varrowmoor.Game.SavedProgress;
using Varrowmoor.Platform.CharacterTemplate;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.UI;

namespace Varrowmoor.Game.Tests.Gameplay;

/// <summary>The failure panel's three ways on: a revive for a video, a restart through the loading screen, and home.</summary>
public sealed class FailurePanelTests
{
    /// <summary>
    /// The failed view has its own camera, which must stand where the main one stood, since the
    /// main camera goes away together with the hero.
    /// </summary>
    [Fact]
    public void Five_seconds_after_the_failure_the_panel_stands_over_the_last_view_with_the_hero_and_hud_put_away()
    {
        using var rig = Failed(new CityLevelRig(mode: 1));
        var game = rig.Game;

        Assert.True(rig.IsShown(game.LevelFailed));
        Assert.True(rig.IsShown(game._failedCanvas));
        Assert.True(rig.IsShown(game._failedCamera));
        Assert.False(rig.IsShown(game.MainPlayerCam));
        Assert.False(rig.Player.ActiveSelf);
        Assert.All(game.PlayerActiveAssets, asset => Assert.False(asset.ActiveInHierarchy));
        Assert.Equal(game.MainPlayerCam.Transform.Position, game._failedCamera.Transform.Position);
        Assert.Equal(0f, rig.TimeScale);
    }

    /// <summary>
    /// Modes 0, 2 and 3 share the city scene, while 4 and 5 have scenes of their own. Mode 1 has
    /// its own restart test below.
    /// </summary>
    public static TheoryData<int, string> RestartScenes => new()
    {
        { 0, "Varrowmoor" },
        { 2, "Varrowmoor" },
        { 3, "Varrowmoor" },
        { 4, "BossFight" },
        { 5, "HideAndSeek" },
    };

    [Theory]
    [MemberData(nameof(RestartScenes))]
    public void Restart_covers_the_screen_and_loads_the_gameplay_scene_of_the_mode(int mode, string scene)
    {
        using var rig = new CityLevelRig(mode, asScene: true);
        var built = new List<string>();
        rig.Engine.Scenes.Replace("BossFight", _ => built.Add("BossFight"));
        rig.Engine.Scenes.Replace("HideAndSeek", _ => built.Add("HideAndSeek"));
        Failed(rig);

        rig.Press("RestartLevel");

        Assert.True(rig.IsShown(rig.Game._loadingScript.LoadingScreen!));
        Assert.False(rig.IsShown(rig.Game.LevelFailed));
        // One frame after the press the old scene is still active behind the loading screen; the
        // change must come within the next six seconds.
        rig.Step(1);
        Assert.Equal("Varrowmoor", rig.Engine.Scenes.ActiveScene.Name);
        rig.StepSeconds(6);
        Assert.Equal(scene, rig.Engine.Scenes.ActiveScene.Name);
        // The constructor accounts for the first build. A restart into the city makes it 2; a move
        // to another scene leaves it at 1 and puts one name in the list.
        Assert.Equal(scene == "Varrowmoor" ? 2 : 1, rig.Builds);
        Assert.Equal(scene == "Varrowmoor" ? [] : [scene], built);
    }

    [Fact]
    public void A_restarted_level_is_a_fresh_one_that_starts_on_foot()
    {
        using var rig = Failed(new CityLevelRig(mode: 1, asScene: true));
        // Kept because the rig's property names the new manager once the scene is rebuilt.
        var before = rig.Game;

        rig.Press("RestartLevel");
        rig.StepSeconds(6);
        rig.Step(1);

        Assert.NotSame(before, rig.Game);
        Assert.False(rig.Game.HasFailed);
        Assert.True(rig.Player.ActiveInHierarchy);
        Assert.False(rig.IsShown(rig.Game.LevelFailed));
        Assert.False(rig.IsShown(rig.Game._loadingScript.LoadingScreen!));
        Assert.True(rig.IsShown(rig.Game.ActionButtons));
    }

    /// <summary>
    /// The rig readies no rewarded video. The request is counted, the toast explains, and the build
    /// count of 1 shows that no revive took place.
    /// </summary>
    [Fact]
    public void Without_a_video_to_show_the_revive_says_so_and_the_panel_stays_over_the_stopped_game()
    {
        using var rig = Failed(new CityLevelRig(mode: 1, asScene: true));
        MobileToast.Presenter = new CanvasToastPresenter(rig.Canvas.Toasts);
        try
        {
            rig.Press("RewardRevive");
            rig.Step(1);
            Assert.Equal("Video Ad not Available!", rig.Canvas.Toasts.Current?.Message);
            rig.StepSeconds(3);
        }
        finally
        {
            // The presenter is static, so it is cleared even when an assertion fails; otherwise it
            // would outlive this test's canvas.
            MobileToast.Presenter = null;
        }

        Assert.Equal(1, rig.Ads.Requests["RevivePlayer"]);
        Assert.True(rig.IsShown(rig.Game.LevelFailed));
        Assert.Equal(0f, rig.TimeScale);
        Assert.Equal(1, rig.Builds);
    }

    /// <summary>
    /// The hero dies here through the real controller's damage, not through the helper, because his
    /// health is checked afterwards. What is saved survives the reload (4 kills in total, rank 2,
    /// the coins), while the step's kill counter starts at 0.
    /// </summary>
    [Fact]
    public void A_video_watched_to_the_end_revives_into_a_fresh_level_with_full_health_and_the_saved_progress_kept()
    {
        using var rig = new CityLevelRig(mode: 1, heroController: true, asScene: true).Start();
        rig.Store.SetInt("PlayerRank", 2);
        rig.Kill(4);
        rig.Player.GetComponent<ThirdPersonController>()!.TakeDamage(1000f, null);
        rig.StepSeconds(5.2);
        Assert.True(rig.IsShown(rig.Game.LevelFailed));
        var coins = PrefData.GetCoins();

        rig.Network.MakeReady(AdFormat.Rewarded);
        rig.Press("RewardRevive");
        rig.Step(1);
        // Pressing the button is not enough: the level must not be rebuilt before the reward is
        // earned.
        Assert.Equal(1, rig.Builds);
        rig.Network.Raise(AdNetworkEventKind.RewardEarned, AdFormat.Rewarded);
        var loadingShown = false;
        // Steps frame by frame until the rebuild, for 60 frames at most, so that a loading screen
        // shown for a single frame would be noticed.
        for (var frame = 0; frame < 60 && rig.Builds == 1; frame++)
        {
            rig.Step(1);
            loadingShown |= rig.IsShown(rig.Game._loadingScript.LoadingScreen!);
        }

        // Gives the new level its start-up frame before its state is read.
        rig.Step(2);
        Assert.Equal(2, rig.Builds);
        Assert.False(loadingShown);
        var hero = rig.Player.GetComponent<ThirdPersonController>()!;
        Assert.Equal(hero.MaxHealth, hero.Health);
        Assert.False(rig.Game.HasFailed);
        Assert.Equal(4, rig.Game.TotalEnemysKills);
        Assert.Equal(0, rig.Game.NextEnemyKillCounter);
        Assert.Equal(2, PrefData.GetPlayerRank());
        Assert.Equal(coins, PrefData.GetCoins());
    }

    /// <summary>Fails the level (once the popups a level may open with are closed) and waits for the panel.</summary>
    private static CityLevelRig Failed(CityLevelRig rig)
    {
        rig.Start();
        if (TargetManager.Instance is { } target && rig.IsShown(target._targetPanel))
        {
            rig.Press("HideTargetsPanel");
        }

        if (rig.IsShown(rig.Game.WhatsNextPopup))
        {
            rig.Press("WhatsNextPopupClose");
        }

        rig.Game.PlayerFailed();
        // A little over the panel's five-second delay.
        rig.StepSeconds(5.2);
        Assert.True(rig.IsShown(rig.Game.LevelFailed));
        return rig;
    }
}
