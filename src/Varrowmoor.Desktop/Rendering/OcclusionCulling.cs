using System.Numerics;
using Varrowmoor.Platform.Rendering;

namespace Varrowmoor.Desktop.Rendering;

/// <summary>
/// Skips what stands wholly behind the city's buildings. Each frame the big solid boxes in view
/// are drawn nearest first into an <see cref="OcclusionMap"/>, leaving out those already hidden
/// behind nearer ones; the renderer then asks of each shape (or any bound) whether it is hidden.
/// Only solid, unfaded boxes at least <see cref="MinOccluderSize"/> on every side hide anything:
/// building bodies, never the props, people or cars, nor a shape the camera fades.
/// </summary>
internal sealed class OcclusionCulling
{
    /// <summary>The least size of an occluder along each of its three axes, in world units.</summary>
    public const float MinOccluderSize = 3f;

    /// <summary>
    /// Frames between two looks through every shape for boxes big enough to occlude. A box that
    /// grows or appears in between waits for the next look (it merely hides nothing meanwhile);
    /// one that fades, shrinks or goes stops hiding at once.
    /// </summary>
    public const int RescanFrames = 30;

    // Every primitive fits the unit cube, but capsules and cylinders are two tall.
    private static readonly Vector3 UnitHalfSize = new(0.5f);
    private static readonly Vector3 TallHalfSize = new(0.5f, 1f, 0.5f);

    private readonly OcclusionMap map;
    private readonly List<ShapeRenderer> candidates = [];
    private IReadOnlyList<ShapeRenderer>? scanned;
    private int framesToRescan;
    private Matrix4x4[] occluders = new Matrix4x4[256];
    private float[] distances = new float[256];
    private int[] order = new int[256];
    private bool built;

    public OcclusionCulling(int width = OcclusionMap.DefaultWidth, int height = OcclusionMap.DefaultHeight) =>
        map = new OcclusionMap(width, height);

    /// <summary>Off, nothing is ever hidden (to compare the frame with and without).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Occluders drawn into the map this frame.</summary>
    public int OccluderCount => built ? map.OccluderCount : 0;

    /// <summary>Bounds found hidden since the last <see cref="Build"/>.</summary>
    public int HiddenCount { get; private set; }

    /// <summary>Whether the shape may hide others: a solid box, not faded by the camera, big on every side.</summary>
    public static bool IsOccluder(ShapeRenderer shape, in Matrix4x4 world) =>
        shape.Shape == ShapeKind.Box
        && shape.DrawColor.A == 255
        && !shape.CameraFade
        && BigOnEverySide(world);

    private static bool BigOnEverySide(in Matrix4x4 world) =>
        new Vector3(world.M11, world.M12, world.M13).LengthSquared() >= MinOccluderSize * MinOccluderSize
        && new Vector3(world.M21, world.M22, world.M23).LengthSquared() >= MinOccluderSize * MinOccluderSize
        && new Vector3(world.M31, world.M32, world.M33).LengthSquared() >= MinOccluderSize * MinOccluderSize;

    /// <summary>Draws the occluders among <paramref name="shapes"/> seen from <paramref name="view"/> into the map.</summary>
    public void Build(IReadOnlyList<ShapeRenderer> shapes, in ViewPose view, float aspect, in ViewFrustum frustum)
    {
        HiddenCount = 0;
        built = Enabled;
        if (!built)
        {
            return;
        }

        if (framesToRescan-- <= 0 || !ReferenceEquals(shapes, scanned))
        {
            Rescan(shapes);
        }

        map.Begin(view, aspect);
        var eye = view.Position;
        var count = 0;
        foreach (var shape in candidates)
        {
            // Gone from the world since the last look (disabled or destroyed): no longer drawn, so it hides nothing.
            if (!shape.IsActiveAndEnabled)
            {
                continue;
            }

            var world = shape.Transform.LocalToWorld;
            var reach = HalfDiagonal(world);
            if (!IsOccluder(shape, world) || !frustum.Intersects(world.Translation, reach))
            {
                continue;
            }

            if (count == occluders.Length)
            {
                Array.Resize(ref occluders, count * 2);
                Array.Resize(ref distances, count * 2);
                Array.Resize(ref order, count * 2);
            }

            occluders[count] = world;
            distances[count] = Vector3.Distance(world.Translation, eye) - reach;
            order[count] = count;
            count++;
        }

        // Nearest first, so that most boxes behind are found hidden at a glance and never drawn.
        Array.Sort(distances, order, 0, count);
        for (var i = 0; i < count; i++)
        {
            ref readonly var box = ref occluders[order[i]];
            if (!map.IsHidden(box, UnitHalfSize))
            {
                map.AddBox(box);
            }
        }
    }

    /// <summary>The boxes big enough to occlude, whatever their colour: each frame checks them again, colour and size.</summary>
    private void Rescan(IReadOnlyList<ShapeRenderer> shapes)
    {
        candidates.Clear();
        for (var i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            if (shape.Shape == ShapeKind.Box && BigOnEverySide(shape.Transform.LocalToWorld))
            {
                candidates.Add(shape);
            }
        }

        scanned = shapes;
        framesToRescan = RescanFrames - 1;
    }

    /// <summary>Whether the sphere is wholly hidden behind this frame's occluders; counts it when it is.</summary>
    public bool Hides(Vector3 centre, float radius) => Counted(built && map.IsHidden(centre, radius));

    /// <summary>Whether the shape of this kind placed by <paramref name="shapeToWorld"/> is wholly hidden behind this frame's occluders; counts it when it is.</summary>
    public bool Hides(in Matrix4x4 shapeToWorld, ShapeKind kind) =>
        Counted(built && map.IsHidden(shapeToWorld, kind is ShapeKind.Capsule or ShapeKind.Cylinder ? TallHalfSize : UnitHalfSize));

    /// <summary>Whether the world-axis-aligned box is wholly hidden behind this frame's occluders; counts it when it is.</summary>
    public bool Hides(Vector3 min, Vector3 max) => Counted(built && map.IsHidden(min, max));

    /// <summary>
    /// Whether the world-axis-aligned box is wholly hidden and wholly on the screen, so that every
    /// bound inside it is found hidden too; not counted: a region of shapes the caller counts itself.
    /// </summary>
    public bool HidesRegion(Vector3 min, Vector3 max) => built && map.IsHiddenWithin(min, max);

    /// <summary>Counts <paramref name="count"/> bounds found hidden at once (the shapes of a hidden region).</summary>
    public void CountHidden(int count) => HiddenCount += count;

    private bool Counted(bool hidden)
    {
        if (hidden)
        {
            HiddenCount++;
        }

        return hidden;
    }

    // Half the longest diagonal of the box the matrix places: a sphere that holds it.
    private static float HalfDiagonal(in Matrix4x4 m) =>
        0.5f * (new Vector3(m.M11, m.M12, m.M13).Length() + new Vector3(m.M21, m.M22, m.M23).Length() + new Vector3(m.M31, m.M32, m.M33).Length());
}
