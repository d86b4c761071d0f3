/*
 * Fills one shared array of instance lists in two ways, a plain loop over the shapes and the
 * collector, and returns how many shapes were drawn. Setup fixes the view, then derives the
 * frustum and the pixel scale from it, then builds the occlusion map; the benchmarks only read
 * these. Batch picks the list for both ways, so their results land in the same layout.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Varrowmoor.Desktop.Rendering;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Rendering;

namespace Varrowmoor.Bench;

/// <summary>
/// The renderer's per-frame pick of the built city's shapes (view culling, occlusion tests, mesh
/// detail, packing into instance lists) with this frame's occlusion map already built: every
/// shape tested on its own each frame, the way it was done before cells, against the collector
/// with the still city in cells, with nothing moved and with the hero's shapes moving.
/// </summary>
[MemoryDiagnoser]
public class CollectionBenchmarks
{
    private const float Aspect = 16f / 9f;
    private const float FineMeshPixels = 24f;

    /// <summary>
    /// Kinds times 2 mesh details times 4 mirrored and translucent combinations. It must match
    /// Batch, whose highest index is one less.
    /// </summary>
    private static readonly int BatchCount = Enum.GetValues<ShapeKind>().Length * 2 * 4;

    private readonly OcclusionCulling culling = new();
    private readonly InstanceList[] lists = [.. Enumerable.Range(0, BatchCount).Select(_ => new InstanceList(8192))];
    private readonly ShapeCollector collector = new(BatchCount, Batch);
    private Engine engine = null!;
    private RenderWorld world = null!;
    private Transform hero = null!;
    private ViewPose view;
    private ViewFrustum frustum;
    private float pixelsPerRadius;
    private float step;

    [Params("street", "roofs")]
    public string Pose { get; set; } = "street";

    [GlobalSetup]
    public void Setup()
    {
        engine = BuiltCity.Start();
        world = engine.RequireSystem<RenderWorld>();
        hero = engine.FindWithTag("Player")!.Transform;
        var street = ViewPose.Of(world.MainCamera!);
        // The roofs pose lifts the camera 25 units and tilts it down; changing Y alone alters the
        // vector's length, hence the Normalize.
        view = Pose == "street"
            ? street with { Far = 600f }
            : street with { Position = street.Position + new Vector3(0f, 25f, 0f), Forward = Vector3.Normalize(street.Forward with { Y = -0.25f }), Far = 600f };
        frustum = ViewFrustum.Of(view, Aspect);
        // The field of view is in degrees: 90 gives 720, and a narrower 60 gives about 1247.
        pixelsPerRadius = 720f / MathF.Tan(view.FieldOfView * 0.5f * GameMath.Deg2Rad);
        culling.Build(world.Shapes, view, Aspect, frustum);
        // One collection before timing, so first-call work stays out of the measured calls.
        collector.Collect(world, frustum, view.Position, pixelsPerRadius, FineMeshPixels, culling, lists);
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Shutdown();

    [Benchmark(Baseline = true)]
    public int EveryShapeOnItsOwn()
    {
        // The lists still hold the shapes of the last call or of Setup, and Add would pile onto
        // them.
        foreach (var list in lists)
        {
            list.Clear();
        }

        var drawn = 0;
        var shapes = world.Shapes;
        for (var i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            var color = shape.DrawColor;
            if (color.A == 0)
            {
                continue;
            }

            var matrix = shape.Transform.LocalToWorld;
            var centre = matrix.Translation;
            // The frustum test comes first, so a shape out of view skips the occlusion test.
            if (!frustum.Intersects(centre, shape.BoundingRadius) || culling.Hides(matrix, shape.Shape))
            {
                continue;
            }

            var distance = Vector3.Distance(centre, view.Position);
            var detail = MeshDetailRule.For(shape.Shape, matrix, distance, pixelsPerRadius, FineMeshPixels);
            // A negative determinant means an odd number of mirrored axes: scale (-1, 1, 1) gives
            // -1, while (-1, -1, 1) gives 1 and counts as unmirrored.
            lists[Batch(shape.Shape, detail, matrix.GetDeterminant() < 0f, color.A < 255)].Add(InstancePacking.Pack(matrix, color, shape.Unlit), distance);
            drawn++;
        }

        return drawn;
    }

    [Benchmark]
    public int Cells() => collector.Collect(world, frustum, view.Position, pixelsPerRadius, FineMeshPixels, culling, lists).Drawn;

    [Benchmark]
    public int CellsWithTheHeroMoving()
    {
        step = -step + 0.01f;
        hero.LocalPosition += new Vector3(step, 0f, 0f);
        return collector.Collect(world, frustum, view.Position, pixelsPerRadius, FineMeshPixels, culling, lists).Drawn;
    }

    /// <summary>Sorting the lists as the renderer does before it draws them.</summary>
    [Benchmark]
    public int CellsAndSort()
    {
        // Collected anew in each call, so that every sort gets freshly gathered lists; compare
        // with Cells to see the sort's share.
        var drawn = collector.Collect(world, frustum, view.Position, pixelsPerRadius, FineMeshPixels, culling, lists).Drawn;
        for (var b = 0; b < lists.Length; b++)
        {
            // Batch keeps translucency in the lowest bit, so even lists are opaque and go nearest
            // first, which lets the depth test reject covered pixels. Odd lists are translucent
            // and blend, so they must not.
            lists[b].Sort(nearestFirst: (b & 1) == 0);
        }

        return drawn;
    }

    /// <summary>
    /// Kind 3, detail 1, mirrored and opaque gives ((3 * 2) + 1) * 4 + 2 = 30. CellsAndSort relies
    /// on the lowest bit, so change them together.
    /// </summary>
    private static int Batch(ShapeKind kind, MeshDetail detail, bool mirrored, bool translucent) =>
        ((((int)kind * 2) + (int)detail) * 4) + (mirrored ? 2 : 0) + (translucent ? 1 : 0);
}
