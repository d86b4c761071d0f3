/*
 * Creates the scene objects that models are assembled from, placed, turned and scaled relative to
 * the parent passed in. The helpers named after a primitive forward to Shape, which makes a Pivot,
 * scales it and attaches a ShapeRenderer. Strut ends in the same kind of object but works out its
 * centre, rotation and length from two end points. A shape's scale carries over to whatever is
 * parented to it, so joints should be pivots, which are left unscaled, with the shapes hung below
 * them.
 */
using System.Numerics;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Rendering;

namespace Varrowmoor.Game.Content.Models;

/// <summary>
/// The two things every model is made of: empty pivots (joints, spinners) and primitive shapes.
/// Sizes are real extents: a capsule or cylinder of size (w, h, d) is h tall overall, although
/// its unit shape is 2 tall.
/// </summary>
public static class ModelParts
{
    public static GameObject Pivot(Transform parent, string name, Vector3 position, Vector3 eulerDegrees = default)
    {
        var pivot = parent.GameObject.Engine.CreateObject(name, parent);
        pivot.Transform.LocalPosition = position;
        // A caller that gives no angles passes the zero vector, skips the conversion and keeps the
        // rotation the object was created with.
        if (eulerDegrees != Vector3.Zero)
        {
            pivot.Transform.LocalRotation = GameMath.Euler(eulerDegrees);
        }

        return pivot;
    }

    public static GameObject Shape(
        Transform parent,
        string name,
        ShapeKind kind,
        Vector3 position,
        Vector3 size,
        Color color,
        Vector3 eulerDegrees = default,
        bool unlit = false)
    {
        var shape = Pivot(parent, name, position, eulerDegrees);
        // A cylinder asked to be 0.44 tall gets a Y scale of 0.22, which its 2-unit shape turns
        // back into 0.44. X and Z are full widths and stay as given.
        shape.Transform.LocalScale = kind is ShapeKind.Capsule or ShapeKind.Cylinder ? size with { Y = size.Y * 0.5f } : size;
        shape.AddComponent(new ShapeRenderer { Shape = kind, Color = color, Unlit = unlit });
        return shape;
    }

    public static GameObject Box(Transform parent, string name, Vector3 position, Vector3 size, Color color, Vector3 eulerDegrees = default, bool unlit = false) =>
        Shape(parent, name, ShapeKind.Box, position, size, color, eulerDegrees, unlit);

    public static GameObject Sphere(Transform parent, string name, Vector3 position, Vector3 size, Color color, Vector3 eulerDegrees = default, bool unlit = false) =>
        Shape(parent, name, ShapeKind.Sphere, position, size, color, eulerDegrees, unlit);

    public static GameObject Capsule(Transform parent, string name, Vector3 position, Vector3 size, Color color, Vector3 eulerDegrees = default, bool unlit = false) =>
        Shape(parent, name, ShapeKind.Capsule, position, size, color, eulerDegrees, unlit);

    public static GameObject Cylinder(Transform parent, string name, Vector3 position, Vector3 size, Color color, Vector3 eulerDegrees = default, bool unlit = false) =>
        Shape(parent, name, ShapeKind.Cylinder, position, size, color, eulerDegrees, unlit);

    public static GameObject Cone(Transform parent, string name, Vector3 position, Vector3 size, Color color, Vector3 eulerDegrees = default, bool unlit = false) =>
        Shape(parent, name, ShapeKind.Cone, position, size, color, eulerDegrees, unlit);

    /// <summary>
    /// A shape stretched between two points (rods, ropes, struts): a capsule, cylinder or box of
    /// the given thickness whose long axis runs from <paramref name="from"/> to <paramref name="to"/>.
    /// </summary>
    public static GameObject Strut(Transform parent, string name, ShapeKind kind, Vector3 from, Vector3 to, float thickness, Color color, bool unlit = false)
    {
        var axis = to - from;
        var length = axis.Length();
        var shape = Pivot(parent, name, (from + to) * 0.5f);
        // Two coincident points have no direction, and dividing by their length would put NaN into
        // the rotation. The shape is still created, unrotated and almost flat.
        if (length > 1e-6f)
        {
            shape.Transform.LocalRotation = FromToRotation(Vector3.UnitY, axis / length);
        }

        var longAxis = kind is ShapeKind.Capsule or ShapeKind.Cylinder ? length * 0.5f : length;
        shape.Transform.LocalScale = new Vector3(thickness, longAxis, thickness);
        shape.AddComponent(new ShapeRenderer { Shape = kind, Color = color, Unlit = unlit });
        return shape;
    }

    /// <summary>
    /// Gives the shortest turn between two directions. Both must have length 1, or the dot product
    /// is not the cosine of the angle.
    /// </summary>
    private static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        var dot = Vector3.Dot(from, to);
        // Nearly parallel directions have a cross product close to zero, which cannot be
        // normalised reliably.
        if (dot > 0.99999f)
        {
            return Quaternion.Identity;
        }

        if (dot < -0.99999f)
        {
            // A half turn has no unique axis. X works because Strut passes UnitY as the start,
            // which is perpendicular to it; another start direction would need its own
            // perpendicular axis.
            return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        }

        var axis = Vector3.Normalize(Vector3.Cross(from, to));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(dot));
    }
}
