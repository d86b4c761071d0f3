/*
 * Plays the hero's rope through its whole course: aim, shot, flight, letting go and getting the
 * controls back. Each test starts a KitLevel, points its fixed aim, fires with PressGrappleKey or
 * a simulated key, and advances the level in physics steps of 0.02 s before reading the state. Two
 * flags mark the stages: IsFlying covers the pull towards the target, while RopeShoot lasts until
 * the shot as a whole is over. AimAt works from the hero's present position, so a new shot in
 * mid-flight needs a new call to it.
 */
using System.Numerics;
using Varrowmoor.Game.Player;
using Varrowmoor.Platform.Animation;
using Varrowmoor.Platform.CharacterTemplate;
using Varrowmoor.Platform.Input;

namespace Varrowmoor.Game.Tests.Player;

public sealed class GrappleTests
{
    [Fact]
    public void A_shot_at_nothing_changes_nothing()
    {
        using var kit = new KitLevel().Start();
        // Straight up there is nothing for the ray to hit, as the level has only its floor.
        kit.Aim.Forward = Vector3.UnitY;
        var before = kit.Hero.Position;

        kit.Rope.PressGrappleKey();
        kit.Level.StepPhysics(10);

        Assert.False(kit.Rope.RopeShoot);
        Assert.Empty(kit.Rope.points);
        Assert.True(kit.Level.Game.ActionButtons.ActiveSelf);
        Assert.False(kit.Level.Hero.Body.IsKinematic);
        // The small tolerance leaves room for the body settling on the floor during the ten steps.
        Assert.True(Vector3.Distance(before, kit.Hero.Position) < 0.05f);
    }

    [Fact]
    public void The_hero_flies_thirty_units_to_a_floor_anchor_in_half_a_second_lets_go_and_gets_his_controls_back_on_touching_down()
    {
        using var kit = new KitLevel().Start();
        var anchor = kit.Origin + new Vector3(0f, 0f, 30f);
        kit.AimAt(anchor);

        kit.Rope.PressGrappleKey();
        kit.Level.StepPhysics(1);
        Assert.True(kit.Rope.IsFlying);
        Assert.True(kit.Level.Hero.Body.IsKinematic);
        Assert.False(kit.Level.Game.ActionButtons.ActiveSelf);
        Assert.True(kit.Level.Game.GrapplingCharacter.ActiveSelf);
        Assert.False(kit.Level.Game.MainCharacter.ActiveSelf);
        Assert.Equal(HeroState.Rope, kit.Controller.State);

        // The rope runs from the hand to the anchor while he flies.
        Assert.Equal(2, kit.Rope.lr.PositionCount);
        Assert.True(Vector3.Distance(kit.Rope.lr.Points[1], anchor) < 0.01f);

        // The 1 is the step already taken above. If the flight never ended, StepUntil would return
        // -1, steps would be 0 and the range check below would fail.
        var steps = 1 + kit.StepUntil(() => !kit.Rope.IsFlying, most: 60);
        // At 0.02 s a step this allows about 22 to 26 steps for the 30 units.
        Assert.InRange(steps * 0.02f, 0.44f, 0.52f);
        Assert.True(Vector3.Distance(kit.Hero.Position, anchor) < 1.5f);
        Assert.Equal(0, kit.Rope.lr.PositionCount);
        Assert.False(kit.Level.Hero.Body.IsKinematic);
        Assert.True(kit.Level.Game.MainCharacter.ActiveSelf);
        Assert.False(kit.Level.Game.GrapplingCharacter.ActiveSelf);

        // Down on the floor the controller and the buttons are his again.
        Assert.True(kit.StepUntil(() => !kit.Rope.RopeShoot, most: 30) > 0);
        // RopeShoot has only now gone off; the checks above ran when the flight ended, possibly
        // still in the air. The controller is enabled again first, and its state gets a few more
        // steps to become Ground.
        Assert.True(kit.Level.Hero.Enabled);
        Assert.True(kit.Level.Game.ActionButtons.ActiveSelf);
        kit.Level.StepPhysics(5);
        Assert.Equal(HeroState.Ground, kit.Controller.State);
    }

    [Fact]
    public void Four_shots_in_one_flight_keep_the_last_three_anchors_and_the_hero_flies_to_their_middle()
    {
        using var kit = new KitLevel().Start();
        Vector3[] anchors =
        [
            kit.Origin + new Vector3(-30f, 0f, 30f),
            kit.Origin + new Vector3(30f, 0f, 30f),
            kit.Origin + new Vector3(0f, 0f, 45f),
            kit.Origin + new Vector3(10f, 0f, 40f),
        ];

        // The hero is already moving after the first shot, so the aim is worked out again for each
        // anchor. One step between shots keeps him in flight for the next press.
        foreach (var anchor in anchors)
        {
            kit.AimAt(anchor);
            kit.Rope.PressGrappleKey();
            kit.Level.StepPhysics(1);
        }

        Assert.Equal(3, kit.Rope.points.Count);
        for (var i = 0; i < 3; i++)
        {
            // The first anchor has been dropped, so points[0] is anchors[1] and points[2] is
            // anchors[3].
            Assert.True(Vector3.Distance(anchors[i + 1], kit.Rope.points[i]) < 0.01f, $"anchor {i} is {kit.Rope.points[i]}");
        }

        // Relative to Origin this is x = (30 + 0 + 10) / 3 = 13.3 and z = (30 + 45 + 40) / 3 =
        // 38.3. With the dropped anchor counted in, x would be 2.5.
        var middle = (anchors[1] + anchors[2] + anchors[3]) / 3f;
        Assert.True(Vector3.Distance(middle, kit.Rope.TargetPos) < 0.01f);
        // Two line points for each of the three anchors kept, as a single anchor takes two.
        Assert.Equal(6, kit.Rope.lr.PositionCount);

        // The result is not checked here: if the 100 steps ran out, the distance below would show
        // it.
        kit.StepUntil(() => !kit.Rope.IsFlying, most: 100);
        Assert.True(Vector3.Distance(middle, kit.Hero.Position) < 1.5f);
    }

    [Fact]
    public void Mid_flight_the_power_key_adds_an_anchor_though_the_buttons_are_away()
    {
        using var kit = new KitLevel().Start();
        kit.AimAt(kit.Origin + new Vector3(0f, 0f, 45f));
        kit.Level.Game.GrapplingBtn.SetActive(true);
        var input = kit.Level.Engine.GetSystem<InputState>()!;

        input.SetKey(Key.Digit5, true);
        kit.Level.StepPhysics(1);
        // The key is released for a step so that setting it again further down is a new press and
        // not the same one held.
        input.SetKey(Key.Digit5, false);
        kit.Level.StepPhysics(1);
        Assert.Single(kit.Rope.points);

        kit.AimAt(kit.Origin + new Vector3(20f, 0f, 45f));
        input.SetKey(Key.Digit5, true);
        // The key stays down for two steps and yet adds a single anchor, which shows that the
        // press counts and not the holding.
        kit.Level.StepPhysics(2);

        Assert.Equal(2, kit.Rope.points.Count);
    }

    /// <summary>
    /// The mode goes through KitLevel to the level it builds: with 1 the rope can be used, with 0
    /// the same key does nothing. The other tests rely on the default of 1.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void The_on_screen_controls_virtual_key_shoots_once_the_rope_is_unlocked(int mode, bool shoots)
    {
        using var kit = new KitLevel(mode).Start();
        kit.AimAt(kit.Origin + new Vector3(0f, 0f, 20f));

        kit.Level.Engine.GetSystem<InputState>()!.SetVirtualKey(Grapple.GrappleKey, true);
        kit.Level.StepPhysics(2);

        Assert.Equal(shoots, kit.Rope.IsFlying);
    }

    [Fact]
    public void A_shot_at_the_road_puts_back_the_on_foot_animation_set_at_once_while_the_rope_rig_stays()
    {
        using var kit = new KitLevel().Start();
        // Block stands its box on the floor, so the centre of this 0.2 high slab is 0.1 up, and
        // the further 0.1 added in the aim below reaches its top surface.
        var road = kit.Block("Road", kit.Origin + new Vector3(0f, 0f, 20f), new Vector3(6f, 0.2f, 6f), tag: "Road");
        var animator = kit.Controller.PlayerAnimator!;
        // Starts from a set other than Standard, or the check for Standard below would pass
        // without any change.
        animator.Controller = RuntimeController.Hulk;
        kit.AimAt(road.Transform.Position + new Vector3(0f, 0.1f, 0f));

        kit.Rope.PressGrappleKey();
        kit.Level.StepPhysics(1);

        Assert.True(kit.Rope.IsFlying);
        Assert.Same(RuntimeController.Standard, animator.Controller);
        Assert.True(kit.Level.Game.GrapplingCharacter.ActiveSelf);
        Assert.False(kit.Rope.hitGround);
    }

    [Fact]
    public void A_climbable_wall_in_the_way_does_not_stop_the_flight()
    {
        using var kit = new KitLevel().Start();
        // With the hero at Origin the ray falls from 2 units up to the floor at 20, so at 10 it is
        // about 1 unit high and clears this 0.6 high box. The anchor is the floor beyond, and it
        // is the hero's body that meets the wall.
        kit.Block("Ivy", kit.Origin + new Vector3(0f, 0f, 10f), new Vector3(4f, 0.6f, 0.3f), tag: "FreeClimb");
        var anchor = kit.Origin + new Vector3(0f, 0f, 20f);
        kit.AimAt(anchor);

        kit.Rope.PressGrappleKey();
        kit.StepUntil(() => !kit.Rope.IsFlying, most: 60);

        Assert.True(Vector3.Distance(anchor, kit.Hero.Position) < 1.5f);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void On_the_way_scenery_he_brushes_does_not_stop_him_but_a_monster_in_his_path_does(bool monster, bool arrives)
    {
        using var kit = new KitLevel().Start();
        var anchor = kit.Origin + new Vector3(0f, 0f, 25f);
        if (monster)
        {
            kit.Level.SpawnEnemy(new Vector3(0f, 0f, 12f));
        }
        else
        {
            // Low enough for the ray to pass over: it falls from 2 units to 0 over 25, so at 12 it
            // is still about 1 unit up, against a height of 0.6.
            kit.Block("Kerb", kit.Origin + new Vector3(0f, 0f, 12f), new Vector3(4f, 0.6f, 0.5f));
        }

        kit.AimAt(anchor);
        kit.Rope.PressGrappleKey();
        // Waits for the end of the whole shot and not just of the flight, because the controls
        // checked below come back only then. It ends this way both on arrival and when he is
        // stopped.
        kit.StepUntil(() => !kit.Rope.RopeShoot, most: 100);

        Assert.Equal(arrives, Vector3.Distance(anchor, kit.Hero.Position) < 1.5f);
        Assert.True(kit.Level.Hero.Enabled);
        Assert.False(kit.Level.Hero.Body.IsKinematic);
        Assert.True(kit.Level.Game.ActionButtons.ActiveSelf);
    }

    [Fact]
    public void Roped_to_a_climbable_wall_the_hero_hangs_on_it_and_climbs_with_the_rope_rig_and_the_buttons_away()
    {
        using var kit = new KitLevel().Start();
        kit.Block("Monument", kit.Origin + new Vector3(0f, 0f, 12f), new Vector3(6f, 10f, 2f), tag: "FreeClimb");
        // The block is 2 deep and centred at 12, so its near face is at 11; the point is 4 up on a
        // wall 10 high, well away from the top.
        var face = kit.Origin + new Vector3(0f, 4f, 11f);
        kit.AimAt(face);

        kit.Rope.PressGrappleKey();
        Assert.True(kit.StepUntil(() => kit.Controller.State == HeroState.Climb, most: 60) > 0);

        var climb = kit.Level.Player.GetComponent<WallClimb>()!;
        Assert.True(climb.IsClimbing);
        Assert.False(kit.Rope.RopeShoot);
        Assert.False(kit.Rope.ChangeAnimator);
        Assert.True(kit.Level.Game.MainCharacter.ActiveSelf);
        Assert.False(kit.Level.Game.GrapplingCharacter.ActiveSelf);
        // The shot is over, yet the buttons stay hidden because he is climbing. They return when
        // the climb ends, as checked at the end of the test.
        Assert.False(kit.Level.Game.ActionButtons.ActiveSelf);
        Assert.True(kit.Level.Hero.Enabled);

        // His hands are where the rope held, and he stays there without input.
        Assert.InRange(kit.Hero.Position.Y + kit.Rope.HandHeight - face.Y, -0.3f, 0.3f);
        // Taken before half a second (25 steps) without input, to tell hanging from slowly sliding
        // down.
        var hanging = kit.Hero.Position;
        kit.Level.StepPhysics(25);
        Assert.True(Vector3.Distance(hanging, kit.Hero.Position) < 0.2f);

        // Climbing down to the floor lets go, and the buttons come back.
        kit.Level.Hero.InputEnabled = false;
        // Set once and expected to hold for all the steps that follow; a Y of -1 moves him down
        // the wall.
        kit.Level.Hero.SetMoveInput(new Vector2(0f, -1f));
        Assert.True(kit.StepUntil(() => !climb.IsClimbing, most: 200) > 0);
        Assert.True(kit.Level.Game.ActionButtons.ActiveSelf);
    }

    [Fact]
    public void Aimed_just_below_a_roofs_edge_the_rope_pulls_the_hero_up_over_it_and_he_lands_on_the_roof()
    {
        using var kit = new KitLevel().Start();
        const float Height = 6f;
        kit.Block("House", kit.Origin + new Vector3(0f, 0f, 15f), new Vector3(8f, Height, 8f));
        // The house is 8 deep and centred at 15, so its front is at 11. The point lies at a height
        // of 4.8 on a wall 6 high.
        var belowTheEdge = kit.Origin + new Vector3(0.5f, Height - 1.2f, 11f);
        kit.AimAt(belowTheEdge);

        Assert.True(kit.Rope.Aim(out var target));
        Assert.Equal(GrappleCatch.Ledge, target.Kind);
        // The anchor is not where the ray struck: it is lifted 1.2 from the point at 4.8 to the
        // roof's height of 6.
        Assert.InRange(target.Anchor.Y - kit.Origin.Y, Height - 0.01f, Height + 0.01f);

        kit.Rope.PressGrappleKey();
        Assert.True(kit.StepUntil(() => !kit.Rope.RopeShoot, most: 150) > 0);
        kit.Level.StepPhysics(10);

        Assert.InRange(kit.Hero.Position.Y - kit.Origin.Y, Height - 0.05f, Height + 0.1f);
        // The roof's edge is at 11, so he has to stand at least 0.2 in from it and not merely hang
        // at its height.
        Assert.True(kit.Hero.Position.Z > kit.Origin.Z + 11.2f);
        Assert.Equal(HeroState.Ground, kit.Controller.State);
        Assert.True(kit.Level.Hero.Enabled);
        Assert.True(kit.Level.Game.ActionButtons.ActiveSelf);
    }

    [Fact]
    public void Roped_to_a_plain_wall_far_below_its_top_the_hero_drops_back_to_the_floor_with_his_controls()
    {
        using var kit = new KitLevel().Start();
        kit.Block("Tower", kit.Origin + new Vector3(0f, 0f, 15f), new Vector3(8f, 30f, 8f));
        // At 6 up on a tower 30 high the top is 24 above the point, too far for the ledge catch
        // that 1.2 below an edge gives.
        kit.AimAt(kit.Origin + new Vector3(0f, 6f, 11f));

        Assert.True(kit.Rope.Aim(out var target));
        Assert.Equal(GrappleCatch.Wall, target.Kind);
        kit.Rope.PressGrappleKey();
        Assert.True(kit.StepUntil(() => !kit.Rope.RopeShoot, most: 100) > 0);
        // The controls are back as soon as the rope lets go; reaching the floor is waited for
        // separately below.
        Assert.True(kit.Level.Hero.Enabled);

        Assert.True(kit.StepUntil(() => kit.Controller.State == HeroState.Ground, most: 150) > 0);
        Assert.InRange(kit.Hero.Position.Y - kit.Origin.Y, -0.05f, 0.2f);
        Assert.True(kit.Level.Game.ActionButtons.ActiveSelf);
    }

    [Fact]
    public void The_crosshair_shows_whether_the_rope_would_catch_and_the_marker_where()
    {
        using var kit = new KitLevel().Start();
        kit.Block("House", kit.Origin + new Vector3(0f, 0f, 15f), new Vector3(8f, 6f, 8f));
        var aim = kit.Level.Player.GetComponent<GrappleAim>()!;

        kit.Aim.Forward = Vector3.UnitY;
        // The crosshair is read only after a step, so each change of aim in this test is followed
        // by one.
        kit.Level.StepPhysics(1);
        Assert.True(aim.Crosshair.GameObject.ActiveSelf);
        Assert.Equal(GrappleAim.Misses, aim.Crosshair.BorderColor);
        Assert.False(aim.Dot.ActiveSelf);
        Assert.False(aim.Marker.GameObject.ActiveSelf);

        // A spot on the open floor, 5 units short of the house front at 11.
        var spot = kit.Origin + new Vector3(4f, 0f, 6f);
        kit.AimAt(spot);
        kit.Level.StepPhysics(1);
        Assert.Equal(GrappleAim.Catches, aim.Crosshair.BorderColor);
        Assert.True(aim.Dot.ActiveSelf);
        Assert.True(aim.Marker.GameObject.ActiveSelf);
        Assert.True(Vector3.Distance(spot, aim.Marker.Transform.Position) < 0.01f);

        // The height of 4.8 is 1.2 below the 6 high roof, the same distance that gives a ledge
        // catch in the roof test.
        kit.AimAt(kit.Origin + new Vector3(0f, 4.8f, 11f));
        kit.Level.StepPhysics(1);
        Assert.Equal(GrappleAim.CatchesLedge, aim.Crosshair.BorderColor);

        // Without the rope and the rockets there is nothing to aim.
        kit.Level.Game.GrapplingBtn.SetActive(false);
        kit.Level.Game.Rocketbtn.SetActive(false);
        kit.Level.StepPhysics(1);
        Assert.False(aim.Crosshair.GameObject.ActiveSelf);
        Assert.False(aim.Marker.GameObject.ActiveSelf);
    }
}
