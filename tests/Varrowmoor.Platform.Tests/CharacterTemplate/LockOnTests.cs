/*
 * Places dummies around a hero at the origin, runs frames and checks which of them LockOn picks,
 * where the camera turns and when the lock ends. Each test adds LockOn to the hero itself and runs
 * two frames before the first query. The expected order rests on the distances from the origin, so
 * moving a dummy changes the results.
 */
using System.Numerics;
using Varrowmoor.Platform.CharacterTemplate;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Platform.Tests.CharacterTemplate;

public sealed class LockOnTests
{
    [Fact]
    public void Next_target_walks_through_living_tagged_targets_in_range_nearest_first_and_wraps()
    {
        using var scene = new HeroScene();
        var hero = scene.Hero(Vector3.Zero);
        var lockOn = hero.GameObject.AddComponent<LockOn>();
        // The distances are 8, 3 and 6, created out of order so that creation order cannot pass
        // for nearest first.
        scene.Dummy("Far", new Vector3(-8f, 0f, 0f));
        scene.Dummy("Near", new Vector3(3f, 0f, 0f));
        scene.Dummy("Middle", new Vector3(0f, 0f, -6f));
        scene.Dummy("OutOfRange", new Vector3(0f, 0f, 30f));
        // The crate, about 1.4 away, and the dead dummy, 2 away, are both nearer than Near, so a
        // missing tag or health check would put them first.
        scene.Dummy("Crate", new Vector3(1f, 0f, 1f), tag: GameObject.Untagged);
        scene.Dummy("Dead", new Vector3(2f, 0f, 0f), health: 0f);
        scene.Frames(2);

        var order = new List<string?>();
        // Three targets qualify, so the fourth call has to wrap round to Near.
        for (var i = 0; i < 4; i++)
        {
            order.Add(lockOn.NextTarget()?.Name);
        }

        Assert.Equal(["Near", "Middle", "Far", "Near"], order);
    }

    [Fact]
    public void With_nobody_around_there_is_no_target_and_no_lock()
    {
        using var scene = new HeroScene();
        var hero = scene.Hero(Vector3.Zero);
        var lockOn = hero.GameObject.AddComponent<LockOn>();
        scene.Frames(2);

        Assert.Null(lockOn.NextTarget());
        Assert.False(lockOn.Lock(true));
        Assert.False(lockOn.IsLocked);
    }

    [Fact]
    public void Locking_on_points_the_camera_between_hero_and_target_and_unlocking_lets_it_go()
    {
        using var scene = new HeroScene();
        var hero = scene.Hero(Vector3.Zero);
        var camera = scene.Camera(hero.Transform);
        var lockOn = hero.GameObject.AddComponent<LockOn>();
        var enemy = scene.Dummy("Enemy", new Vector3(6f, 0f, 0f));
        scene.Frames(2);

        Assert.True(lockOn.Lock(true));
        scene.Seconds(2f);

        Assert.Same(enemy.GameObject, lockOn.Target);
        Assert.Same(enemy.Transform, camera.LookTarget);
        // Halfway between the hero at x = 0 and the enemy at x = 6, taken one unit above the
        // ground.
        var midpoint = new Vector3(3f, 1f, 0f);
        var toMidpoint = Vector3.Normalize(midpoint - camera.Transform.Position);
        Assert.True(Vector3.Dot(camera.Transform.Forward, toMidpoint) > 0.99f, "the camera does not look between the two");
        // The enemy stands on the +X side, so behind the hero means a negative X.
        Assert.True(camera.Transform.Position.X < -2f, $"the camera did not swing behind the hero: {camera.Transform.Position}");

        // Unlocking frees the camera but keeps the chosen target; ResetTarget is what clears it.
        lockOn.Lock(false);
        Assert.Null(camera.LookTarget);
        Assert.Same(enemy.GameObject, lockOn.Target);

        lockOn.ResetTarget();
        Assert.Null(lockOn.Target);
    }

    [Fact]
    public void A_locked_target_that_dies_hands_the_lock_to_the_next_one_then_the_lock_ends()
    {
        using var scene = new HeroScene();
        var hero = scene.Hero(Vector3.Zero);
        var camera = scene.Camera(hero.Transform);
        var lockOn = hero.GameObject.AddComponent<LockOn>();
        var first = scene.Dummy("First", new Vector3(2f, 0f, 0f));
        var second = scene.Dummy("Second", new Vector3(0f, 0f, 5f));
        scene.Frames(2);
        lockOn.Lock(true);
        Assert.Same(first.GameObject, lockOn.Target);

        first.Health = 0f;
        scene.Frames(1);
        Assert.Same(second.GameObject, lockOn.Target);
        Assert.Same(second.Transform, camera.LookTarget);

        // With First dead and Second destroyed no candidate is left, so target, lock and camera
        // are all released.
        scene.Engine.Destroy(second.GameObject);
        scene.Frames(2);
        Assert.Null(lockOn.Target);
        Assert.False(lockOn.IsLocked);
        Assert.Null(camera.LookTarget);
    }
}
