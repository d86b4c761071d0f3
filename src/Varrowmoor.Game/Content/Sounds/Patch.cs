namespace Varrowmoor.Game.Content.Sounds;

/// <summary>
/// The settings of one synthesized instrument.
/// </summary>
/// <param name="Wave">Oscillator shape (ignored while <paramref name="FmRatio"/> is set: FM voices are sine based).</param>
/// <param name="Envelope">Amplitude envelope; it also opens the filter by <paramref name="CutoffEnvelopeHz"/>.</param>
/// <param name="Gain">Level of one note at full velocity.</param>
/// <param name="CutoffHz">Low-pass cutoff with the envelope closed.</param>
/// <param name="CutoffEnvelopeHz">Extra cutoff at the envelope's peak: bright attack, mellow tail.</param>
/// <param name="DetuneCents">Second oscillator this far above the first, for chorus width; 0 for one oscillator.</param>
/// <param name="FmRatio">Modulator frequency as a multiple of the note's; 0 switches FM off.</param>
/// <param name="FmIndex">Modulation depth in radians at the envelope's peak; it fades with the envelope, as in struck bars and bells.</param>
/// <param name="VibratoSemitones">Vibrato depth; it fades in over the first third of a second.</param>
/// <param name="VibratoHz">Vibrato rate.</param>
internal readonly record struct Patch(
    Waveform Wave,
    Adsr Envelope,
    float Gain,
    float CutoffHz = 20000f,
    float CutoffEnvelopeHz = 0f,
    float DetuneCents = 0f,
    float FmRatio = 0f,
    float FmIndex = 0f,
    float VibratoSemitones = 0f,
    float VibratoHz = 5f);
