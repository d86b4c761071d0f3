using System.Numerics;

namespace Varrowmoor.Platform.Core;

/// <summary>
/// The one seeded source of every random draw. Integer draws include the lower bound and
/// exclude the upper one; real draws include both bounds.
/// </summary>
/// <remarks>
/// The generator is our own so that a seed replays the same run on any .NET version (the
/// framework's seeded sequence is not promised to stay the same): xoshiro128** (Blackman and
/// Vigna, 2018) over four 32-bit words, filled from the seed by SplitMix64. Integer ranges are
/// drawn without bias (Lemire's multiply-and-reject); a real draw is one of 2^24 + 1 evenly
/// spaced values from 0 to 1, so both ends come up.
/// </remarks>
public sealed class GameRandom
{
    private const uint RealSteps = 1u << 24;

    private uint s0;
    private uint s1;
    private uint s2;
    private uint s3;

    public GameRandom(int seed) => Reseed(seed);

    public int Seed { get; private set; }

    public void Reseed(int seed)
    {
        Seed = seed;
        var state = (ulong)(long)seed;
        var first = SplitMix64(ref state);
        var second = SplitMix64(ref state);
        s0 = (uint)first;
        s1 = (uint)(first >> 32);
        s2 = (uint)second;
        s3 = (uint)(second >> 32);
        if ((s0 | s1 | s2 | s3) == 0)
        {
            // The one state the generator cannot leave; SplitMix64 practically never gives it.
            s0 = 1;
        }
    }

    /// <summary>An integer in [min, max); a range with max at or below min gives min.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive
            ? minInclusive
            : (int)(minInclusive + (long)Below((uint)((long)maxExclusive - minInclusive)));

    /// <summary>A real number in [min, max], both ends reachable.</summary>
    public float Range(float minInclusive, float maxInclusive) => minInclusive + ((maxInclusive - minInclusive) * Value);

    /// <summary>A real number in [0, 1], both ends reachable.</summary>
    public float Value => Below(RealSteps + 1) / (float)RealSteps;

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

    /// <summary>The generator's next 32 bits.</summary>
    private uint NextUInt32()
    {
        var result = BitOperations.RotateLeft(s1 * 5, 7) * 9;
        var shifted = s1 << 9;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= shifted;
        s3 = BitOperations.RotateLeft(s3, 11);
        return result;
    }

    private static ulong SplitMix64(ref ulong state)
    {
        var z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>An unbiased integer in [0, bound), bound at least 1.</summary>
    private uint Below(uint bound)
    {
        var product = (ulong)NextUInt32() * bound;
        var low = (uint)product;
        if (low < bound)
        {
            var threshold = (0u - bound) % bound;
            while (low < threshold)
            {
                product = (ulong)NextUInt32() * bound;
                low = (uint)product;
            }
        }

        return (uint)(product >> 32);
    }
}
