using Varrowmoor.Platform.Core;

namespace Varrowmoor.Platform.Audio;

/// <summary>
/// Owns the voices of every audio source and drives the backend once a frame with the unscaled
/// delta, so music goes on while the time scale is 0. When the backend finds no device the game
/// runs silent on a <see cref="SilentAudioBackend"/> and the log says so once.
/// </summary>
public sealed class AudioMixer : EngineSystem, IDisposable
{
    public const string LogTag = "Audio";

    private const string SilentKey = "silent";

    private readonly Dictionary<AudioClip, ClipHandle> uploaded = [];
    private readonly List<ActiveVoice> voices = [];
    private bool closed;
    private bool muted;
    private bool appPaused;

    /// <summary>Opens <paramref name="backend"/>, or falls back to silence when it has no device.</summary>
    public AudioMixer(IAudioBackend backend, Log log)
    {
        if (backend.TryOpen(out var failure))
        {
            Backend = backend;
            if (backend is SilentAudioBackend)
            {
                log.Once(LogLevel.Info, LogTag, SilentKey, "No sound device in use: the game runs silent.");
            }

            return;
        }

        log.Once(LogLevel.Warning, LogTag, SilentKey, $"No sound device ({failure}): the game runs silent.");
        var silent = new SilentAudioBackend();
        silent.TryOpen(out _);
        Backend = silent;
    }

    /// <summary>The backend in use: the one given, or the silent one that replaced it.</summary>
    public IAudioBackend Backend { get; }

    public bool IsSilent => Backend is SilentAudioBackend;

    /// <summary>
    /// Silences the whole output while set (a popup that stops the game); voices keep running
    /// and sound again at their own volume when it is cleared.
    /// </summary>
    public bool Muted
    {
        get => muted;
        set
        {
            if (muted == value)
            {
                return;
            }

            muted = value;
            foreach (var voice in voices)
            {
                Backend.SetVolume(voice.Handle, VolumeOf(voice.Source, voice.VolumeScale));
            }
        }
    }

    /// <summary>Silent while the application is paused (another app or a full-screen advertisement is in front), apart from <see cref="Muted"/>.</summary>
    public bool AppPaused
    {
        get => appPaused;
        set
        {
            if (appPaused == value)
            {
                return;
            }

            appPaused = value;
            foreach (var voice in voices)
            {
                Backend.SetVolume(voice.Handle, VolumeOf(voice.Source, voice.VolumeScale));
            }
        }
    }

    /// <summary>Voices of every source, main clips and one-shots.</summary>
    public int VoiceCount => voices.Count;

    /// <summary>Stops every voice and closes the device; the host calls it once, at exit.</summary>
    public void Dispose()
    {
        if (closed)
        {
            return;
        }

        closed = true;
        foreach (var voice in voices)
        {
            Backend.Stop(voice.Handle);
        }

        voices.Clear();
        Backend.Close();
    }

    internal void Play(AudioSource source, AudioClip clip)
    {
        StopMain(source);
        Start(source, clip, 1f, source.Loop, isOneShot: false);
    }

    internal void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale) =>
        Start(source, clip, volumeScale, loop: false, isOneShot: true);

    internal void StopMain(AudioSource source)
    {
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            if (voices[i].Source == source && !voices[i].IsOneShot)
            {
                Release(i);
            }
        }
    }

    internal void StopAll(AudioSource source)
    {
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            if (voices[i].Source == source)
            {
                Release(i);
            }
        }
    }

    internal void ApplyVolume(AudioSource source)
    {
        foreach (var voice in voices)
        {
            if (voice.Source == source)
            {
                Backend.SetVolume(voice.Handle, VolumeOf(source, voice.VolumeScale));
            }
        }
    }

    internal bool IsPlayingMain(AudioSource source)
    {
        foreach (var voice in voices)
        {
            if (voice.Source == source && !voice.IsOneShot)
            {
                return !Backend.IsFinished(voice.Handle);
            }
        }

        return false;
    }

    internal int CountVoices(AudioSource source)
    {
        var count = 0;
        foreach (var voice in voices)
        {
            if (voice.Source == source && !Backend.IsFinished(voice.Handle))
            {
                count++;
            }
        }

        return count;
    }

    protected internal override void FrameStart()
    {
        if (closed)
        {
            return;
        }

        Backend.Update(Engine.Time.UnscaledDeltaTime);
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            if (Backend.IsFinished(voices[i].Handle))
            {
                Release(i);
            }
        }
    }

    private float VolumeOf(AudioSource source, float scale) => muted || appPaused ? 0f : Math.Clamp(source.Volume * scale, 0f, 1f);

    private void Start(AudioSource source, AudioClip clip, float volumeScale, bool loop, bool isOneShot)
    {
        // An empty clip has nothing to sound; it is over before it starts.
        if (closed || clip.FrameCount == 0)
        {
            return;
        }

        if (!uploaded.TryGetValue(clip, out var handle))
        {
            handle = Backend.Upload(clip);
            uploaded.Add(clip, handle);
        }

        var voice = Backend.Start(handle, VolumeOf(source, volumeScale), loop);
        voices.Add(new ActiveVoice(source, voice, volumeScale, isOneShot));
    }

    private void Release(int index)
    {
        Backend.Stop(voices[index].Handle);
        voices.RemoveAt(index);
    }

    private readonly record struct ActiveVoice(AudioSource Source, VoiceHandle Handle, float VolumeScale, bool IsOneShot);
}
