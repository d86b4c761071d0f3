namespace Varrowmoor.Platform.Audio;

/// <summary>A clip as a backend knows it after <see cref="IAudioBackend.Upload"/>.</summary>
public readonly record struct ClipHandle(int Value);

/// <summary>One sounding instance of a clip inside a backend.</summary>
public readonly record struct VoiceHandle(int Value);
