using System.Diagnostics.CodeAnalysis;

namespace Varrowmoor.Platform.Audio;

/// <summary>
/// A backend with no device: nothing is heard, but every voice is kept with its position, which
/// advances with unscaled time, so tests and state dumps see what would be playing. A voice
/// that does not loop ends after its clip's length.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly List<AudioClip> clips = [];
    private readonly List<SilentVoice> voices = [];
    private int nextVoice;

    /// <summary>The voices still sounding, oldest first.</summary>
    public IReadOnlyList<SilentVoice> Voices => voices;

    public bool TryOpen([NotNullWhen(false)] out string? failure)
    {
        failure = null;
        return true;
    }

    public void Close() => voices.Clear();

    public ClipHandle Upload(AudioClip clip)
    {
        clips.Add(clip);
        return new ClipHandle(clips.Count - 1);
    }

    public VoiceHandle Start(ClipHandle clip, float volume, bool loop)
    {
        var handle = new VoiceHandle(++nextVoice);
        voices.Add(new SilentVoice(handle, clips[clip.Value], volume, loop, 0d));
        return handle;
    }

    public void SetVolume(VoiceHandle voice, float volume)
    {
        var index = IndexOf(voice);
        if (index >= 0)
        {
            voices[index] = voices[index] with { Volume = volume };
        }
    }

    public void Stop(VoiceHandle voice)
    {
        var index = IndexOf(voice);
        if (index >= 0)
        {
            voices.RemoveAt(index);
        }
    }

    public bool IsFinished(VoiceHandle voice) => IndexOf(voice) < 0;

    public void Update(float unscaledDeltaSeconds)
    {
        for (var i = voices.Count - 1; i >= 0; i--)
        {
            var voice = voices[i];
            var length = voice.Clip.LengthSeconds;
            var position = voice.PositionSeconds + unscaledDeltaSeconds;
            if (voice.Loop)
            {
                position %= length;
            }
            else if (position >= length)
            {
                voices.RemoveAt(i);
                continue;
            }

            voices[i] = voice with { PositionSeconds = position };
        }
    }

    private int IndexOf(VoiceHandle voice)
    {
        for (var i = 0; i < voices.Count; i++)
        {
            if (voices[i].Handle == voice)
            {
                return i;
            }
        }

        return -1;
    }
}
