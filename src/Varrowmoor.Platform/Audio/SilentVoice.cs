namespace Varrowmoor.Platform.Audio;

/// <summary>What a voice of the silent backend would be playing, and how far into its clip it is.</summary>
public readonly record struct SilentVoice(VoiceHandle Handle, AudioClip Clip, float Volume, bool Loop, double PositionSeconds)
{
    public string ClipName => Clip.Name;
}
