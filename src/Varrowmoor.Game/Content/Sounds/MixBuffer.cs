using System.Runtime.CompilerServices;

namespace Varrowmoor.Game.Content.Sounds;

/// <summary>
/// The buffer voices add themselves into. A looping buffer wraps what runs past its end to its
/// start, so release tails of the last bar sound under the first and the loop has no seam.
/// </summary>
internal readonly ref struct MixBuffer(Span<float> samples, int sampleRate, bool loops)
{
    public readonly Span<float> Samples = samples;

    public readonly int SampleRate = sampleRate;

    public readonly bool Loops = loops;

    /// <summary>Where a voice that starts at <paramref name="frame"/> writes first; -1 when nothing of it fits.</summary>
    public int StartIndex(int frame)
    {
        if (Samples.IsEmpty)
        {
            return -1;
        }

        if (Loops)
        {
            var index = frame % Samples.Length;
            return index < 0 ? index + Samples.Length : index;
        }

        return frame >= 0 && frame < Samples.Length ? frame : -1;
    }

    /// <summary>Adds one sample and returns the next index, or -1 when a one-shot buffer is full.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int Add(int index, float value)
    {
        Samples[index] += value;
        index++;
        if (index < Samples.Length)
        {
            return index;
        }

        return Loops ? 0 : -1;
    }
}
