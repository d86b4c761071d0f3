namespace Varrowmoor.Game.Content.Sounds;

/// <summary>
/// Renders single notes of a <see cref="Patch"/> into a mix. Pitch bends, vibrato and the filter
/// cutoff are control signals: they are worked out once per block of <see cref="ControlBlock"/>
/// samples (under 1.5 ms), which is inaudible and keeps the per-sample loop short.
/// </summary>
internal static class Voice
{
    private const int ControlBlock = 32;
    private const float VibratoFadeInSeconds = 0.3f;

    public static void Render(MixBuffer mix, in Note note, in Patch patch, ref NoiseSource noise)
    {
        var index = mix.StartIndex(note.StartFrame);
        if (index < 0 || note.Velocity <= 0f)
        {
            return;
        }

        var sampleRate = mix.SampleRate;
        var envelope = new AdsrEnvelope(patch.Envelope, note.GateFrames, sampleRate);
        var total = envelope.TotalFrames;
        var baseIncrement = Note.ToHz(note.Pitch) / sampleRate;
        var detuneRatio = MathF.Pow(2f, patch.DetuneCents / 1200f);
        var vibratoBlockIncrement = patch.VibratoHz * ControlBlock / sampleRate;
        var vibratoFadeFrames = VibratoFadeInSeconds * sampleRate;
        var gain = patch.Gain * note.Velocity;
        var isFm = patch.FmRatio > 0f;
        var hasSecondOscillator = !isFm && patch.DetuneCents != 0f;
        var fmDepth = patch.FmIndex / (2f * MathF.PI);
        var filter = new LowPassFilter();
        // The second oscillator starts a quarter cycle on, so the two saw edges do not land together.
        float phase = 0f, phase2 = 0.25f, modPhase = 0f, vibratoPhase = 0f, level = 0f;

        for (var blockStart = 0; blockStart < total && index >= 0; blockStart += ControlBlock)
        {
            var increment = baseIncrement;
            if (note.GlideFrames > 0)
            {
                var t = MathF.Min(1f, (float)blockStart / note.GlideFrames);
                var eased = 1f - ((1f - t) * (1f - t));
                increment = Note.ToHz(note.Pitch + (note.GlideSemitones * eased)) / sampleRate;
            }

            if (patch.VibratoSemitones > 0f)
            {
                var depth = patch.VibratoSemitones * MathF.Min(1f, blockStart / vibratoFadeFrames);
                // 2^(x/12) ≈ 1 + 0.0578x for the few tenths of a semitone a vibrato moves.
                increment *= 1f + (0.0578f * depth * Oscillator.Sine(vibratoPhase));
                vibratoPhase = Oscillator.Advance(vibratoPhase, vibratoBlockIncrement);
            }

            var increment2 = increment * detuneRatio;
            var modIncrement = increment * patch.FmRatio;
            var cutoff = LowPassFilter.Coefficient(patch.CutoffHz + (patch.CutoffEnvelopeHz * level), sampleRate);
            var blockEnd = Math.Min(total, blockStart + ControlBlock);
            for (var i = blockStart; i < blockEnd && index >= 0; i++)
            {
                level = envelope.Next();
                float sample;
                if (isFm)
                {
                    sample = Oscillator.Sine(phase + (fmDepth * level * Oscillator.Sine(modPhase)));
                    modPhase = Oscillator.Advance(modPhase, modIncrement);
                }
                else
                {
                    sample = Oscillator.Sample(patch.Wave, phase, increment, ref noise);
                    if (hasSecondOscillator)
                    {
                        sample = 0.5f * (sample + Oscillator.Sample(patch.Wave, phase2, increment2, ref noise));
                        phase2 = Oscillator.Advance(phase2, increment2);
                    }
                }

                phase = Oscillator.Advance(phase, increment);
                index = mix.Add(index, filter.Process(sample, cutoff) * level * gain);
            }
        }
    }
}
