namespace Varrowmoor.Game.Content.Sounds;

/// <summary>
/// Sneaking in D harmonic minor: tiptoeing pizzicato with an echo, plucked bass on the strong beats,
/// rim clicks and a dark drone. The raised seventh gives the tune its creep.
/// </summary>
internal static class HideAndSeekTheme
{
    public static SongSheet Sheet => new()
    {
        Bpm = 98,
        Bars = 8,
        Tonic = 50,
        Scale = MusicalScale.HarmonicMinor,
        // Dm Gm A Dm Bb Gm A A
        Chords = "14516455"u8,
        Lead = new MelodyTrack
        {
            Patch = Instruments.Pizzicato,
            Octave = 1,
            Rhythm = "X.o.x.o.x...o..."u8
                + "X.o.x.o.x...o..."u8
                + "X.o.x.o.x.o.x..."u8
                + "X...x...x.o.x..."u8
                + "X.o.x.o.x...o..."u8
                + "X.o.x.o.x.o.x..."u8
                + "X.ox.ox.x...x..."u8
                + "X...x...x.o.x.o."u8,
            Pitches = new sbyte[]
            {
                0, 2, 4, 2, 0, -1,
                3, 5, 7, 5, 3, 2,
                4, 6, 8, 6, 4, 5, 4,
                7, 4, 2, 1, 0,
                5, 7, 9, 7, 5, 4,
                3, 5, 7, 8, 7, 5, 3,
                6, 5, 4, 5, 4, 1, -1,
                4, -3, 1, 4, 1, -1,
            },
            EchoTaps = 1,
            EchoSteps = 2,
            EchoFeedback = 0.3f,
        },
        Bass = new BassTrack { Patch = Instruments.PizzicatoBass, Octave = -1, Pattern = "1...5...1...5..."u8 },
        Pad = new ChordTrack { Patch = Instruments.ShadowPad, Octave = 1, Rhythm = "x---------------"u8 },
        Kick = new DrumTrack { Sound = DrumSound.Kick, Gain = 0.55f, Pattern = "x.......o......."u8 },
        Snare = new DrumTrack { Sound = DrumSound.Rim, Gain = 0.5f, Pattern = "....x.......x..."u8 },
        HiHat = new DrumTrack { Sound = DrumSound.ClosedHat, Gain = 0.7f, Pattern = "..o...o...o...o."u8, Fill = "..o...o...o.o.oo"u8 },
        NoiseSeed = 0x48494445u,
        PeakDrive = 1.5f,
    };
}
