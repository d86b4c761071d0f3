namespace Varrowmoor.Game.Content.Sounds;

internal enum MusicalScale
{
    Major,
    NaturalMinor,
    /// <summary>Minor with a raised seventh: a major dominant chord and a leading tone.</summary>
    HarmonicMinor,
}

internal static class MusicalScaleSteps
{
    private static ReadOnlySpan<byte> Major => [0, 2, 4, 5, 7, 9, 11];

    private static ReadOnlySpan<byte> NaturalMinor => [0, 2, 3, 5, 7, 8, 10];

    private static ReadOnlySpan<byte> HarmonicMinor => [0, 2, 3, 5, 7, 8, 11];

    /// <summary>Semitones above the tonic of scale step <paramref name="step"/> (0 is the tonic, 7 the octave, -1 the step below the tonic).</summary>
    public static int Semitones(this MusicalScale scale, int step)
    {
        var octave = (int)Math.Floor(step / 7.0);
        var degree = step - (octave * 7);
        var intervals = scale switch
        {
            MusicalScale.Major => Major,
            MusicalScale.NaturalMinor => NaturalMinor,
            MusicalScale.HarmonicMinor => HarmonicMinor,
            _ => throw new ArgumentOutOfRangeException(nameof(scale), scale, null),
        };
        return (octave * 12) + intervals[degree];
    }
}
