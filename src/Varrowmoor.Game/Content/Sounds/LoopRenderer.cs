/*
 * Turns a song sheet into a looping clip by laying every track over the same sample buffer. Render
 * sizes the clip from the sheet and hands the buffer to Perform, which checks the chords, plays
 * each track in turn and finishes with MasterBus. The track methods walk a step pattern, work out
 * pitch and velocity, and pass notes to Voice or hits to DrumSynth. One noise source runs by
 * reference through all of them, so the order of the tracks is part of the result.
 */
using Varrowmoor.Platform.Audio;

namespace Varrowmoor.Game.Content.Sounds;

/// <summary>
/// Performs a <see cref="SongSheet"/> into a mono clip that is exactly its bars long. Everything is
/// written into the clip's own buffer with wrap-around, so notes still ringing at the end of the
/// last bar sound under the first and the loop joins without a click.
/// </summary>
internal static class LoopRenderer
{
    /// <summary>
    /// Carries the arguments of Render into its static callback, since a lambda can't capture an in
    /// parameter.
    /// </summary>
    private readonly ref struct Job(SongSheet sheet, int sampleRate)
    {
        public readonly SongSheet Sheet = sheet;
        public readonly int SampleRate = sampleRate;
    }

    /// <summary>
    /// The frame of the step just after the last one, which is also where the loop returns to frame
    /// zero.
    /// </summary>
    public static int FrameCount(in SongSheet sheet, int sampleRate) => sheet.FrameAt(sheet.TotalSteps, sampleRate);

    public static AudioClip Render(string name, in SongSheet sheet, int sampleRate) =>
        AudioClip.Create(name, sampleRate, 1, FrameCount(sheet, sampleRate), new Job(sheet, sampleRate), static (samples, job) => Perform(samples, job));

    private static void Perform(Span<float> samples, Job job)
    {
        var sheet = job.Sheet;
        // Must come before any track plays, because the chord lookups divide by the chord count
        // and rely on an even split.
        CheckChords(sheet);

        var mix = new MixBuffer(samples, job.SampleRate, loops: true);
        var noise = new NoiseSource(sheet.NoiseSeed);
        PlayMelody(mix, sheet, sheet.Lead, ref noise);
        PlayBass(mix, sheet, sheet.Bass, ref noise);
        PlayChords(mix, sheet, sheet.Pad, ref noise);
        PlayChords(mix, sheet, sheet.Arpeggio, ref noise);
        PlayDrum(mix, sheet, sheet.Kick, ref noise);
        PlayDrum(mix, sheet, sheet.Snare, ref noise);
        PlayDrum(mix, sheet, sheet.HiHat, ref noise);
        PlayCrashes(mix, sheet, ref noise);
        // Has to stay last: the gain comes from the peak of the complete mix, and anything added
        // later would bypass the limiter.
        MasterBus.Finish(samples, sheet.PeakDrive);
    }

    private static void PlayMelody(MixBuffer mix, in SongSheet sheet, in MelodyTrack track, ref NoiseSource noise)
    {
        if (track.Rhythm.IsEmpty)
        {
            return;
        }

        var notesPerPass = PatternNotes.CountPerPass(track.Rhythm);
        // A single missing or extra pitch would shift the tune against its rhythm, so a mismatch
        // stops the render.
        if (notesPerPass != track.Pitches.Length)
        {
            throw new InvalidOperationException($"The melody has {notesPerPass} notes but {track.Pitches.Length} pitches.");
        }

        var noteIndex = 0;
        foreach (var (step, length, symbol) in new PatternNotes(track.Rhythm, sheet.TotalSteps))
        {
            // The modulo restarts the pitches whenever a rhythm shorter than the song repeats.
            // With tonic 62, octave 1 and scale step -3 this gives 62 + 12 - 5 = 69.
            var pitch = sheet.Tonic + (12 * track.Octave) + sheet.Scale.Semitones(track.Pitches[noteIndex++ % notesPerPass]);
            var velocity = SongSheet.Velocity(symbol);
            // Tap 0 is the note itself, as any feedback to the power 0 is 1. Feedback 0.3 then
            // gives echoes at 0.3 and 0.09 of its velocity.
            for (var tap = 0; tap <= track.EchoTaps; tap++)
            {
                var start = step + (tap * track.EchoSteps);
                var note = NoteOn(sheet, mix.SampleRate, start, length, pitch, velocity * MathF.Pow(track.EchoFeedback, tap));
                Voice.Render(mix, note, track.Patch, ref noise);
            }
        }
    }

    private static void PlayBass(MixBuffer mix, in SongSheet sheet, in BassTrack track, ref NoiseSource noise)
    {
        if (track.Pattern.IsEmpty)
        {
            return;
        }

        foreach (var (step, length, symbol) in new PatternNotes(track.Pattern, sheet.TotalSteps))
        {
            if (symbol is < (byte)'1' or > (byte)'9')
            {
                throw new InvalidOperationException($"'{(char)symbol}' is not a bass interval.");
            }

            var root = ChordRootAt(sheet, step);
            // Chords on degrees 5 to 7 drop an octave so the bass roots stay within -3 to 3 scale
            // steps of the tonic. Degree 5 has root 4, which becomes -3.
            var fold = root >= 4 ? -7 : 0;
            var pitch = sheet.Tonic + (12 * track.Octave) + sheet.Scale.Semitones(root + fold + (symbol - '1'));
            Voice.Render(mix, NoteOn(sheet, mix.SampleRate, step, length, pitch, 0.8f), track.Patch, ref noise);
        }
    }

    private static void PlayChords(MixBuffer mix, in SongSheet sheet, in ChordTrack track, ref NoiseSource noise)
    {
        if (track.Rhythm.IsEmpty)
        {
            return;
        }

        var center = sheet.Tonic + (12 * track.Octave);
        var lastChord = -1;
        var hitInChord = 0;
        foreach (var (step, length, symbol) in new PatternNotes(track.Rhythm, sheet.TotalSteps))
        {
            var velocity = SongSheet.Velocity(symbol);
            var root = ChordRootAt(sheet, step);
            var chordIndex = step / (sheet.TotalSteps / sheet.Chords.Length);
            // Counts hits within the current chord, so an arpeggio restarts on the root at each
            // change. It compares positions, not degrees, so two equal chords in a row also
            // restart it.
            hitInChord = chordIndex == lastChord ? hitInChord + 1 : 0;
            lastChord = chordIndex;

            var rootSemitones = sheet.Scale.Semitones(root);
            var rootPitch = NearCenter(sheet.Tonic + rootSemitones, center);
            // Third and fifth are measured from the root through the scale, which decides major or
            // minor. On degree 5 the third is 11 - 7 = 4 semitones in harmonic minor but 10 - 7 =
            // 3 in natural minor.
            var third = rootPitch + sheet.Scale.Semitones(root + 2) - rootSemitones;
            var fifth = rootPitch + sheet.Scale.Semitones(root + 4) - rootSemitones;
            if (track.Arpeggiated)
            {
                var pitch = (hitInChord % 4) switch
                {
                    0 => rootPitch,
                    1 => third,
                    2 => fifth,
                    _ => rootPitch + 12,
                };
                Voice.Render(mix, NoteOn(sheet, mix.SampleRate, step, length, pitch, velocity), track.Patch, ref noise);
                continue;
            }

            // Close voicing: each tone moved to the octave nearest the center.
            Voice.Render(mix, NoteOn(sheet, mix.SampleRate, step, length, rootPitch, velocity), track.Patch, ref noise);
            // With tonic and center 57, degree 3 in natural minor gives 60, 64 and 67; the upper
            // two fold down to 52 and 55.
            Voice.Render(mix, NoteOn(sheet, mix.SampleRate, step, length, NearCenter(third, center), velocity), track.Patch, ref noise);
            Voice.Render(mix, NoteOn(sheet, mix.SampleRate, step, length, NearCenter(fifth, center), velocity), track.Patch, ref noise);
        }
    }

    private static void PlayDrum(MixBuffer mix, in SongSheet sheet, in DrumTrack track, ref NoiseSource noise)
    {
        if (track.Pattern.IsEmpty)
        {
            return;
        }

        var hasFill = !track.Fill.IsEmpty;
        // A fill replaces the pattern in the last bar, so the pattern stops one bar early and the
        // fill's steps are offset by that point.
        var patternSteps = hasFill ? sheet.TotalSteps - SongSheet.StepsPerBar : sheet.TotalSteps;
        foreach (var (step, _, symbol) in new PatternNotes(track.Pattern, patternSteps))
        {
            Hit(mix, sheet, track, step, symbol, ref noise);
        }

        if (hasFill)
        {
            foreach (var (step, _, symbol) in new PatternNotes(track.Fill, SongSheet.StepsPerBar))
            {
                Hit(mix, sheet, track, patternSteps + step, symbol, ref noise);
            }
        }
    }

    private static void Hit(MixBuffer mix, in SongSheet sheet, in DrumTrack track, int step, byte symbol, ref NoiseSource noise) =>
        DrumSynth.Render(mix, sheet.FrameAt(step, mix.SampleRate), track.Sound, track.Gain * SongSheet.Velocity(symbol), ref noise);

    private static void PlayCrashes(MixBuffer mix, in SongSheet sheet, ref NoiseSource noise)
    {
        if (sheet.CrashBars.IsEmpty)
        {
            return;
        }

        for (var bar = 0; bar < sheet.Bars; bar++)
        {
            // One symbol stands for one bar, repeating if the string is shorter than the song.
            // Only a lowercase x triggers a crash.
            if (sheet.CrashBars[bar % sheet.CrashBars.Length] == (byte)'x')
            {
                DrumSynth.Render(mix, sheet.FrameAt(bar * SongSheet.StepsPerBar, mix.SampleRate), DrumSound.Crash, sheet.CrashGain, ref noise);
            }
        }
    }

    private static void CheckChords(in SongSheet sheet)
    {
        // An uneven split would let the chord index run off the end: 128 steps over 6 chords gives
        // 21 steps each, and step 127 would ask for index 6.
        if (sheet.Chords.IsEmpty || sheet.TotalSteps % sheet.Chords.Length != 0)
        {
            throw new InvalidOperationException($"{sheet.Chords.Length} chords do not share {sheet.Bars} bars evenly.");
        }

        foreach (var symbol in sheet.Chords)
        {
            if (symbol is < (byte)'1' or > (byte)'7')
            {
                throw new InvalidOperationException($"'{(char)symbol}' is not a chord degree.");
            }
        }
    }

    /// <summary>Scale step (0-based) of the root of the chord sounding at <paramref name="step"/>.</summary>
    private static int ChordRootAt(in SongSheet sheet, int step) => sheet.Chords[step / (sheet.TotalSteps / sheet.Chords.Length)] - '1';

    /// <summary>
    /// Shifts by octaves into center - 6 up to, but not including, center + 6. That span is exactly
    /// twelve semitones, so each tone has one place in it.
    /// </summary>
    private static int NearCenter(int pitch, int center)
    {
        while (pitch >= center + 6)
        {
            pitch -= 12;
        }

        while (pitch < center - 6)
        {
            pitch += 12;
        }

        return pitch;
    }

    /// <summary>
    /// The gate is the difference between two step positions, so a note ends on the very frame
    /// where the following step begins.
    /// </summary>
    private static Note NoteOn(in SongSheet sheet, int sampleRate, int step, int length, int pitch, float velocity)
    {
        var start = sheet.FrameAt(step, sampleRate);
        return new Note(start, sheet.FrameAt(step + length, sampleRate) - start, pitch, velocity);
    }
}
