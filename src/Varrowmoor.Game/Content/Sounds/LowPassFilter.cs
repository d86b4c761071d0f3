using System.Runtime.CompilerServices;

namespace Varrowmoor.Game.Content.Sounds;

/// <summary>
/// Two cascaded one-pole low-pass stages (12 dB per octave). The coefficient may change from one
/// call to the next, which is how envelopes sweep the brightness of plucks and brass.
/// </summary>
internal struct LowPassFilter
{
    private float stage1;
    private float stage2;

    /// <summary>The smoothing coefficient for a cutoff frequency.</summary>
    public static float Coefficient(float cutoffHz, int sampleRate)
    {
        // w / (1 + w) tracks 1 - e^-w closely below a quarter of the sample rate and stays stable above it.
        var w = 2f * MathF.PI * MathF.Min(cutoffHz, 0.45f * sampleRate) / sampleRate;
        return w / (1f + w);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Process(float input, float coefficient)
    {
        stage1 += coefficient * (input - stage1);
        stage2 += coefficient * (stage1 - stage2);
        return stage2;
    }
}
