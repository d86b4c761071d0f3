namespace Varrowmoor.Game.Content.Sounds;

/// <summary>The instrument patches the music and effects are played on.</summary>
internal static class Instruments
{
    /// <summary>Bright, slightly detuned saw with a swelling filter and late vibrato: a horn section.</summary>
    public static readonly Patch Brass = new(Waveform.Saw, new Adsr(0.04f, 0.25f, 0.75f, 0.18f), 0.60f,
        CutoffHz: 700f, CutoffEnvelopeHz: 2400f, DetuneCents: 8f, VibratoSemitones: 0.18f, VibratoHz: 5.5f);

    /// <summary>Slow, wide, dark saw chords.</summary>
    public static readonly Patch Strings = new(Waveform.Saw, new Adsr(0.20f, 0.40f, 0.85f, 0.45f), 0.13f,
        CutoffHz: 1300f, CutoffEnvelopeHz: 500f, DetuneCents: 14f);

    /// <summary>Round saw bass for the galloping line under the brass.</summary>
    public static readonly Patch GallopBass = new(Waveform.Saw, new Adsr(0.004f, 0.14f, 0.45f, 0.05f), 0.40f,
        CutoffHz: 260f, CutoffEnvelopeHz: 1100f);

    /// <summary>Struck wooden bar: FM at four times the pitch, the overtones dying first.</summary>
    public static readonly Patch Marimba = new(Waveform.Sine, new Adsr(0.002f, 0.45f, 0f, 0.12f), 0.55f,
        FmRatio: 4f, FmIndex: 1.4f);

    /// <summary>Soft electric-piano stab for off-beat chords.</summary>
    public static readonly Patch KeysStab = new(Waveform.Sine, new Adsr(0.003f, 0.30f, 0.10f, 0.08f), 0.16f,
        FmRatio: 1f, FmIndex: 1.6f);

    /// <summary>Short, bouncy square bass.</summary>
    public static readonly Patch BounceBass = new(Waveform.Square, new Adsr(0.003f, 0.16f, 0.20f, 0.05f), 0.30f,
        CutoffHz: 380f, CutoffEnvelopeHz: 1300f);

    /// <summary>Cutting saw lead for action.</summary>
    public static readonly Patch SawLead = new(Waveform.Saw, new Adsr(0.008f, 0.18f, 0.65f, 0.12f), 0.60f,
        CutoffHz: 1300f, CutoffEnvelopeHz: 3000f, DetuneCents: 10f, VibratoSemitones: 0.12f, VibratoHz: 6f);

    /// <summary>Short square pluck for sixteenth-note arpeggios.</summary>
    public static readonly Patch ArpPluck = new(Waveform.Square, new Adsr(0.002f, 0.10f, 0f, 0.04f), 0.20f,
        CutoffHz: 700f, CutoffEnvelopeHz: 2800f);

    /// <summary>Punchy driving bass.</summary>
    public static readonly Patch DriveBass = new(Waveform.Saw, new Adsr(0.003f, 0.10f, 0.55f, 0.04f), 0.42f,
        CutoffHz: 280f, CutoffEnvelopeHz: 1200f);

    /// <summary>Plucked string: almost no attack, a quick decay and a filter that snaps shut.</summary>
    public static readonly Patch Pizzicato = new(Waveform.Saw, new Adsr(0.002f, 0.20f, 0f, 0.08f), 0.80f,
        CutoffHz: 500f, CutoffEnvelopeHz: 2600f);

    /// <summary>Plucked double bass.</summary>
    public static readonly Patch PizzicatoBass = new(Waveform.Saw, new Adsr(0.003f, 0.32f, 0f, 0.10f), 0.50f,
        CutoffHz: 220f, CutoffEnvelopeHz: 900f);

    /// <summary>Quiet, hollow drone for suspense.</summary>
    public static readonly Patch ShadowPad = new(Waveform.Triangle, new Adsr(0.50f, 0.50f, 0.75f, 0.60f), 0.06f,
        CutoffHz: 900f, DetuneCents: 9f);

    /// <summary>Glassy bell: FM at an inharmonic ratio.</summary>
    public static readonly Patch Bell = new(Waveform.Sine, new Adsr(0.001f, 0.70f, 0f, 0.20f), 0.40f,
        FmRatio: 3.5f, FmIndex: 2.2f);

    /// <summary>Band-limited square blip for coins and jumps.</summary>
    public static readonly Patch Chip = new(Waveform.Square, new Adsr(0.002f, 0.30f, 0.35f, 0.06f), 0.40f,
        CutoffHz: 5000f);

    /// <summary>Muted trombone: dark saw that opens a little with each note.</summary>
    public static readonly Patch Trombone = new(Waveform.Saw, new Adsr(0.05f, 0.30f, 0.70f, 0.20f), 0.45f,
        CutoffHz: 450f, CutoffEnvelopeHz: 900f, DetuneCents: 5f, VibratoSemitones: 0.25f, VibratoHz: 4.5f);
}
