using System.Numerics;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Physics;

namespace Varrowmoor.Platform.Navigation;

/// <summary>
/// Walks its object along paths planned by the scene's <see cref="NavigationSystem"/>, one fixed
/// step at a time, turning towards where it goes. A kinematic <see cref="Rigidbody"/> is moved with
/// MovePosition, a dynamic one is given a ground velocity (gravity keeps the vertical), and an
/// object without a body is moved by its transform. The agent stays on its path's segments, which
/// keep clear of blocked cells; before each step it casts ahead against <see cref="ObstacleMask"/>
/// and stops short of anything the grid does not know about (a parked car, a closed door).
/// </summary>
/// <remarks>
/// A disabled agent moves nothing and forgets its path. A stopped agent keeps its path and stands
/// until <see cref="IsStopped"/> is cleared; a new destination does not clear it. The object's pivot
/// stands <see cref="BaseOffset"/> above the floor of the cell it is in.
/// </remarks>
public sealed class NavAgent : Component
{
    public const float DefaultSpeed = 3.5f;
    public const float DefaultAngularSpeed = 360f;
    public const float DefaultRadius = 0.3f;

    /// <summary>Above the city's highest walkable step, so a kerb or a ramp step is not taken for a wall.</summary>
    public const float DefaultCastHeight = 0.75f;

    public const float DefaultRepathDistance = 1f;

    // A walled-off destination is tried again this often, in case the way has opened.
    private const float PartialRetrySeconds = 0.5f;

    // Farther than this from its path the agent was moved by something else, and plans afresh.
    private const float OffPathDistance = 0.3f;

    private const float MinRepathDistance = 0.05f;

    private readonly List<Vector3> corners = new(32);
    private NavigationSystem? navigation;
    private PhysicsWorld? physics;
    private Rigidbody? body;
    private Vector3 destination;
    private Vector3 pathDestination;
    private int nextCorner;
    private int pathGridVersion;
    private double pathTime;
    private bool isStopped;
    private bool warnedNoGrid;
    private float speed = DefaultSpeed;
    private float angularSpeed = DefaultAngularSpeed;
    private float stoppingDistance;
    private float radius = DefaultRadius;
    private float castHeight = DefaultCastHeight;
    private float repathDistance = DefaultRepathDistance;

    /// <summary>Units per second along the path.</summary>
    public float Speed
    {
        get => speed;
        set => speed = NonNegative(value);
    }

    /// <summary>Degrees per second the agent turns towards where it walks.</summary>
    public float AngularSpeed
    {
        get => angularSpeed;
        set => angularSpeed = NonNegative(value);
    }

    /// <summary>The agent halts this far (along the path) short of its destination.</summary>
    public float StoppingDistance
    {
        get => stoppingDistance;
        set => stoppingDistance = NonNegative(value);
    }

    /// <summary>How close the agent's centre comes to an obstacle the cast ahead finds.</summary>
    public float Radius
    {
        get => radius;
        set => radius = NonNegative(value);
    }

    /// <summary>Height above the feet of the ray cast ahead before each step.</summary>
    public float CastHeight
    {
        get => castHeight;
        set => castHeight = NonNegative(value);
    }

    /// <summary>Height of the object's pivot above the floor it walks on.</summary>
    public float BaseOffset { get; set; }

    /// <summary>The layers the agent will not walk into: the static city, scenery and vehicles by default.</summary>
    public LayerMask ObstacleMask { get; set; } = LayerMask.Of(Layers.Default, Layers.Ground, Layers.Props, Layers.Vehicle);

    /// <summary>
    /// A far destination that moves less than this keeps the current path. Near the agent the limit
    /// shrinks with the distance, so the last stretch to a moving target stays accurate.
    /// </summary>
    public float RepathDistance
    {
        get => repathDistance;
        set => repathDistance = NonNegative(value);
    }

    /// <summary>The last destination asked for.</summary>
    public Vector3 Destination => destination;

    /// <summary>A path is being followed (it may have been walked to its end already).</summary>
    public bool HasPath { get; private set; }

    /// <summary>A path was asked for and waits for its turn; the agent keeps following its old one meanwhile.</summary>
    public bool PathPending { get; internal set; }

    /// <summary>How the current path ends; <see cref="NavPathStatus.Invalid"/> without one.</summary>
    public NavPathStatus PathStatus { get; private set; } = NavPathStatus.Invalid;

    /// <summary>Ground distance left along the path; 0 without one.</summary>
    public float RemainingDistance => RemainingFrom(Transform.Position);

    /// <summary>Ground velocity of the last step, units per second.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>The current path's corners, from where it was planned to where it ends.</summary>
    public IReadOnlyList<Vector3> Corners => corners;

    public bool IsStopped
    {
        get => isStopped;
        set
        {
            isStopped = value;
            if (value)
            {
                Hold();
            }
        }
    }

    /// <summary>Waiting in the system's queue (an entry may outlive the request it was made for).</summary>
    internal bool Queued { get; set; }

    /// <summary>Stands still, keeping the path; clear <see cref="IsStopped"/> to walk on.</summary>
    public void Stop() => IsStopped = true;

    /// <summary>
    /// Heads for <paramref name="target"/>, planning a new path unless the current one already ends
    /// near it. False when the agent is not active and enabled or the scene has no grid.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsFinite(target))
        {
            throw new ArgumentOutOfRangeException(nameof(target), target, "A destination is a finite position.");
        }

        if (!IsActiveAndEnabled || !CanPlan())
        {
            return false;
        }

        destination = target;
        if (!PathPending && (!HasPath || FlatDistance(target, pathDestination) > RepathThreshold(target)))
        {
            navigation!.Request(this);
        }

        return true;
    }

    /// <summary>Forgets the path and any request waiting for one.</summary>
    public void ResetPath()
    {
        navigation?.Cancel(this);
        corners.Clear();
        HasPath = false;
        PathStatus = NavPathStatus.Invalid;
        Velocity = Vector3.Zero;
    }

    /// <summary>
    /// Puts the agent at <paramref name="position"/> at once, or at the centre of the nearest
    /// walkable cell when that one is blocked, and forgets its path. False (and no move) when no
    /// walkable cell is near or the scene has no grid.
    /// </summary>
    public bool Warp(Vector3 position)
    {
        if (!IsFinite(position))
        {
            throw new ArgumentOutOfRangeException(nameof(position), position, "A position is finite.");
        }

        if (!CanPlan())
        {
            return false;
        }

        var grid = navigation!.Grid!;
        var cell = grid.WorldToCell(position);
        if (!grid.IsWalkable(cell))
        {
            if (!grid.TryFindNearestWalkable(cell, navigation.PathFinder!.SnapRadius, out cell))
            {
                return false;
            }

            position = grid.CellToWorld(cell) + new Vector3(0f, BaseOffset, 0f);
        }

        ResetPath();
        Transform.Position = position;
        if (UsesBody)
        {
            // A move already asked of the body this step would drag it back.
            body!.MovePosition(position);
            if (!body.IsKinematic)
            {
                body.Velocity = Vector3.Zero;
            }
        }

        return true;
    }

    /// <summary>Plans the path to the current destination from where the agent stands now.</summary>
    internal void ReceivePath(PathFinder finder, int gridVersion)
    {
        var position = Transform.Position;
        finder.CalculatePath(position, destination, corners, out var status);
        PathStatus = status;
        HasPath = status != NavPathStatus.Invalid;
        pathDestination = destination;
        pathGridVersion = gridVersion;
        pathTime = Time.GameClock;

        // The first corner is where the agent stands, unless that was in a wall: then it walks out to it first.
        nextCorner = corners.Count > 1 && FlatDistance(corners[0], position) <= OffPathDistance ? 1 : 0;
    }

    protected internal override void OnEnable()
    {
        navigation = Engine.GetSystem<NavigationSystem>();
        physics = Engine.GetSystem<PhysicsWorld>();
        body = GetComponent<Rigidbody>();
    }

    protected internal override void OnDisable() => ResetPath();

    protected internal override void FixedUpdate()
    {
        var position = Transform.Position;
        if (HasPath && navigation!.GridVersion != pathGridVersion)
        {
            ResetPath();
            navigation.Request(this);
        }
        else if (HasPath && !PathPending && NeedsNewPath(position))
        {
            navigation!.Request(this);
        }

        if (!HasPath || isStopped || (PathPending && IsOffPath(position)))
        {
            Hold();
            return;
        }

        Advance(position, Time.DeltaTime);
    }

    private static float NonNegative(float value) =>
        float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Must be a finite number, 0 or more.");

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static float FlatDistance(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    private static float DistanceToSegment(Vector3 point, Vector3 start, Vector3 end)
    {
        var p = new Vector2(point.X - start.X, point.Z - start.Z);
        var d = new Vector2(end.X - start.X, end.Z - start.Z);
        var lengthSquared = d.LengthSquared();
        var t = lengthSquared > 0f ? Math.Clamp(Vector2.Dot(p, d) / lengthSquared, 0f, 1f) : 0f;
        return (p - (d * t)).Length();
    }

    private bool UsesBody => physics is not null && body is { IsActiveAndEnabled: true };

    private bool CanPlan()
    {
        navigation ??= Engine.GetSystem<NavigationSystem>();
        if (navigation?.PathFinder is not null)
        {
            return true;
        }

        if (!warnedNoGrid)
        {
            warnedNoGrid = true;
            Log.Once(LogLevel.Warning, "Navigation", "no-grid", $"{Name}: the scene has no navigation grid; its agents stay where they are.");
        }

        return false;
    }

    private float RepathThreshold(Vector3 target) =>
        MathF.Min(repathDistance, MathF.Max(MinRepathDistance, 0.25f * FlatDistance(Transform.Position, target)));

    private bool NeedsNewPath(Vector3 position) =>
        (PathStatus == NavPathStatus.Partial && Time.GameClock - pathTime >= PartialRetrySeconds) || IsOffPath(position);

    private bool IsOffPath(Vector3 position)
    {
        if (nextCorner == 0)
        {
            return false;
        }

        return nextCorner >= corners.Count
            ? FlatDistance(position, corners[^1]) > OffPathDistance
            : DistanceToSegment(position, corners[nextCorner - 1], corners[nextCorner]) > OffPathDistance;
    }

    private float RemainingFrom(Vector3 position)
    {
        if (!HasPath || nextCorner >= corners.Count)
        {
            return 0f;
        }

        var total = FlatDistance(position, corners[nextCorner]);
        for (var i = nextCorner + 1; i < corners.Count; i++)
        {
            total += FlatDistance(corners[i - 1], corners[i]);
        }

        return total;
    }

    /// <summary>Walks up to one step's length along the path's segments, short of anything the cast ahead meets.</summary>
    private void Advance(Vector3 position, float dt)
    {
        var travel = MathF.Min(speed * dt, RemainingFrom(position) - stoppingDistance);
        if (travel <= 0f)
        {
            Hold();
            return;
        }

        var at = position;
        var heading = Vector3.Zero;
        while (travel > 1e-6f && nextCorner < corners.Count)
        {
            var corner = corners[nextCorner];
            var delta = new Vector3(corner.X - at.X, 0f, corner.Z - at.Z);
            var length = delta.Length();
            if (length < 1e-5f)
            {
                nextCorner++;
                continue;
            }

            var direction = delta / length;
            var wanted = MathF.Min(travel, length);
            var allowed = ClearDistance(at, direction, wanted);
            heading = direction;
            if (allowed >= length - 1e-6f)
            {
                at = new Vector3(corner.X, at.Y, corner.Z);
                nextCorner++;
            }
            else
            {
                at += direction * allowed;
            }

            travel -= allowed;
            if (allowed < wanted)
            {
                break;
            }
        }

        var grid = navigation!.Grid!;
        var cell = grid.WorldToCell(at);
        at.Y = grid.FloorHeight(cell.X, cell.Z) + BaseOffset;
        var rotation = heading == Vector3.Zero
            ? Transform.Rotation
            : GameMath.RotateTowards(Transform.Rotation, GameMath.LookRotation(heading), angularSpeed * dt);
        Velocity = new Vector3(at.X - position.X, 0f, at.Z - position.Z) / dt;
        Apply(at, rotation);
    }

    /// <summary>How far the agent may go from <paramref name="from"/> along <paramref name="direction"/>, up to <paramref name="wanted"/>.</summary>
    private float ClearDistance(Vector3 from, Vector3 direction, float wanted)
    {
        if (physics is null)
        {
            return wanted;
        }

        var origin = new Vector3(from.X, from.Y - BaseOffset + castHeight, from.Z);
        return physics.Raycast(origin, direction, wanted + radius, ObstacleMask, out var hit)
            ? Math.Clamp(hit.Distance - radius, 0f, wanted)
            : wanted;
    }

    private void Apply(Vector3 position, Quaternion rotation)
    {
        if (!UsesBody)
        {
            Transform.SetPositionAndRotation(position, rotation);
            return;
        }

        if (body!.IsKinematic)
        {
            body.MovePosition(position);
        }
        else
        {
            // Gravity and the floor own the vertical.
            body.Velocity = Velocity with { Y = body.Velocity.Y };
        }

        body.MoveRotation(rotation);
    }

    /// <summary>Stands still this step; a dynamic body loses its ground speed.</summary>
    private void Hold()
    {
        Velocity = Vector3.Zero;
        if (UsesBody && !body!.IsKinematic)
        {
            var current = body.Velocity;
            if (current.X != 0f || current.Z != 0f)
            {
                body.Velocity = new Vector3(0f, current.Y, 0f);
            }
        }
    }
}
