/*
 * Checks the finished sound library as a whole: that clips match the name tables, are audible and
 * within full scale, loop or end without a jump, and come out the same on each build. The tests
 * read one library built by SoundLibraryFixture, and some build another to compare with it or to
 * try a second sample rate. Loudness and seams are measured with SignalMeasures. TempoOf links a
 * music name to its song sheet, so that a loop's length can be worked out independently of the
 * clip.
 */
using Varrowmoor.Game.Content.Sounds;
using Varrowmoor.Platform.Audio;

namespace Varrowmoor.Game.Tests.Content.Sounds;

/// <summary>
/// xUnit creates a class fixture once and a new test class instance for each case, so the library
/// is rendered once here instead of once per case. Tests must treat it as shared and leave it
/// unchanged.
/// </summary>
public sealed class SoundLibraryFixture
{
    public SoundLibrary Library { get; } = SoundLibrary.Build();
}

public sealed class SoundLibraryTests(SoundLibraryFixture fixture) : IClassFixture<SoundLibraryFixture>
{
    private readonly SoundLibrary library = fixture.Library;

    public static TheoryData<string> AllNames => [.. SoundNames.Music, .. SoundNames.Effects];

    public static TheoryData<string> MusicNames => [.. SoundNames.Music];

    public static TheoryData<string> EffectNames => [.. SoundNames.Effects];

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Every_name_of_the_table_has_an_audible_mono_clip_that_never_clips(string name)
    {
        var clip = this.library.Find(name);

        Assert.NotNull(clip);
        Assert.Equal(name, clip.Name);
        Assert.Equal(SoundLibrary.DefaultSampleRate, clip.SampleRate);
        Assert.Equal(1, clip.Channels);
        // The RMS floor of 0.05 catches clips that exist but are nearly silent, while the next
        // line allows a peak of exactly 1.
        Assert.True(SignalMeasures.Rms(clip.Samples.Span) > 0.05, $"{name} is nearly silent");
        Assert.True(SignalMeasures.Peak(clip.Samples.Span) <= 1f, $"{name} clips");
    }

    [Fact]
    public void Clips_sit_in_the_slots_of_the_name_tables()
    {
        // This compares order as well as content, so a position in a name table is also the
        // position of its clip.
        Assert.Equal(SoundNames.Music, this.library.Music.Select(clip => clip.Name));
        Assert.Equal(SoundNames.Effects, this.library.Effects.Select(clip => clip.Name));
    }

    /// <summary>
    /// The expected value is the constant from the table, so Find must return the clip under its
    /// own spelling and not the one asked for.
    /// </summary>
    [Theory]
    [InlineData("JUMP", SoundNames.Jump)]
    [InlineData("GameplayMusic", SoundNames.GameplayMusic)]
    [InlineData("hideandseek", SoundNames.HideAndSeekMusic)]
    public void Names_are_found_in_any_capitalisation(string asked, string expected) =>
        Assert.Equal(expected, this.library.Find(asked)?.Name);

    /// <summary>
    /// "jump " differs from a known name only by its trailing space, so Find must not trim what it
    /// is given.
    /// </summary>
    [Theory]
    [InlineData("mainmenu")]
    [InlineData("")]
    [InlineData("jump ")]
    public void An_unknown_name_finds_nothing(string name) => Assert.Null(this.library.Find(name));

    [Theory]
    [MemberData(nameof(EffectNames))]
    public void Effects_are_short_and_start_and_end_in_silence(string name)
    {
        var samples = this.library.Find(name)!.Samples.Span;

        Assert.True(this.library.Find(name)!.LengthSeconds < 2.5, $"{name} is too long for an effect");
        // An effect plays once from silence, so a first or last sample away from zero would be
        // heard as a click.
        Assert.True(MathF.Abs(samples[0]) < 1e-3f, $"{name} starts with a step");
        Assert.True(MathF.Abs(samples[^1]) < 1e-3f, $"{name} ends with a step");
    }

    [Theory]
    [InlineData(22050)]
    [InlineData(44100)]
    public void Music_loops_last_a_whole_number_of_beats_between_eight_and_sixteen_bars(int sampleRate)
    {
        // The case at the default rate reuses the shared library; only the other rate needs a new
        // build.
        var library = sampleRate == SoundLibrary.DefaultSampleRate ? this.library : SoundLibrary.Build(sampleRate);

        foreach (var clip in library.Music)
        {
            var (bpm, bars) = TempoOf(clip.Name);
            var framesPerBeat = sampleRate * 60.0 / bpm;
            Assert.InRange(bars, 8, 16);
            // The expected length is computed in fractions of a frame, so a tempo passes only if
            // the whole loop comes to a whole number of frames. At 105 bpm and 22050 Hz a beat is
            // 12600 frames.
            Assert.Equal(bars * SongSheet.BeatsPerBar * framesPerBeat, clip.FrameCount, precision: 6);
        }
    }

    [Theory]
    [MemberData(nameof(MusicNames))]
    public void Music_loops_meet_their_start_without_a_jump(string name)
    {
        var samples = this.library.Find(name)!.Samples.Span;

        // Across the seam the signal may move no more than it does between most pairs of neighbouring samples.
        var seam = MathF.Abs(samples[0] - samples[^1]);
        Assert.True(seam <= SignalMeasures.StepQuantile(samples, 0.9), $"{name} jumps by {seam} where it loops");
    }

    [Fact]
    public void Two_builds_give_the_same_samples()
    {
        var again = SoundLibrary.Build();

        foreach (var clip in this.library.Music.Concat(this.library.Effects))
        {
            // Samples must be equal exactly, with no tolerance, so noise has to come from fixed
            // seeds and not from a clock or a shared random source.
            Assert.True(clip.Samples.Span.SequenceEqual(again.Find(clip.Name)!.Samples.Span), $"{clip.Name} differs between builds");
        }
    }

    [Fact]
    public void A_higher_sample_rate_gives_the_same_sounds_at_finer_resolution()
    {
        var fine = SoundLibrary.Build(44100);

        foreach (var clip in this.library.Music.Concat(this.library.Effects))
        {
            AudioClip fineClip = fine.Find(clip.Name)!;
            Assert.Equal(44100, fineClip.SampleRate);
            // Lengths may differ slightly because each rate rounds to whole frames; one frame at
            // 22050 Hz is about 0.05 ms.
            Assert.Equal(clip.LengthSeconds, fineClip.LengthSeconds, precision: 3);
            // The clips have different frame counts and cannot be compared sample by sample, so
            // overall loudness stands in for the sound.
            Assert.Equal(SignalMeasures.Rms(clip.Samples.Span), SignalMeasures.Rms(fineClip.Samples.Span), tolerance: 0.03);
        }
    }

    /// <summary>
    /// A new music name needs an arm here; without one the loop length test throws instead of
    /// skipping that clip.
    /// </summary>
    private static (int Bpm, int Bars) TempoOf(string name) => name switch
    {
        SoundNames.MainMenuMusic => Tempo(MainMenuTheme.Sheet),
        SoundNames.LevelSelectionMusic => Tempo(LevelSelectionTheme.Sheet),
        SoundNames.GameplayMusic => Tempo(GameplayTheme.Sheet),
        SoundNames.HideAndSeekMusic => Tempo(HideAndSeekTheme.Sheet),
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, null),
    };

    private static (int Bpm, int Bars) Tempo(in SongSheet sheet) => (sheet.Bpm, sheet.Bars);
}
