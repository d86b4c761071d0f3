using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Varrowmoor.Platform.Physics;

/// <summary>
/// A capsule standing along local Y: <see cref="Height"/> is end to end, caps included. The
/// radius scales with the larger of the X and Z scales, the height with the Y scale.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float radius = 0.5f;
    private float height = 2f;

    public float Radius
    {
        get => radius;
        set
        {
            radius = CheckPositive(value, nameof(value));
            GeometryChanged();
        }
    }

    /// <summary>End-to-end height; a height below twice the radius makes a sphere.</summary>
    public float Height
    {
        get => height;
        set
        {
            height = CheckPositive(value, nameof(value));
            GeometryChanged();
        }
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale)
    {
        var (r, length) = Scaled(scale);
        return new CapsuleShape(r, length);
    }

    internal override void ResizePrimitive(RigidBodyShape primitive, Vector3 scale)
    {
        var capsule = (CapsuleShape)primitive;
        (capsule.Radius, capsule.Length) = Scaled(scale);
    }

    private (float Radius, float Length) Scaled(Vector3 scale)
    {
        var r = Extent(radius * MathF.Max(scale.X, scale.Z));
        return (r, MathF.Max(0f, (height * scale.Y) - (2f * r)));
    }
}
