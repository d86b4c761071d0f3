/*
 * Supplies the physics sphere for a collider, creating or resizing it from one shared calculation
 * of the scaled radius.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Varrowmoor.Platform.Physics;

/// <summary>A sphere; an uneven scale uses its largest axis.</summary>
public sealed class SphereCollider : Collider
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set
        {
            radius = CheckPositive(value, nameof(value));
            GeometryChanged();
        }
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale) => new SphereShape(Scaled(scale));

    internal override void ResizePrimitive(RigidBodyShape primitive, Vector3 scale) => ((SphereShape)primitive).Radius = Scaled(scale);

    /// <summary>
    /// With radius 0.5 and scale (1, 3, 2), the largest axis gives 0.5 * 3, so 1.5 goes to Extent.
    /// </summary>
    private float Scaled(Vector3 scale) => Extent(radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
}
