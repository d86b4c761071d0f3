using System.Runtime.CompilerServices;

namespace Varrowmoor.Game.Content.Sounds;

/// <summary>
/// Single-cycle waveforms read at a phase in cycles. Square and saw are band-limited with PolyBLEP
/// corrections at their edges, which keeps high notes from aliasing into hiss.
/// </summary>
internal static class Oscillator
{
    /// <param name="phase">Position in the cycle, in [0, 1).</param>
    /// <param name="increment">Phase advance per sample (frequency / sample rate).</param>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Sample(Waveform wave, float phase, float increment, ref NoiseSource noise) => wave switch
    {
        Waveform.Sine => Sine(phase),
        Waveform.Square => (phase < 0.5f ? 1f : -1f) + PolyBlep(phase, increment) - PolyBlep(Wrap(phase + 0.5f), increment),
        Waveform.Saw => (2f * phase) - 1f - PolyBlep(phase, increment),
        Waveform.Triangle => 1f - (4f * MathF.Abs(phase - 0.5f)),
        Waveform.Noise => noise.Next(),
        _ => throw new ArgumentOutOfRangeException(nameof(wave), wave, null),
    };

    /// <summary>sin(2π·phase) for any phase, by a refined parabola (error about 0.1 %), much cheaper than MathF.Sin.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Sine(float phase)
    {
        var x = phase - MathF.Floor(phase + 0.5f);
        var y = (8f * x) - (16f * x * MathF.Abs(x));
        return (0.225f * ((y * MathF.Abs(y)) - y)) + y;
    }

    /// <summary>Advances a phase in [0, 1) by an increment below 1 and keeps it in [0, 1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Advance(float phase, float increment) => Wrap(phase + increment);

    // Phases only ever step less than a cycle, so one subtraction replaces a floor.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Wrap(float phase) => phase >= 1f ? phase - 1f : phase;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float PolyBlep(float t, float dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - (t * t) - 1f;
        }

        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return (t * t) + t + t + 1f;
        }

        return 0f;
    }
}
