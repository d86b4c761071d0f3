using System.Numerics;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Traffic;

/// <summary>
/// Moves its object along a <see cref="Waypoint"/> path at a constant speed, every physics step:
/// straight at the current point at its own height, nose turned towards the point (so a point
/// above or below tilts it), on to the next point once within <see cref="changePointDistance"/>.
/// A car goes round its path for ever; a <see cref="VehicleType.SpaceShip"/> keeps its last point
/// and raises <see cref="OnReachPoint"/> on every step it is there.
/// </summary>
/// <remarks>
/// A car takes its road's path from the city's <see cref="VehicleSpawner"/> when it starts and
/// reports its destruction to it; a mover without a spawner keeps the path it was given.
/// </remarks>
public sealed class Movement : Component
{
    /// <summary>Quaternions this close (absolute dot product) are taken as the same orientation.</summary>
    private const float SameOrientationDot = 0.999999f;

    public RoadType _RoadType;

    /// <summary>The city's spawner, taken when the mover starts.</summary>
    public VehicleSpawner? vehicleSpawner;

    public float speed;
    public Waypoint? wayPoint;
    public VehicleType vehicleType;
    public bool sequence;
    public bool random;
    public float changePointDistance = 0.2f;

    /// <summary>
    /// Degrees a step may turn, per second of game clock since the start: the turn allowance grows with
    /// play time, not with the step (at the default, 30 degrees a step after a minute).
    /// </summary>
    public float smoothRotationSpeed = 0.5f;

    public int currentPoint;

    /// <summary>The one-way mover is at the end of its path; raised on every step it stays there.</summary>
    public event Action? OnReachPoint;

    protected override void Start()
    {
        vehicleSpawner = VehicleSpawner._Instance;
        if (vehicleType == VehicleType.Cars && vehicleSpawner is not null)
        {
            wayPoint = vehicleSpawner.Waypoints[(int)_RoadType];
        }
    }

    protected override void OnDestroy()
    {
        // A scene being unloaded takes its spawner first; nothing is left to report to then.
        if (Exists(vehicleSpawner))
        {
            vehicleSpawner.VehicleDestroyed(GameObject);
        }
    }

    protected override void FixedUpdate()
    {
        if (wayPoint is null || wayPoint.points.Length == 0)
        {
            return;
        }

        var points = wayPoint.points;
        currentPoint = Math.Clamp(currentPoint, 0, points.Length - 1);
        CheckArrival(points);

        var target = points[currentPoint];
        var position = Transform.Position;
        var goal = new Vector3(target.X, position.Y, target.Z);
        var moved = GameMath.MoveTowards(position, goal, speed * Time.DeltaTime);
        Transform.Position = moved;
        Turn(target - moved);
    }

    private void CheckArrival(Vector3[] points)
    {
        var distance = Vector3.Distance(Transform.Position, points[currentPoint]);
        if (distance > changePointDistance)
        {
            return;
        }

        if (sequence)
        {
            if (currentPoint < points.Length - 1)
            {
                currentPoint++;
            }
            else if (vehicleType == VehicleType.Cars)
            {
                currentPoint = 0;
            }
            else
            {
                OnReachPoint?.Invoke();
            }
        }
        else if (random)
        {
            currentPoint = Random.Range(0, points.Length);
        }
    }

    private void Turn(Vector3 towards)
    {
        if (towards.LengthSquared() < 1e-12f)
        {
            return;
        }

        var current = Transform.Rotation;
        var wanted = GameMath.LookRotation(Vector3.Normalize(towards));
        var allowance = (float)Time.GameClock * smoothRotationSpeed;
        var angle = GameMath.Angle(current, wanted);
        Transform.Rotation = angle <= allowance || MathF.Abs(Quaternion.Dot(current, wanted)) > SameOrientationDot
            ? wanted
            : Quaternion.Slerp(current, wanted, allowance / angle);
    }
}
