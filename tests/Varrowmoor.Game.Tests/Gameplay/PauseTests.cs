/*
 * Checks pausing and leaving a level through the same key taps and button presses a player makes.
 * Pausing stops the time scale, shows the panel and asks for ads; resuming undoes the first two
 * and hides the mrec. Most tests use mode 1, which starts without a popup, because a popup already
 * holds the game and keeps Esc from pausing.
 */
using Varrowmoor.Game.Monetization;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Input;

namespace Varrowmoor.Game.Tests.Gameplay;

/// <summary>Esc and the pause button stop the level under the pause panel; Esc and its button start it again.</summary>
public sealed class PauseTests
{
    [Fact]
    public void Esc_pauses_asking_for_the_pause_interstitial_and_the_mrec_and_esc_resumes()
    {
        using var rig = new CityLevelRig(mode: 1).Start();
        var game = rig.Game;

        rig.Tap(Key.Escape);

        Assert.Equal(0f, rig.TimeScale);
        Assert.True(rig.IsShown(game.LevelPausePanel));
        Assert.Equal(1, rig.Ads.Requests["GamePause"]);
        Assert.Equal(1, rig.Ads.InterstitialsShown);
        Assert.True(rig.Ads.MrecStatus);
        var clock = rig.Engine.Time.GameClock;
        rig.StepSeconds(2);
        // Frames still pass during the two seconds, so an unchanged game clock proves that game
        // time itself has stopped.
        Assert.Equal(clock, rig.Engine.Time.GameClock);

        rig.Tap(Key.Escape);

        Assert.Equal(1f, rig.TimeScale);
        Assert.False(rig.IsShown(game.LevelPausePanel));
        Assert.False(rig.Ads.MrecStatus);
    }

    [Fact]
    public void Every_pause_asks_for_the_interstitial_again_and_the_resume_button_works_like_esc()
    {
        using var rig = new CityLevelRig(mode: 1).Start();

        for (var pause = 1; pause <= 3; pause++)
        {
            rig.Press("GamePause");
            // The request count rises with each round, 1, 2, 3, so a pause that skipped its
            // request would fail in that round.
            Assert.Equal(pause, rig.Ads.Requests["GamePause"]);
            rig.Press("GameResume");
            Assert.Equal(1f, rig.TimeScale);
        }

        Assert.False(rig.IsShown(rig.Game.LevelPausePanel));
    }

    [Fact]
    public void Esc_leaves_a_popup_that_holds_the_game_alone()
    {
        using var rig = new CityLevelRig(mode: 0).Start();
        Assert.True(rig.IsShown(rig.Game.WhatsNextPopup));

        rig.Tap(Key.Escape);

        Assert.False(rig.IsShown(rig.Game.LevelPausePanel));
        Assert.False(rig.Ads.Requests.ContainsKey("GamePause"));
        Assert.True(rig.IsShown(rig.Game.WhatsNextPopup));
        // Time stays at zero, so Esc has not released the popup's hold either.
        Assert.Equal(0f, rig.TimeScale);
    }

    [Fact]
    public void Home_goes_to_the_main_menu_through_the_loading_screen_with_the_kills_saved()
    {
        using var rig = new CityLevelRig(mode: 1).Start();
        rig.Kill(3);
        // Each kill has already been saved, so the key is cleared here. The 3 found at the end can
        // only have been written on the way out.
        rig.Store.SetInt("EnemykillData", 0);
        rig.Press("GamePause");

        rig.Press("Home");
        rig.StepSeconds(1);
        // One second in, the menu must not be there yet; it follows within the next 4.5 seconds,
        // after the loading screen.
        Assert.NotEqual("MainMenu", rig.Engine.Scenes.ActiveScene.Name);
        rig.StepSeconds(4.5);

        Assert.Equal("MainMenu", rig.Engine.Scenes.ActiveScene.Name);
        Assert.Equal(3, rig.Store.GetInt("EnemykillData"));
        Assert.Equal(1f, rig.TimeScale);
    }
}
