using System.Numerics;

namespace Varrowmoor.Platform.Core;

/// <summary>
/// The one seeded source of every random draw. Integer draws include the lower bound and
/// exclude the upper one; real draws include both bounds.
/// </summary>
public sealed class GameRandom(int seed)
{
    private const int RealSteps = 1 << 24;

    private Random generator = new(seed);

    public int Seed { get; private set; } = seed;

    public void Reseed(int seed)
    {
        Seed = seed;
        generator = new Random(seed);
    }

    /// <summary>An integer in [min, max); a range with max at or below min gives min.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : generator.Next(minInclusive, maxExclusive);

    /// <summary>A real number in [min, max], both ends reachable.</summary>
    public float Range(float minInclusive, float maxInclusive) => minInclusive + ((maxInclusive - minInclusive) * Value);

    /// <summary>A real number in [0, 1], both ends reachable.</summary>
    public float Value => generator.Next(RealSteps + 1) / (float)RealSteps;

    public Vector2 InsideUnitCircle()
    {
        var angle = Range(0f, MathF.Tau);
        var radius = MathF.Sqrt(Value);
        return new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
    }

    public Vector3 OnUnitSphere()
    {
        var z = Range(-1f, 1f);
        var angle = Range(0f, MathF.Tau);
        var r = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
        return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
    }
}
