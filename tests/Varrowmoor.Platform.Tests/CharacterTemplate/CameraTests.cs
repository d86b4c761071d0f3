/*
 * Checks FollowCamera, the camera behind a ThirdPersonController, in a HeroScene with real
 * physics. Each test places a hero and a camera, runs a few frames so the camera takes up its
 * place, then changes state, input or surroundings and runs on. The view eases towards its goal,
 * which is why most values are read after seconds of running and compared with a tolerance. The
 * obstacle tests put boxes behind the hero, where the camera wants to be, and several share
 * AssertClearView; OnFoot supplies the states whose distances and fields of view the asserts
 * expect.
 */
using System.Numerics;
using Varrowmoor.Platform.CharacterTemplate;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Input;
using Varrowmoor.Platform.Physics;
using Varrowmoor.Platform.Rendering;

namespace Varrowmoor.Platform.Tests.CharacterTemplate;

public sealed class CameraTests
{
    [Fact]
    public void The_camera_starts_behind_the_hero_and_he_walks_away_from_it()
    {
        using var scene = new HeroScene();
        var hero = scene.Hero(Vector3.Zero);
        // Turned to face +X, so a camera that ignored his heading and stood at -Z would fail the
        // check on X.
        hero.Transform.Rotation = GameMath.Euler(0f, 90f, 0f);
        var camera = scene.Camera(hero.Transform);
        scene.Frames(3);

        Assert.Same(camera.Transform, hero.ViewTransform);
        Assert.True(camera.Transform.Position.X < -3f, $"camera at {camera.Transform.Position}");

        // W walks along the view, and as the camera stands behind him that takes him on in +X,
        // away from it.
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

        // An unknown name is refused and changes nothing, so Aim stays the chosen state.
        Assert.False(camera.SetState("Nowhere"));
        hero.SmashMode = true;
        scene.Seconds(2f);
        Assert.Equal("Hulk", camera.ActiveState.Name);
        Assert.Equal(75f, camera.Camera.FieldOfView, 0.1f);
        Assert.Equal(6f, camera.ViewDistance, 0.05f);

        hero.SmashMode = false;
        scene.Seconds(2f);
        // Nobody calls SetState again, so the 40 of Aim shows that smash mode only covers the
        // chosen state and doesn't replace it.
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

        // Edited through the test's own variable, not through the camera, so the camera has to go
        // on reading this same list and not values it took at the start.
        list[0] = list[0] with { FieldOfView = 80f };
        scene.Seconds(2f);
        Assert.Equal(80f, camera.Camera.FieldOfView, 0.1f);

        camera.StateList = new CameraStateList("Parachute", new CameraState("Glide", 8f, 2f, 70f));
        scene.Seconds(2f);
        // The new list has no state by the old name, and the camera falls to its first entry
        // without a call to SetState.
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

        // The wall is 1 thick round z = -2.5, so its near face is at z = -2, halfway along the
        // camera's distance of 4.
        scene.Box("Wall", new Vector3(0f, 2f, -2.5f), new Vector3(6f, 4f, 1f));
        // Two frames are enough because the camera must come in quickly; the way back out, below,
        // gets three seconds.
        scene.Frames(2);

        Assert.True(camera.Transform.Position.Z > -2f, $"camera at {camera.Transform.Position}");
        Assert.True(camera.ViewDistance < 2f);
        var toHero = hero.Transform.Position + new Vector3(0f, 1.6f, 0f) - camera.Transform.Position;
        // The ray runs from the camera towards a point 1.6 above the hero's feet and stops half a
        // unit short of it, so it asks only about what stands in between.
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
        // Compared with the right-hand direction from before the move: a turn to the right swings
        // the new forward towards it, a turn to the left would make the product negative.
        Assert.True(Vector3.Dot(camera.Transform.Forward, rightBefore) > 0.3f, "mouse right did not turn the view right");

        // Far more than the pitch range, so the clamp decides the result and the limit can be
        // compared exactly. Positive Y looks down.
        scene.Input.AddLookDelta(new Vector2(0f, 5000f));
        scene.Frames(1);
        Assert.Equal(camera.MaxPitch, camera.Pitch);
        Assert.True(camera.Transform.Forward.Y < -0.9f);

        // Twice the earlier amount, to cross the whole range from the upper limit to the lower
        // one.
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
        // State, look and hero position all change while time stands still, so each could move the
        // camera if it didn't depend on scaled time.
        camera.SetState("Aim");
        scene.Input.AddLookDelta(new Vector2(300f, 100f));
        hero.Transform.Position = new Vector3(5f, 0f, 5f);
        scene.Frames(30);

        Assert.Equal(position, camera.Transform.Position);
        Assert.Equal(yaw, camera.Yaw);
        Assert.Equal(60f, camera.Camera.FieldOfView, 0.01f);

        scene.Engine.Time.TimeScale = 1f;
        scene.Seconds(2f);
        // The state chosen during the pause wasn't lost; it only waited for time to run again.
        Assert.Equal(40f, camera.Camera.FieldOfView, 0.1f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(25f)]
    [InlineData(-40f)]
    [InlineData(70f)]
    public void Along_a_wall_the_camera_stays_out_of_it_and_keeps_the_hero_in_view(float yaw)
    {
        using var scene = new HeroScene();
        var hero = scene.Hero(Vector3.Zero);
        var camera = scene.Camera(hero.Transform, new FollowCamera { StateList = OnFoot() });
        scene.Frames(2);

        // A long wall 1.5 units behind the hero's back.
        scene.Box("Wall", new Vector3(0f, 3f, -2f), new Vector3(20f, 6f, 1f));
        // Yaw is set directly, which swings the camera round to meet the wall straight on at 0 and
        // at a slant in the other rows.
        camera.Yaw = yaw;
        scene.Seconds(0.5f);

        AssertClearView(scene, camera, hero);
    }

    /// <summary>
    /// Yaw goes both ways because only one side is blocked. At 60 degrees and a distance of 4 the
    /// camera wants to stand about 3.5 units to the side, inside the block one way and in the open
    /// the other.
    /// </summary>
    [Theory]
    [InlineData(-60f)]
    [InlineData(-30f)]
    [InlineData(-10f)]
    [InlineData(10f)]
    [InlineData(30f)]
    [InlineData(60f)]
    public void At_a_building_corner_no_wall_cuts_into_the_picture(float yaw)
    {
        using var scene = new HeroScene();
        var hero = scene.Hero(new Vector3(0.6f, 0f, 0f));
        var camera = scene.Camera(hero.Transform, new FollowCamera { StateList = OnFoot() });
        scene.Frames(2);

        // A block whose corner stands just behind the hero's left shoulder.
        scene.Box("Block", new Vector3(-2.5f, 4f, -2.5f), new Vector3(5f, 8f, 5f));
        camera.Yaw = yaw;
        scene.Seconds(0.5f);

        AssertClearView(scene, camera, hero);
    }

    [Fact]
    public void Once_the_wall_is_gone_the_camera_eases_back_out_without_a_jump()
    {
        using var scene = new HeroScene();
        var hero = scene.Hero(Vector3.Zero);
        var camera = scene.Camera(hero.Transform, new FollowCamera { StateList = OnFoot() });
        scene.Frames(2);
        scene.Box("Wall", new Vector3(0f, 3f, -2.2f), new Vector3(20f, 6f, 1f));
        scene.Frames(1);
        // Read after a single frame, so the pull-in has to be complete almost at once.
        var pulledIn = camera.ViewDistance;
        Assert.True(pulledIn < 2f, $"pulled in to {pulledIn}");

        scene.Engine.Destroy(scene.Engine.Find("Wall"));
        var previous = pulledIn;
        var biggestStep = 0f;
        for (var frame = 0; frame < 120; frame++)
        {
            scene.Frames(1);
            // The slack of 1e-4 allows for rounding only; any real step back inwards would show as
            // a wobble.
            Assert.True(camera.ViewDistance >= previous - 1e-4f, "the camera moved in again with nothing in the way");
            biggestStep = MathF.Max(biggestStep, camera.ViewDistance - previous);
            previous = camera.ViewDistance;
        }

        // More than 2 units have to be made up, so with steps below 0.2 the way out takes over ten
        // frames.
        Assert.True(biggestStep < 0.2f, $"the camera jumped {biggestStep} in one frame");
        Assert.Equal(4f, camera.ViewDistance, 0.05f);
    }

    [Fact]
    public void With_his_back_to_a_wall_the_camera_cranes_up_rather_than_come_into_his_head()
    {
        using var scene = new HeroScene();
        var hero = scene.Hero(Vector3.Zero);
        var camera = scene.Camera(hero.Transform, new FollowCamera { StateList = OnFoot() });
        scene.Frames(2);

        // The wall touches the hero's back and rises well above him.
        scene.Box("Wall", new Vector3(0f, 5f, -0.9f), new Vector3(20f, 10f, 1f));
        scene.Seconds(1f);

        var head = hero.Transform.Position + new Vector3(0f, 1.6f, 0f);
        Assert.True(Vector3.Distance(camera.Transform.Position, head) >= camera.MinDistance - 0.05f,
            $"camera {Vector3.Distance(camera.Transform.Position, head):F2} from the head");
        // Lift is what makes up for the missing room: the camera climbs above the head instead of
        // closing in.
        Assert.True(camera.Lift > 10f, $"lift {camera.Lift}");
        Assert.True(camera.Transform.Position.Y > head.Y + 0.5f, $"camera at {camera.Transform.Position}");
        AssertClearView(scene, camera, hero);

        scene.Engine.Destroy(scene.Engine.Find("Wall"));
        scene.Seconds(3f);
        // With room behind him again, both the lift and the shortened distance have to go back to
        // normal.
        Assert.Equal(0f, camera.Lift, 0.5f);
        Assert.Equal(4f, camera.ViewDistance, 0.05f);
    }

    [Fact]
    public void A_tree_between_camera_and_hero_fades_instead_of_pulling_the_camera_in_and_comes_back_when_passed()
    {
        using var scene = new HeroScene();
        // The test reads the opacity of shape renderers, so it adds the render system to the scene
        // itself.
        scene.Engine.AddSystem(new RenderWorld());
        var hero = scene.Hero(Vector3.Zero);
        var camera = scene.Camera(hero.Transform, new FollowCamera { StateList = OnFoot() });
        scene.Frames(2);

        // Has a collider right on the line of sight but lies on the Props layer, so it must fade
        // and not pull the camera in.
        var trunk = scene.Box("Trunk", new Vector3(0f, 1.5f, -2f), new Vector3(0.35f, 3f, 0.35f), layer: Layers.Props);
        var bark = trunk.AddComponent(new ShapeRenderer { Shape = ShapeKind.Box, CameraFade = true });
        var crown = scene.Engine.CreateObject("Crown");
        crown.Transform.Position = new Vector3(0f, 3f, -2.5f);
        crown.Transform.LocalScale = new Vector3(2.5f, 2.2f, 2.5f);
        var leaves = crown.AddComponent(new ShapeRenderer { Shape = ShapeKind.Sphere, CameraFade = true });
        var aside = scene.Engine.CreateObject("Aside");
        aside.Transform.Position = new Vector3(6f, 2f, -2f);
        var far = aside.AddComponent(new ShapeRenderer { Shape = ShapeKind.Sphere, CameraFade = true });
        // In line with the camera but beyond the hero, so it hides nothing and must stay solid.
        var post = scene.Engine.CreateObject("PostBehindHim");
        post.Transform.Position = new Vector3(0f, 1.5f, 0.7f);
        post.Transform.LocalScale = new Vector3(0.35f, 1.5f, 0.35f);
        var behind = post.AddComponent(new ShapeRenderer { Shape = ShapeKind.Cylinder, CameraFade = true });
        var wall = scene.Engine.CreateObject("Facade");
        wall.Transform.Position = new Vector3(0f, 2f, -3f);
        // Stands between camera and hero like the tree but doesn't set CameraFade, so it keeps its
        // full opacity.
        var facade = wall.AddComponent(new ShapeRenderer { Shape = ShapeKind.Box });
        scene.Seconds(1f);

        Assert.Equal(4f, camera.ViewDistance, 0.05f);
        Assert.Equal(camera.FadedOpacity, bark.Opacity, 0.01f);
        Assert.Equal(camera.FadedOpacity, leaves.Opacity, 0.01f);
        // The fade has to reach the colour that is drawn, not just the Opacity value.
        Assert.True(leaves.DrawColor.A < 255);
        Assert.Equal(1f, far.Opacity);
        Assert.Equal(1f, behind.Opacity);
        Assert.Equal(1f, facade.Opacity);

        // Moves the camera round to the hero's side, which takes trunk and crown out of its view
        // of him; they must return to exactly 1.
        camera.Yaw = 90f;
        scene.Seconds(1f);
        Assert.Equal(1f, bark.Opacity);
        Assert.Equal(1f, leaves.Opacity);
        Assert.Equal(255, leaves.DrawColor.A);
    }

    /// <summary>The camera sits in no wall, the near plane's corners clear every surface, and the hero's head is in sight.</summary>
    private static void AssertClearView(HeroScene scene, FollowCamera camera, ThirdPersonController hero)
    {
        var eye = camera.Transform.Position;
        var inside = new List<Collider>();
        scene.Physics.OverlapSphere(eye, 0.16f, camera.CollisionLayers, inside);
        // Colliders are gathered in a list, not just detected, so that a failure can name the one
        // the camera is in.
        Assert.True(inside.Count == 0, $"camera at {eye} is inside {string.Join(", ", inside.Select(c => c.GameObject.Name))}");

        var head = hero.Transform.Position + new Vector3(0f, 1.6f, 0f);
        var toHead = head - eye;
        // Stops 0.4 short of the head, so something touching the head itself doesn't count as
        // hiding it.
        Assert.False(scene.Physics.Raycast(eye, toHead, toHead.Length() - 0.4f, camera.CollisionLayers, out var hit), $"{hit.Collider?.GameObject.Name} hides the hero");
        Assert.True(Vector3.Distance(eye, head) >= camera.MinDistance - 0.05f, $"camera {Vector3.Distance(eye, head):F2} from the head at {eye}, lift {camera.Lift}, pitch {camera.Pitch}, hero {hero.Transform.Position}");
    }

    /// <summary>
    /// Builds a new list on each call, so a test that edits its states can't affect another. The
    /// first state is in force at the start; the first number is the distance that ViewDistance
    /// settles at and the third the field of view.
    /// </summary>
    private static CameraStateList OnFoot() => new(
        "OnFoot",
        new CameraState("Default", 4f, 1.6f, 60f),
        new CameraState("Hulk", 6f, 2.4f, 75f),
        new CameraState("Aim", 2f, 1.7f, 40f, 0.6f));
}
