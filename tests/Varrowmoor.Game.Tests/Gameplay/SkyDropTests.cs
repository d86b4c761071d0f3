/*
 * Plays the sky drop through a rigged city level: boarding, flight, ejection, canopy, landing, and
 * the ways it can be refused, paused or cut short by a revive. DropRig builds the level with a
 * floor and a settled hero, and StepUntil advances frames until a condition holds and returns the
 * game time taken, which the tests compare with expected ranges. The phases must run in order,
 * since the canopy can open only after the hero has left the plane. Flyer supplies stand-alone
 * bodies for testing the ejection trigger without a flight.
 */
using System.Numerics;
using Varrowmoor.Game.Gameplay.SkyDrop;
using Varrowmoor.Game.Monetization;
using Varrowmoor.Game.Player;
using Varrowmoor.Platform.Animation;
using Varrowmoor.Platform.CharacterTemplate;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Input;
using Varrowmoor.Platform.Physics;

namespace Varrowmoor.Game.Tests.Gameplay;

/// <summary>
/// The sky drop as the player takes it: B boards the plane, the plane flies its route to the
/// ejection point, the canopy opens half a second after the hero is thrown out, and landing
/// brings back the on-foot sets. The city has a flat floor here, level with the street.
/// </summary>
public sealed class SkyDropTests
{
    [Fact]
    public void From_the_control_to_the_landing_the_hero_rides_is_thrown_out_glides_and_walks_again()
    {
        using var rig = DropRig();
        var game = rig.Game;
        var hero = rig.Player.GetComponent<ThirdPersonController>()!;
        // Kept before boarding because the camera's state list is swapped for the aircraft's and
        // then the parachute's; the landing check needs this very instance to prove the view came
        // back.
        var onFootView = rig.Camera.StateList;

        rig.Tap(Key.B);

        Assert.True(game.HeroAboard);
        Assert.False(rig.Player.ActiveSelf);
        Assert.True(rig.IsShown(game.SpaceShipMover.GameObject));
        Assert.False(rig.IsShown(game.SkyDropBtn));
        Assert.True(rig.IsShown(game.JumpOverPlaneBtn));
        Assert.False(rig.IsShown(game.ActionButtons));
        Assert.Same(game.AircraftCameraState, rig.Camera.StateList);

        // Boarding ends when the plane reaches the ejection point, so the frames counted here are
        // the length of the flight.
        var flight = StepUntil(rig, () => !game.HeroAboard, seconds: 10);
        Assert.InRange(flight, 2.0, 6.0);
        Assert.True(rig.Player.ActiveSelf);
        Assert.Null(rig.Player.Transform.Parent);
        Assert.False(rig.IsShown(game.SpaceShipMover.GameObject));
        Assert.True(rig.Player.Transform.Position.Y > 50f);
        Assert.False(game.ParachuteOpen);
        Assert.False(rig.IsShown(game.ParachuteMesh));
        Assert.False(EjectPoint(rig).GameObject.ActiveSelf);

        var opening = StepUntil(rig, () => game.ParachuteOpen, seconds: 2);
        Assert.InRange(opening, 0.45, 0.55);
        Assert.True(rig.IsShown(game.ParachuteMesh));
        Assert.Equal(1, rig.Store.GetInt("UseParachuteOneTime"));
        Assert.Same(RuntimeController.Parachute, rig.Animator.Controller);
        Assert.Same(PlayerController.instance!.ParachuteCameraState, rig.Camera.StateList);

        // W stays down for the whole glide and is released only after landing, so the distance
        // checked below comes from steering.
        rig.Input.SetKey(Key.W, true);
        var startedAt = rig.Player.Transform.Position;
        StepUntil(rig, () => !game.ParachuteOpen, seconds: 30);
        rig.Input.SetKey(Key.W, false);

        Assert.True(hero.IsGrounded);
        Assert.True(Vector3.Distance(GameMathFlat(startedAt), GameMathFlat(rig.Player.Transform.Position)) > 10f, "he steered while gliding");
        Assert.Same(RuntimeController.Standard, rig.Animator.Controller);
        Assert.Same(onFootView, rig.Camera.StateList);
        Assert.False(rig.IsShown(game.Parachute));
        Assert.True(rig.IsShown(game.ActionButtons));
        // The count rose to 1 when the canopy opened; landing must not add to it.
        Assert.Equal(1, rig.Store.GetInt("UseParachuteOneTime"));
    }

    [Fact]
    public void One_drop_a_scene_the_control_is_gone_once_used()
    {
        using var rig = DropRig();
        rig.Tap(Key.B);
        // The ten-second limit covers both the flight, up to 6 s in the first test, and the
        // half-second fall before the canopy.
        StepUntil(rig, () => rig.Game.ParachuteOpen, seconds: 10);

        // Calling the method directly bypasses the hidden control, so the refusal has to come from
        // the game and not from the button being out of reach.
        rig.Game.SkyDrop();

        Assert.False(rig.Game.HeroAboard);
        Assert.False(rig.IsShown(rig.Game.SkyDropBtn));
    }

    [Fact]
    public void The_drop_is_boarded_from_the_ground_only()
    {
        using var rig = DropRig();
        rig.Player.Transform.Position += new Vector3(0f, 20f, 0f);
        // A few frames let the controller lose its grounded state before the key is tried; right
        // after the move it could still count as standing.
        rig.Step(3);

        rig.Tap(Key.B);

        Assert.False(rig.Game.HeroAboard);
        Assert.True(rig.Player.ActiveSelf);
        // Once he has fallen back to the floor the same key works, which shows that the refused
        // attempt did not use up the drop.
        StepUntil(rig, () => rig.Player.GetComponent<ThirdPersonController>()!.IsGrounded, seconds: 5);
        rig.Tap(Key.B);
        Assert.True(rig.Game.HeroAboard);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    public void The_story_and_the_open_world_offer_the_drop(int mode, bool offered)
    {
        using var rig = new CityLevelRig(mode).Start();

        Assert.Equal(offered, rig.IsShown(rig.Game.SkyDropBtn));
        // The direct call checks that modes 2 and 3 refuse the drop itself and do not merely hide
        // its control.
        rig.Game.SkyDrop();
        Assert.Equal(offered, rig.Game.HeroAboard);
    }

    [Fact]
    public void A_stopped_game_holds_the_canopy_closed_until_play_resumes()
    {
        using var rig = DropRig();
        rig.Tap(Key.B);
        StepUntil(rig, () => !rig.Game.HeroAboard, seconds: 10);
        // Half of the canopy's half-second wait passes here. The 3 s pause must not count, so
        // about 0.25 s is left after resuming, hence the 0.2 to 0.3 range below.
        rig.StepSeconds(0.25);

        rig.Press("GamePause");
        rig.StepSeconds(3);
        Assert.False(rig.Game.ParachuteOpen);
        rig.Press("GameResume");

        var opening = StepUntil(rig, () => rig.Game.ParachuteOpen, seconds: 2);
        Assert.InRange(opening, 0.2, 0.3);
    }

    [Fact]
    public void The_jump_control_throws_the_hero_out_at_once_and_the_parachute_opens_by_itself_in_the_fall()
    {
        using var rig = DropRig();
        rig.Tap(Key.B);
        rig.StepSeconds(1);

        // One second into the flight is earlier than the 2 s minimum measured for the plane's own
        // route, so the ejection can only come from this key.
        rig.Tap(Key.Space);

        Assert.False(rig.Game.HeroAboard);
        Assert.True(rig.Player.ActiveSelf);
        Assert.False(rig.IsShown(rig.Game.SpaceShipMover.GameObject));
        Assert.Same(RuntimeController.Parachute, rig.Animator.Controller);
        StepUntil(rig, () => rig.Game.ParachuteOpen, seconds: 3);
        Assert.True(rig.IsShown(rig.Game.ParachuteMesh));
        Assert.Equal(1, rig.Store.GetInt("UseParachuteOneTime"));

        StepUntil(rig, () => !rig.Game.ParachuteOpen, seconds: 30);
        Assert.Same(RuntimeController.Standard, rig.Animator.Controller);
        Assert.False(rig.IsShown(rig.Game.Parachute));
        // He left before the plane reached the ejection point, so its trigger has not fired even
        // though the drop ran through to landing.
        Assert.False(EjectPoint(rig).trigger);
    }

    [Fact]
    public void Only_the_first_plane_through_the_ejection_point_starts_a_drop()
    {
        using var rig = DropRig();
        var eject = EjectPoint(rig);
        // An untagged body in the same spot must leave the point armed; only the tag differs
        // between this flyer and the plane below.
        var visitor = Flyer(rig, "Untagged");
        visitor.Transform.Position = eject.Transform.Position;
        rig.Step(3);
        Assert.True(eject.GameObject.ActiveSelf);
        Assert.False(eject.trigger);

        var plane = Flyer(rig, "Plane");
        plane.Transform.Position = eject.Transform.Position;
        // The overlap is noticed while frames are stepped, not at the moment the position is set.
        rig.Step(3);

        Assert.True(eject.trigger);
        Assert.False(eject.GameObject.ActiveSelf);
        Assert.True(rig.Player.ActiveSelf);
    }

    [Fact]
    public void A_revive_while_the_canopy_is_open_leaves_no_canopy_or_parachute_behind()
    {
        using var rig = DropRig(asScene: true);
        // A scene load begun by the revive would need 3 s to prepare, and only 1 s is stepped
        // after the reward. The checks therefore look at the level the canopy was open in, as the
        // Same assertion confirms, and not at a fresh one that would pass trivially.
        rig.Engine.Scenes.PrepareSeconds = 3f;
        var game = rig.Game;
        rig.Tap(Key.B);
        StepUntil(rig, () => game.ParachuteOpen, seconds: 10);
        game.PlayerFailed();
        // The failure panel arrives five seconds after the loss, and its revive button is pressed
        // next.
        rig.StepSeconds(5.2);
        Assert.True(rig.IsShown(game.LevelFailed));

        // The rewarded ad has to be ready before the press, and the revive follows only when the
        // network reports the reward as earned.
        rig.Network.MakeReady(AdFormat.Rewarded);
        rig.Press("RewardRevive");
        rig.Network.Raise(AdNetworkEventKind.RewardEarned, AdFormat.Rewarded);
        rig.StepSeconds(1);

        Assert.Same(game, rig.Game);
        Assert.False(game.Parachute.ActiveSelf);
        Assert.False(game.ParachuteMesh.ActiveSelf);
        Assert.False(game.ParachuteController!.Enabled);
        Assert.False(game.ParachuteController.IsOpen);
        Assert.Null(rig.Player.Transform.Parent);
        Assert.Equal(game.RevivePos.Position, rig.Player.Transform.Position);
    }

    [Fact]
    public void A_revive_before_the_canopy_opens_cancels_the_opening()
    {
        using var rig = DropRig(asScene: true);
        rig.Engine.Scenes.PrepareSeconds = 3f;
        var game = rig.Game;
        rig.Tap(Key.B);
        StepUntil(rig, () => !game.HeroAboard, seconds: 10);
        // 0.2 s after ejection the opening is still pending. The further second after the revive
        // runs well past the 0.5 s mark, so an opening left scheduled would be caught.
        rig.StepSeconds(0.2);

        game.RevivePlayer();
        rig.StepSeconds(1);

        Assert.False(game.ParachuteOpen);
        Assert.False(game.ParachuteMesh.ActiveSelf);
        Assert.False(game.Parachute.ActiveSelf);
        Assert.Same(RuntimeController.Standard, rig.Animator.Controller);
        // The use is counted when the canopy opens, so a cancelled opening leaves the count at
        // zero.
        Assert.Equal(0, rig.Store.GetInt("UseParachuteOneTime"));
    }

    private static CityLevelRig DropRig(bool asScene = false)
    {
        var rig = new CityLevelRig(mode: 1, heroController: true, asScene: asScene);
        // The floor must exist before Start, or the hero would have nothing to land on while he
        // settles. The handler lays another for scenes loaded later, such as after a revive.
        AddFloor(rig.Engine);
        rig.Engine.Scenes.SceneLoaded += _ => AddFloor(rig.Engine);

        // The hero finds his feet on the floor first.
        rig.Start().StepSeconds(0.3);
        return rig;
    }

    private static void AddFloor(Engine engine)
    {
        var floor = engine.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        // A box one unit high centred at -0.5 has its top at 0, and 600 units of width give 300 on
        // each side for the plane's route and the glide.
        floor.AddComponent(new BoxCollider { Size = new Vector3(600f, 1f, 600f) });
    }

    private static GameObject Flyer(CityLevelRig rig, string tag)
    {
        var flyer = rig.Engine.CreateObject(tag + "Flyer");
        flyer.Tag = tag;
        flyer.Transform.Position = new Vector3(0f, 200f, 0f);
        // A kinematic body without gravity stays where the test puts it while frames run, so it
        // remains inside the trigger.
        flyer.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        flyer.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(2f, 2f, 2f) });
        return flyer;
    }

    /// <summary>The scene's ejection trigger, found among the scene's roots even once it has gone away.</summary>
    private static EjectPlayer EjectPoint(CityLevelRig rig) =>
        rig.Engine.Scenes.ActiveScene.Roots.Single(root => root.Name == nameof(EjectPlayer)).GetComponent<EjectPlayer>()!;

    /// <summary>
    /// Drops the height so that a distance measures travel over the ground and not the fall: (3,
    /// 80, 4) and the origin come out 5 apart.
    /// </summary>
    private static Vector3 GameMathFlat(Vector3 v) => v with { Y = 0f };

    /// <summary>Steps until <paramref name="done"/> holds; the seconds of game that took. Fails the test past the limit.</summary>
    private static double StepUntil(CityLevelRig rig, Func<bool> done, double seconds)
    {
        // Time is counted in whole frames, so the result is a multiple of the frame length, and
        // zero when the condition already holds on entry.
        var frames = 0;
        while (!done())
        {
            // Checked before each step, so a condition that never comes true ends in a failed
            // assertion and not in an endless loop.
            Assert.True(frames * CityLevelRig.FrameSeconds < seconds, $"still waiting after {seconds} s");
            rig.Step(1);
            frames++;
        }

        return frames * CityLevelRig.FrameSeconds;
    }
}
