/*
 * Measures loudness, peak, roughness and pitch of raw samples for the sound tests. The methods
 * keep no state and only read the span they are given.
 */
namespace Varrowmoor.Game.Tests.Content.Sounds;

internal static class SignalMeasures
{
    /// <summary>
    /// The sum is kept in double so that long clips do not lose small terms. An empty span gives 0
    /// instead of dividing by zero.
    /// </summary>
    public static double Rms(ReadOnlySpan<float> samples)
    {
        double sum = 0;
        foreach (var sample in samples)
        {
            sum += sample * sample;
        }

        return samples.IsEmpty ? 0 : Math.Sqrt(sum / samples.Length);
    }

    public static float Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var sample in samples)
        {
            peak = MathF.Max(peak, MathF.Abs(sample));
        }

        return peak;
    }

    /// <summary>The given quantile (0..1) of the absolute steps between neighbouring samples.</summary>
    public static float StepQuantile(ReadOnlySpan<float> samples, double quantile)
    {
        // Needs at least two samples, because n samples have n - 1 steps between them.
        var steps = new float[samples.Length - 1];
        for (var i = 0; i < steps.Length; i++)
        {
            steps[i] = MathF.Abs(samples[i + 1] - samples[i]);
        }

        Array.Sort(steps);
        // The index is quantile times count, capped at the last element: with 100 steps, 0.9 picks
        // index 90, and 1.0 picks 99, the largest step.
        return steps[(int)Math.Min(steps.Length - 1, quantile * steps.Length)];
    }

    /// <summary>Frequency of a clean periodic tone from its upward zero crossings.</summary>
    public static double ZeroCrossingHz(ReadOnlySpan<float> samples, int sampleRate)
    {
        int first = -1, last = -1, count = 0;
        for (var i = 1; i < samples.Length; i++)
        {
            // Zero counts as the upper side only, so -0.1, 0, 0.1 is one crossing and not two.
            if (samples[i - 1] < 0f && samples[i] >= 0f)
            {
                if (first < 0)
                {
                    first = i;
                }

                last = i;
                count++;
            }
        }

        // n crossings enclose n - 1 periods. Crossings at frames 100, 200 and 300 at 22050 Hz give
        // 2 * 22050 / 200 = 220.5 Hz. Fewer than two enclose no period, so the result is 0.
        return count < 2 ? 0 : (count - 1) * (double)sampleRate / (last - first);
    }
}
