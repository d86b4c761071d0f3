using System.Runtime.CompilerServices;

namespace Varrowmoor.Game.Content.Sounds;

/// <summary>Seeded white noise (xorshift32), so every build of a clip is sample-for-sample the same.</summary>
internal struct NoiseSource
{
    private uint state;

    public NoiseSource(uint seed)
    {
        // xorshift never leaves zero, so a zero seed is moved off it.
        state = seed == 0 ? 0x9E3779B9u : seed;
    }

    /// <summary>A uniform value in [-1, 1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next()
    {
        var x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return ((x >> 8) * (1f / 8388608f)) - 1f;
    }
}
