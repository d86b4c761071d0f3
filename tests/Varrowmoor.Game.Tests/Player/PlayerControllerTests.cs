/*
 * Covers what PlayerController does around the hero: keeping track of nearby enemies, the landing
 * after a high jump, lock-on, rockets, the parachute sets, and the separate HeroStateTrail. Most
 * tests run a KitLevel, trigger an action by a button or a direct call, and step the level to
 * moments just before and after a change is due. Detection is the shared thread: the enemies it
 * finds feed the lock-on and the rocket's turn, and both lock-on and rockets switch part of it off
 * for a while.
 */
using System.Numerics;
using Varrowmoor.Game.Gameplay;
using Varrowmoor.Game.Player;
using Varrowmoor.Game.Player.Effects;
using Varrowmoor.Game.SavedProgress;
using Varrowmoor.Platform.Animation;
using Varrowmoor.Platform.CharacterTemplate;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.UI;

namespace Varrowmoor.Game.Tests.Player;

public sealed class PlayerControllerTests
{
    [Fact]
    public void Enemies_entering_the_detection_volume_are_kept_and_one_leaving_forgets_them_all()
    {
        using var kit = new KitLevel().Start();
        var first = kit.Level.SpawnEnemy(new Vector3(2f, 0f, 0f));
        var second = kit.Level.SpawnEnemy(new Vector3(-2f, 0f, 1f));
        // Detection comes from the physics volume, so spawned enemies are known only after some
        // steps.
        kit.Level.StepPhysics(2);

        // False sorts before true, so the enemy at +2 comes first and the one at -2 second. The
        // check thus does not depend on the order in which they were detected.
        Assert.Equal([first, second], kit.Controller.AiControllerAfterJumpEffect.OrderBy(e => e.Transform.Position.X < kit.Origin.X));
        Assert.True(kit.Controller.DetectTarget);
        Assert.NotNull(kit.Controller.EnemyRef);
        Assert.NotNull(kit.Level.Player.GetComponent<LockOn>()!.Target);

        // A plain floor is no road: nothing empties the list while the hero stands still.
        kit.Level.StepPhysics(10);
        Assert.Equal(2, kit.Controller.AiControllerAfterJumpEffect.Count);

        // Only the first enemy is moved away; the second stays about 2 units from the hero and is
        // forgotten all the same.
        first.Transform.Position = kit.Origin + new Vector3(20f, 0f, 0f);
        kit.Level.StepPhysics(2);

        Assert.Empty(kit.Controller.AiControllerAfterJumpEffect);
        Assert.Null(kit.Controller.EnemyRef);
        Assert.False(kit.Controller.DetectTarget);
        // Both are alive, so it was the leaving that emptied the list and not a death.
        Assert.False(first.IsDead || second.IsDead);
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 0)]
    public void Over_the_road_a_high_jump_lands_on_the_enemies_round_the_hero_and_a_normal_jump_hurts_nobody(bool high, int killed)
    {
        using var kit = new KitLevel().Start();
        // The landing attack is tested over ground with the road tag, so the level's floor is
        // given that tag first.
        kit.Level.Engine.Find("Floor")!.Tag = PlayerController.RoadTag;
        // This enemy is about 1.6 units from the hero and the next about 1.8; the third, at 12,
        // must survive either jump.
        var near = kit.Level.SpawnEnemy(new Vector3(1.5f, 0f, 0.5f));
        var beside = kit.Level.SpawnEnemy(new Vector3(-1f, 0f, -1.5f));
        var far = kit.Level.SpawnEnemy(new Vector3(12f, 0f, 0f));
        kit.Level.StepPhysics(5);
        // Standing on the road beside enemies must not hurt them, so a later death is down to the
        // jump.
        Assert.False(near.IsDead);

        if (high)
        {
            kit.Level.Game.HighJump();
        }
        else
        {
            kit.Level.Hero.RequestJump();
        }

        kit.Level.StepPhysics(10);
        // Makes sure he has left the ground, otherwise the wait for landing below would end on its
        // first step.
        Assert.False(kit.Level.Hero.IsGrounded);
        kit.StepUntil(() => kit.Level.Hero.IsGrounded, most: 300);
        kit.Level.StepPhysics(5);

        Assert.Equal(killed, new[] { near, beside }.Count(enemy => enemy.IsDead));
        // Deaths counts for this one enemy, so the row with two killed expects 1: the landing must
        // not kill it twice.
        Assert.Equal(killed == 0 ? 0 : 1, kit.Level.Deaths(near));
        Assert.False(far.IsDead);
    }

    [Fact]
    public void The_lock_on_holds_the_camera_on_the_nearest_enemy_for_two_seconds()
    {
        using var kit = new KitLevel().Start();
        // About 8.5 units away against 11.7 for the other one, so this is the nearest.
        var near = kit.Level.SpawnEnemy(new Vector3(3f, 0f, 8f));
        kit.Level.SpawnEnemy(new Vector3(-6f, 0f, 10f));
        kit.Level.StepPhysics(2);
        var button = kit.Level.Engine.Find("TargetLock")!.GetComponent<UiButton>()!;

        Assert.True(button.Press());
        Assert.False(kit.Controller.DetectTarget);
        Assert.Same(near.Transform, kit.Level.Camera.LookTarget);

        // The checks at 1.9 s and 2.1 s stand on either side of the two seconds.
        kit.Level.StepSeconds(1.9);
        Assert.Same(near.Transform, kit.Level.Camera.LookTarget);
        kit.Level.StepSeconds(0.2);
        Assert.Null(kit.Level.Camera.LookTarget);
        Assert.True(kit.Controller.DetectTarget);
    }

    [Fact]
    public void A_rocket_spends_a_charge_strikes_the_pose_hands_control_away_and_leaves_after_0_8_s_along_the_aim()
    {
        using var kit = new KitLevel().Start();
        var game = kit.Level.Game;
        // Read before the shot, so the test does not depend on how many charges the level starts
        // with.
        var charges = PrefData.GetRocketCount();
        kit.Aim.Rotation = GameMath.Euler(-10f, 30f, 0f);
        var rocketButton = game.Rocketbtn.GetComponent<UiButton>()!;

        Assert.True(rocketButton.Press());

        Assert.Equal(charges - 1, PrefData.GetRocketCount());
        Assert.Equal(["Open_RocketUse"], kit.Level.ReportedAbilities());
        Assert.True(game.SpecialAttack.ActiveSelf);
        Assert.False(game.MainCharacter.ActiveSelf);
        Assert.False(kit.Level.Hero.Enabled);
        Assert.False(kit.Controller.DetectionVolume.Enabled);
        Assert.False(game.Rocketbtn.ActiveSelf);

        var launched = kit.Level.StepUntil(() => kit.Level.Engine.Find("Rocket") is not null, timeoutSeconds: 1);
        Assert.NotNull(launched);
        Assert.InRange(launched.Value, 0.78, 0.84);
        var rocket = kit.Level.Engine.Find("Rocket")!;
        Assert.True(kit.Level.Hero.Enabled);
        Assert.True(GameMath.Angle(kit.Aim.Forward, rocket.Transform.Forward) < 0.5f);
        Assert.True(Vector3.Distance(kit.Controller.RocketSpawnPoint.Position, rocket.Transform.Position) < 0.01f);
        // From the aim's -10 and 30 degrees the hero takes only the 30 of yaw. The pitch goes to
        // the rocket alone, so he stays upright.
        Assert.InRange(GameMath.Yaw(kit.Hero.Forward), 29.5f, 30.5f);
        Assert.InRange(MathF.Abs(kit.Hero.Forward.Y), 0f, 0.001f);

        // The pose and the button come back a second after the press; detection 0.8 s after that.
        kit.Level.StepSeconds(0.22);
        // About 0.8 + 0.22 = 1.02 s after the press, just past the second at which the pose ends.
        Assert.False(game.SpecialAttack.ActiveSelf);
        Assert.True(game.MainCharacter.ActiveSelf);
        Assert.True(game.Rocketbtn.ActiveSelf);
        Assert.False(kit.Controller.DetectionVolume.Enabled);
        // Brings the time to about 1.84 s, just past the 1.8 s at which detection returns.
        kit.Level.StepSeconds(0.82);
        Assert.True(kit.Controller.DetectionVolume.Enabled);
        Assert.True(kit.Controller.DetectTarget);
    }

    [Fact]
    public void A_rocket_fired_at_an_enemy_turns_the_hero_to_it_flies_blows_up_and_kills_it_once()
    {
        using var kit = new KitLevel().Start();
        var enemy = kit.Level.SpawnEnemy(new Vector3(3f, 0f, 2f));
        kit.Level.StepPhysics(2);
        Assert.Same(enemy.Transform, kit.Controller.EnemyRef);
        var aimAt = enemy.Transform.Position + new Vector3(0f, 1f, 0f);
        // Aimed from the rocket's spawn point and not with AimAt, which reckons from the rope's
        // ray. The target is 1 unit above the enemy's position.
        kit.Aim.Forward = Vector3.Normalize(aimAt - kit.Controller.RocketSpawnPoint.Position);

        kit.Controller.ActiveRocket();
        var toEnemy = GameMath.Flat(enemy.Transform.Position - kit.Hero.Position);
        Assert.True(GameMath.Angle(kit.Hero.Forward, toEnemy) < 1f);

        var missiles = new List<MissileController>();
        var inFlight = false;
        // 80 steps are 1.6 s: 0.8 s until the rocket leaves and as much again for the flight and
        // the blast.
        for (var i = 0; i < 80; i++)
        {
            kit.Level.StepPhysics(1);
            missiles.Clear();
            kit.Level.Engine.FindObjectsOfType(missiles);
            // Gathered over the steps, because the rocket is no longer in flight when the loop
            // ends. The list itself keeps only the last step's result, which the final check uses.
            inFlight |= missiles.Any(missile => missile.InFlight);
        }

        Assert.True(inFlight);
        Assert.True(enemy.IsDead);
        Assert.Equal(1, kit.Level.Deaths(enemy));
        Assert.NotNull(kit.Level.Engine.Find("RocketBlast"));
        Assert.DoesNotContain(missiles, missile => missile.InFlight);
    }

    [Fact]
    public void A_second_rocket_before_the_first_one_is_done_puts_off_the_end_of_the_shot()
    {
        using var kit = new KitLevel().Start();
        kit.Aim.Forward = new Vector3(0f, 0f, 1f);
        kit.Controller.ActiveRocket();
        kit.Level.StepSeconds(1.2);
        kit.Controller.ActiveRocket();

        // The first shot would have ended 1.8 s after its press.
        kit.Level.StepSeconds(0.8);
        // This is 2.0 s after the first press, so the first shot's ending at 1.8 s must not have
        // switched detection back on.
        Assert.False(kit.Controller.DetectionVolume.Enabled);
        kit.Level.StepSeconds(1.04);
        // The second shot ends 1.8 s after its press at 1.2 s, so at 3.0 s; the check is at 3.04
        // s.
        Assert.True(kit.Controller.DetectionVolume.Enabled);
        Assert.Equal(2, CountRockets(kit));
    }

    [Fact]
    public void The_first_parachute_call_enters_its_sets_and_the_second_restores_the_normal_ones()
    {
        using var kit = new KitLevel().Start();
        var controller = kit.Controller;
        var camera = kit.Level.Camera;
        // Kept from before the first call, to compare with what the second call restores.
        var normal = camera.StateList;
        var animator = controller.PlayerAnimator!;

        controller.ChangeParachuteAnimator();
        Assert.Same(controller.ParachuteCameraState, camera.StateList);
        Assert.Same(RuntimeController.Parachute, animator.Controller);
        Assert.False(controller.ActiveParachuteAnimator);

        controller.ChangeParachuteAnimator();
        Assert.Same(normal, camera.StateList);
        Assert.Same(RuntimeController.Standard, animator.Controller);

        // A third call leaves the normal set in place, so the method enters the parachute once and
        // does not toggle.
        controller.ChangeParachuteAnimator();
        Assert.Same(normal, camera.StateList);
    }

    [Fact]
    public void The_hero_state_trail_notes_each_change_once_and_keeps_the_latest()
    {
        var trail = new HeroStateTrail(capacity: 3);
        Assert.Equal(0, trail.Count);

        // Six notes hold four changes: Ground, Rope, Air and Climb. With room for three, the
        // oldest, Ground, drops out.
        foreach (var state in new[] { HeroState.Ground, HeroState.Ground, HeroState.Rope, HeroState.Air, HeroState.Air, HeroState.Climb })
        {
            trail.Note(state);
        }

        Assert.Equal([HeroState.Rope, HeroState.Air, HeroState.Climb], Enumerable.Range(0, trail.Count).Select(i => trail[i]));
        Assert.Equal(HeroState.Climb, trail.Current);
        // Index 0 is the oldest state kept, so with three entries 2 is the last valid index.
        Assert.Throws<ArgumentOutOfRangeException>(() => trail[3]);
    }

    /// <summary>
    /// Counts the missiles found in the level whether or not they are still in flight, so a rocket
    /// that has finished its flight can count too.
    /// </summary>
    private static int CountRockets(KitLevel kit)
    {
        var missiles = new List<MissileController>();
        kit.Level.Engine.FindObjectsOfType(missiles);
        return missiles.Count;
    }
}
