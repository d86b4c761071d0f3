/*
 * Describes one sixteen-bar loop purely as data, which LoopRenderer turns into samples. The lead's
 * Rhythm says when notes fall and Pitches gives each one a scale step, so the two must be edited
 * together. Chords holds a degree for each bar, and the bass, pad and arpeggio take their notes
 * from it. The remaining tracks are drum patterns, and the noise seed keeps their sound the same
 * from render to render.
 */
namespace Varrowmoor.Game.Content.Sounds;

/// <summary>
/// Driving A minor at a run: four-on-the-floor, pumping bass and a sixteenth arpeggio; a syncopated
/// riff for eight bars, then a soaring line that climbs back into the riff.
/// </summary>
internal static class GameplayTheme
{
    /// <summary>
    /// Each read builds a new sheet. The lead's 79 note starts must match its 79 pitches or
    /// PlayMelody throws; every row of Pitches belongs to the same row of Rhythm. The first note is
    /// 57 + 12 + 7 = 76, as scale step 4 lies seven semitones above the tonic. Arpeggio hits all
    /// sixteen steps, so each chord runs through its four-note figure four times. CrashBars marks
    /// bars 1 and 9, the second being where the lead turns to longer notes.
    /// </summary>
    public static SongSheet Sheet => new()
    {
        Bpm = 150,
        Bars = 16,
        Tonic = 57,
        Scale = MusicalScale.NaturalMinor,
        // Am F C G | Am F Dm G | F G Am Am | Dm Em F G
        Chords = "1637164767114567"u8,
        Lead = new MelodyTrack
        {
            Patch = Instruments.SawLead,
            Octave = 1,
            Rhythm = "X--x--x-x--x--x-"u8
                + "X--x--x-x-x-x---"u8
                + "X--x--x-x--x--x-"u8
                + "X-x-x-x-x-------"u8
                + "X--x--x-x--x--x-"u8
                + "X--x--x-x--x--x-"u8
                + "X--x--x-x-x-x-x-"u8
                + "X-----x-x---x---"u8
                + "X-------x---x---"u8
                + "X-------x---x---"u8
                + "X-----------x-x-"u8
                + "X-------x--x--x-"u8
                + "X-------x---x---"u8
                + "X-------x---x---"u8
                + "X--x--x-x--x--x-"u8
                + "X-x-x-x-x-x-x-x-"u8,
            Pitches = new sbyte[]
            {
                4, 4, 7, 6, 4, 3,
                5, 5, 7, 9, 7, 5,
                4, 4, 6, 9, 6, 4,
                6, 5, 4, 3, 1,
                4, 4, 7, 6, 4, 3,
                5, 5, 7, 9, 10, 9,
                10, 9, 7, 5, 7, 8, 9,
                8, 6, 8, 10,
                7, 9, 10,
                10, 9, 8,
                9, 8, 9,
                7, 4, 7, 9,
                10, 9, 7,
                8, 6, 4,
                5, 7, 9, 5, 7, 9,
                10, 8, 6, 8, 6, 3, 1, 3,
            },
            EchoTaps = 1,
            EchoSteps = 3,
            EchoFeedback = 0.25f,
        },
        Bass = new BassTrack { Patch = Instruments.DriveBass, Octave = -1, Pattern = "1.1.8.1.1.1.8.1."u8 },
        Pad = new ChordTrack { Patch = Instruments.Strings, Octave = 0, Rhythm = "x-------x-------"u8 },
        Arpeggio = new ChordTrack { Patch = Instruments.ArpPluck, Octave = 1, Rhythm = "xooxooxoxooxooxo"u8, Arpeggiated = true },
        Kick = new DrumTrack { Sound = DrumSound.Kick, Gain = 0.95f, Pattern = "X...x...X...x..."u8, Fill = "X...x...X...x.x."u8 },
        Snare = new DrumTrack { Sound = DrumSound.Snare, Gain = 0.7f, Pattern = "....X.......X..."u8, Fill = "....X...x.x.xxXX"u8 },
        HiHat = new DrumTrack { Sound = DrumSound.ClosedHat, Gain = 0.9f, Pattern = "xoxoxoxoxoxoxoxo"u8 },
        CrashBars = "x.......x......."u8,
        CrashGain = 0.8f,
        NoiseSeed = 0x47414D45u,
        PeakDrive = 1.35f,
    };
}
