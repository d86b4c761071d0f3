/*
 * Checks the marker that stops a runner, snaps it to the marker's own position and rotation, and
 * sends it running again after StopAndTurn.RunAgainSeconds. Runners start well away from the
 * marker and are moved into its trigger box, followed by a few steps so that the entry is noticed.
 * The hero and enemies are tracked separately, and while one enemy is being held another one
 * entering is left alone.
 */
using System.Numerics;
using Varrowmoor.Game.Enemies;
using Varrowmoor.Platform.Animation;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Physics;

namespace Varrowmoor.Game.Tests.Enemies;

public sealed class StopAndTurnTests
{
    private static readonly Vector3 MarkerAt = new(0f, 0.5f, 0f);
    /// <summary>
    /// Turned 90 degrees, so that taking over the marker's rotation can be told from the unturned
    /// rotation the runners start with.
    /// </summary>
    private static readonly Quaternion MarkerFacing = GameMath.Euler(0f, 90f, 0f);

    [Fact]
    public void Of_two_enemies_entering_a_tenth_of_a_second_apart_only_the_first_is_stopped_and_snapped()
    {
        using var rig = new EnemyRig();
        var marker = BuildMarker(rig);
        var first = BuildRunner(rig, MeleeEnemy.EnemyTag, new Vector3(10f, 0.5f, 0f));
        var second = BuildRunner(rig, MeleeEnemy.EnemyTag, new Vector3(10f, 0.5f, 6f));
        rig.Step(3);

        // The entry point is 0.6 off the marker's centre, so ending up exactly at the centre can
        // only come from the snap.
        first.Transform.Position = MarkerAt + new Vector3(0.6f, 0f, 0f);
        rig.Step(3);
        var stoppedAt = rig.Clock;
        rig.StepToClock(stoppedAt + 0.1);
        var secondEntry = MarkerAt + new Vector3(-0.6f, 0f, 0.4f);
        second.Transform.Position = secondEntry;
        rig.Step(3);

        Assert.Equal(MarkerAt, first.Transform.Position);
        // The dot product of two equal unit rotations is 1, so a value this close to it allows for
        // rounding and little else.
        Assert.True(Quaternion.Dot(MarkerFacing, first.Transform.Rotation) > 0.9999f);
        Assert.True(first.GetTrigger(CharacterParameters.Stop));
        Assert.Equal(secondEntry, second.Transform.Position);
        Assert.False(second.GetTrigger(CharacterParameters.Stop));
        Assert.False(first.GetTrigger(CharacterParameters.Run));

        rig.StepToClock(stoppedAt + StopAndTurn.RunAgainSeconds + 0.05);
        Assert.True(first.GetTrigger(CharacterParameters.Run));
        Assert.False(second.GetTrigger(CharacterParameters.Run));
        // The cleared flag ends the window in which further enemies are ignored. The second enemy,
        // which entered during it, gets no Run trigger because it was never stopped.
        Assert.False(marker.enemyTriggered);
    }

    [Fact]
    public void The_hero_and_an_enemy_are_stopped_together_and_an_enemy_after_the_window_is_stopped_again()
    {
        using var rig = new EnemyRig();
        var marker = BuildMarker(rig);
        var hero = BuildRunner(rig, StopAndTurn.PlayerTag, new Vector3(10f, 0.5f, 0f));
        var enemy = BuildRunner(rig, MeleeEnemy.EnemyTag, new Vector3(10f, 0.5f, 6f));
        var late = BuildRunner(rig, MeleeEnemy.EnemyTag, new Vector3(10f, 0.5f, 12f));
        rig.Step(3);

        hero.Transform.Position = MarkerAt + new Vector3(0.6f, 0f, 0f);
        // The hero and the enemy enter in the same step from opposite sides. Both must be snapped,
        // so the hero's stop does not use up the enemy's turn.
        enemy.Transform.Position = MarkerAt + new Vector3(-0.6f, 0f, 0f);
        rig.Step(3);

        Assert.Equal(MarkerAt, hero.Transform.Position);
        Assert.Equal(MarkerAt, enemy.Transform.Position);
        Assert.Same(hero, marker._AnimatorPlayer);
        Assert.Same(enemy, marker._AnimatorEnemy);

        rig.StepSeconds(StopAndTurn.RunAgainSeconds + 0.05);
        // The first enemy leaves the marker before the late one arrives, so the late one's entry
        // is tested with the waiting time over and no other enemy standing there.
        enemy.Transform.Position = new Vector3(-10f, 0.5f, 0f);
        rig.Step(3);
        late.Transform.Position = MarkerAt + new Vector3(0f, 0f, 0.6f);
        rig.Step(3);

        Assert.Equal(MarkerAt, late.Transform.Position);
        Assert.Same(late, marker._AnimatorEnemy);
    }

    private static StopAndTurn BuildMarker(EnemyRig rig)
    {
        var marker = rig.Engine.CreateObject("StopAndTurn");
        marker.Transform.SetPositionAndRotation(MarkerAt, MarkerFacing);
        marker.Transform.LocalScale = new Vector3(3f);
        marker.AddComponent(new BoxCollider { IsTrigger = true });
        return marker.AddComponent<StopAndTurn>();
    }

    private static Animator BuildRunner(EnemyRig rig, string tag, Vector3 position)
    {
        var runner = rig.Engine.CreateObject(tag + "Runner");
        runner.Tag = tag;
        runner.Transform.Position = position;
        // A kinematic body without gravity stays where it is put, which lets the tests compare
        // positions for exact equality.
        runner.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        runner.AddComponent(new CapsuleCollider { Radius = 0.3f, Height = 1f });
        return runner.AddComponent<Animator>();
    }
}
