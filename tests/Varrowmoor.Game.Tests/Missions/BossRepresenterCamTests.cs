/*
 * Follows the intro camera of the boss fight from the briefing to the moment it switches itself
 * off and the hero's camera on. While the game is stopped the camera only turns; once the fight
 * starts it climbs straight up, sets reachedYHeight at its height and then glides towards the
 * hero. The tests read the camera's position, that flag and the active state of both cameras.
 * Enabling the camera object again restarts the sequence.
 */
using System.Numerics;
using Varrowmoor.Game.Missions;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Tests.Missions;

/// <summary>The boss fight's intro flight: the climb, the glide and the hand-over to the hero's camera.</summary>
public sealed class BossRepresenterCamTests
{
    [Fact]
    public void Under_the_briefing_the_camera_only_turns_to_the_boss_and_the_heros_camera_is_off()
    {
        using var rig = new BossFightRig().Start();
        var start = rig.Camera.Transform.Position;
        rig.StepSeconds(2);

        Assert.Equal(start, rig.Camera.Transform.Position);
        Assert.True(rig.Camera.ActiveSelf);
        Assert.False(rig.Game.MainPlayerCam.ActiveSelf);
        var toBoss = Vector3.Normalize(rig.Flight.BossTrasform.Position - start);
        // Both vectors have length 1, so the dot product is the cosine of the angle between them;
        // above 0.999 means within about 2.6 degrees of the boss.
        Assert.True(Vector3.Dot(rig.Camera.Transform.Forward, toBoss) > 0.999f);
    }

    [Fact]
    public void The_flight_climbs_at_its_speed_lands_on_its_height_then_glides_and_hands_over_within_30_units()
    {
        using var rig = new BossFightRig().Start();
        var start = rig.Camera.Transform.Position;
        rig.PressFight();
        rig.StepSeconds(1);
        var climbed = rig.Camera.Transform.Position;
        // The climb runs at about 5 units a second. The range leaves room for the extra frame that
        // PressFight steps after the start position was taken.
        Assert.InRange(climbed.Y - start.Y, 4.8f, 5.3f);
        Assert.Equal((start.X, start.Z), (climbed.X, climbed.Z));
        Assert.False(rig.Flight.reachedYHeight);

        // StepUntil gives null when its time runs out, so NotNull means the height was reached
        // within 5 seconds.
        Assert.NotNull(rig.StepUntil(() => rig.Flight.reachedYHeight, 5));
        // The height must be exactly 20, so the last climbing frame may not overshoot it.
        Assert.Equal(20f, rig.Camera.Transform.Position.Y);
        Assert.NotNull(rig.StepUntil(() => !rig.Camera.ActiveSelf, 3));

        var hero = rig.Game.Player.Transform.Position;
        Assert.True(Vector3.Distance(rig.Camera.Transform.Position, hero) < 30f);
        Assert.True(rig.Game.MainPlayerCam.ActiveSelf);
        // The distance may be logged at Debug level only; the next check keeps it out of Info and
        // above.
        Assert.Contains(rig.Lines, l => l.Level == LogLevel.Debug && l.Message.EndsWith("Distance", StringComparison.Ordinal));
        Assert.DoesNotContain(rig.Lines, l => l.Level >= LogLevel.Info && l.Message.Contains("Distance", StringComparison.Ordinal));
    }

    [Fact]
    public void Enabled_again_the_flight_starts_over_from_the_climb()
    {
        using var rig = new BossFightRig().Start();
        rig.PressFight();
        Assert.NotNull(rig.StepUntil(() => !rig.Camera.ActiveSelf, 10));
        var from = new Vector3(0f, 2f, -30f);
        // Moved while switched off, to a place below the flight height. One second of climbing
        // from Y = 2 should give about 7, with X and Z unchanged; a flight that resumed its glide
        // would move sideways.
        rig.Camera.Transform.Position = from;

        rig.Camera.SetActive(true);
        Assert.False(rig.Flight.reachedYHeight);
        rig.StepSeconds(1);

        var position = rig.Camera.Transform.Position;
        Assert.Equal((from.X, from.Z), (position.X, position.Z));
        Assert.InRange(position.Y, 6.8f, 7.3f);
        Assert.True(rig.Camera.ActiveSelf);
    }

    [Fact]
    public void A_camera_that_starts_within_30_units_of_the_hero_switches_off_after_its_first_frame()
    {
        using var rig = new BossFightRig();
        var hero = rig.Engine.FindWithTag("Player")!.Transform.Position;
        // The offset is about 14.1 units long, well inside the 30 of the hand-over. It is set
        // before the first frame, so the flight has no chance to climb.
        rig.Camera.Transform.Position = hero + new Vector3(0f, 10f, 10f);

        rig.Step();

        Assert.False(rig.Camera.ActiveSelf);
        Assert.True(rig.Game.MainPlayerCam.ActiveSelf);
    }
}
