using System.Numerics;
using Varrowmoor.Game.Gameplay;
using Varrowmoor.Game.Gameplay.Hud;
using Varrowmoor.Game.Gameplay.Powers;
using Varrowmoor.Game.Player;
using Varrowmoor.Platform.Animation;
using Varrowmoor.Platform.CharacterTemplate;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Physics;
using Varrowmoor.Platform.Rendering;
using Varrowmoor.Platform.UI;

namespace Varrowmoor.Game.Scenes.City;

/// <summary>
/// The hero's own kit round his character controller: the player controller with its detection
/// volume, the rocket launcher on his shoulder, the grappling rope from his hand with its aim
/// marker, and the HUD controls that work them (rocket, rope, lock-on).
/// </summary>
public static class HeroKit
{
    /// <summary>The rope leaves the hero's raised left hand.</summary>
    public static readonly Vector3 HandOffset = new(0.32f, 1.5f, 0.2f);

    /// <summary>Rockets leave from over the right shoulder, a little in front.</summary>
    public static readonly Vector3 LauncherOffset = new(-0.3f, 1.55f, 0.35f);

    /// <summary>The detection volume is centred on the hero's middle.</summary>
    public static readonly Vector3 DetectionCentre = new(0f, 0.9f, 0f);

    public const float MarkerSize = 0.35f;

    /// <summary>
    /// Rockets and blasts built as the level starts, so the first shot builds nothing: one salvo
    /// (its three or four missiles each blow up where they strike) burns out before the next is fired.
    /// </summary>
    public const int RocketsAhead = 1;

    public const int RocketBlastsAhead = 4;

    public static HeroKitParts Build(Engine engine, GameObject player, FollowCamera camera, GameManager game, AimHudParts hud)
    {
        ArgumentNullException.ThrowIfNull(player);
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentNullException.ThrowIfNull(game);
        ArgumentNullException.ThrowIfNull(hud);
        var hero = player.Transform;
        var controller = new PlayerController
        {
            characterController = player.GetComponent<ThirdPersonController>(),
            lockOn = player.GetComponent<LockOn>(),
            wallClimb = player.GetComponent<WallClimb>(),
            ParachuteController = player.GetComponent<ParachuteAddon>(),
            PlayerAnimator = player.GetComponent<Animator>(),
            followCamera = camera,
            DefaultCamState = camera.StateList,
            ParachuteCameraState = CityDesign.CreateParachuteCameraStates(),
            RocketPrefab = RocketTemplate.Create(),
            RocketsAhead = RocketsAhead,
            RocketBlastsAhead = RocketBlastsAhead,
            MainPlayer = hero,
            PlayerCamera = camera.Transform,
            GrapplingHookLauncher = Point(engine, hero, nameof(PlayerController.GrapplingHookLauncher), HandOffset),
            RocketSpawnPoint = Point(engine, hero, nameof(PlayerController.RocketSpawnPoint), LauncherOffset),
            RocketButton = game.Rocketbtn,
            ActionButtons = game.ActionButtons,
        };
        controller.DetectionVolume = BuildDetectionVolume(engine, hero, controller);

        var rope = BuildRope(engine, player, camera, controller);
        player.AddComponent(controller);
        var aim = player.AddComponent(new GrappleAim
        {
            Rope = rope,
            RopeButton = game.GrapplingBtn,
            RocketButton = game.Rocketbtn,
            Crosshair = hud.Crosshair,
            Dot = hud.Crosshair.Transform.Find(AimHud.CrosshairDotName)!.GameObject,
            Marker = BuildMarker(engine),
        });

        game.Rocketbtn.GetComponent<UiButton>()!.OnClick.AddListener(controller.ActiveRocket);
        game.GrapplingBtn.GetComponent<UiButton>()!.OnClick.AddListener(rope.PressGrappleKey);
        hud.TargetLock.OnClick.AddListener(controller.TargetLock);
        return new HeroKitParts(controller, rope, aim);
    }

    private static Transform Point(Engine engine, Transform hero, string name, Vector3 offset)
    {
        var point = engine.CreateObject(name, hero);
        point.Transform.LocalPosition = offset;
        return point.Transform;
    }

    /// <summary>A trigger sphere on a kinematic body of its own, so what it overlaps is only the player controller's business.</summary>
    private static SphereCollider BuildDetectionVolume(Engine engine, Transform hero, PlayerController controller)
    {
        var volume = engine.CreateObject(nameof(PlayerController.DetectionVolume), hero);
        volume.Layer = Layers.IgnoreRaycast;
        volume.Transform.LocalPosition = DetectionCentre;
        var sphere = volume.AddComponent(new SphereCollider { IsTrigger = true, Radius = CityDesign.DetectionRadius });
        volume.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        volume.AddComponent(new HeroDetectionVolume { Owner = controller });
        return sphere;
    }

    private static Grapple BuildRope(Engine engine, GameObject player, FollowCamera camera, PlayerController controller)
    {
        var line = engine.CreateObject(nameof(Grapple.lr));
        line.Layer = Layers.Effects;
        var renderer = line.AddComponent(new LineRenderer { Color = CityDesign.RopeColor, Width = CityDesign.RopeWidth });

        // The hero controller adds the body itself when it wakes; the rope needs it named now.
        var body = player.GetComponent<Rigidbody>() ?? player.AddComponent(new Rigidbody());
        return player.AddComponent(new Grapple
        {
            cam = camera.Transform,
            lr = renderer,
            grappleMask = CityDesign.GrappleMask,
            grappleLength = CityDesign.GrappleLength,
            rig = body,
            _PlayerContorl = controller,
        });
    }

    private static ShapeRenderer BuildMarker(Engine engine)
    {
        var marker = engine.CreateObject("GrappleMarker");
        marker.Layer = Layers.Effects;
        marker.Transform.LocalScale = new Vector3(MarkerSize);
        var shape = marker.AddComponent(new ShapeRenderer { Shape = ShapeKind.Sphere, Unlit = true, Color = GrappleAim.Catches });
        marker.SetActive(false);
        return shape;
    }
}

/// <summary>The hero's kit as <see cref="HeroKit"/> built it.</summary>
public sealed record HeroKitParts(PlayerController Controller, Grapple Rope, GrappleAim Aim);
