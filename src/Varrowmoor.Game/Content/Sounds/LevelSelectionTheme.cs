/*
 * Holds the score of an eight-bar loop as plain data for LoopRenderer to perform. The chord string
 * gives one degree per bar; bass and keys derive their pitches from it, while the lead names its
 * own scale steps. Changing a chord therefore moves the accompaniment but leaves the tune where it
 * is.
 */
namespace Varrowmoor.Game.Content.Sounds;

/// <summary>Light, bouncy G major: marimba tune, off-beat keys and a hopping bass.</summary>
internal static class LevelSelectionTheme
{
    /// <summary>
    /// Rhythm starts 47 notes and Pitches must list exactly 47, or rendering throws. The opening
    /// pitch is 55 + 12 + 7 = 74. Kick and snare swap to their Fill in the last bar, while the
    /// hi-hat has none and keeps its pattern to the end.
    /// </summary>
    public static SongSheet Sheet => new()
    {
        Bpm = 126,
        Bars = 8,
        Tonic = 55,
        Scale = MusicalScale.Major,
        // G Em Am D G Em C D
        Chords = "16251645"u8,
        Lead = new MelodyTrack
        {
            Patch = Instruments.Marimba,
            Octave = 1,
            Rhythm = "X.x.x...x.x.x..."u8
                + "X.x.x-..x.x-x..."u8
                + "X.x.x...x.xx-..."u8
                + "X.x.x.x.x-----.."u8
                + "X.x.x...x.x.x.x."u8
                + "X---x.x.x---x..."u8
                + "X.x.x.x.x---x-x-"u8
                + "X-x-x-------x-x-"u8,
            Pitches = new sbyte[]
            {
                4, 7, 9, 8, 7, 4,
                5, 7, 9, 7, 5, 4,
                1, 3, 5, 8, 7, 5,
                4, 6, 8, 10, 8,
                4, 7, 9, 11, 9, 8, 7,
                9, 8, 7, 5, 7,
                3, 5, 7, 10, 9, 8, 7,
                8, 6, 4, 1, 3,
            },
            EchoTaps = 1,
            EchoSteps = 3,
            EchoFeedback = 0.35f,
        },
        Bass = new BassTrack { Patch = Instruments.BounceBass, Octave = -1, Pattern = "1...8.5.1.5.8.5."u8 },
        Pad = new ChordTrack { Patch = Instruments.KeysStab, Octave = 1, Rhythm = "..x...x...x...x."u8 },
        Kick = new DrumTrack { Sound = DrumSound.Kick, Gain = 0.7f, Pattern = "X.......x.x....."u8, Fill = "X.......x.x.x.x."u8 },
        Snare = new DrumTrack { Sound = DrumSound.Snare, Gain = 0.45f, Pattern = "....x.......x..."u8, Fill = "....x.......x.xx"u8 },
        HiHat = new DrumTrack { Sound = DrumSound.ClosedHat, Gain = 1.0f, Pattern = "o.x.o.x.o.x.o.x."u8 },
        CrashBars = "x......."u8,
        CrashGain = 0.5f,
        NoiseSeed = 0x4C45564Cu,
        PeakDrive = 1.25f,
    };
}
