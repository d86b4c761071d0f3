using System.Numerics;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Input;
using Varrowmoor.Platform.Physics;
using Varrowmoor.Platform.Rendering;

namespace Varrowmoor.Platform.CharacterTemplate;

/// <summary>
/// Orbits the hero with the mouse and the right stick and follows him smoothly, in the state
/// (distance, height, field of view, shoulder offset) named from its current state list. While
/// the hero's smash mode is on, the state named "Hulk" is used if the list has one. With a
/// <see cref="LookTarget"/> (a lock-on) the camera swings round behind the hero towards it and
/// looks between the two. Everything runs on game time: at time scale 0 the camera holds still.
/// Drives the <see cref="Rendering.Camera"/> on its object (adding one if there is none).
/// </summary>
/// <remarks>
/// The camera never shows the inside of a wall: a sphere a little wider than the near plane is
/// swept from the orbit's pivot (the hero's head) to where the camera wants to be, and the
/// camera stops short of whatever it meets, at once; once the way is clear it eases back out.
/// It keeps <see cref="MinDistance"/> from the head: where a wall would bring it closer it
/// cranes up over the hero instead. Thin props (<see cref="Layers.Props"/>) do not pull it in;
/// they, and every shape marked <see cref="ShapeRenderer.CameraFade"/>, fade while they stand
/// between the camera and the hero.
/// </remarks>
public sealed class FollowCamera : Component
{
    public const string DefaultStateName = "Default";
    public const string SmashStateName = "Hulk";

    /// <summary>How many steeper pitches are tried when a wall leaves too little room behind the hero.</summary>
    private const int LiftSteps = 5;

    private PhysicsWorld? physics;
    private RenderWorld? renderWorld;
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
    private float lift;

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

    /// <summary>What can stand between the camera and the hero; characters, vehicles, pickups and thin props do not pull it in.</summary>
    public LayerMask CollisionLayers { get; set; } = LayerMask.Everything
        .Without(Layers.Player).Without(Layers.Enemy).Without(Layers.Vehicle).Without(Layers.Pickup).Without(Layers.Effects)
        .Without(Layers.IgnoreRaycast).Without(Layers.Props);

    /// <summary>
    /// Radius of the sphere swept towards the camera: how far from any wall the camera stays.
    /// Wider than the near plane's corners, so no wall ever cuts into the picture.
    /// </summary>
    public float CollisionRadius { get; set; } = 0.2f;

    /// <summary>The closest the camera comes to the pivot at the hero's head.</summary>
    public float MinDistance { get; set; } = 1.5f;

    /// <summary>Degrees the camera may crane up (above its own pitch) to keep its distance from a wall behind the hero.</summary>
    public float MaxLift { get; set; } = 76f;

    /// <summary>The steepest the camera looks down when it cranes up.</summary>
    public float MaxLiftedPitch { get; set; } = 88f;

    /// <summary>How quickly the camera cranes up when a wall comes too close behind the hero.</summary>
    public float LiftSharpness { get; set; } = 14f;

    /// <summary>How far a shape marked to fade fades while it is in the way (1 solid, 0 gone).</summary>
    public float FadedOpacity { get; set; } = 0.25f;

    /// <summary>Opacity per second of fading in and out.</summary>
    public float FadeSpeed { get; set; } = 5f;

    /// <summary>How close to the lines of sight to the hero's head and body a shape must come to fade: about his half-width.</summary>
    public float SightMargin { get; set; } = 0.3f;

    /// <summary>A second object to keep in view (the locked-on enemy), or null.</summary>
    public Transform? LookTarget { get; set; }

    public Camera Camera { get; private set; } = null!;

    /// <summary>Late in LateUpdate, once everything that moves the hero has run.</summary>
    public override int ExecutionOrder => 100;

    /// <summary>Distance from the pivot to the camera this frame, after walls.</summary>
    public float ViewDistance => viewDistance;

    /// <summary>The orbit's centre, at the hero's head.</summary>
    public Vector3 Pivot => pivot;

    /// <summary>Degrees the camera is craned up above <see cref="Pitch"/> this frame to keep its distance from a wall.</summary>
    public float Lift => lift;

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
        lift = 0f;
        placed = true;
        Place(0f);
    }

    protected internal override void Awake()
    {
        physics = Engine.GetSystem<PhysicsWorld>();
        renderWorld = Engine.GetSystem<RenderWorld>();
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
        var length = MathF.Sqrt((distance * distance) + (shoulder * shoulder));
        var needed = MathF.Min(MinDistance, length);

        // Crane up only as far as it takes to keep the least distance; sink back slowly.
        var wantedLift = 0f;
        var bestRoom = -1f;
        var maxLift = MathF.Max(0f, MathF.Min(MaxLift, MaxLiftedPitch - Pitch));
        for (var step = 0; step <= LiftSteps; step++)
        {
            var tried = maxLift * step / LiftSteps;
            var room = Room(Offset(Pitch + tried, out _), length);
            if (room > bestRoom + 0.01f)
            {
                bestRoom = room;
                wantedLift = tried;
            }

            if (room >= needed || maxLift <= 0f)
            {
                wantedLift = tried;
                break;
            }
        }

        lift = wantedLift > lift
            ? GameMath.Lerp(lift, wantedLift, dt > 0f ? Sharpness(LiftSharpness, dt) : 1f)
            : GameMath.Lerp(lift, wantedLift, Sharpness(ReturnSharpness, dt));

        var direction = Offset(Pitch + lift, out var rotation);
        var allowed = Room(direction, length);

        // In at once, so no frame shows a wall from inside; out again smoothly, but back to the
        // least distance from the head as quickly as the camera cranes up.
        if (allowed < viewDistance)
        {
            viewDistance = allowed;
        }
        else
        {
            var easedOut = GameMath.Lerp(viewDistance, allowed, Sharpness(ReturnSharpness, dt));
            var offTheHead = GameMath.Lerp(viewDistance, MathF.Min(allowed, needed), Sharpness(LiftSharpness, dt));
            viewDistance = MathF.Max(easedOut, offTheHead);
        }
        var position = pivot + (direction * viewDistance);
        FadeOccluders(position, dt);

        // Anything that shakes the view is added after this point, so walls and fades are worked out on the steady camera.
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

    /// <summary>The unit direction from the pivot to the camera at <paramref name="pitch"/>, with the shoulder offset, and the view's rotation.</summary>
    private Vector3 Offset(float pitch, out Quaternion rotation)
    {
        rotation = GameMath.Euler(pitch, Yaw, 0f);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(-Vector3.UnitX, rotation);
        var offset = (right * shoulder) - (forward * distance);
        var length = offset.Length();
        return length > 1e-5f ? offset / length : -forward;
    }

    /// <summary>How far the camera can go from the pivot along <paramref name="direction"/>, up to <paramref name="length"/>.</summary>
    private float Room(Vector3 direction, float length)
    {
        if (physics is null || length <= 0f || !physics.SphereCast(pivot, CollisionRadius, direction, length, CollisionLayers, out var hit))
        {
            return length;
        }

        return MathF.Max(hit.Distance, 0f);
    }

    /// <summary>Fades the marked shapes that stand in the way of the hero's head or body, and brings back the rest.</summary>
    private void FadeOccluders(Vector3 eye, float dt)
    {
        if (renderWorld is null)
        {
            return;
        }

        var step = dt > 0f ? FadeSpeed * dt : 1f;
        var body = target!.Position + (Vector3.UnitY * (height * 0.5f));
        var shapes = renderWorld.Shapes;
        for (var i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            if (!shape.CameraFade)
            {
                continue;
            }

            var inTheWay = InTheWay(shape, eye, pivot, SightMargin) || InTheWay(shape, eye, body, SightMargin);
            shape.Opacity = GameMath.MoveTowards(shape.Opacity, inTheWay ? FadedOpacity : 1f, step);
        }
    }

    /// <summary>
    /// Whether the line of sight (widened by <paramref name="margin"/>) passes through the shape: a sphere by its radius, an upright
    /// cylinder or capsule (a trunk, a post) by its axis and radius, anything else by its bounds.
    /// </summary>
    private static bool InTheWay(ShapeRenderer shape, Vector3 eye, Vector3 seen, float margin)
    {
        var scale = shape.Transform.LossyScale;
        switch (shape.Shape)
        {
            case ShapeKind.Sphere:
                var radius = 0.5f * MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
                return DistanceToSegment(shape.Center, eye, seen) < radius + margin;
            case ShapeKind.Cylinder or ShapeKind.Capsule:
                var axis = shape.Transform.Up * MathF.Abs(scale.Y);
                var thickness = 0.5f * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
                return SegmentDistance(shape.Center - axis, shape.Center + axis, eye, seen) < thickness + margin;
            default:
                return DistanceToSegment(shape.Center, eye, seen) < shape.BoundingRadius + margin;
        }
    }

    private static float DistanceToSegment(Vector3 point, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        var t = lengthSquared > 1e-8f ? Math.Clamp(Vector3.Dot(point - a, ab) / lengthSquared, 0f, 1f) : 0f;
        return Vector3.Distance(point, a + (ab * t));
    }

    /// <summary>The shortest distance between segments p0-p1 and q0-q1.</summary>
    private static float SegmentDistance(Vector3 p0, Vector3 p1, Vector3 q0, Vector3 q1)
    {
        var d1 = p1 - p0;
        var d2 = q1 - q0;
        var r = p0 - q0;
        var a = d1.LengthSquared();
        var e = d2.LengthSquared();
        var f = Vector3.Dot(d2, r);
        if (a < 1e-8f || e < 1e-8f)
        {
            return a < 1e-8f ? DistanceToSegment(p0, q0, q1) : DistanceToSegment(q0, p0, p1);
        }

        var b = Vector3.Dot(d1, d2);
        var c = Vector3.Dot(d1, r);
        var denominator = (a * e) - (b * b);
        var s = denominator > 1e-8f ? Math.Clamp(((b * f) - (c * e)) / denominator, 0f, 1f) : 0f;
        var t = ((b * s) + f) / e;
        if (t < 0f)
        {
            t = 0f;
            s = Math.Clamp(-c / a, 0f, 1f);
        }
        else if (t > 1f)
        {
            t = 1f;
            s = Math.Clamp((b - c) / a, 0f, 1f);
        }

        return Vector3.Distance(p0 + (d1 * s), q0 + (d2 * t));
    }
}
