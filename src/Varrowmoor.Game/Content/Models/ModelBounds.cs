using System.Numerics;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Rendering;

namespace Varrowmoor.Game.Content.Models;

/// <summary>An axis-aligned box in world space.</summary>
public readonly record struct Bounds3(Vector3 Min, Vector3 Max)
{
    public Vector3 Size => Max - Min;

    public Vector3 Center => (Min + Max) * 0.5f;

    public Bounds3 Encapsulate(Bounds3 other) => new(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));
}

/// <summary>
/// Measures what a model looks like in the world: the tight box around its shapes (exact for
/// rotated and stretched primitives) and how many shapes it draws. Used to fit colliders and
/// shadows to a model and to keep models within their budgets.
/// </summary>
public static class ModelBounds
{
    /// <summary>The box around every shape at or below <paramref name="root"/>, active or not; null when it has none.</summary>
    public static Bounds3? Measure(GameObject root)
    {
        var shapes = new List<ShapeRenderer>();
        root.GetComponentsInChildren(shapes, includeInactive: true);
        Bounds3? total = null;
        foreach (var shape in shapes)
        {
            var box = Of(shape);
            total = total is { } sum ? sum.Encapsulate(box) : box;
        }

        return total;
    }

    public static int CountShapes(GameObject root)
    {
        var shapes = new List<ShapeRenderer>();
        root.GetComponentsInChildren(shapes, includeInactive: true);
        return shapes.Count;
    }

    /// <summary>The world box of one shape.</summary>
    public static Bounds3 Of(ShapeRenderer shape)
    {
        var m = shape.Transform.LocalToWorld;
        var center = new Vector3(m.M41, m.M42, m.M43);

        // Rows are the world images of the unit shape's local axes.
        var ax = new Vector3(m.M11, m.M12, m.M13);
        var ay = new Vector3(m.M21, m.M22, m.M23);
        var az = new Vector3(m.M31, m.M32, m.M33);
        var half = shape.Shape switch
        {
            ShapeKind.Box => Abs(ax * 0.5f) + Abs(ay * 0.5f) + Abs(az * 0.5f),
            ShapeKind.Sphere => Ellipse(ax, ay, az) * 0.5f,
            ShapeKind.Capsule => Abs(ay * 0.5f) + (Ellipse(ax, ay, az) * 0.5f),
            ShapeKind.Cylinder => Abs(ay) + (Ellipse(ax, Vector3.Zero, az) * 0.5f),
            ShapeKind.Plane => Abs(ax * 0.5f) + Abs(az * 0.5f),
            _ => Vector3.Zero,
        };

        if (shape.Shape == ShapeKind.Cone)
        {
            // Base disc at local y = -0.5, apex at +0.5.
            var baseCenter = center - (ay * 0.5f);
            var apex = center + (ay * 0.5f);
            var disc = Ellipse(ax, Vector3.Zero, az) * 0.5f;
            return new Bounds3(Vector3.Min(baseCenter - disc, apex), Vector3.Max(baseCenter + disc, apex));
        }

        return new Bounds3(center - half, center + half);
    }

    private static Vector3 Abs(Vector3 v) => Vector3.Abs(v);

    // Half-extent per world axis of the image of the unit ball under the axes given.
    private static Vector3 Ellipse(Vector3 ax, Vector3 ay, Vector3 az) => new(
        MathF.Sqrt((ax.X * ax.X) + (ay.X * ay.X) + (az.X * az.X)),
        MathF.Sqrt((ax.Y * ax.Y) + (ay.Y * ay.Y) + (az.Y * az.Y)),
        MathF.Sqrt((ax.Z * ax.Z) + (ay.Z * ay.Z) + (az.Z * az.Z)));
}
