namespace Varrowmoor.Platform.Audio;

/// <summary>Writes the samples of a clip that is being created; see <see cref="AudioClip.Create{TState}"/>.</summary>
public delegate void AudioClipWriter<in TState>(Span<float> samples, TState state)
    where TState : allows ref struct;

/// <summary>
/// A named piece of sound in memory: interleaved 32-bit float samples in [-1, 1].
/// Immutable: the clip owns its buffer and hands out read-only views of it. A clip made with
/// <see cref="RenderInBackground"/> knows its shape at once and its samples once a worker has
/// made them.
/// </summary>
public sealed class AudioClip
{
    private readonly Task<AudioClip>? rendering;
    private float[]? samples;

    /// <summary>Creates a clip from a copy of <paramref name="samples"/> (interleaved when there are several channels).</summary>
    public AudioClip(string name, int sampleRate, int channels, ReadOnlySpan<float> samples)
        : this(name, sampleRate, channels, samples.ToArray())
    {
    }

    private AudioClip(string name, int sampleRate, int channels, float[] samples)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        if (samples.Length % channels != 0)
        {
            throw new ArgumentException($"{samples.Length} samples do not divide into {channels} channels.", nameof(samples));
        }

        for (var i = 0; i < samples.Length; i++)
        {
            // The negated comparison also rejects NaN.
            if (!(MathF.Abs(samples[i]) <= 1f))
            {
                throw new ArgumentException($"Sample {i} of clip '{name}' is {samples[i]}, outside [-1, 1].", nameof(samples));
            }
        }

        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        FrameCount = samples.Length / channels;
        this.samples = samples;
    }

    private AudioClip(string name, int sampleRate, int channels, int frameCount, Task<AudioClip> rendering)
    {
        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        FrameCount = frameCount;
        this.rendering = rendering;
    }

    /// <summary>
    /// Creates a clip of <paramref name="frameCount"/> frames and lets <paramref name="write"/> fill its own
    /// zeroed buffer in place, so a synthesizer needs no buffer of its own. The buffer is checked afterwards.
    /// </summary>
    public static AudioClip Create<TState>(string name, int sampleRate, int channels, int frameCount, TState state, AudioClipWriter<TState> write)
        where TState : allows ref struct
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frameCount);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        var samples = new float[checked(frameCount * channels)];
        write(samples, state);
        return new AudioClip(name, sampleRate, channels, samples);
    }

    /// <summary>
    /// A clip that <paramref name="render"/> makes on the thread pool, so a long synthesis does not
    /// hold up the start; reading <see cref="Samples"/> before it is done waits for it. The made
    /// clip must have the name and shape given here.
    /// </summary>
    public static AudioClip RenderInBackground(string name, int sampleRate, int channels, int frameCount, Func<AudioClip> render)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        ArgumentOutOfRangeException.ThrowIfNegative(frameCount);
        ArgumentNullException.ThrowIfNull(render);
        var rendering = Task.Run(() =>
        {
            var made = render();
            if (made.Name != name || made.SampleRate != sampleRate || made.Channels != channels || made.FrameCount != frameCount)
            {
                throw new InvalidOperationException($"Clip '{name}' was rendered as {made}, not {frameCount} frames at {sampleRate} Hz in {channels} channels.");
            }

            return made;
        });
        return new AudioClip(name, sampleRate, channels, frameCount, rendering);
    }

    public string Name { get; }

    /// <summary>Frames per second.</summary>
    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Samples per channel.</summary>
    public int FrameCount { get; }

    public double LengthSeconds => (double)FrameCount / SampleRate;

    /// <summary>All samples, interleaved by channel; waits for a clip still being rendered.</summary>
    public ReadOnlyMemory<float> Samples => this.samples ??= this.rendering!.GetAwaiter().GetResult().samples!;

    public override string ToString() => $"{Name} ({LengthSeconds:0.###} s, {SampleRate} Hz, {Channels} ch)";
}
