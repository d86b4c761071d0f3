/*
 * Follows the five-kill goal from the last kill to the success panel and on to the garage. GoalRig
 * stores the flag that arms the goal and starts the level, Kill(5) sets the sequence off, and
 * stepped time moves it along. While it runs, the hero cannot be hurt; once the panel is up, that
 * protection is lifted and time stands still until the button is pressed.
 */
using Varrowmoor.Game.Gameplay;
using Varrowmoor.Platform.Animation;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Tests.Gameplay;

/// <summary>The five-kill goal ends the level with the victory pose under the orbiting camera, then the success panel, then the garage.</summary>
public sealed class SuccessTests
{
    [Fact]
    public void The_fifth_kill_brings_the_pose_and_orbit_then_after_five_seconds_the_panel_over_a_stopped_game()
    {
        using var rig = GoalRig();
        var game = rig.Game;

        rig.Kill(5);

        Assert.True(GameManager.NotDamagePlayer);
        Assert.False(rig.IsShown(game.ActionButtons));
        Assert.False(rig.IsShown(game.SkyDropBtn));
        Assert.True(game.PlayerRotationCam!.Enabled);
        Assert.True(rig.Animator.GetBool(CharacterParameters.Hulk));
        // The pose ends about a second in. 1.05 + 3.8 = 4.85 s is still short of the panel, and
        // the last 0.3 s carries the clock to 5.15 s.
        rig.StepSeconds(1.05);
        Assert.False(rig.Animator.GetBool(CharacterParameters.Hulk));
        rig.StepSeconds(3.8);
        Assert.False(rig.IsShown(game.FirstTimePlayPanel));

        rig.StepSeconds(0.3);

        Assert.True(rig.IsShown(game.FirstTimePlayPanel));
        Assert.False(GameManager.NotDamagePlayer);
        Assert.True(rig.Ads.MrecStatus);
        Assert.Equal(0f, rig.TimeScale);
    }

    [Fact]
    public void Kills_during_the_sequence_never_start_a_second_one()
    {
        using var rig = GoalRig();
        var game = rig.Game;
        rig.Kill(5);
        rig.StepSeconds(2);
        // Both ways into the sequence are tried while it is running. The first one must still
        // finish on its own schedule, at 2 + 3.2 = 5.2 s.
        game.FirstTimeKillCounter();
        game.ShowSuccess();
        rig.StepSeconds(3.2);
        Assert.True(rig.IsShown(game.FirstTimePlayPanel));

        rig.Press("HideFirstPlayPanel");
        // Long enough for a second five-second sequence to run out, so one queued by the extra
        // calls would bring the panel back.
        rig.StepSeconds(6);

        Assert.False(rig.IsShown(game.FirstTimePlayPanel));
        Assert.False(GameManager.NotDamagePlayer);
        Assert.Equal(1f, rig.TimeScale);
    }

    [Fact]
    public void The_panels_button_goes_on_to_the_garage_through_the_loading_screen_asking_for_the_loading_interstitial()
    {
        using var rig = GoalRig(asScene: true);
        var errors = new List<string>();
        // Attached before the kills so that errors logged during the sequence, the loading screen
        // or the garage's start are all collected.
        rig.Engine.Log.Written += (level, _, message) =>
        {
            if (level == LogLevel.Error)
            {
                errors.Add(message);
            }
        };
        rig.Kill(5);
        rig.StepSeconds(5.2);
        rig.Press("HideFirstPlayPanel");
        rig.StepSeconds(6);

        Assert.Equal(1, rig.Ads.Requests["_Gameplay_Loading"]);
        Assert.Equal(1f, rig.TimeScale);
        Assert.Equal("CharaterSelection", rig.Engine.Scenes.ActiveScene.Name);
        Assert.Empty(errors);
    }

    /// <summary>A level with the five-kill goal armed, as a main-menu start leaves it.</summary>
    private static CityLevelRig GoalRig(bool asScene = false)
    {
        var rig = new CityLevelRig(mode: 1, asScene: asScene);
        // Stored before Start so that the level finds the goal armed when it begins.
        rig.Store.SetString("First_Time", "ok");
        return rig.Start();
    }
}
