using System.Numerics;
using BenchmarkDotNet.Attributes;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Rendering;

namespace Varrowmoor.Bench;

/// <summary>
/// The renderer's read of every shape's world matrix in the built city, as it reads them each
/// frame before culling: with nothing moved, and after the hero (one object of many) moved.
/// </summary>
[MemoryDiagnoser]
public class WorldMatrixBenchmarks
{
    private Engine engine = null!;
    private IReadOnlyList<ShapeRenderer> shapes = null!;
    private Transform hero = null!;
    private float step;

    [GlobalSetup]
    public void Setup()
    {
        engine = BuiltCity.Start();
        shapes = engine.RequireSystem<RenderWorld>().Shapes;
        hero = engine.FindWithTag("Player")!.Transform;
    }

    [GlobalCleanup]
    public void Cleanup() => engine.Shutdown();

    [Benchmark]
    public float StillCity() => ReadAll();

    [Benchmark]
    public float AfterTheHeroMoved()
    {
        step = -step + 0.01f;
        hero.LocalPosition += new Vector3(step, 0f, 0f);
        return ReadAll();
    }

    private float ReadAll()
    {
        var sum = 0f;
        for (var i = 0; i < shapes.Count; i++)
        {
            sum += shapes[i].Transform.LocalToWorld.M41;
        }

        return sum;
    }
}
