/*
 * Supplies the notes and mix settings of an eight-bar loop, with no logic of its own; LoopRenderer
 * reads it and does the playing. Lead pitches are scale steps counted from the tonic, and negative
 * ones lie below it. Bass digits count from the root of the current chord instead, so they follow
 * any change to Chords.
 */
namespace Varrowmoor.Game.Content.Sounds;

/// <summary>Heroic march in D major at a steady walk: horn fanfare over strings and a galloping bass.</summary>
internal static class MainMenuTheme
{
    /// <summary>
    /// Rhythm and Pitches must both come to 35 notes, or PlayMelody throws. The first pitch, -3,
    /// becomes 62 + 12 - 5 = 69. Each lead note echoes three and six steps later. The hi-hat gain
    /// can exceed 1 because MasterBus rescales the whole mix afterwards.
    /// </summary>
    public static SongSheet Sheet => new()
    {
        Bpm = 105,
        Bars = 8,
        Tonic = 62,
        Scale = MusicalScale.Major,
        // D A Bm G D A G A: the last bar's dominant leads back into the first.
        Chords = "15641545"u8,
        Lead = new MelodyTrack
        {
            Patch = Instruments.Brass,
            Octave = 1,
            Rhythm = "X--xx-------x-x-"u8
                + "X-----x-x-------"u8
                + "X--xx---x-----x-"u8
                + "X---x-x-x---x---"u8
                + "X--xx---x-------"u8
                + "X--xx---x---x---"u8
                + "X--xx---x---x-x-"u8
                + "X---x---------.."u8,
            Pitches = new sbyte[]
            {
                -3, 0, 2, 1, 0,
                1, -1, -3,
                -2, 0, 2, 5, 4,
                3, 2, 1, 0, 1,
                -3, 0, 2, 4,
                4, 3, 2, 1, -1,
                0, 1, 3, 5, 4, 3,
                2, 1,
            },
            EchoTaps = 2,
            EchoSteps = 3,
            EchoFeedback = 0.3f,
        },
        Bass = new BassTrack { Patch = Instruments.GallopBass, Octave = -2, Pattern = "1-111-111-115-58"u8 },
        Pad = new ChordTrack { Patch = Instruments.Strings, Octave = 0, Rhythm = "x---------------"u8 },
        Kick = new DrumTrack { Sound = DrumSound.Kick, Gain = 0.9f, Pattern = "X.....x.x......."u8, Fill = "X.....x.x...x.x."u8 },
        Snare = new DrumTrack { Sound = DrumSound.Snare, Gain = 0.65f, Pattern = "....X.......X..."u8, Fill = "....X...x.x.xxXX"u8 },
        HiHat = new DrumTrack { Sound = DrumSound.ClosedHat, Gain = 1.1f, Pattern = "x.o.x.o.x.o.x.o."u8 },
        CrashBars = "x...x..."u8,
        CrashGain = 0.8f,
        NoiseSeed = 0x4D41494Eu,
        PeakDrive = 1.3f,
    };
}
