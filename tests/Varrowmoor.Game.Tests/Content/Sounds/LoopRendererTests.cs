/*
 * Renders short song sheets with LoopRenderer and checks the samples for loop length, wrapped
 * release tails, pitch and the refusal of malformed scores. Tune makes a one-bar sheet with a
 * single lead track, and Malformed spoils such a sheet in one chosen way. Pitch is measured by
 * SignalMeasures.ZeroCrossingHz on a stretch of held tone, which is why the tests use a plain sine
 * patch and long notes.
 */
using Varrowmoor.Game.Content.Sounds;

namespace Varrowmoor.Game.Tests.Content.Sounds;

public sealed class LoopRendererTests
{
    private const int SampleRate = 22050;

    // 105 bpm at 22050 Hz: 3150 frames a sixteenth, 50400 a bar.
    private const int StepFrames = 3150;

    /// <summary>
    /// A sine crosses zero upwards once per period, so counting crossings gives its pitch. The
    /// release of 0.3 s is 6615 frames, long enough to be heard after it wraps past the loop's end.
    /// </summary>
    private static readonly Patch PureTone = new(Waveform.Sine, new Adsr(0.01f, 0.05f, 0.8f, 0.3f), 0.5f);

    /// <summary>
    /// Names one broken rule per value; Malformed holds the sheet for each, so a new value needs an
    /// arm there and an InlineData line on the theory.
    /// </summary>
    public enum Malformation
    {
        MorePitchesThanNotes,
        PatternNotDividingTheLoop,
        PatternStartingWithAHold,
        ChordDegreeOutOfRange,
        ChordsNotSharingTheBars,
        UnknownVelocityMark,
        UnknownBassInterval,
    }

    [Fact]
    public void A_note_held_to_the_end_rings_on_into_the_start_without_a_step()
    {
        // The x on step 4 is held by dashes through step 15, so the note is let go exactly at the
        // loop's end and its whole release falls beyond it.
        var clip = LoopRenderer.Render("tail", Tune("....x-----------"u8, [0]), SampleRate);
        var samples = clip.Samples.Span;

        Assert.Equal(16 * StepFrames, samples.Length);
        // The note starts on step 4; before it, only its wrapped release can sound.
        Assert.True(SignalMeasures.Rms(samples[..2000]) > 0.05, "the release tail did not wrap to the start");
        var seam = MathF.Abs(samples[0] - samples[^1]);
        // Quantile 1.0 is the largest step anywhere in the clip, so the seam may be no rougher
        // than the roughest spot inside the loop.
        Assert.True(seam <= SignalMeasures.StepQuantile(samples, 1.0), $"the loop jumps by {seam} at its seam");
    }

    /// <summary>
    /// Steps count along the scale, not in semitones. From tonic 62, step -1 is one semitone down
    /// in harmonic minor (277.18 Hz) but two in natural minor (261.63 Hz); step 7 in major is a
    /// full octave, 440 to 880 Hz.
    /// </summary>
    [Theory]
    [InlineData(69, "Major", 0, 440.0)]
    [InlineData(69, "Major", 7, 880.0)]
    [InlineData(57, "NaturalMinor", 2, 261.63)]
    [InlineData(62, "HarmonicMinor", -1, 277.18)]
    [InlineData(62, "NaturalMinor", -1, 261.63)]
    public void Melody_steps_sound_at_the_pitch_of_the_key(int tonic, string scale, sbyte step, double expectedHz)
    {
        var sheet = Tune("x---------------"u8, [step], tonic, Enum.Parse<MusicalScale>(scale));
        var clip = LoopRenderer.Render("pitch", sheet, SampleRate);

        // Attack and decay are over after 0.06 s, or 1323 frames, so the window holds only steady
        // level. The 0.5 percent tolerance is far below a semitone, which is about 6 percent.
        var held = clip.Samples.Span[5000..40000];
        Assert.Equal(expectedHz, SignalMeasures.ZeroCrossingHz(held, SampleRate), tolerance: expectedHz * 0.005);
    }

    [Fact]
    public void The_bass_plays_each_chord_root_and_takes_high_roots_an_octave_down()
    {
        // A minor, chords i then v: A3, then E folded below the tonic to E3.
        var sheet = new SongSheet
        {
            Bpm = 105,
            Bars = 2,
            Tonic = 57,
            Scale = MusicalScale.NaturalMinor,
            Chords = "15"u8,
            Bass = new BassTrack { Patch = PureTone, Pattern = "1---------------"u8 },
            PeakDrive = 1f,
        };
        var samples = LoopRenderer.Render("bass", sheet, SampleRate).Samples.Span;
        // The one-bar pattern repeats for the second chord, so the same window shifted by a bar of
        // 50400 frames measures the second root.
        var bar = 16 * StepFrames;

        Assert.Equal(220.0, SignalMeasures.ZeroCrossingHz(samples[5000..40000], SampleRate), tolerance: 1.5);
        Assert.Equal(164.81, SignalMeasures.ZeroCrossingHz(samples[(bar + 5000)..(bar + 40000)], SampleRate), tolerance: 1.5);
    }

    /// <summary>
    /// Throws accepts only the exact exception type, so the ArgumentOutOfRangeException from
    /// Malformed's default arm cannot pass for a refusal.
    /// </summary>
    [Theory]
    [InlineData(Malformation.MorePitchesThanNotes)]
    [InlineData(Malformation.PatternNotDividingTheLoop)]
    [InlineData(Malformation.PatternStartingWithAHold)]
    [InlineData(Malformation.ChordDegreeOutOfRange)]
    [InlineData(Malformation.ChordsNotSharingTheBars)]
    [InlineData(Malformation.UnknownVelocityMark)]
    [InlineData(Malformation.UnknownBassInterval)]
    public void A_malformed_score_is_refused_rather_than_played_out_of_step(Malformation malformation) =>
        Assert.Throws<InvalidOperationException>(() => LoopRenderer.Render("bad", Malformed(malformation), SampleRate));

    /// <summary>
    /// Makes one bar at 105 bpm on a single chord. Tonic 57 is the A at 220 Hz, and PeakDrive is 1.
    /// </summary>
    private static SongSheet Tune(ReadOnlySpan<byte> rhythm, ReadOnlySpan<sbyte> pitches, int tonic = 57, MusicalScale scale = MusicalScale.Major) => new()
    {
        Bpm = 105,
        Bars = 1,
        Tonic = tonic,
        Scale = scale,
        Chords = "1"u8,
        Lead = new MelodyTrack { Patch = PureTone, Rhythm = rhythm, Pitches = pitches },
        PeakDrive = 1f,
    };

    /// <summary>
    /// Each arm breaks one rule: three pitches for two x marks, a 3-step pattern in a 16-step bar,
    /// a hold with no note before it, chord degree 8, three chords for one bar, and marks that the
    /// lead or the bass does not know.
    /// </summary>
    private static SongSheet Malformed(Malformation malformation) => malformation switch
    {
        Malformation.MorePitchesThanNotes => Tune("x...x..........."u8, new sbyte[] { 0, 2, 4 }),
        Malformation.PatternNotDividingTheLoop => Tune("x.."u8, new sbyte[] { 0 }),
        Malformation.PatternStartingWithAHold => Tune("-x.............."u8, new sbyte[] { 0 }),
        Malformation.ChordDegreeOutOfRange => Tune("x..............."u8, new sbyte[] { 0 }) with { Chords = "8"u8 },
        Malformation.ChordsNotSharingTheBars => Tune("x..............."u8, new sbyte[] { 0 }) with { Chords = "145"u8 },
        Malformation.UnknownVelocityMark => Tune("y..............."u8, new sbyte[] { 0 }),
        Malformation.UnknownBassInterval => Tune("x..............."u8, new sbyte[] { 0 }) with
        {
            Bass = new BassTrack { Patch = PureTone, Pattern = "r..............."u8 },
        },
        _ => throw new ArgumentOutOfRangeException(nameof(malformation), malformation, null),
    };
}
