/*
 * Pins down the AudioClip contract: how frame count and length follow from the samples, who owns
 * the sample data, and which input is refused. Clips are made both through the constructor, which
 * takes an array, and through Create, which hands a buffer to a callback.
 */
using Varrowmoor.Platform.Audio;

namespace Varrowmoor.Game.Tests.Content.Sounds;

public sealed class AudioClipTests
{
    [Fact]
    public void A_clip_reports_its_shape_and_keeps_its_own_copy_of_the_samples()
    {
        float[] source = [0.1f, 0.2f, 0.3f, 0.4f];

        // Four samples in two channels make 2 frames, which last 1 second at 2 frames per second.
        // The source is changed afterwards to show that the clip does not share the array.
        var clip = new AudioClip("pair", 2, 2, source);
        source[0] = 0.9f;

        Assert.Equal("pair", clip.Name);
        Assert.Equal(2, clip.FrameCount);
        Assert.Equal(1.0, clip.LengthSeconds);
        Assert.Equal(0.1f, clip.Samples.Span[0]);
    }

    [Fact]
    public void A_created_clip_is_filled_in_place_from_silence()
    {
        // The step is passed through Create so that the lambda can be static and capture nothing.
        // The last of 50 samples is 49 * 0.01 = 0.49.
        var clip = AudioClip.Create("ramp", 100, 1, 50, 0.01f, static (samples, step) =>
        {
            Assert.Equal(50, samples.Length);
            Assert.All(samples.ToArray(), sample => Assert.Equal(0f, sample));
            for (var i = 0; i < samples.Length; i++)
            {
                samples[i] = i * step;
            }
        });

        Assert.Equal(0.5, clip.LengthSeconds);
        Assert.Equal(0.49f, clip.Samples.Span[^1], tolerance: 1e-6f);
    }

    [Theory]
    [InlineData(1.0001f)]
    [InlineData(-2f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_sample_outside_full_scale_is_refused(float bad)
    {
        Assert.Throws<ArgumentException>(() => new AudioClip("bad", 22050, 1, [0f, bad]));
        // The bad value is written by the callback, so Create has to check the samples after the
        // callback has run.
        Assert.Throws<ArgumentException>(() => AudioClip.Create("bad", 22050, 1, 2, bad, static (samples, value) => samples[1] = value));
    }

    /// <summary>
    /// The last case has three samples for two channels, which leaves half a frame.
    /// </summary>
    [Theory]
    [InlineData("", 22050, 1, 2)]
    [InlineData("x", 0, 1, 2)]
    [InlineData("x", 22050, 0, 2)]
    [InlineData("x", 22050, 2, 3)]
    public void A_clip_with_an_impossible_shape_is_refused(string name, int sampleRate, int channels, int sampleCount) =>
        Assert.ThrowsAny<ArgumentException>(() => new AudioClip(name, sampleRate, channels, new float[sampleCount]));
}
