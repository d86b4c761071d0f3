/*
 * Tests the parts that sounds are made from, one at a time: envelope, limiter and master stage,
 * scale steps, drum hits, mix buffers and noise. Each test runs a part on small input whose result
 * can be worked out by hand or bounded, then inspects the numbers. Voice and DrumSynth write into
 * a plain array through a MixBuffer, and its loops flag decides what happens to sound past the
 * end. They take the noise source by ref, so its state moves on with use.
 */
using Varrowmoor.Game.Content.Sounds;

namespace Varrowmoor.Game.Tests.Content.Sounds;

public sealed class SynthesisTests
{
    private const int SampleRate = 22050;

    /// <summary>
    /// The first two cases hold the note past attack and decay, the second with a sustain of 0. The
    /// third lets go after 0.1 s of a 0.3 s attack.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 0.1f, 0.6f, 0.2f, 0.5f)]
    [InlineData(0.002f, 0.2f, 0f, 0.05f, 0.3f)]
    [InlineData(0.3f, 0.1f, 0.8f, 0.4f, 0.1f)]
    public void An_envelope_rises_from_silence_and_its_release_lands_exactly_on_zero(float attack, float decay, float sustain, float release, float gate)
    {
        var shape = new Adsr(attack, decay, sustain, release);
        var gateFrames = (int)(gate * SampleRate);
        var envelope = new AdsrEnvelope(shape, gateFrames, SampleRate);
        var levels = new float[envelope.TotalFrames];
        for (var i = 0; i < levels.Length; i++)
        {
            levels[i] = envelope.Next();
        }

        // The release is added to the gate, each cut to whole frames: 0.5 s and 0.2 s give 11025 +
        // 4410 = 15435 frames.
        Assert.Equal(gateFrames + (int)(release * SampleRate), levels.Length);
        Assert.Equal(0f, levels[0]);
        Assert.Equal(0f, levels[^1]);
        Assert.All(levels, level => Assert.InRange(level, 0f, 1f));
        // The other branch expects a peak of gate / attack, here 0.1 / 0.3 = 0.33, which holds
        // only if the note ends during the attack. A case that ends during the decay would fit
        // neither branch.
        if (gate > attack + decay)
        {
            Assert.True(levels.Max() > 0.99f, "the attack never reached full level");
            Assert.Equal(sustain, levels[gateFrames - 1], tolerance: 0.02f);
        }
        else
        {
            // Let go during the attack: the release starts from where the level got to.
            Assert.Equal(gate / attack, levels.Max(), tolerance: 0.01f);
        }
    }

    /// <summary>
    /// Equality is exact, so the limiter must return its input untouched at least up to 0.5 on
    /// either side of zero.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(-0.5f, -0.5f)]
    public void The_limiter_leaves_quiet_samples_alone(float input, float expected) =>
        Assert.Equal(expected, MasterBus.SoftLimit(input));

    [Fact]
    public void The_limiter_bends_loud_samples_smoothly_below_full_scale()
    {
        var previous = MasterBus.SoftLimit(0f);
        for (var x = 0.001f; x < 20f; x += 0.001f)
        {
            var y = MasterBus.SoftLimit(x);
            Assert.True(y >= previous, $"not rising at {x}");
            // Input rises by 0.001 a step, so a slope of 1 gives 0.001; the extra 0.0001 allows
            // for float rounding.
            Assert.True(y - previous <= 0.0011f, $"steeper than the straight part at {x}");
            Assert.True(y <= 1f, $"over full scale at {x}");
            // The curve must be odd, or the limiter would treat the two halves of a wave
            // differently.
            Assert.Equal(-y, MasterBus.SoftLimit(-x));
            previous = y;
        }
    }

    [Fact]
    public void Finishing_a_mix_drives_its_peak_to_the_set_level_without_clipping()
    {
        float[] mix = [0.1f, -3f, 2f, 0.5f];

        MasterBus.Finish(mix, 1.3f);

        // The loudest sample by magnitude is -3, so the mix is scaled by 1.3 / 3 and then limited.
        // The result is negated because that peak is negative.
        Assert.Equal(-MasterBus.SoftLimit(1.3f), mix[1], tolerance: 1e-6f);
        Assert.All(mix, sample => Assert.InRange(sample, -1f, 1f));
        Assert.True(mix[0] < mix[3] && mix[3] < mix[2], "the limiter changed the order of levels");
    }

    [Fact]
    public void Finishing_a_silent_mix_keeps_it_silent()
    {
        // A peak of zero gives nothing to scale by, so a gain found by dividing by the peak would
        // turn the buffer into NaN.
        var mix = new float[64];

        MasterBus.Finish(mix, 1.3f);

        Assert.All(mix, sample => Assert.Equal(0f, sample));
    }

    /// <summary>
    /// Steps beyond the seven of a scale move by octaves. Major step 9 is 12 + 4 = 16; step -3 is
    /// step 4 an octave down, 7 - 12 = -5. In harmonic minor the raised seventh makes step -1 equal
    /// 11 - 12 = -1.
    /// </summary>
    [Theory]
    [InlineData("Major", 0, 0)]
    [InlineData("Major", 2, 4)]
    [InlineData("Major", 7, 12)]
    [InlineData("Major", 9, 16)]
    [InlineData("Major", -1, -1)]
    [InlineData("Major", -3, -5)]
    [InlineData("Major", -7, -12)]
    [InlineData("NaturalMinor", 2, 3)]
    [InlineData("NaturalMinor", 6, 10)]
    [InlineData("NaturalMinor", -1, -2)]
    [InlineData("HarmonicMinor", 6, 11)]
    [InlineData("HarmonicMinor", -1, -1)]
    [InlineData("HarmonicMinor", -2, -4)]
    public void Scale_steps_count_semitones_from_the_tonic_in_both_directions(string scale, int step, int semitones) =>
        Assert.Equal(semitones, Enum.Parse<MusicalScale>(scale).Semitones(step));

    [Theory]
    [InlineData("Kick")]
    [InlineData("Snare")]
    [InlineData("ClosedHat")]
    [InlineData("OpenHat")]
    [InlineData("Crash")]
    [InlineData("Rim")]
    public void A_drum_hit_starts_and_ends_on_silence(string drum)
    {
        var samples = new float[3 * SampleRate];
        var noise = new NoiseSource(7);

        // The hit starts at frame 100, so that frame is its first sample and has to be zero. The
        // buffer lasts three seconds to leave room for the tail.
        DrumSynth.Render(new MixBuffer(samples, SampleRate, loops: false), 100, Enum.Parse<DrumSound>(drum), 1f, ref noise);

        // Finds where the hit really ends. A silent buffer gives -1, which the next assertion
        // rejects.
        var last = Array.FindLastIndex(samples, sample => sample != 0f);
        Assert.True(last > 100, "the hit is silent");
        Assert.Equal(0f, samples[100]);
        // The last sound before silence must already be tiny, which shows that the hit fades out
        // and is not cut off.
        Assert.True(MathF.Abs(samples[last]) < 1e-3f, $"the hit stops at {samples[last]}");
        Assert.True(SignalMeasures.Peak(samples) > 0.1f, "the hit is too quiet to hear");
    }

    [Fact]
    public void A_looping_mix_wraps_a_late_note_to_its_start_and_a_one_shot_drops_the_overhang()
    {
        var patch = new Patch(Waveform.Square, new Adsr(0.001f, 0.01f, 1f, 0.01f), 0.5f);
        // The gate runs from frame 900 to 1300 in a buffer of 1000, so 300 held frames and then
        // the release of about 220 overhang the end.
        var note = new Note(StartFrame: 900, GateFrames: 400, Pitch: 69f, Velocity: 1f);
        var looping = new float[1000];
        var oneShot = new float[1000];
        var noise = new NoiseSource(1);

        Voice.Render(new MixBuffer(looping, SampleRate, loops: true), note, patch, ref noise);
        Voice.Render(new MixBuffer(oneShot, SampleRate, loops: false), note, patch, ref noise);

        Assert.True(SignalMeasures.Rms(looping.AsSpan(0, 300)) > 0.1, "the looping mix lost the overhang");
        Assert.All(oneShot[..900], sample => Assert.Equal(0f, sample));
        // The wrapped part ends near frame 520 and does not reach 900, so from there on both
        // buffers must hold the same samples.
        Assert.Equal(looping.AsSpan(900).ToArray(), oneShot.AsSpan(900).ToArray());
    }

    /// <summary>
    /// Seed 0 is a case of its own because generators built only from shifts and xors stay at zero
    /// when started there.
    /// </summary>
    [Theory]
    [InlineData(0u)]
    [InlineData(12345u)]
    public void Noise_is_repeatable_and_stays_in_range(uint seed)
    {
        var first = new NoiseSource(seed);
        var second = new NoiseSource(seed);
        double sum = 0;
        for (var i = 0; i < 10000; i++)
        {
            var value = first.Next();
            Assert.Equal(value, second.Next());
            Assert.InRange(value, -1f, 1f);
            sum += value;
        }

        // For values spread evenly over -1 to 1, the mean of 10000 has a standard error of about
        // 0.006, so 0.05 leaves ample room and still catches a lopsided source.
        Assert.InRange(sum / 10000, -0.05, 0.05);
    }
}
