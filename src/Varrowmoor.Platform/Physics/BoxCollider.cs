using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Varrowmoor.Platform.Physics;

/// <summary>A box; with the default size of 1 it matches a box drawn at the same transform.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 size = Vector3.One;

    /// <summary>Full extents in local units, before the transform's scale.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            CheckPositive(value.X, nameof(value));
            CheckPositive(value.Y, nameof(value));
            CheckPositive(value.Z, nameof(value));
            size = value;
            GeometryChanged();
        }
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale) => new BoxShape(Scaled(scale));

    internal override void ResizePrimitive(RigidBodyShape primitive, Vector3 scale) => ((BoxShape)primitive).Size = Scaled(scale);

    private Vector3 Scaled(Vector3 scale) => new(Extent(size.X * scale.X), Extent(size.Y * scale.Y), Extent(size.Z * scale.Z));
}
