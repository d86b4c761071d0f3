using System.Globalization;
using System.Numerics;
using System.Text;
using Varrowmoor.Game.Content.Models;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Rendering;
using Varrowmoor.Testing;

namespace Varrowmoor.Game.Tests.Content.Models;

/// <summary>
/// Builds models in rigs of their own and reads back what they look like. Every model gets a
/// fresh rig, as if it were the first thing built in the game; the rigs go when the test ends.
/// </summary>
public abstract class ModelTestKit : IDisposable
{
    private readonly List<GameRig> rigs = [];

    public static List<ShapeRenderer> Shapes(GameObject root)
    {
        var shapes = new List<ShapeRenderer>();
        root.GetComponentsInChildren(shapes, includeInactive: true);
        return shapes;
    }

    public static IEnumerable<ShapeRenderer> Named(GameObject root, string name) => Shapes(root).Where(s => s.GameObject.Name == name);

    public static Bounds3 BoundsOf(GameObject root) => ModelBounds.Measure(root) ?? throw new InvalidOperationException($"{root.Name} draws nothing.");

    public static Transform Joint(GameObject model, string name) =>
        model.Transform.FindDeep(name) ?? throw new Xunit.Sdk.XunitException($"joint '{name}' is missing");

    public static float Luminance(Color c) => (0.3f * c.R) + (0.59f * c.G) + (0.11f * c.B);

    /// <summary>Every object of a tree with its local pose and its shape, one line each, parents first.</summary>
    public static string Describe(GameObject root)
    {
        var text = new StringBuilder();
        Describe(root.Transform, 0, text);
        return text.ToString();
    }

    public static void Near(float expected, float actual, float tolerance, string what) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"{what}: expected {expected} ± {tolerance}, got {actual}");

    public void Dispose()
    {
        Dispose(disposing: true);
        GC.SuppressFinalize(this);
    }

    protected virtual void Dispose(bool disposing)
    {
        if (!disposing)
        {
            return;
        }

        foreach (var rig in rigs)
        {
            rig.Dispose();
        }

        rigs.Clear();
    }

    protected GameRig NewRig(int seed = 1)
    {
        var rig = new GameRig(new RigSettings { Seed = seed });
        rigs.Add(rig);
        return rig;
    }

    /// <summary>Builds into a fresh holder object at the world origin and returns the holder.</summary>
    protected GameObject BuildIn(Action<GameObject> build, int seed = 1)
    {
        var holder = NewRig(seed).Engine.CreateObject("Holder");
        build(holder);
        return holder;
    }

    private static void Describe(Transform node, int depth, StringBuilder text)
    {
        var shape = node.GameObject.GetComponent<ShapeRenderer>();
        text.Append(' ', depth * 2)
            .Append(node.GameObject.Name)
            .Append(' ').Append(Format(node.LocalPosition))
            .Append(' ').Append(Format(new Vector3(node.LocalRotation.X, node.LocalRotation.Y, node.LocalRotation.Z)))
            .Append(' ').Append(Format(node.LocalScale));
        if (shape is not null)
        {
            text.Append(' ').Append(shape.Shape).Append(' ').Append(shape.Color).Append(shape.Unlit ? " unlit" : string.Empty);
        }

        text.AppendLine();
        foreach (var child in node.Children)
        {
            Describe(child, depth + 1, text);
        }
    }

    private static string Format(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"({v.X:F4},{v.Y:F4},{v.Z:F4})");
}
