/*
 * Measures the boost by distance: the hero walks for one second before the press, during the boost
 * and after it, and the three distances are compared.
 */
using System.Numerics;
using Varrowmoor.Game.SavedProgress;
using Varrowmoor.Platform.UI;

namespace Varrowmoor.Game.Tests.Powers;

/// <summary>The speed-boost button spends a charge and makes the hero sprint for a while without the key.</summary>
public sealed class SpeedBoostTests
{
    [Fact]
    public void The_boost_runs_the_hero_at_sprint_speed_and_then_wears_off()
    {
        using var level = new PowersLevel().Start();
        // With a boost of 2 s, the second walk uses its first second, and the 1.5 s wait runs past
        // its end before the third walk.
        level.Game.SpeedBoostSeconds = 2f;
        var charges = PrefData.GetFlashRunCount();

        var walked = Walk(level, 1.0);
        Assert.True(level.Game.SpeedBoostbtn.GetComponent<UiButton>()!.Press());
        var boosted = Walk(level, 1.0);
        level.StepSeconds(1.5);
        var after = Walk(level, 1.0);

        Assert.Equal(charges - 1, PrefData.GetFlashRunCount());
        Assert.True(boosted > walked * 1.6f, $"boosted {boosted} against walking {walked}");
        Assert.InRange(after, walked * 0.8f, walked * 1.2f);
    }

    private static float Walk(PowersLevel level, double seconds)
    {
        var from = level.Player.Transform.Position;
        // The hero's own input is off so that the direction set here drives the walk.
        level.Hero.InputEnabled = false;
        level.Hero.SetMoveInput(Vector2.UnitY);
        level.StepSeconds(seconds);
        level.Hero.SetMoveInput(Vector2.Zero);
        return Vector3.Distance(from, level.Player.Transform.Position);
    }
}
