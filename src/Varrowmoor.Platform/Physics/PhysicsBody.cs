using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Platform.Physics;

/// <summary>
/// One object's presence in the physics world: a Jitter body holding the shapes of the object's
/// colliders, moved by the object's Rigidbody or following its transform, and the bookkeeping
/// that keeps the two poses in step. It watches its transform, so only bodies whose transforms
/// moved are brought in line each step.
/// </summary>
internal sealed class PhysicsBody : ITransformWatcher
{
    private readonly PhysicsWorld world;
    private long syncedVersion;
    private Vector3 scale;
    private Vector3 syncedPosition;
    private Quaternion syncedRotation;

    public PhysicsBody(PhysicsWorld world, GameObject gameObject, RigidBody jitter)
    {
        this.world = world;
        GameObject = gameObject;
        Transform = gameObject.Transform;
        Jitter = jitter;
        jitter.Tag = this;
        jitter.MotionType = MotionType.Static;
        Attach();
    }

    public GameObject GameObject { get; }

    public Transform Transform { get; }

    public RigidBody Jitter { get; }

    /// <summary>The Rigidbody of this object, if it has one.</summary>
    public Rigidbody? Rigidbody { get; set; }

    /// <summary>With no Rigidbody of its own: the nearest ancestor's, which these colliders move with.</summary>
    public Rigidbody? ParentRigidbody { get; set; }

    public List<Collider> Colliders { get; } = [];

    public Rigidbody? AttachedRigidbody => Rigidbody ?? ParentRigidbody;

    public bool HasRigidbody => AttachedRigidbody is not null;

    public bool IsDynamic => Rigidbody is { IsKinematic: false };

    public bool IsEmpty => Colliders.Count == 0 && Rigidbody is null;

    public bool IsAwake => Jitter.IsActive;

    public Vector3 VelocityBeforeStep { get; private set; }

    /// <summary>Waiting in the world's list of bodies whose transforms moved.</summary>
    public bool MoveQueued { get; set; }

    /// <summary>Out of the world; a late move notice is ignored.</summary>
    public bool Removed { get; private set; }

    public Vector3 Velocity
    {
        get => Jitter.Velocity;
        set
        {
            Jitter.Velocity = value;
            WakeUp();
        }
    }

    public Vector3 AngularVelocity
    {
        get => Jitter.AngularVelocity;
        set
        {
            Jitter.AngularVelocity = value;
            WakeUp();
        }
    }

    public void TransformMoved()
    {
        if (!MoveQueued && !Removed)
        {
            MoveQueued = true;
            world.TransformMoved(this);
        }
    }

    /// <summary>
    /// Set aside, emptied, for its object to enable colliders again: the Jitter body stays in the
    /// world as a static one with no shapes, which touches nothing and costs the step nothing. Its
    /// transform is no longer watched.
    /// </summary>
    public void Park()
    {
        Removed = true;
        if (Transform.Watcher == this)
        {
            Transform.Watcher = null;
        }

        Jitter.MotionType = MotionType.Static;
        Rigidbody = null;
        ParentRigidbody = null;
        Undriven();
    }

    /// <summary>Back from <see cref="Park"/>: as a body just made, at the transform's pose.</summary>
    public void Revive()
    {
        Removed = false;
        MoveQueued = false;
        Attach();
    }

    /// <summary>Without a Rigidbody of its own the body is driven by nothing and brings no velocity into its contacts.</summary>
    public void Undriven() => VelocityBeforeStep = Vector3.Zero;

    public void WakeUp()
    {
        if (Jitter.MotionType != MotionType.Static)
        {
            Jitter.SetActivationState(true);
        }
    }

    /// <summary>Brings the Jitter body in line with the Rigidbody's settings (or their absence).</summary>
    public void ApplyMotion()
    {
        var type = IsDynamic ? MotionType.Dynamic : HasRigidbody ? MotionType.Kinematic : MotionType.Static;
        if (Jitter.MotionType != type)
        {
            var leftKinematic = Jitter.MotionType == MotionType.Kinematic;
            Jitter.MotionType = type;
            if (leftKinematic && type == MotionType.Dynamic)
            {
                // What a kinematic body was driven with is no momentum of its own.
                Jitter.Velocity = JVector.Zero;
                Jitter.AngularVelocity = JVector.Zero;
            }
        }

        if (type == MotionType.Static)
        {
            return;
        }

        var rigidbody = Rigidbody;
        var dynamic = type == MotionType.Dynamic && rigidbody is not null;
        Jitter.AffectedByGravity = dynamic && rigidbody!.UseGravity;
        Jitter.AllowedMotion = dynamic ? AllowedAxes(rigidbody!.Constraints) : MotionAxes.All;
        Jitter.Damping = dynamic ? (DampingOf(rigidbody!.Drag), DampingOf(rigidbody.AngularDrag)) : (0f, 0f);
        RefreshMass();
        WakeUp();
    }

    /// <summary>Takes the velocities the Rigidbody was given while it had no body.</summary>
    public void TakeDetachedVelocity(Rigidbody rigidbody)
    {
        var (linear, angular) = rigidbody.TakeDetachedVelocity();
        if (IsDynamic)
        {
            Jitter.Velocity = linear;
            Jitter.AngularVelocity = angular;
        }
    }

    public void AddCollider(Collider collider)
    {
        // A collider keeps its shape while it is out of the world, so enabling it again allocates nothing.
        var shape = collider.KeptShape;
        if (shape is null)
        {
            shape = new ColliderShape(collider, collider.CreatePrimitive(scale));
            collider.KeptShape = shape;
        }
        else
        {
            collider.ResizePrimitive(shape.OriginalShape, scale);
        }

        shape.Translation = collider.Center * scale;
        collider.Shape = shape;
        collider.Body = this;
        Colliders.Add(collider);
        Jitter.AddShape(shape, MassInertiaUpdateMode.Preserve);
        RefreshMass();
        WakeUp();
    }

    public void RemoveCollider(Collider collider)
    {
        WakeTouching();
        Jitter.RemoveShape(collider.Shape!, MassInertiaUpdateMode.Preserve);
        Colliders.Remove(collider);
        collider.Body = null;
        collider.Shape = null;
        RefreshMass();
    }

    public Collider? FindCollider(ulong shapeId)
    {
        foreach (var collider in Colliders)
        {
            if (collider.Shape!.ShapeId == shapeId)
            {
                return collider;
            }
        }

        return null;
    }

    /// <summary>Resizes every shape to the colliders' sizes and the transform's scale.</summary>
    public void RefreshGeometry()
    {
        scale = ScaleOf(Transform);
        foreach (var collider in Colliders)
        {
            var shape = collider.Shape!;
            collider.ResizePrimitive(shape.OriginalShape, scale);
            shape.Translation = collider.Center * scale;
            shape.UpdateWorldBoundingBox();
            world.Tree.Update(shape);
        }

        RefreshMass();
        WakeUp();
    }

    /// <summary>A collider turned trigger or solid: it weighs differently and its old contacts may no longer hold.</summary>
    public void TriggerChanged()
    {
        RefreshMass();
        world.DropFilteredContacts();
        WakeUp();
    }

    /// <summary>The Rigidbody's mass, spread as its solid shapes spread it (triggers weigh nothing).</summary>
    public void RefreshMass()
    {
        if (!IsDynamic)
        {
            return;
        }

        var inertia = JSymmetricMatrix.Zero;
        var shapesMass = 0f;
        foreach (var collider in Colliders)
        {
            if (collider.IsTrigger)
            {
                continue;
            }

            collider.Shape!.CalculateMassInertia(out var shapeInertia, out _, out var shapeMass);
            inertia = JSymmetricMatrix.Add(inertia, shapeInertia);
            shapesMass += shapeMass;
        }

        var mass = Rigidbody!.Mass;
        inertia = JSymmetricMatrix.Multiply(shapesMass > 0f ? inertia : JSymmetricMatrix.Identity, shapesMass > 0f ? mass / shapesMass : mass);
        Jitter.SetMassInertia(inertia, mass);
    }

    /// <summary>Wakes the dynamic bodies touching this one, so nothing is left resting on air.</summary>
    public void WakeTouching()
    {
        foreach (var arbiter in Jitter.Contacts)
        {
            var other = arbiter.Body1 == Jitter ? arbiter.Body2 : arbiter.Body1;
            if (other.MotionType == MotionType.Dynamic)
            {
                other.SetActivationState(true);
            }
        }
    }

    /// <summary>
    /// Before the step, once moved bodies have followed their transforms: a dynamic body takes
    /// moves and velocity changes; a kinematic one is driven towards its MovePosition target.
    /// Only for bodies with a Rigidbody of their own.
    /// </summary>
    public void BeforeStep(float dt)
    {
        var rigidbody = Rigidbody!;
        if (IsDynamic)
        {
            if (rigidbody.PendingPosition is { } position)
            {
                Jitter.Position = position;
                rigidbody.PendingPosition = null;
            }

            if (rigidbody.PendingRotation is { } rotation)
            {
                Jitter.Orientation = rotation;
                rigidbody.PendingRotation = null;
            }

            if (rigidbody.PendingVelocityChange != Vector3.Zero)
            {
                Velocity = (Vector3)Jitter.Velocity + rigidbody.PendingVelocityChange;
                rigidbody.PendingVelocityChange = Vector3.Zero;
            }

            VelocityBeforeStep = Jitter.Velocity;
            return;
        }

        VelocityBeforeStep = Drive(rigidbody, dt);
    }

    /// <summary>After the step: a dynamic body writes its pose to the transform; a kinematic one lands its MovePosition target there.</summary>
    public void AfterStep()
    {
        var rigidbody = Rigidbody;
        if (IsDynamic)
        {
            Vector3 position = Jitter.Position;
            Quaternion rotation = Jitter.Orientation;
            if (position != syncedPosition || rotation != syncedRotation)
            {
                Transform.SetPositionAndRotation(position, rotation);
                Synced(position, rotation);
            }
        }
        else if (rigidbody is { PendingPosition: not null } or { PendingRotation: not null })
        {
            var position = rigidbody.PendingPosition ?? syncedPosition;
            var rotation = rigidbody.PendingRotation ?? syncedRotation;
            rigidbody.PendingPosition = null;
            rigidbody.PendingRotation = null;
            Transform.SetPositionAndRotation(position, rotation);
            Synced(position, rotation);
        }
    }

    /// <summary>Teleports the Jitter body to where the game put the transform, and rescales it if that changed.</summary>
    public void FollowTransform()
    {
        Transform.RefreshWorld();
        if (Transform.Version == syncedVersion)
        {
            return;
        }

        var position = Transform.Position;
        var rotation = Transform.Rotation;
        if (Vector3.DistanceSquared(position, syncedPosition) > 1e-12f)
        {
            Jitter.Position = position;
        }

        if (MathF.Abs(Quaternion.Dot(rotation, syncedRotation)) < 1f - 1e-7f)
        {
            Jitter.Orientation = rotation;
        }

        Synced(position, rotation);
        if (ScaleOf(Transform) != scale)
        {
            RefreshGeometry();
        }
    }

    private static Vector3 ScaleOf(Transform transform) => Vector3.Abs(transform.LossyScale);

    /// <summary>Drag per second as the fraction of velocity lost in one fixed step: v ← v / (1 + drag × dt).</summary>
    private static float DampingOf(float drag)
    {
        var perStep = drag * GameTime.FixedDeltaTime;
        return perStep / (1f + perStep);
    }

    private static MotionAxes AllowedAxes(RigidbodyConstraints constraints)
    {
        var axes = MotionAxes.All;
        if ((constraints & RigidbodyConstraints.FreezePositionX) != 0)
        {
            axes &= ~MotionAxes.LinearX;
        }

        if ((constraints & RigidbodyConstraints.FreezePositionY) != 0)
        {
            axes &= ~MotionAxes.LinearY;
        }

        if ((constraints & RigidbodyConstraints.FreezePositionZ) != 0)
        {
            axes &= ~MotionAxes.LinearZ;
        }

        if ((constraints & RigidbodyConstraints.FreezeRotationX) != 0)
        {
            axes &= ~MotionAxes.AngularX;
        }

        if ((constraints & RigidbodyConstraints.FreezeRotationY) != 0)
        {
            axes &= ~MotionAxes.AngularY;
        }

        if ((constraints & RigidbodyConstraints.FreezeRotationZ) != 0)
        {
            axes &= ~MotionAxes.AngularZ;
        }

        return axes;
    }

    /// <summary>World angular velocity that turns <paramref name="from"/> into <paramref name="to"/> in <paramref name="dt"/>.</summary>
    private static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float dt)
    {
        var delta = to * Quaternion.Conjugate(from);
        if (delta.W < 0f)
        {
            delta = Quaternion.Negate(delta);
        }

        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        var sinHalf = axis.Length();
        return sinHalf < 1e-7f ? Vector3.Zero : axis / sinHalf * (2f * MathF.Atan2(sinHalf, delta.W) / dt);
    }

    /// <summary>Velocities that carry a kinematic body to its MovePosition / MoveRotation target within one step.</summary>
    private Vector3 Drive(Rigidbody kinematic, float dt)
    {
        var velocity = kinematic.PendingPosition is { } position ? (position - (Vector3)Jitter.Position) / dt : Vector3.Zero;
        var spin = kinematic.PendingRotation is { } rotation ? AngularVelocityBetween(Jitter.Orientation, rotation, dt) : Vector3.Zero;
        if (velocity != (Vector3)Jitter.Velocity)
        {
            Jitter.Velocity = velocity;
        }

        if (spin != (Vector3)Jitter.AngularVelocity)
        {
            Jitter.AngularVelocity = spin;
        }

        return velocity;
    }

    /// <summary>Watches the transform and puts the Jitter body at its pose.</summary>
    private void Attach()
    {
        Transform.Watcher = this;
        Transform.RefreshWorld();
        syncedPosition = Transform.Position;
        syncedRotation = Transform.Rotation;
        Jitter.Position = syncedPosition;
        Jitter.Orientation = syncedRotation;
        scale = ScaleOf(Transform);
        syncedVersion = Transform.Version;
    }

    private void Synced(Vector3 position, Quaternion rotation)
    {
        syncedPosition = position;
        syncedRotation = rotation;
        syncedVersion = Transform.Version;
    }
}
