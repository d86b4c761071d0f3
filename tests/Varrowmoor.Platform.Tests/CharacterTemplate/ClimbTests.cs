/*
 * Checks wall climbing by stepping a small physics scene and steering the hero with simulated
 * keys. Each test builds its own HeroScene, puts the block in front of a hero at the origin, adds
 * a WallClimb and runs five frames before pressing a key. It then steps until IsClimbing changes
 * and compares positions and events. The tests share no scene, and the using declaration disposes
 * the physics world even when an assertion throws.
 */
using System.Numerics;
using Varrowmoor.Platform.Animation;
using Varrowmoor.Platform.CharacterTemplate;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Input;

namespace Varrowmoor.Platform.Tests.CharacterTemplate;

public sealed class ClimbTests
{
    private const float WallHeight = 4f;

    /// <summary>A 4-high block whose near face is at z = 2 and whose roof runs to z = 6.</summary>
    private static GameObject Building(HeroScene scene, string tag = "FreeClimb") =>
        scene.Box("Building", new Vector3(0f, WallHeight * 0.5f, 4f), new Vector3(6f, WallHeight, 4f), tag);

    [Fact]
    public void Walking_into_a_climbable_wall_climbs_it_and_ends_standing_on_the_roof()
    {
        using var scene = new HeroScene();
        Building(scene);
        var hero = scene.Hero(Vector3.Zero);
        var climb = hero.GameObject.AddComponent<WallClimb>();
        var animator = hero.GetComponent<Animator>()!;
        var journal = new List<string>();
        climb.ClimbStarted += () => journal.Add($"started {animator.Controller.Name}");
        climb.ClimbEnded += () => journal.Add("ended");
        scene.Frames(5);

        scene.Input.SetKey(Key.W, true);
        // W stays down from the approach to the roof, since the same key walks to the wall and
        // climbs it. RunUntil tests its condition before each frame, so lowest is the height at
        // which the climb is first seen.
        Assert.True(scene.RunUntil(() => climb.IsClimbing, 2f));
        var lowest = hero.Transform.Position.Y;
        Assert.True(scene.RunUntil(() => !climb.IsClimbing, 5f), $"still climbing at {hero.Transform.Position}");
        scene.Input.SetKey(Key.W, false);
        scene.Seconds(0.5f);

        Assert.Equal(["started FreeClimb", "ended"], journal);
        Assert.Equal(0f, lowest, 0.05f);
        Assert.True(hero.IsGrounded);
        Assert.Equal(WallHeight, hero.Transform.Position.Y, 0.03f);
        // The roof spans z = 2 to z = 6, so the lower bound of 2.2 demands that the hero is past
        // the front edge and not balanced on it.
        Assert.InRange(hero.Transform.Position.Z, 2.2f, 6f);
        Assert.Equal(RuntimeController.Standard, animator.Controller);
        Assert.False(hero.MotionSuspended);
    }

    [Fact]
    public void A_wall_that_is_not_climbable_only_stops_the_hero()
    {
        using var scene = new HeroScene();
        Building(scene, tag: GameObject.Untagged);
        var hero = scene.Hero(Vector3.Zero);
        var climb = hero.GameObject.AddComponent<WallClimb>();
        scene.Frames(5);

        scene.Hold(Key.W, 2f);

        Assert.False(climb.IsClimbing);
        Assert.Equal(0f, hero.Transform.Position.Y, 0.02f);
        // The hero's centre stops one radius before the face at z = 2, with 0.02 of slack. The
        // lower bound shows that he did walk up to the wall.
        Assert.InRange(hero.Transform.Position.Z, 1.5f, 2f - hero.Radius + 0.02f);
    }

    [Fact]
    public void On_the_wall_the_hero_moves_sideways_holds_still_without_input_and_jumps_off()
    {
        using var scene = new HeroScene();
        Building(scene);
        var hero = scene.Hero(Vector3.Zero);
        var climb = hero.GameObject.AddComponent<WallClimb>();
        var ended = 0;
        climb.ClimbEnded += () => ended++;
        scene.Frames(5);
        scene.Input.SetKey(Key.W, true);
        scene.RunUntil(() => climb.IsClimbing, 2f);
        scene.Seconds(0.6f);
        scene.Input.SetKey(Key.W, false);

        // Half a second passes before the reference position is read, so motion left over from the
        // climb is not taken for drift.
        scene.Seconds(0.5f);
        var hanging = hero.Transform.Position;
        scene.Seconds(0.5f);
        Assert.Equal(hanging.Y, hero.Transform.Position.Y, 0.01f);

        scene.Hold(Key.D, 0.5f);
        // Facing +Z with Y up, the right-hand side is -X, so D must lower X.
        Assert.True(hero.Transform.Position.X < hanging.X - 0.7f, $"D moved the hero to {hero.Transform.Position}");
        Assert.True(climb.IsClimbing);

        scene.Tap(Key.Space);
        scene.Seconds(0.3f);
        Assert.False(climb.IsClimbing);
        Assert.Equal(1, ended);
        Assert.True(hero.Transform.Position.Z < hanging.Z - 0.5f, "the hero did not push off the wall");
    }

    [Fact]
    public void Climbing_down_to_the_floor_lets_go_of_the_wall()
    {
        using var scene = new HeroScene();
        Building(scene);
        var hero = scene.Hero(Vector3.Zero);
        var climb = hero.GameObject.AddComponent<WallClimb>();
        scene.Frames(5);
        scene.Input.SetKey(Key.W, true);
        scene.RunUntil(() => climb.IsClimbing, 2f);
        scene.Seconds(0.4f);
        scene.Input.SetKey(Key.W, false);
        // The hero must be clearly off the floor first, or the climb could end below without any
        // descent having been tested.
        Assert.True(hero.Transform.Position.Y > 0.5f);

        scene.Input.SetKey(Key.S, true);
        Assert.True(scene.RunUntil(() => !climb.IsClimbing, 2f));
        scene.Seconds(0.5f);

        Assert.True(hero.IsGrounded);
        Assert.Equal(0f, hero.Transform.Position.Y, 0.02f);
    }
}
