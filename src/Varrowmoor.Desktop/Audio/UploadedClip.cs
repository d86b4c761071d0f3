using Raylib_cs;
using Varrowmoor.Platform.Audio;

namespace Varrowmoor.Desktop.Audio;

/// <summary>
/// A clip on the sound card's side: its samples as 16-bit PCM, and, from its first one-shot on,
/// a sound with a pool of aliases so that several plays of it overlap.
/// </summary>
internal sealed unsafe class UploadedClip : IDisposable
{
    private readonly Stack<Sound> idleAliases = new();
    private Sound sound;
    private bool soundLoaded;

    public UploadedClip(AudioClip clip)
    {
        Name = clip.Name;
        SampleRate = clip.SampleRate;
        Channels = clip.Channels;
        FrameCount = clip.FrameCount;
        var samples = clip.Samples.Span;
        Pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            Pcm[i] = (short)MathF.Round(samples[i] * short.MaxValue);
        }
    }

    public string Name { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    public int FrameCount { get; }

    /// <summary>Interleaved 16-bit samples.</summary>
    public short[] Pcm { get; }

    /// <summary>A sound of this clip that is free to play; give it back with <see cref="ReturnAlias"/> once stopped.</summary>
    public Sound RentAlias()
    {
        if (idleAliases.TryPop(out var alias))
        {
            return alias;
        }

        if (!soundLoaded)
        {
            fixed (short* data = Pcm)
            {
                // The sound copies the samples into its own buffer.
                sound = Raylib.LoadSoundFromWave(new Wave
                {
                    SampleCount = (uint)FrameCount,
                    SampleRate = (uint)SampleRate,
                    SampleSize = 16,
                    Channels = (uint)Channels,
                    Data = data,
                });
            }

            soundLoaded = true;
        }

        return Raylib.LoadSoundAlias(sound);
    }

    public void ReturnAlias(Sound alias) => idleAliases.Push(alias);

    /// <summary>Unloads the aliases, then the sound they share; every alias must have been returned.</summary>
    public void Dispose()
    {
        while (idleAliases.TryPop(out var alias))
        {
            Raylib.UnloadSoundAlias(alias);
        }

        if (soundLoaded)
        {
            Raylib.UnloadSound(sound);
            soundLoaded = false;
        }
    }
}
