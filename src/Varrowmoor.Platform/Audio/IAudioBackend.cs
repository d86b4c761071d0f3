using System.Diagnostics.CodeAnalysis;

namespace Varrowmoor.Platform.Audio;

/// <summary>
/// The sound device as the mixer sees it: clips go up once, voices start, change volume and
/// stop. Every call comes from the main thread; nothing here allocates once the clips are up.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Opens the device; false, with the reason, when there is none to open.</summary>
    bool TryOpen([NotNullWhen(false)] out string? failure);

    /// <summary>Stops every voice and releases the device. The backend is not used afterwards.</summary>
    void Close();

    /// <summary>Makes a clip playable. Called once per clip; the clip has at least one frame.</summary>
    ClipHandle Upload(AudioClip clip);

    /// <summary>Starts the clip from its first frame. A looping voice runs until stopped, without a gap at the seam.</summary>
    VoiceHandle Start(ClipHandle clip, float volume, bool loop);

    void SetVolume(VoiceHandle voice, float volume);

    /// <summary>Silences the voice and frees it; its handle means nothing afterwards.</summary>
    void Stop(VoiceHandle voice);

    /// <summary>True once a non-looping voice has played to its end.</summary>
    bool IsFinished(VoiceHandle voice);

    /// <summary>Once a frame, with the frame's unscaled seconds: sound runs on real time, whatever the time scale.</summary>
    void Update(float unscaledDeltaSeconds);
}
