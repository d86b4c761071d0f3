using System.Numerics;
using BenchmarkDotNet.Attributes;
using Varrowmoor.Desktop.Rendering;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Rendering;

namespace Varrowmoor.Bench;

/// <summary>
/// The renderer's occlusion culling in the built city, per frame: drawing the buildings in view
/// into the map, then asking of every shape in the view whether it is hidden. Seen from the game
/// camera at the start (street level, the square) and from above the roofs looking along the city.
/// </summary>
[MemoryDiagnoser]
public class OcclusionBenchmarks
{
    private const float Aspect = 16f / 9f;

    private readonly OcclusionCulling culling = new();
    private Engine engine = null!;
    private IReadOnlyList<ShapeRenderer> shapes = null!;

    [Params("street", "roofs")]
    public string Pose { get; set; } = "street";

    private ViewPose view;
    private ViewFrustum frustum;

    [GlobalSetup]
    public void Setup()
    {
        engine = BuiltCity.Start();
        var world = engine.RequireSystem<RenderWorld>();
        shapes = world.Shapes;
        var street = ViewPose.Of(world.MainCamera!);
        view = Pose == "street"
            ? street with { Far = 600f }
            : street with { Position = street.Position + new Vector3(0f, 25f, 0f), Forward = Vector3.Normalize(street.Forward with { Y = -0.25f }), Far = 600f };
        frustum = ViewFrustum.Of(view, Aspect);
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Shutdown();

    /// <summary>What the renderer's view culling costs without occlusion: the figure to subtract from the last one.</summary>
    [Benchmark(Baseline = true)]
    public int ShapesInView()
    {
        var count = 0;
        for (var i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            if (frustum.Intersects(shape.Transform.LocalToWorld.Translation, shape.BoundingRadius))
            {
                count++;
            }
        }

        return count;
    }

    [Benchmark]
    public int BuildMap()
    {
        culling.Build(shapes, view, Aspect, frustum);
        return culling.OccluderCount;
    }

    [Benchmark]
    public int BuildMapAndTestShapesInView()
    {
        culling.Build(shapes, view, Aspect, frustum);
        for (var i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            var world = shape.Transform.LocalToWorld;
            if (frustum.Intersects(world.Translation, shape.BoundingRadius))
            {
                culling.Hides(world, shape.Shape);
            }
        }

        return culling.HiddenCount;
    }
}
