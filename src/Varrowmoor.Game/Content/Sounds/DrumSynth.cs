/*
 * Synthesises one drum hit straight into a mix buffer. Render looks up the sound's Recipe, turns
 * its times and cutoffs into per-sample factors, then runs a single loop that sums a sweeping sine
 * and filtered noise under a shared fade. The only state that outlives a call is the buffer and
 * the caller's noise source.
 */
namespace Varrowmoor.Game.Content.Sounds;

/// <summary>
/// Drums from two parts: a sine whose pitch falls quickly (the body of kick, snare and rim) and
/// filtered noise (snare wires, cymbals, the beater click). Each part decays exponentially; a
/// millisecond's ramp opens the hit and the last fifth fades linearly, so it starts and ends on silence.
/// </summary>
internal static class DrumSynth
{
    /// <summary>
    /// The sweep and decay times are time constants, not lengths: a level falls to about 37 per
    /// cent after that many seconds. Only Seconds sets the length of the hit.
    /// </summary>
    private readonly record struct Recipe(
        float Seconds,
        float ToneStartHz,
        float ToneEndHz,
        float ToneSweepSeconds,
        float ToneDecaySeconds,
        float ToneLevel,
        float NoiseDecaySeconds,
        float NoiseLevel,
        float NoiseHighPassHz,
        float NoiseLowPassHz);

    /// <summary>
    /// The hats and the crash have a tone level of 0, so their pitch and tone times have no audible
    /// effect.
    /// </summary>
    private static Recipe RecipeOf(DrumSound sound) => sound switch
    {
        DrumSound.Kick => new(0.35f, 165f, 48f, 0.028f, 0.11f, 0.65f, 0.003f, 0.20f, 0f, 5000f),
        DrumSound.Snare => new(0.25f, 250f, 180f, 0.020f, 0.045f, 0.55f, 0.060f, 0.65f, 1200f, 9000f),
        DrumSound.ClosedHat => new(0.07f, 0f, 0f, 1f, 1f, 0f, 0.014f, 0.50f, 7000f, 20000f),
        DrumSound.OpenHat => new(0.40f, 0f, 0f, 1f, 1f, 0f, 0.100f, 0.38f, 6500f, 20000f),
        DrumSound.Crash => new(1.80f, 0f, 0f, 1f, 1f, 0f, 0.500f, 0.50f, 4000f, 16000f),
        DrumSound.Rim => new(0.06f, 1750f, 1550f, 0.010f, 0.009f, 0.60f, 0.004f, 0.45f, 2000f, 12000f),
        _ => throw new ArgumentOutOfRangeException(nameof(sound), sound, null),
    };

    /// <summary>
    /// The noise source comes by reference so that its state moves on, and successive hits do not
    /// repeat the same noise.
    /// </summary>
    public static void Render(MixBuffer mix, int startFrame, DrumSound sound, float velocity, ref NoiseSource noise)
    {
        var index = mix.StartIndex(startFrame);
        // A start without a valid index or a silent hit returns before any noise is drawn.
        if (index < 0 || velocity <= 0f)
        {
            return;
        }

        var recipe = RecipeOf(sound);
        var sampleRate = mix.SampleRate;
        var total = (int)(recipe.Seconds * sampleRate);
        var fadeFrames = Math.Max(1, total / 5);
        // At 44100 Hz this is 44 frames. The floor of 1 here and above keeps the fade divisions
        // away from zero.
        var onsetFrames = Math.Max(1, sampleRate / 1000);
        var sweepFactor = DecayFactor(recipe.ToneSweepSeconds, sampleRate);
        var toneFactor = DecayFactor(recipe.ToneDecaySeconds, sampleRate);
        var noiseFactor = DecayFactor(recipe.NoiseDecaySeconds, sampleRate);
        var highPass = OnePoleCoefficient(recipe.NoiseHighPassHz, sampleRate);
        var lowPass = OnePoleCoefficient(recipe.NoiseLowPassHz, sampleRate);
        float sweep = 1f, tone = recipe.ToneLevel, noiseLevel = recipe.NoiseLevel, phase = 0f;
        float highPassState = 0f, lowPassState = 0f;

        // Add returns the next index; a negative one ends the hit early.
        for (var i = 0; i < total && index >= 0; i++)
        {
            // For the kick, 165 Hz falls to about 91 Hz after 0.028 s and settles towards 48.
            var hz = recipe.ToneEndHz + ((recipe.ToneStartHz - recipe.ToneEndHz) * sweep);
            var body = tone > 0f ? tone * Oscillator.Sine(phase) : 0f;
            phase = Oscillator.Advance(phase, hz / sampleRate);

            var white = noise.Next();
            // This state follows the slow content of the noise; subtracting it below leaves the
            // highs, which the second filter then smooths.
            highPassState += highPass * (white - highPassState);
            lowPassState += lowPass * (white - highPassState - lowPassState);
            var hiss = noiseLevel * lowPassState;

            // Zero on the first frame and on the last, where total - i - 1 is 0, so neither end
            // clicks.
            var fade = MathF.Min(MathF.Min(1f, (float)i / onsetFrames), (float)(total - i - 1) / fadeFrames);
            index = mix.Add(index, (body + hiss) * velocity * fade);

            sweep *= sweepFactor;
            tone *= toneFactor;
            noiseLevel *= noiseFactor;
        }
    }

    private static float DecayFactor(float seconds, int sampleRate) => MathF.Exp(-1f / (seconds * sampleRate));

    // A cutoff of 0 turns the high-pass off: nothing is subtracted from the noise.
    private static float OnePoleCoefficient(float cutoffHz, int sampleRate) =>
        cutoffHz <= 0f ? 0f : LowPassFilter.Coefficient(cutoffHz, sampleRate);
}
