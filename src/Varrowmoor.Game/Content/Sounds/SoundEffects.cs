using Varrowmoor.Platform.Audio;

namespace Varrowmoor.Game.Content.Sounds;

/// <summary>The one-shot effects, each a few notes and drum hits placed in seconds.</summary>
internal static class SoundEffects
{
    private static readonly Patch Tick = new(Waveform.Sine, new Adsr(0.0005f, 0.025f, 0f, 0.01f), 0.55f);

    private static readonly Patch CoinBlip = new(Waveform.Square, new Adsr(0.002f, 0.25f, 0.25f, 0.06f), 0.40f, CutoffHz: 5000f);

    /// <summary>Noise behind a filter that opens as it swells: a rising whoosh.</summary>
    private static readonly Patch Swell = new(Waveform.Noise, new Adsr(0.45f, 0.1f, 0.6f, 0.08f), 0.22f, CutoffHz: 300f, CutoffEnvelopeHz: 6000f);

    private static readonly Patch Sweep = new(Waveform.Square, new Adsr(0.002f, 0.22f, 0f, 0.05f), 0.40f, CutoffHz: 1500f, CutoffEnvelopeHz: 3000f);

    /// <summary>A short noise burst behind a closing filter: the slap of a fist landing.</summary>
    private static readonly Patch Slap = new(Waveform.Noise, new Adsr(0.001f, 0.07f, 0f, 0.02f), 0.55f, CutoffHz: 900f, CutoffEnvelopeHz: 3500f);

    /// <summary>Quiet filtered noise that swells and dies: a fist cutting the air.</summary>
    private static readonly Patch Swish = new(Waveform.Noise, new Adsr(0.03f, 0.08f, 0f, 0.02f), 0.16f, CutoffHz: 600f, CutoffEnvelopeHz: 2500f);

    private static readonly Patch Groan = new(Waveform.Square, new Adsr(0.004f, 0.16f, 0f, 0.04f), 0.30f, CutoffHz: 700f, CutoffEnvelopeHz: 900f);

    private static readonly Patch Honk = new(Waveform.Square, new Adsr(0.005f, 0.05f, 0.8f, 0.04f), 0.35f, CutoffHz: 2200f);

    public static AudioClip Click(int sampleRate) => Build(SoundNames.Click, 0.06f, sampleRate, static (samples, rate) =>
    {
        var mix = new EffectMix(samples, rate, 0xC11Cu);
        mix.Drum(DrumSound.Rim, 0f, 0.6f);
        mix.Play(Tick, 0f, 0.02f, 96f, glideSemitones: -7f, glideSeconds: 0.02f);
        mix.Finish(0.9f);
    });

    /// <summary>A drawer's clack, then a bright bell arpeggio that rings out: the till rings up.</summary>
    public static AudioClip Purchased(int sampleRate) => Build(SoundNames.Purchased, 1.1f, sampleRate, static (samples, rate) =>
    {
        var mix = new EffectMix(samples, rate, 0xCA54u);
        mix.Drum(DrumSound.Snare, 0f, 0.45f);
        mix.Drum(DrumSound.ClosedHat, 0.03f, 0.6f);
        ReadOnlySpan<float> arpeggio = [84f, 88f, 91f, 96f];
        for (var i = 0; i < arpeggio.Length; i++)
        {
            var at = 0.05f + (0.05f * i);
            mix.Play(Instruments.Bell, at, 0.6f, arpeggio[i]);
            mix.Play(Instruments.Chip, at, 0.04f, arpeggio[i] - 12f, velocity: 0.35f);
        }

        mix.Play(Instruments.Bell, 0.2f, 0.6f, 100f, velocity: 0.7f);
        mix.Finish(1f);
    });

    /// <summary>Two quick square notes a fourth apart.</summary>
    public static AudioClip CoinPick(int sampleRate) => Build(SoundNames.CoinPick, 0.45f, sampleRate, static (samples, rate) =>
    {
        var mix = new EffectMix(samples, rate, 0xC014u);
        mix.Play(CoinBlip, 0f, 0.07f, 83f);
        mix.Play(CoinBlip, 0.07f, 0.25f, 88f);
        mix.Finish(0.9f);
    });

    /// <summary>Triplet pickup in C major over a rising whoosh, climbing to a held brass chord with a cymbal.</summary>
    public static AudioClip LevelComplete(int sampleRate) => Build(SoundNames.LevelComplete, 2.3f, sampleRate, static (samples, rate) =>
    {
        var mix = new EffectMix(samples, rate, 0xF4F4u);
        ReadOnlySpan<float> pickup = [67f, 72f, 76f];
        for (var i = 0; i < pickup.Length; i++)
        {
            mix.Play(Instruments.Brass, 0.11f * i, 0.09f, pickup[i], velocity: 0.85f);
        }

        mix.Play(Swell, 0.3f, 0.5f, 60f);
        mix.Play(Instruments.Brass, 0.33f, 0.18f, 79f);
        mix.Drum(DrumSound.Snare, 0.33f, 0.4f);
        mix.Play(Instruments.Brass, 0.53f, 0.1f, 76f, velocity: 0.85f);
        mix.Play(Instruments.Brass, 0.65f, 0.1f, 79f, velocity: 0.9f);
        mix.Drum(DrumSound.Snare, 0.65f, 0.5f);

        ReadOnlySpan<float> chord = [72f, 76f, 79f, 84f];
        foreach (var pitch in chord)
        {
            mix.Play(Instruments.Brass, 0.8f, 0.9f, pitch, velocity: 0.7f);
            mix.Play(Instruments.Strings, 0.8f, 0.9f, pitch - 12f);
        }

        mix.Drum(DrumSound.Kick, 0.8f, 0.9f);
        mix.Drum(DrumSound.Crash, 0.8f, 0.6f);
        mix.Finish(1.2f);
    });

    /// <summary>A muted trombone sinking by semitones, the last note sagging further.</summary>
    public static AudioClip LevelFailed(int sampleRate) => Build(SoundNames.LevelFailed, 2.3f, sampleRate, static (samples, rate) =>
    {
        var mix = new EffectMix(samples, rate, 0xFA11u);
        ReadOnlySpan<float> steps = [67f, 66f, 65f];
        for (var i = 0; i < steps.Length; i++)
        {
            mix.Play(Instruments.Trombone, 0.4f * i, 0.32f, steps[i]);
        }

        mix.Play(Instruments.Trombone, 1.2f, 0.8f, 64f, glideSemitones: -1.5f, glideSeconds: 0.8f);
        mix.Play(Instruments.Strings, 1.2f, 0.8f, 52f, velocity: 0.8f);
        mix.Finish(1f);
    });

    /// <summary>A square sweep up two octaves.</summary>
    public static AudioClip Jump(int sampleRate) => Build(SoundNames.Jump, 0.32f, sampleRate, static (samples, rate) =>
    {
        var mix = new EffectMix(samples, rate, 0x1F4Au);
        mix.Play(Sweep, 0f, 0.22f, 55f, glideSemitones: 24f, glideSeconds: 0.2f);
        mix.Finish(0.9f);
    });

    /// <summary>A showroom car's double honk: two short detuned squares a third apart.</summary>
    public static AudioClip Horn(int sampleRate) => Build("horn", 0.5f, sampleRate, static (samples, rate) =>
    {
        var mix = new EffectMix(samples, rate, 0x40A2u);
        foreach (var at in (ReadOnlySpan<float>)[0f, 0.22f])
        {
            mix.Play(Honk, at, 0.16f, 64f);
            mix.Play(Honk, at, 0.16f, 68f, velocity: 0.8f);
        }

        mix.Finish(0.9f);
    });

    /// <summary>A punch that lands: a kick's thump under a slap.</summary>
    public static AudioClip Punch(int sampleRate) => Build("punch", 0.25f, sampleRate, static (samples, rate) =>
    {
        var mix = new EffectMix(samples, rate, 0x9A11u);
        mix.Drum(DrumSound.Kick, 0f, 0.9f);
        mix.Play(Slap, 0f, 0.05f, 60f);
        mix.Finish(1f);
    });

    /// <summary>A punch at the air: a soft swish.</summary>
    public static AudioClip Swing(int sampleRate) => Build("swing", 0.18f, sampleRate, static (samples, rate) =>
    {
        var mix = new EffectMix(samples, rate, 0x5715u);
        mix.Play(Swish, 0f, 0.09f, 60f);
        mix.Finish(0.6f);
    });

    /// <summary>The hero is struck: a dull thud and a low square falling a fifth.</summary>
    public static AudioClip Hurt(int sampleRate) => Build("hurt", 0.3f, sampleRate, static (samples, rate) =>
    {
        var mix = new EffectMix(samples, rate, 0x4E27u);
        mix.Drum(DrumSound.Kick, 0f, 0.7f);
        mix.Play(Groan, 0.01f, 0.14f, 50f, glideSemitones: -7f, glideSeconds: 0.14f);
        mix.Finish(0.9f);
    });

    /// <summary>Rendered on a worker, so the start does not wait for it; the clip is whole before it is first played.</summary>
    private static AudioClip Build(string name, float seconds, int sampleRate, AudioClipWriter<int> render)
    {
        var frames = (int)(seconds * sampleRate);
        return AudioClip.RenderInBackground(name, sampleRate, 1, frames, () => AudioClip.Create(name, sampleRate, 1, frames, sampleRate, render));
    }

    /// <summary>A one-shot mix addressed in seconds.</summary>
    private ref struct EffectMix(Span<float> samples, int sampleRate, uint seed)
    {
        private const float TailFadeSeconds = 0.15f;

        private readonly MixBuffer mix = new(samples, sampleRate, loops: false);
        private NoiseSource noise = new(seed);

        public void Play(in Patch patch, float at, float hold, float pitch, float velocity = 1f, float glideSemitones = 0f, float glideSeconds = 0f)
        {
            var note = new Note(Frames(at), Frames(hold), pitch, velocity, glideSemitones, Frames(glideSeconds));
            Voice.Render(this.mix, note, patch, ref noise);
        }

        public void Drum(DrumSound sound, float at, float velocity) => DrumSynth.Render(this.mix, Frames(at), sound, velocity, ref noise);

        /// <summary>Limits the mix and fades its last moments, so a ringing tail never ends in a step.</summary>
        public readonly void Finish(float peakDrive)
        {
            var samples = this.mix.Samples;
            MasterBus.Finish(samples, peakDrive);
            var fade = Math.Min(samples.Length, Frames(TailFadeSeconds));
            for (var i = 0; i < fade; i++)
            {
                samples[samples.Length - 1 - i] *= (float)i / fade;
            }
        }

        private readonly int Frames(float seconds) => (int)(seconds * this.mix.SampleRate);
    }
}
