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

    private static float Distance(in Plane plane, Vector3 point) => Vector3.Dot(plane.Normal, point) + plane.D;

    private static Plane Normalized(float a, float b, float c, float d) => Plane.Normalize(new Plane(a, b, c, d));
}
