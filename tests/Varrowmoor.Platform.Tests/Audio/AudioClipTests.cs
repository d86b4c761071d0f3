/*
 * Checks the clips that AudioClip.RenderInBackground returns before their samples exist: the
 * announced shape is readable at once, while reading Samples waits for the render and brings out
 * its failure.
 */
using Varrowmoor.Platform.Audio;

namespace Varrowmoor.Platform.Tests.Audio;

public sealed class AudioClipTests
{
    [Fact]
    public void A_clip_rendered_in_the_background_has_its_shape_at_once_and_its_samples_when_read()
    {
        using var gate = new ManualResetEventSlim();
        var clip = AudioClip.RenderInBackground("ramp", 8000, 2, 3, () =>
        {
            // Holds the render back until the shape has been checked, so those asserts can't lean
            // on finished samples; six samples over two channels make the three announced frames.
            gate.Wait();
            return new AudioClip("ramp", 8000, 2, [0f, 0.1f, 0.2f, 0.3f, 0.4f, -0.5f]);
        });

        // Still rendering: the shape is there, the samples are not needed yet.
        Assert.Equal(("ramp", 8000, 2, 3), (clip.Name, clip.SampleRate, clip.Channels, clip.FrameCount));
        Assert.Equal(3.0 / 8000, clip.LengthSeconds);

        gate.Set();
        Assert.Equal([0f, 0.1f, 0.2f, 0.3f, 0.4f, -0.5f], clip.Samples.ToArray());
    }

    /// <summary>
    /// Each row differs from the rendered beep, 8000 Hz, one channel, four frames; the third keeps
    /// four samples in total but splits them differently.
    /// </summary>
    public static TheoryData<string, int, int, int> Mismatches => new()
    {
        { "other", 8000, 1, 4 },
        { "beep", 11025, 1, 4 },
        { "beep", 8000, 2, 2 },
        { "beep", 8000, 1, 5 },
    };

    [Theory]
    [MemberData(nameof(Mismatches))]
    public void A_render_that_does_not_match_the_announced_clip_fails_when_read(string name, int sampleRate, int channels, int frames)
    {
        var clip = AudioClip.RenderInBackground(name, sampleRate, channels, frames, () => new AudioClip("beep", 8000, 1, [0f, 0.5f, -0.5f, 0f]));

        Assert.Throws<InvalidOperationException>(() => clip.Samples);
    }

    [Fact]
    public void A_render_that_throws_throws_when_the_samples_are_read()
    {
        var clip = AudioClip.RenderInBackground("loud", 8000, 1, 1, () => new AudioClip("loud", 8000, 1, [2f]));

        // Assert.Throws wants this exact type, so the render's exception has to arrive unwrapped.
        Assert.Throws<ArgumentException>(() => clip.Samples);
    }
}
