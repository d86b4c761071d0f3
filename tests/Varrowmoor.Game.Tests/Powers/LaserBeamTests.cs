/*
 * Tests the laser from the button to the kill. AttackFire switches firing on or off, and each
 * physics step then casts the aim: a hit shows the beam, drains the gauge and moves the burn
 * volume, while a miss does none of this though firing stays on. Enemies touched by the volume die
 * half a second later, whether or not the button is still held. Most tests first point the aim
 * camera, then press and step; the sight is checked without firing.
 */
using System.Numerics;
using Varrowmoor.Game.Player.Effects;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Physics;

namespace Varrowmoor.Game.Tests.Powers;

public sealed class LaserBeamTests
{
    /// <summary>The aim camera stands 3 to the side of the hero, low enough that its ray runs 1 above the floor straight ahead.</summary>
    private static readonly Vector3 AimFrom = new(3f, -1.6f, 0f);

    [Fact]
    public void A_full_gauge_lasts_200_hit_steps_then_the_beam_stops_by_itself_and_refills_until_pressed_again()
    {
        using var level = new PowersLevel().Start();
        Wall(level, new Vector3(3f, 1f, 20f));
        level.AimCamera(AimFrom, Vector3.UnitZ);

        level.Game.AttackFire(true);
        // Each step that hits costs 1/200 of the gauge, so after 199 steps 0.005 is left and the
        // beam is still on.
        level.StepPhysics(199);
        Assert.True(level.Game.fireNow);
        Assert.True(level.Rig.FireBeamParticle.ActiveSelf);
        Assert.True(level.Rig.BeamLine.Enabled);
        Assert.Equal(0.005f, level.Game.FireBeamCharge.FillAmount, 4);

        // The 200th step empties the gauge, which ends the firing without a release and starts the
        // refill.
        level.StepPhysics(1);
        Assert.False(level.Game.fireNow);
        Assert.False(level.Rig.FireBeamParticle.ActiveSelf);
        Assert.False(level.Rig.BeamLine.Enabled);
        Assert.True(level.Game.CheckRefillFireBeam);

        // Resting, the gauge wins back a fifth of what it lacks per second.
        level.StepSeconds(5);
        Assert.False(level.Rig.FireBeamParticle.ActiveSelf);
        // From empty, 5 s at that rate give about 1 - e^-1 = 0.63, which the range encloses. A
        // steady gain of a fifth per second would have filled it.
        Assert.InRange(level.Game.FireBeamCharge.FillAmount, 0.6f, 0.66f);

        // A new press works on a partly filled gauge and ends the refill.
        level.Game.AttackFire(true);
        level.StepPhysics(1);
        Assert.True(level.Rig.FireBeamParticle.ActiveSelf);
        Assert.False(level.Game.CheckRefillFireBeam);
    }

    [Fact]
    public void Aiming_at_the_sky_costs_no_gauge_and_shows_no_beam()
    {
        using var level = new PowersLevel().Start();
        level.AimCamera(AimFrom, Vector3.Normalize(new Vector3(0f, 1f, 0.2f)));

        level.Game.AttackFire(true);
        // For 50 steps the aim meets nothing. Firing stays on, but an untouched gauge shows that
        // only hits are paid for.
        level.StepPhysics(50);

        Assert.True(level.Game.fireNow);
        Assert.Equal(1f, level.Game.FireBeamCharge.FillAmount);
        Assert.False(level.Rig.FireBeamParticle.ActiveSelf);
        Assert.False(level.Rig.BeamLine.Enabled);
        Assert.Null(level.Game.Enemy);
    }

    [Fact]
    public void The_beam_runs_from_the_hero_to_what_the_aim_hit_and_turns_him_towards_the_view()
    {
        using var level = new PowersLevel().Start();
        var wall = Wall(level, new Vector3(3f, 1f, 20f));
        level.AimCamera(AimFrom, Vector3.UnitZ);
        // He is turned to face +X while the view looks along +Z, so there are 90 degrees to make
        // up.
        level.Player.Transform.Rotation = GameMath.Euler(0f, 90f, 0f);

        level.Game.AttackFire(true);
        level.StepPhysics(10);

        var line = level.Rig.BeamLine;
        Assert.Equal(wall.Transform, level.Game.Enemy);
        Assert.True(Vector3.Distance(line.Transform.Position, line.Points[0]) < 0.01f);
        // The wall is centred 20 ahead and 1 thick, so the beam has to end on its near face at
        // 19.5.
        Assert.Equal(level.Origin.Z + 19.5f, line.Points[1].Z, 2);
        // After 10 steps he has come round by about 30 of the 90 degrees: the turn is gradual, not
        // a snap.
        Assert.InRange(GameMath.Angle(level.Player.Transform.Forward, Vector3.UnitX), 25f, 35f);

        level.Game.AttackFire(false);
        level.StepPhysics(1);
        Assert.Null(level.Game.Enemy);
        Assert.False(line.Enabled);
    }

    [Fact]
    public void An_enemy_in_the_beam_dies_once_half_a_second_after_the_first_touch_however_long_the_beam_stays_on_it()
    {
        using var level = new PowersLevel().Start();
        // Placed at x 3, right on the camera's ray.
        var enemy = level.SpawnEnemy(new Vector3(3f, 0f, 12f));
        level.AimCamera(AimFrom, Vector3.UnitZ);

        level.Game.AttackFire(true);
        level.StepPhysics(2);
        Assert.Same(enemy, level.Rig.LaserHitVolume.LastEnemy);
        // That makes 24 steps, with the first touch by the second one: at most 0.46 s of burning,
        // so the enemy still lives.
        level.StepPhysics(22);
        Assert.False(enemy.IsDead);

        // Four more steps pass the half second, and the 100 after them show that the beam does not
        // kill it again.
        level.StepPhysics(4);
        Assert.True(enemy.IsDead);
        level.StepPhysics(100);
        Assert.Equal(1, level.Deaths(enemy));
    }

    /// <summary>
    /// The hold times differ but the moment of death must not: (h + 1) + 1 + (24 - h) is 26 steps
    /// for each of them. A case above 24 would make the last wait negative.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(20)]
    public void A_tap_that_touches_an_enemy_finishes_it_half_a_second_after_the_touch_though_the_button_was_let_go(int heldSteps)
    {
        using var level = new PowersLevel().Start();
        var enemy = level.SpawnEnemy(new Vector3(3f, 0f, 12f));
        level.AimCamera(AimFrom, Vector3.UnitZ);

        level.Game.AttackFire(true);
        level.StepPhysics(heldSteps + 1);
        level.Game.AttackFire(false);
        level.StepPhysics(1);
        Assert.False(level.Rig.FireBeamParticle.ActiveSelf);
        Assert.False(enemy.IsDead);

        // Touched on the second step: due 0.5 s (25 steps) later, however short the press.
        level.StepPhysics(24 - heldSteps);
        Assert.True(enemy.IsDead);
        level.StepPhysics(50);
        Assert.Equal(1, level.Deaths(enemy));
        // The burn must also be dropped from the volume once it has killed, or finished enemies
        // would pile up there.
        Assert.Equal(0, level.Rig.LaserHitVolume.BurningCount);
    }

    [Fact]
    public void Turning_from_a_wall_to_the_sky_while_firing_hides_the_beam_and_spends_nothing_until_it_lands_again()
    {
        using var level = new PowersLevel().Start();
        Wall(level, new Vector3(3f, 1f, 20f));
        var aim = level.AimCamera(AimFrom, Vector3.UnitZ);

        level.Game.AttackFire(true);
        level.StepPhysics(10);
        Assert.True(level.Rig.BeamLine.Enabled);
        // Taken after some hits, so the gauge is below full and either a drain or a refill during
        // the pause would change it.
        var gauge = level.Game.FireBeamCharge.FillAmount;

        aim.Transform.Forward = Vector3.Normalize(new Vector3(0f, 1f, 0.2f));
        level.StepPhysics(30);
        Assert.True(level.Game.fireNow);
        Assert.False(level.Rig.BeamLine.Enabled);
        Assert.False(level.Rig.FireBeamParticle.ActiveSelf);
        // Exact equality: while the button is held on the sky the gauge neither drains nor
        // refills.
        Assert.Equal(gauge, level.Game.FireBeamCharge.FillAmount);

        aim.Transform.Forward = Vector3.UnitZ;
        // A single step back on the wall is enough for the beam to return and the gauge to drain,
        // with no new press.
        level.StepPhysics(1);
        Assert.True(level.Rig.BeamLine.Enabled);
        Assert.True(level.Rig.FireBeamParticle.ActiveSelf);
        Assert.True(level.Game.FireBeamCharge.FillAmount < gauge);
    }

    [Fact]
    public void The_laser_sight_closes_in_red_where_the_beam_would_land_and_says_out_of_reach_where_it_would_not()
    {
        using var level = new PowersLevel().Start();
        Wall(level, new Vector3(3f, 1f, 20f));
        var aim = level.AimCamera(AimFrom, Vector3.UnitZ);
        var sight = level.Engine.FindObjectOfType<LaserSight>()!;

        // AttackFire is not called in this test: the sight judges the aim by itself, before any
        // shot.
        level.Step(1);
        Assert.True(sight.WouldLand);
        Assert.True(sight.Root.ActiveInHierarchy);
        Assert.False(sight.NoTargetCaption.ActiveSelf);
        Assert.All(sight.Ticks, tick => Assert.Equal(LaserSight.OnTarget, tick.Color));

        aim.Transform.Forward = Vector3.Normalize(new Vector3(0f, 1f, 0.2f));
        level.Step(1);
        Assert.False(sight.WouldLand);
        Assert.True(sight.NoTargetCaption.ActiveInHierarchy);
        Assert.All(sight.Ticks, tick => Assert.NotEqual(LaserSight.OnTarget, tick.Color));

        // The sight goes with the laser button: hiding the button takes the whole root away,
        // caption included.
        level.Game.Laserbtn.SetActive(false);
        level.Step(1);
        Assert.False(sight.Root.ActiveSelf);
    }

    /// <summary>
    /// Places a wall relative to the level's origin. It is 4 wide and high but only 1 deep, so its
    /// near face lies 0.5 in front of the given z.
    /// </summary>
    private static GameObject Wall(PowersLevel level, Vector3 offset)
    {
        var wall = level.Engine.CreateObject("Wall");
        wall.Transform.Position = level.Origin + offset;
        wall.AddComponent(new BoxCollider { Size = new Vector3(4f, 4f, 1f) });
        return wall;
    }
}
