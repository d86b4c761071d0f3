namespace Varrowmoor.Game.Content.Sounds;

/// <summary>
/// The last stage of every clip: scales the mix so its loudest moment reaches a set drive, then
/// passes it through a soft limiter that is linear below <see cref="KneeLevel"/> and bends smoothly
/// towards ±1 above it. The output never clips, and because both steps work sample by sample a
/// seamless loop stays seamless.
/// </summary>
internal static class MasterBus
{
    public const float KneeLevel = 0.5f;

    /// <param name="peakDrive">Level the loudest sample is scaled to before the limiter: 1 touches the knee region lightly, higher values squeeze peaks harder.</param>
    public static void Finish(Span<float> samples, float peakDrive)
    {
        var peak = 0f;
        foreach (var sample in samples)
        {
            peak = MathF.Max(peak, MathF.Abs(sample));
        }

        if (peak <= 0f)
        {
            return;
        }

        var gain = peakDrive / peak;
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = SoftLimit(samples[i] * gain);
        }
    }

    public static float SoftLimit(float x)
    {
        var magnitude = MathF.Abs(x);
        if (magnitude <= KneeLevel)
        {
            return x;
        }

        // Same slope as the straight part at the knee, so the bend adds no edge.
        var bent = KneeLevel + ((1f - KneeLevel) * MathF.Tanh((magnitude - KneeLevel) / (1f - KneeLevel)));
        return MathF.CopySign(MathF.Min(bent, 1f), x);
    }
}
