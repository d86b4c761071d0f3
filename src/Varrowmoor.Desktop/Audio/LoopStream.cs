using System.Runtime.InteropServices;
using Raylib_cs;

namespace Varrowmoor.Desktop.Audio;

/// <summary>
/// An audio stream that plays a clip round and round: each half of its double buffer is refilled
/// from where the clip left off, wrapping to the first frame, so the seam is never heard.
/// </summary>
internal sealed unsafe class LoopStream : IDisposable
{
    /// <summary>Frames per half buffer: about 0.19 s at 22 kHz, enough to ride out a slow frame.</summary>
    public const int FramesPerBuffer = 4096;

    private readonly short* buffer;
    private readonly int samplesPerBuffer;
    private UploadedClip? clip;
    private int cursor;

    /// <summary>Call only after the default stream buffer size has been set to <see cref="FramesPerBuffer"/>.</summary>
    public LoopStream(int sampleRate, int channels)
    {
        SampleRate = sampleRate;
        Channels = channels;
        samplesPerBuffer = FramesPerBuffer * channels;
        Stream = Raylib.LoadAudioStream((uint)sampleRate, 16, (uint)channels);
        buffer = (short*)NativeMemory.Alloc((nuint)samplesPerBuffer, sizeof(short));
    }

    public AudioStream Stream { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    public void Start(UploadedClip looped, float volume)
    {
        clip = looped;
        cursor = 0;
        Feed();
        Raylib.SetAudioStreamVolume(Stream, volume);
        Raylib.PlayAudioStream(Stream);
    }

    /// <summary>Refills whichever halves the device has finished with; at most both.</summary>
    public void Feed()
    {
        for (var half = 0; half < 2 && clip is not null && Raylib.IsAudioStreamProcessed(Stream); half++)
        {
            Fill(clip.Pcm);
            Raylib.UpdateAudioStream(Stream, buffer, FramesPerBuffer);
        }
    }

    public void Stop()
    {
        Raylib.StopAudioStream(Stream);
        clip = null;
    }

    public void Dispose()
    {
        Raylib.UnloadAudioStream(Stream);
        NativeMemory.Free(buffer);
    }

    private void Fill(short[] pcm)
    {
        var target = new Span<short>(buffer, samplesPerBuffer);
        var written = 0;
        while (written < target.Length)
        {
            var count = Math.Min(target.Length - written, pcm.Length - cursor);
            pcm.AsSpan(cursor, count).CopyTo(target[written..]);
            written += count;
            cursor += count;
            if (cursor == pcm.Length)
            {
                cursor = 0;
            }
        }
    }
}
