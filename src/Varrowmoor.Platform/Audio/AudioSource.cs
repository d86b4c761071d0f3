using Varrowmoor.Platform.Core;

namespace Varrowmoor.Platform.Audio;

/// <summary>
/// Plays clips from its object: one main clip at a time (<see cref="Play"/>), and any number of
/// overlapping one-shots that never cut each other or the main clip. Everything it plays stops
/// when its object is disabled or destroyed. Needs an <see cref="AudioMixer"/> on the engine.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? clip;
    private float volume = 1f;
    private AudioMixer? mixer;

    /// <summary>The main clip. Putting in another clip stops the one that is playing.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value))
            {
                return;
            }

            clip = value;
            FindMixer()?.StopMain(this);
        }
    }

    /// <summary>0 to 1; applies at once to the main clip and the one-shots that are sounding.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            FindMixer()?.ApplyVolume(this);
        }
    }

    /// <summary>Whether the main clip repeats; taken at the next <see cref="Play"/>.</summary>
    public bool Loop { get; set; }

    /// <summary>The main clip is sounding (one-shots do not count).</summary>
    public bool IsPlaying => FindMixer()?.IsPlayingMain(this) ?? false;

    /// <summary>Sounding voices of this source: the main clip and every one-shot.</summary>
    public int VoiceCount => FindMixer()?.CountVoices(this) ?? 0;

    /// <summary>Plays <see cref="Clip"/> from its start, cutting a main clip that is playing; with no clip, plays nothing.</summary>
    public void Play()
    {
        if (clip is not null && CanSound())
        {
            mixer!.Play(this, clip);
        }
    }

    /// <summary>Plays a clip once on top of whatever this source is playing.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is not null && CanSound())
        {
            mixer!.PlayOneShot(this, oneShot, volumeScale);
        }
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop() => FindMixer()?.StopAll(this);

    protected internal override void OnDisable() => FindMixer()?.StopAll(this);

    private bool CanSound()
    {
        if (FindMixer() is null)
        {
            Log.Once(LogLevel.Warning, AudioMixer.LogTag, "no-mixer", "The engine has no audio mixer: audio sources play nothing.");
            return false;
        }

        if (!IsActiveAndEnabled)
        {
            Log.Once(LogLevel.Warning, AudioMixer.LogTag, "inactive:" + Name, $"'{Name}' cannot play while its source is disabled or inactive.");
            return false;
        }

        return true;
    }

    private AudioMixer? FindMixer() => mixer ??= Owner?.Engine.GetSystem<AudioMixer>();
}
