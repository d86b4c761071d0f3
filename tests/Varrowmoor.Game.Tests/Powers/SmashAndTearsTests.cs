/*
 * Plays the smash and tears powers on a PowersLevel and checks, at chosen moments, what each one
 * has switched on or off: pose, particles, camera, shield and buttons. Time adds up through a
 * test, so each check depends on the steps before it, and resizing one step moves the later checks
 * too. The shield is read both from the static flag on GameManager and by hitting the hero.
 */
using System.Numerics;
using Varrowmoor.Game.Gameplay;
using Varrowmoor.Platform.Animation;
using Varrowmoor.Platform.CharacterTemplate;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Tests.Powers;

public sealed class SmashAndTearsTests
{
    /// <summary>
    /// Raw damage of one test hit. Without the shield the hero loses 20 of these 30 points, so the
    /// value expected in the smash test is tied to this number.
    /// </summary>
    private const float Blow = 30f;

    [Fact]
    public void Smash_grows_the_hero_shields_him_and_uses_the_smash_camera_until_its_time_is_up()
    {
        using var level = new PowersLevel().Start();
        var game = level.Game;
        var animator = level.Player.GetComponent<Animator>()!;

        game.ShowHulk();
        level.StepPhysics(2);
        Assert.True(animator.GetBool(CharacterParameters.Hulk));
        Assert.Equal(1f, animator.GetLayerWeight(ProceduralPose.PowerLayer));
        Assert.True(level.Rig.HulkParticles.ActiveSelf);
        Assert.True(level.Hero.SmashMode);
        Assert.Equal(FollowCamera.SmashStateName, level.Camera.ActiveState.Name);
        Assert.False(level.IsInteractable(game.Hulkbtn));
        Assert.Equal(0f, Damage(level));

        // The growth ends 1.5 s after the press and takes the pose and the aura with it; the layer follows a second later.
        level.StepSeconds(1.6);
        Assert.Equal(1.5f, level.Player.Transform.LocalScale.X, 3);
        Assert.False(animator.GetBool(CharacterParameters.Hulk));
        Assert.False(level.Rig.HulkParticles.ActiveSelf);
        Assert.Equal(1f, animator.GetLayerWeight(ProceduralPose.PowerLayer));
        level.StepSeconds(1);
        Assert.Equal(0f, animator.GetLayerWeight(ProceduralPose.PowerLayer));

        // The shield lasts 25.5 s from the press; the hero shrinks back over the next 0.2 s.
        level.StepSeconds(22.7);
        // By now 1.6 + 1 + 22.7 = 25.3 s have passed, besides the two opening physics steps, so
        // the shield is checked just before its end and the next 0.3 s crosses it.
        Assert.True(GameManager.NotDamagePlayer);
        level.StepSeconds(0.3);
        Assert.False(GameManager.NotDamagePlayer);
        Assert.Equal(20f, Damage(level), 3);

        level.StepSeconds(0.3);
        Assert.Equal(1f, level.Player.Transform.LocalScale.X, 3);
        Assert.False(level.Hero.SmashMode);
        Assert.Equal(FollowCamera.DefaultStateName, level.Camera.ActiveState.Name);
        Assert.False(level.IsInteractable(game.Hulkbtn));

        // The button stays locked longer than the power lasts: it is still off at about 25.9 s and
        // has to be usable by about 35.7 s.
        level.StepSeconds(9.8);
        Assert.True(level.IsInteractable(game.Hulkbtn));
    }

    [Fact]
    public void Stop_hulk_takes_the_pose_the_aura_the_layer_and_the_smash_camera_away()
    {
        using var level = new PowersLevel().Start();
        var animator = level.Player.GetComponent<Animator>()!;
        level.Game.PlayHulk();
        level.StepPhysics(1);

        // The layer weight has to be 0 one physics step after this call, unlike the timed ending,
        // where it stays at 1 for a while after the pose is gone.
        level.Game.StopHulk();
        level.StepPhysics(1);

        Assert.False(animator.GetBool(CharacterParameters.Hulk));
        Assert.False(level.Rig.HulkParticles.ActiveSelf);
        Assert.Equal(0f, animator.GetLayerWeight(ProceduralPose.PowerLayer));
        Assert.False(level.Hero.SmashMode);
        Assert.Equal(FollowCamera.DefaultStateName, level.Camera.ActiveState.Name);
    }

    [Fact]
    public void The_tears_wave_throws_out_and_kills_each_enemy_it_reaches_once_and_spares_those_beyond_it()
    {
        using var level = new PowersLevel().Start();
        var game = level.Game;
        // Distances of 3 and 5 lie within the wave's reach and 9 lies outside it. The bodies are
        // dynamic because the throw is measured by how far they move, and forces do not move a
        // kinematic body.
        var near = level.SpawnEnemy(new Vector3(3f, 0f, 0f), dynamicBody: true);
        var far = level.SpawnEnemy(new Vector3(0f, 0f, -5f), dynamicBody: true);
        var beyond = level.SpawnEnemy(new Vector3(-9f, 0f, 0f), dynamicBody: true);
        level.StepPhysics(5);

        game.ShowTears();
        Assert.True(GameManager.NotDamagePlayer);
        Assert.True(game.TearParticles!.ActiveSelf);
        Assert.Equal("PlayerModel0", game.TearParticles.Transform.Parent!.GameObject.Name);
        Assert.False(level.IsInteractable(game.Tearsbtn));
        level.StepSeconds(0.6);
        Assert.True(level.Rig.TearsCircle.ActiveSelf);
        Assert.False(game.ActionButtons.ActiveSelf);
        // The circle is already showing, yet the enemy 3 units away is alive, so the kill depends
        // on the wave reaching it and not on the press.
        Assert.False(near.IsDead);

        level.StepSeconds(5);
        Assert.Equal(1, level.Deaths(near));
        Assert.Equal(1, level.Deaths(far));
        Assert.False(beyond.IsDead);
        // Each enemy must end more than half a unit further out than it stood: from 3 to beyond
        // 3.5 along X, and from -5 to beyond -5.5 along Z.
        Assert.True(near.Transform.Position.X - level.Origin.X > 3.5f);
        Assert.True(far.Transform.Position.Z - level.Origin.Z < -5.5f);

        level.StepSeconds(5);
        Assert.True(game.ActionButtons.ActiveSelf);
        Assert.False(level.Rig.TearsCircle.ActiveSelf);
        Assert.False(GameManager.NotDamagePlayer);
        level.StepSeconds(0.3);
        Assert.False(game.TearParticles.ActiveSelf);
        Assert.False(level.Player.GetComponent<Animator>()!.GetBool(CharacterParameters.Hulk));

        // The next wave grows from nothing again and finds the same dead enemies without killing them twice.
        level.StepSeconds(10);
        Assert.True(level.IsInteractable(game.Tearsbtn));
        // The first wave threw this enemy outwards, so it is put back well within reach. Otherwise
        // a count still at 1 could simply mean that the second wave missed it.
        near.Transform.Position = level.Origin + new Vector3(2f, 0f, 0f);
        game.ShowTears();
        level.StepSeconds(6);
        Assert.Equal(1, level.Deaths(near));
        Assert.Equal(1, level.Deaths(far));
    }

    /// <summary>
    /// Hits the hero once and returns the health he lost, which is 0 under the shield. Health is
    /// then set back to its maximum, so one measurement does not affect the next.
    /// </summary>
    private static float Damage(PowersLevel level)
    {
        var before = level.Hero.Health;
        level.Hero.TakeDamage(Blow, null);
        var lost = before - level.Hero.Health;
        level.Hero.Health = level.Hero.MaxHealth;
        return lost;
    }
}
