using System.Numerics;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Input;
using Varrowmoor.Platform.Physics;
using Varrowmoor.Platform.Rendering;

namespace Varrowmoor.Platform.CharacterTemplate;

/// <summary>
/// Orbits the hero with the mouse and the right stick and follows him smoothly, in the state
/// (distance, height, field of view, shoulder offset) named from its current state list. A ray
/// from the hero towards the camera pulls the camera in front of walls that would hide him.
/// While the hero's smash mode is on, the state named "Hulk" is used if the list has one. With
/// a <see cref="LookTarget"/> (a lock-on) the camera swings round behind the hero towards it and
/// looks between the two. Everything runs on game time: at time scale 0 the camera holds still.
/// Drives the <see cref="Rendering.Camera"/> on its object (adding one if there is none).
/// </summary>
public sealed class FollowCamera : Component
{
    public const string DefaultStateName = "Default";
    public const string SmashStateName = "Hulk";

    private PhysicsWorld? physics;
    private InputState? input;
    private Transform? target;
    private ThirdPersonController? hero;
    private CameraStateList stateList = new(
        "Default",
        new CameraState(DefaultStateName, 4.5f, 1.6f, 60f, 0.4f),
        new CameraState(SmashStateName, 6.5f, 2.4f, 65f, 0.5f));

    private string stateName = DefaultStateName;
    private bool placed;
    private Vector3 pivot;
    private float distance;
    private float height;
    private float shoulder;
    private float viewDistance;

    /// <summary>What the camera follows; a <see cref="ThirdPersonController"/> on it walks relative to this camera.</summary>
    public Transform? Target
    {
        get => target;
        set
        {
            target = value;
            hero = value?.GameObject.GetComponent<ThirdPersonController>();
            placed = false;
        }
    }

    public CameraStateList StateList
    {
        get => stateList;
        set => stateList = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The state in use now: smash mode's "Hulk", else the one last set, else the list's first.</summary>
    public CameraState ActiveState =>
        (hero is { SmashMode: true } ? stateList.Find(SmashStateName) : null) ?? stateList.Find(stateName) ?? stateList.First;

    /// <summary>Degrees about the vertical: 0 looks along +Z, 90 along +X.</summary>
    public float Yaw { get; set; }

    /// <summary>Degrees below the horizon the camera looks down (negative: up).</summary>
    public float Pitch { get; set; } = 12f;

    public float MinPitch { get; set; } = -30f;

    public float MaxPitch { get; set; } = 70f;

    /// <summary>Degrees per pixel of mouse movement.</summary>
    public float MouseSensitivity { get; set; } = 0.15f;

    /// <summary>Degrees per second at full right-stick deflection.</summary>
    public float StickSpeed { get; set; } = 150f;

    /// <summary>How quickly the orbit's pivot catches up with the hero (per second).</summary>
    public float FollowSharpness { get; set; } = 12f;

    /// <summary>How quickly distance, height, shoulder and field of view move to a new state's.</summary>
    public float BlendSharpness { get; set; } = 5f;

    /// <summary>How quickly the camera backs out again once a wall no longer stands in the way.</summary>
    public float ReturnSharpness { get; set; } = 4f;

    /// <summary>How quickly a lock-on swings the camera round.</summary>
    public float LockTurnSharpness { get; set; } = 6f;

    /// <summary>What can stand between the camera and the hero; characters, vehicles and pickups do not pull it in.</summary>
    public LayerMask CollisionLayers { get; set; } = LayerMask.Everything
        .Without(Layers.Player).Without(Layers.Enemy).Without(Layers.Vehicle).Without(Layers.Pickup).Without(Layers.Effects).Without(Layers.IgnoreRaycast);

    /// <summary>How far in front of a wall the camera stays.</summary>
    public float CollisionPadding { get; set; } = 0.25f;

    /// <summary>A second object to keep in view (the locked-on enemy), or null.</summary>
    public Transform? LookTarget { get; set; }

    public Camera Camera { get; private set; } = null!;

    /// <summary>Late in LateUpdate, once everything that moves the hero has run.</summary>
    public override int ExecutionOrder => 100;

    /// <summary>Distance from the pivot to the camera this frame, after walls.</summary>
    public float ViewDistance => viewDistance;

    /// <summary>Uses the state of this name from the current list; false (and no change) when the list has none.</summary>
    public bool SetState(string name)
    {
        if (stateList.IndexOf(name) < 0)
        {
            return false;
        }

        stateName = name;
        return true;
    }

    /// <summary>Jumps straight to the place and state the camera is heading for (scene start, teleports).</summary>
    public void SnapToTarget()
    {
        if (!EngineObject.Exists(target?.GameObject))
        {
            return;
        }

        var state = ActiveState;
        distance = state.Distance;
        height = state.Height;
        shoulder = state.ShoulderOffset;
        Camera.FieldOfView = state.FieldOfView;
        pivot = target!.Position + (Vector3.UnitY * height);
        viewDistance = float.MaxValue;
        placed = true;
        Place(0f);
    }

    protected internal override void Awake()
    {
        physics = Engine.GetSystem<PhysicsWorld>();
        input = Engine.GetSystem<InputState>();
        Camera = GetComponent<Camera>() ?? GameObject.AddComponent(new Camera());
    }

    protected internal override void LateUpdate()
    {
        var dt = Time.FrameDeltaTime;
        if (dt <= 0f || target is null || !target.GameObject.ActiveInHierarchy || target.GameObject.IsDestroyed)
        {
            return;
        }

        if (!placed)
        {
            // A new target: start behind it, and let the hero walk relative to this view.
            Yaw = GameMath.Yaw(target.Forward);
            if (hero is not null)
            {
                hero.ViewTransform ??= Transform;
            }

            SnapToTarget();
            return;
        }

        if (input is not null)
        {
            Orbit(input, dt);
        }

        var state = ActiveState;
        var blend = Sharpness(BlendSharpness, dt);
        distance = GameMath.Lerp(distance, state.Distance, blend);
        height = GameMath.Lerp(height, state.Height, blend);
        shoulder = GameMath.Lerp(shoulder, state.ShoulderOffset, blend);
        Camera.FieldOfView = GameMath.Lerp(Camera.FieldOfView, state.FieldOfView, blend);
        pivot = Vector3.Lerp(pivot, target.Position + (Vector3.UnitY * height), Sharpness(FollowSharpness, dt));
        if (LookTarget is { } look && EngineObject.Exists(look.GameObject))
        {
            var toLook = GameMath.Flat(look.Position - target.Position);
            if (toLook.LengthSquared() > 1e-4f)
            {
                Yaw += DeltaAngle(Yaw, GameMath.Yaw(toLook)) * Sharpness(LockTurnSharpness, dt);
            }
        }

        Place(dt);
    }

    /// <summary>The fraction of the way to close in one frame of an exponential approach.</summary>
    private static float Sharpness(float perSecond, float dt) => 1f - MathF.Exp(-perSecond * dt);

    private static float DeltaAngle(float from, float to)
    {
        var delta = (to - from) % 360f;
        return delta > 180f ? delta - 360f : delta < -180f ? delta + 360f : delta;
    }

    /// <summary>Mouse right or stick right turns the view right; mouse down or stick down looks down.</summary>
    private void Orbit(InputState state, float dt)
    {
        var turn = (state.LookDelta.X * MouseSensitivity) + (state.RightStick.X * StickSpeed * dt);
        var tilt = (state.LookDelta.Y * MouseSensitivity) - (state.RightStick.Y * StickSpeed * dt);
        if (LookTarget is null)
        {
            Yaw = (Yaw - turn) % 360f;
        }

        Pitch = Math.Clamp(Pitch + tilt, MinPitch, MaxPitch);
    }

    private void Place(float dt)
    {
        var rotation = GameMath.Euler(Pitch, Yaw, 0f);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(-Vector3.UnitX, rotation);
        var offset = (right * shoulder) - (forward * distance);
        var length = offset.Length();
        var direction = length > 1e-5f ? offset / length : -forward;
        var allowed = length;
        if (physics is not null && physics.Raycast(pivot, direction, length + CollisionPadding, CollisionLayers, out var hit))
        {
            allowed = MathF.Max(hit.Distance - CollisionPadding, 0.1f);
        }

        viewDistance = allowed < viewDistance ? allowed : GameMath.Lerp(viewDistance, allowed, Sharpness(ReturnSharpness, dt));
        var position = pivot + (direction * viewDistance);
        Transform.Position = position;
        if (LookTarget is { } look && EngineObject.Exists(look.GameObject))
        {
            var between = Vector3.Lerp(pivot, look.Position + (Vector3.UnitY * (height * 0.5f)), 0.5f);
            Transform.Rotation = GameMath.LookRotation(between - position, Vector3.UnitY);
        }
        else
        {
            Transform.Rotation = rotation;
        }
    }
}
