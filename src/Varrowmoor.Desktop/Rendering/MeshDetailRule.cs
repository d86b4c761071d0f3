using System.Numerics;
using Varrowmoor.Platform.Rendering;

namespace Varrowmoor.Desktop.Rendering;

/// <summary>
/// Which mesh a shape is drawn with. What decides is how wide its curve is on screen: a long thin
/// limb shows its facets no more than a ball of its thickness does, so capsules, cylinders and
/// cones are measured across their round section, not along their length.
/// </summary>
internal static class MeshDetailRule
{
    // The same half-diagonal measure the bounding radius uses, so a sphere and a cylinder of one
    // width switch at one distance.
    private const float HalfDiagonal = 0.87f;

    /// <param name="world">The shape's world matrix (rows are its scaled axes).</param>
    /// <param name="pixelsPerRadius">Screen pixels a unit of radius covers at unit distance.</param>
    /// <param name="fineMeshPixels">Round shapes narrower than this on screen take the coarse mesh.</param>
    public static MeshDetail For(ShapeKind kind, in Matrix4x4 world, float distance, float pixelsPerRadius, float fineMeshPixels) =>
        For(RoundRadius(kind, world), distance, pixelsPerRadius, fineMeshPixels);

    /// <summary>The detail for a shape whose <see cref="RoundRadius"/> is known, so a still shape works it out once.</summary>
    public static MeshDetail For(float roundRadius, float distance, float pixelsPerRadius, float fineMeshPixels) =>
        roundRadius * pixelsPerRadius < fineMeshPixels * distance ? MeshDetail.Coarse : MeshDetail.Fine;

    /// <summary>The radius of the shape's round section in world units; infinite for the flat-sided kinds, which always take the fine mesh.</summary>
    public static float RoundRadius(ShapeKind kind, in Matrix4x4 world)
    {
        if (kind is ShapeKind.Box or ShapeKind.Plane)
        {
            return float.PositiveInfinity;
        }

        var across = new Vector3(world.M11, world.M12, world.M13).Length();
        var deep = new Vector3(world.M31, world.M32, world.M33).Length();
        var section = MathF.Max(across, deep);
        if (kind == ShapeKind.Sphere)
        {
            section = MathF.Max(section, new Vector3(world.M21, world.M22, world.M23).Length());
        }

        return section * HalfDiagonal;
    }
}
