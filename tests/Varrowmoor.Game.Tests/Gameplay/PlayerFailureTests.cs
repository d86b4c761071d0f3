/*
 * Drives a hero to defeat in a running level and checks the failure sequence against simulated
 * time. Each test starts its own rig, hurts the hero through TakeDamage or reports the loss with
 * PlayerFailed, then steps the game and reads the failure flag, the panels, the time scale or the
 * ads. The second test sets the damage block first and expects nothing to follow.
 */
using Varrowmoor.Platform.CharacterTemplate;

namespace Varrowmoor.Game.Tests.Gameplay;

/// <summary>However the hero is lost, the level fails once: the HUD goes, the camera circles, and five seconds later the failure panel.</summary>
public sealed class PlayerFailureTests
{
    public static TheoryData<string> Causes => ["beaten", "drowned", "beaten then drowned"];

    [Theory]
    [MemberData(nameof(Causes))]
    public void The_level_fails_once_whatever_ends_the_hero(string cause)
    {
        using var rig = new CityLevelRig(mode: 1, heroController: true).Start();
        var hero = rig.Player.GetComponent<ThirdPersonController>()!;
        rig.StepSeconds(0.5);

        // The combined cause satisfies both this StartsWith and the EndsWith below, so the level
        // is told of two losses in one frame and must still show one interstitial.
        if (cause.StartsWith("beaten", StringComparison.Ordinal))
        {
            for (var blow = 0; blow < 20; blow++)
            {
                hero.TakeDamage(30f, null);
            }
        }

        if (cause.EndsWith("drowned", StringComparison.Ordinal))
        {
            rig.Game.PlayerFailed();
        }

        Assert.True(rig.Game.HasFailed);
        Assert.False(rig.Game.ActionButtons.ActiveInHierarchy);
        Assert.False(rig.Game.SkyDropBtn.ActiveInHierarchy);
        Assert.True(rig.Game.PlayerRotationCam!.Enabled);

        // The two steps bracket the delay: at 4.8 s the panel is hidden and time runs, at 5.2 s it
        // is up and time has stopped.
        rig.StepSeconds(4.8);
        Assert.False(rig.Game.LevelFailed!.ActiveInHierarchy);
        Assert.Equal(1f, rig.TimeScale);

        rig.StepSeconds(0.4);
        Assert.True(rig.Game.LevelFailed.ActiveInHierarchy);
        Assert.Equal(0f, rig.TimeScale);
        var ads = rig.Ads.Snapshot();
        Assert.Equal(1, ads.InterstitialsShown);
        Assert.Equal("_PlayerDied", ads.LastPlacement);
    }

    [Fact]
    public void Blows_the_damage_rule_turns_away_do_not_fail_the_level()
    {
        using var rig = new CityLevelRig(mode: 1, heroController: true).Start();
        var hero = rig.Player.GetComponent<ThirdPersonController>()!;
        Varrowmoor.Game.Gameplay.GameManager.NotDamagePlayer = true;

        hero.TakeDamage(1000f, null);
        // Six seconds outlast the five-second delay, so a failure that came late would show as
        // well.
        rig.StepSeconds(6);

        Assert.False(rig.Game.HasFailed);
        Assert.Equal(hero.MaxHealth, hero.Health);
    }
}
