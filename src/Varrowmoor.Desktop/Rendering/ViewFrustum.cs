using System.Numerics;

namespace Varrowmoor.Desktop.Rendering;

/// <summary>
/// The six planes of a view, for culling bounding spheres before they are drawn. Tighter than
/// a cone and the same for the game's camera and the free camera.
/// </summary>
internal readonly struct ViewFrustum
{
    private readonly Plane left;
    private readonly Plane right;
    private readonly Plane bottom;
    private readonly Plane top;
    private readonly Plane near;
    private readonly Plane far;

    /// <summary>Planes of a row-vector view-projection matrix with depth from 0 to 1 (System.Numerics).</summary>
    public ViewFrustum(Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        left = Normalized(m.M14 + m.M11, m.M24 + m.M21, m.M34 + m.M31, m.M44 + m.M41);
        right = Normalized(m.M14 - m.M11, m.M24 - m.M21, m.M34 - m.M31, m.M44 - m.M41);
        bottom = Normalized(m.M14 + m.M12, m.M24 + m.M22, m.M34 + m.M32, m.M44 + m.M42);
        top = Normalized(m.M14 - m.M12, m.M24 - m.M22, m.M34 - m.M32, m.M44 - m.M42);
        near = Normalized(m.M13, m.M23, m.M33, m.M43);
        far = Normalized(m.M14 - m.M13, m.M24 - m.M23, m.M34 - m.M33, m.M44 - m.M43);
    }

    public static ViewFrustum Of(in ViewPose pose, float aspect) => new(pose.View * pose.Projection(aspect));

    /// <summary>Whether any part of the sphere may be inside.</summary>
    public bool Intersects(Vector3 centre, float radius) =>
        Distance(left, centre) >= -radius
        && Distance(right, centre) >= -radius
        && Distance(bottom, centre) >= -radius
        && Distance(top, centre) >= -radius
        && Distance(near, centre) >= -radius
        && Distance(far, centre) >= -radius;

    /// <summary>
    /// Where the world-axis-aligned box from <paramref name="min"/> to <paramref name="max"/> lies:
    /// wholly outside one plane, wholly inside all six, or across. Each answer is kept only when
    /// it holds by <paramref name="margin"/> world units, so that it agrees with
    /// <see cref="Intersects"/> for every sphere inside the box despite rounding.
    /// </summary>
    public FrustumSide Classify(Vector3 min, Vector3 max, float margin)
    {
        var inside = true;
        foreach (var plane in (ReadOnlySpan<Plane>)[left, right, bottom, top, near, far])
        {
            var n = plane.Normal;
            var farthest = new Vector3(n.X >= 0f ? max.X : min.X, n.Y >= 0f ? max.Y : min.Y, n.Z >= 0f ? max.Z : min.Z);
            var nearest = new Vector3(n.X >= 0f ? min.X : max.X, n.Y >= 0f ? min.Y : max.Y, n.Z >= 0f ? min.Z : max.Z);
            if (Distance(plane, farthest) < -margin)
            {
                return FrustumSide.Outside;
            }

            inside &= Distance(plane, nearest) > margin;
        }

        return inside ? FrustumSide.Inside : FrustumSide.Across;
    }

    private static float Distance(in Plane plane, Vector3 point) => Vector3.Dot(plane.Normal, point) + plane.D;

    private static Plane Normalized(float a, float b, float c, float d) => Plane.Normalize(new Plane(a, b, c, d));
}
