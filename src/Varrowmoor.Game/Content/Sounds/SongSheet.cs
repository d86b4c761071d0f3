namespace Varrowmoor.Game.Content.Sounds;

/// <summary>
/// The score of a music loop in 4/4, written as step patterns of sixteenth notes (see
/// <see cref="PatternNotes"/>). All text lives in UTF-8 literals, so reading a score allocates nothing.
/// </summary>
internal readonly ref struct SongSheet
{
    public const int StepsPerBeat = 4;
    public const int BeatsPerBar = 4;
    public const int StepsPerBar = StepsPerBeat * BeatsPerBar;

    public required int Bpm { get; init; }

    public required int Bars { get; init; }

    /// <summary>MIDI note of the key's tonic; every track's octave counts from here.</summary>
    public required int Tonic { get; init; }

    public required MusicalScale Scale { get; init; }

    /// <summary>Chord roots as scale degrees '1' to '7'; the chords share the loop evenly (8 chords over 8 bars: one a bar).</summary>
    public required ReadOnlySpan<byte> Chords { get; init; }

    public MelodyTrack Lead { get; init; }

    public BassTrack Bass { get; init; }

    public ChordTrack Pad { get; init; }

    public ChordTrack Arpeggio { get; init; }

    public DrumTrack Kick { get; init; }

    public DrumTrack Snare { get; init; }

    public DrumTrack HiHat { get; init; }

    /// <summary>One character a bar: 'x' strikes the crash cymbal on that bar's downbeat.</summary>
    public ReadOnlySpan<byte> CrashBars { get; init; }

    public float CrashGain { get; init; }

    public uint NoiseSeed { get; init; }

    /// <summary>How hard the master bus drives the limiter (see <see cref="MasterBus.Finish"/>).</summary>
    public float PeakDrive { get; init; }

    public int TotalSteps => Bars * StepsPerBar;

    public int TotalBeats => Bars * BeatsPerBar;

    /// <summary>Frames of a sixteenth note; the tempos are chosen so that this is whole at 22050 and 44100 Hz.</summary>
    public double StepFrames(int sampleRate) => sampleRate * 60.0 / Bpm / StepsPerBeat;

    public int FrameAt(int step, int sampleRate) => (int)Math.Round(step * StepFrames(sampleRate));

    /// <summary>Velocity of a note character: 'X' accented, 'x' normal, 'o' ghost.</summary>
    public static float Velocity(byte symbol) => symbol switch
    {
        (byte)'X' => 1f,
        (byte)'x' => 0.8f,
        (byte)'o' => 0.45f,
        _ => throw new InvalidOperationException($"'{(char)symbol}' is not a velocity mark."),
    };
}

/// <summary>
/// A tune: <see cref="Rhythm"/> places the notes with velocity marks and <see cref="Pitches"/> gives
/// them their scale steps in order (0 is the tonic <see cref="Octave"/> octaves above the key's).
/// Each note is repeated <see cref="EchoTaps"/> times, <see cref="EchoSteps"/> apart, each tap
/// <see cref="EchoFeedback"/> quieter than the one before, like a delay in a hall.
/// </summary>
internal readonly ref struct MelodyTrack
{
    public Patch Patch { get; init; }

    public int Octave { get; init; }

    public ReadOnlySpan<byte> Rhythm { get; init; }

    public ReadOnlySpan<sbyte> Pitches { get; init; }

    public int EchoTaps { get; init; }

    public int EchoSteps { get; init; }

    public float EchoFeedback { get; init; }
}

/// <summary>
/// A bass line that follows the chords: '1' is the chord's root, '3' its third, '5' its fifth,
/// '8' the root an octave up (any digit counts scale steps from the root). Roots from the fifth
/// degree up are taken an octave lower so the line stays low.
/// </summary>
internal readonly ref struct BassTrack
{
    public Patch Patch { get; init; }

    public int Octave { get; init; }

    public ReadOnlySpan<byte> Pattern { get; init; }
}

/// <summary>
/// The chords themselves, as triads voiced close around the tonic <see cref="Octave"/> octaves
/// from the key's, so the hand moves little between chords. Arpeggiated, each hit plays the next of
/// root, third, fifth and octave, starting over at every chord change.
/// </summary>
internal readonly ref struct ChordTrack
{
    public Patch Patch { get; init; }

    public int Octave { get; init; }

    public ReadOnlySpan<byte> Rhythm { get; init; }

    public bool Arpeggiated { get; init; }
}

/// <summary>One drum's pattern with velocity marks; <see cref="Fill"/>, when given, replaces it in the last bar.</summary>
internal readonly ref struct DrumTrack
{
    public DrumSound Sound { get; init; }

    public float Gain { get; init; }

    public ReadOnlySpan<byte> Pattern { get; init; }

    public ReadOnlySpan<byte> Fill { get; init; }
}
