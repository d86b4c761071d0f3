using System.Diagnostics.CodeAnalysis;
using Raylib_cs;
using Varrowmoor.Platform.Audio;

namespace Varrowmoor.Desktop.Audio;

/// <summary>
/// The sound card through raylib. A one-shot or any other voice that ends is an alias of its
/// clip's sound, so plays of one clip overlap; a looping voice is a stream we keep fed, so music
/// loops without a gap. Aliases, streams and voice slots are pooled: a play allocates nothing
/// once each clip has sounded.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend
{
    // raylib has one device per process and crashes when it is initialised twice.
    private static bool deviceTaken;

    private readonly List<UploadedClip> clips = [];
    private readonly List<Voice> voices = [];
    private readonly Stack<int> freeVoices = new();
    private readonly List<LoopStream> idleStreams = [];
    private bool open;

    public bool TryOpen([NotNullWhen(false)] out string? failure)
    {
        if (deviceTaken)
        {
            failure = "the audio device is already in use by another backend";
            return false;
        }

        if (!AlsaErrorSilencer.Quietly(OpenDevice))
        {
            failure = "the audio device did not open";
            return false;
        }

        Raylib.SetAudioStreamBufferSizeDefault(LoopStream.FramesPerBuffer);
        deviceTaken = true;
        open = true;
        failure = null;
        return true;
    }

    /// <summary>
    /// Opens raylib's device with its own log lines held back: a failure is reported once, by
    /// the game, and the window raises the level it logs at again when it opens.
    /// </summary>
    private static bool OpenDevice()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        try
        {
            Raylib.InitAudioDevice();
            return Raylib.IsAudioDeviceReady();
        }
        finally
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        }
    }

    public void Close()
    {
        if (!open)
        {
            return;
        }

        for (var i = 0; i < voices.Count; i++)
        {
            Stop(new VoiceHandle(i));
        }

        foreach (var stream in idleStreams)
        {
            stream.Dispose();
        }

        foreach (var clip in clips)
        {
            clip.Dispose();
        }

        idleStreams.Clear();
        clips.Clear();
        Raylib.CloseAudioDevice();
        open = false;
        deviceTaken = false;
    }

    public ClipHandle Upload(AudioClip clip)
    {
        clips.Add(new UploadedClip(clip));
        return new ClipHandle(clips.Count - 1);
    }

    public VoiceHandle Start(ClipHandle clip, float volume, bool loop)
    {
        var uploaded = clips[clip.Value];
        if (!freeVoices.TryPop(out var slot))
        {
            slot = voices.Count;
            voices.Add(new Voice());
        }

        var voice = voices[slot];
        voice.Clip = uploaded;
        voice.InUse = true;
        if (loop)
        {
            voice.Stream = RentStream(uploaded.SampleRate, uploaded.Channels);
            voice.Stream.Start(uploaded, volume);
        }
        else
        {
            voice.Alias = uploaded.RentAlias();
            Raylib.SetSoundVolume(voice.Alias, volume);
            Raylib.PlaySound(voice.Alias);
        }

        return new VoiceHandle(slot);
    }

    public void SetVolume(VoiceHandle voice, float volume)
    {
        var playing = voices[voice.Value];
        if (playing.Stream is { } stream)
        {
            Raylib.SetAudioStreamVolume(stream.Stream, volume);
        }
        else if (playing.InUse)
        {
            Raylib.SetSoundVolume(playing.Alias, volume);
        }
    }

    public void Stop(VoiceHandle voice)
    {
        var playing = voices[voice.Value];
        if (!playing.InUse)
        {
            return;
        }

        if (playing.Stream is { } stream)
        {
            stream.Stop();
            idleStreams.Add(stream);
            playing.Stream = null;
        }
        else
        {
            Raylib.StopSound(playing.Alias);
            playing.Clip.ReturnAlias(playing.Alias);
        }

        playing.InUse = false;
        freeVoices.Push(voice.Value);
    }

    public bool IsFinished(VoiceHandle voice)
    {
        var playing = voices[voice.Value];
        return !playing.InUse || (playing.Stream is null && !Raylib.IsSoundPlaying(playing.Alias));
    }

    public void Update(float unscaledDeltaSeconds)
    {
        foreach (var voice in voices)
        {
            voice.Stream?.Feed();
        }
    }

    private LoopStream RentStream(int sampleRate, int channels)
    {
        for (var i = 0; i < idleStreams.Count; i++)
        {
            var stream = idleStreams[i];
            if (stream.SampleRate == sampleRate && stream.Channels == channels)
            {
                idleStreams.RemoveAt(i);
                return stream;
            }
        }

        return new LoopStream(sampleRate, channels);
    }

    private sealed class Voice
    {
        public UploadedClip Clip { get; set; } = null!;

        public Sound Alias { get; set; }

        public LoopStream? Stream { get; set; }

        public bool InUse { get; set; }
    }
}
