using System.Numerics;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Platform.Physics;

/// <summary>
/// Makes an object's colliders move: dynamic bodies fall, are pushed and write their pose back
/// to the transform after each fixed step; kinematic bodies go where the game puts them (setting
/// the transform teleports, <see cref="MovePosition"/> sweeps and pushes what is in the way).
/// </summary>
public sealed class Rigidbody : Component
{
    private float mass = 1f;
    private bool useGravity = true;
    private bool isKinematic;
    private float drag;
    private float angularDrag = 0.05f;
    private RigidbodyConstraints constraints;
    private Vector3 velocity;
    private Vector3 angularVelocity;
    private PhysicsWorld? world;

    public float Mass
    {
        get => mass;
        set
        {
            mass = float.IsFinite(value) && value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Mass is a finite number above 0.");
            Body?.RefreshMass();
        }
    }

    public bool UseGravity
    {
        get => useGravity;
        set
        {
            useGravity = value;
            Body?.ApplyMotion();
        }
    }

    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic != value)
            {
                isKinematic = value;
                Body?.ApplyMotion();
            }
        }
    }

    /// <summary>Linear damping per second (0: none).</summary>
    public float Drag
    {
        get => drag;
        set
        {
            drag = CheckDrag(value);
            Body?.ApplyMotion();
        }
    }

    /// <summary>Angular damping per second.</summary>
    public float AngularDrag
    {
        get => angularDrag;
        set
        {
            angularDrag = CheckDrag(value);
            Body?.ApplyMotion();
        }
    }

    public RigidbodyConstraints Constraints
    {
        get => constraints;
        set
        {
            constraints = value;
            Body?.ApplyMotion();
        }
    }

    /// <summary>World velocity in units per second; frozen axes read and stay 0.</summary>
    public Vector3 Velocity
    {
        get => Body?.Velocity ?? velocity;
        set
        {
            if (Body is null)
            {
                velocity = value;
            }
            else
            {
                Body.Velocity = value;
            }
        }
    }

    /// <summary>World angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Body?.AngularVelocity ?? angularVelocity;
        set
        {
            if (Body is null)
            {
                angularVelocity = value;
            }
            else
            {
                Body.AngularVelocity = value;
            }
        }
    }

    /// <summary>At rest and left out of the simulation until something touches, pushes or moves it.</summary>
    public bool IsSleeping => Body is { IsAwake: false };

    internal PhysicsBody? Body { get; set; }

    /// <summary>Velocity added at the next fixed step, from <see cref="AddForce"/>.</summary>
    internal Vector3 PendingVelocityChange { get; set; }

    internal Vector3? PendingPosition { get; set; }

    internal Quaternion? PendingRotation { get; set; }


    /// <summary>Adds to the velocity at the next fixed step; kinematic bodies ignore forces.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic)
        {
            return;
        }

        PendingVelocityChange += mode switch
        {
            ForceMode.Force => force / mass * GameTime.FixedDeltaTime,
            ForceMode.Acceleration => force * GameTime.FixedDeltaTime,
            ForceMode.Impulse => force / mass,
            ForceMode.VelocityChange => force,
            _ => throw new ArgumentOutOfRangeException(nameof(mode), mode, "Unknown force mode."),
        };
    }

    /// <summary>
    /// Moves the body to a world position at the next fixed step: a kinematic body travels there
    /// during the step, pushing dynamic bodies; a dynamic body is placed there.
    /// </summary>
    public void MovePosition(Vector3 position) => PendingPosition = position;

    /// <summary>Turns the body to a world rotation at the next fixed step, as <see cref="MovePosition"/> moves it.</summary>
    public void MoveRotation(Quaternion rotation) => PendingRotation = Quaternion.Normalize(rotation);

    public void WakeUp() => Body?.WakeUp();

    /// <summary>Hands over the velocities set while the body was out of the world; a body coming back starts from them, or from rest.</summary>
    internal (Vector3 Linear, Vector3 Angular) TakeDetachedVelocity()
    {
        var taken = (velocity, angularVelocity);
        velocity = Vector3.Zero;
        angularVelocity = Vector3.Zero;
        return taken;
    }

    protected internal override void OnEnable()
    {
        world = PhysicsWorld.Of(Engine);
        world?.Add(this);
    }

    protected internal override void OnDisable()
    {
        world?.Remove(this);
        world = null;
    }

    private static float CheckDrag(float value) =>
        float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Drag is a finite number, 0 or more.");
}
