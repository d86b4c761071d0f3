using System.Numerics;
using Varrowmoor.Platform.CharacterTemplate;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Input;

namespace Varrowmoor.Platform.Tests.CharacterTemplate;

public sealed class CameraTests
{
    [Fact]
    public void The_camera_starts_behind_the_hero_and_he_walks_away_from_it()
    {
        using var scene = new HeroScene();
        var hero = scene.Hero(Vector3.Zero);
        hero.Transform.Rotation = GameMath.Euler(0f, 90f, 0f);
        var camera = scene.Camera(hero.Transform);
        scene.Frames(3);

        Assert.Same(camera.Transform, hero.ViewTransform);
        Assert.True(camera.Transform.Position.X < -3f, $"camera at {camera.Transform.Position}");

        scene.Hold(Key.W, 1f);
        Assert.True(hero.Transform.Position.X > 3f, $"hero at {hero.Transform.Position}");
    }

    [Fact]
    public void Camera_states_switch_the_field_of_view_and_smash_mode_uses_the_hulk_state()
    {
        using var scene = new HeroScene();
        var hero = scene.Hero(Vector3.Zero);
        var camera = scene.Camera(hero.Transform, new FollowCamera { StateList = OnFoot() });
        scene.Frames(2);
        Assert.Equal(60f, camera.Camera.FieldOfView, 0.01f);

        Assert.True(camera.SetState("Aim"));
        scene.Seconds(2f);
        Assert.Equal(40f, camera.Camera.FieldOfView, 0.1f);

        Assert.False(camera.SetState("Nowhere"));
        hero.SmashMode = true;
        scene.Seconds(2f);
        Assert.Equal("Hulk", camera.ActiveState.Name);
        Assert.Equal(75f, camera.Camera.FieldOfView, 0.1f);
        Assert.Equal(6f, camera.ViewDistance, 0.05f);

        hero.SmashMode = false;
        scene.Seconds(2f);
        Assert.Equal(40f, camera.Camera.FieldOfView, 0.1f);
    }

    [Fact]
    public void The_first_states_field_of_view_can_be_widened_and_a_new_list_replaces_the_states()
    {
        using var scene = new HeroScene();
        var hero = scene.Hero(Vector3.Zero);
        var list = OnFoot();
        var camera = scene.Camera(hero.Transform, new FollowCamera { StateList = list });
        scene.Frames(2);

        list[0] = list[0] with { FieldOfView = 80f };
        scene.Seconds(2f);
        Assert.Equal(80f, camera.Camera.FieldOfView, 0.1f);

        camera.StateList = new CameraStateList("Parachute", new CameraState("Glide", 8f, 2f, 70f));
        scene.Seconds(2f);
        Assert.Equal("Glide", camera.ActiveState.Name);
        Assert.Equal(70f, camera.Camera.FieldOfView, 0.1f);
    }

    [Fact]
    public void A_wall_between_hero_and_camera_pulls_the_camera_in_front_of_it()
    {
        using var scene = new HeroScene();
        var hero = scene.Hero(Vector3.Zero);
        var camera = scene.Camera(hero.Transform, new FollowCamera { StateList = OnFoot() });
        scene.Frames(2);
        Assert.Equal(4f, camera.ViewDistance, 0.01f);

        scene.Box("Wall", new Vector3(0f, 2f, -2.5f), new Vector3(6f, 4f, 1f));
        scene.Frames(2);

        Assert.True(camera.Transform.Position.Z > -2f, $"camera at {camera.Transform.Position}");
        Assert.True(camera.ViewDistance < 2f);
        var toHero = hero.Transform.Position + new Vector3(0f, 1.6f, 0f) - camera.Transform.Position;
        Assert.False(scene.Physics.Raycast(camera.Transform.Position, toHero, toHero.Length() - 0.5f, camera.CollisionLayers, out _));

        scene.Engine.Destroy(scene.Engine.Find("Wall"));
        scene.Seconds(3f);
        Assert.Equal(4f, camera.ViewDistance, 0.05f);
    }

    [Fact]
    public void The_mouse_turns_the_view_the_way_it_moves_and_pitch_stays_within_its_limits()
    {
        using var scene = new HeroScene();
        var hero = scene.Hero(Vector3.Zero);
        var camera = scene.Camera(hero.Transform);
        scene.Frames(2);
        var rightBefore = camera.Transform.Right;

        scene.Input.AddLookDelta(new Vector2(200f, 0f));
        scene.Frames(1);
        Assert.True(Vector3.Dot(camera.Transform.Forward, rightBefore) > 0.3f, "mouse right did not turn the view right");

        scene.Input.AddLookDelta(new Vector2(0f, 5000f));
        scene.Frames(1);
        Assert.Equal(camera.MaxPitch, camera.Pitch);
        Assert.True(camera.Transform.Forward.Y < -0.9f);

        scene.Input.AddLookDelta(new Vector2(0f, -10000f));
        scene.Frames(1);
        Assert.Equal(camera.MinPitch, camera.Pitch);
    }

    [Fact]
    public void At_time_scale_zero_the_camera_holds_still()
    {
        using var scene = new HeroScene();
        var hero = scene.Hero(Vector3.Zero);
        var camera = scene.Camera(hero.Transform, new FollowCamera { StateList = OnFoot() });
        scene.Frames(2);
        var position = camera.Transform.Position;
        var yaw = camera.Yaw;

        scene.Engine.Time.TimeScale = 0f;
        camera.SetState("Aim");
        scene.Input.AddLookDelta(new Vector2(300f, 100f));
        hero.Transform.Position = new Vector3(5f, 0f, 5f);
        scene.Frames(30);

        Assert.Equal(position, camera.Transform.Position);
        Assert.Equal(yaw, camera.Yaw);
        Assert.Equal(60f, camera.Camera.FieldOfView, 0.01f);

        scene.Engine.Time.TimeScale = 1f;
        scene.Seconds(2f);
        Assert.Equal(40f, camera.Camera.FieldOfView, 0.1f);
    }

    private static CameraStateList OnFoot() => new(
        "OnFoot",
        new CameraState("Default", 4f, 1.6f, 60f),
        new CameraState("Hulk", 6f, 2.4f, 75f),
        new CameraState("Aim", 2f, 1.7f, 40f, 0.6f));
}
