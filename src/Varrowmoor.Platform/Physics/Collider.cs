using System.Numerics;
using Jitter2.Collision.Shapes;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Platform.Physics;

/// <summary>
/// A solid or trigger volume on an object. It moves with the <see cref="Rigidbody"/> of its own
/// object; with none there, it belongs to the nearest ancestor's Rigidbody and follows its own
/// transform; with none at all it is static scenery. The transform's scale scales the volume.
/// A trigger never pushes: it only reports what overlaps it.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Smallest extent a scaled volume keeps (an object tweened to scale 0 still has a shape).</summary>
    private protected const float MinimumExtent = 1e-3f;

    private bool isTrigger;
    private Vector3 center;
    private PhysicsWorld? world;

    private protected Collider()
    {
    }

    public bool IsTrigger
    {
        get => isTrigger;
        set
        {
            if (isTrigger != value)
            {
                isTrigger = value;
                Body?.TriggerChanged();
            }
        }
    }

    /// <summary>Centre of the volume in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set
        {
            center = value;
            GeometryChanged();
        }
    }

    /// <summary>The body this collider moves with, if any.</summary>
    public Rigidbody? AttachedRigidbody => Body?.AttachedRigidbody;

    /// <summary>Stable number of this collider in its world; orders pairs and their callbacks.</summary>
    internal int Id { get; set; }

    /// <summary>A renewed collider is numbered after every existing one, as a new one is.</summary>
    internal override void Renewed() => Id = 0;

    internal PhysicsBody? Body { get; set; }

    internal ColliderShape? Shape { get; set; }

    /// <summary>The shape made for this collider, kept while it is out of the world to be used again.</summary>
    internal ColliderShape? KeptShape { get; set; }

    internal abstract RigidBodyShape CreatePrimitive(Vector3 scale);

    internal abstract void ResizePrimitive(RigidBodyShape primitive, Vector3 scale);

    private protected static float Extent(float value) => MathF.Max(MathF.Abs(value), MinimumExtent);

    private protected static float CheckPositive(float value, string name) =>
        float.IsFinite(value) && value > 0f ? value : throw new ArgumentOutOfRangeException(name, value, "Must be a finite number above 0.");

    private protected void GeometryChanged() => Body?.RefreshGeometry();

    protected internal sealed override void OnEnable()
    {
        world = PhysicsWorld.Of(Engine);
        world?.Add(this);
    }

    protected internal sealed override void OnDisable()
    {
        world?.Remove(this);
        world = null;
    }
}
