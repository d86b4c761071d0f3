using Varrowmoor.Platform.Audio;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Tests.Core;

namespace Varrowmoor.Platform.Tests.Audio;

/// <summary>A headless engine with a mixer over the silent backend, and clips of exact lengths.</summary>
internal sealed class AudioRig
{
    public const int ClipRate = 1000;

    public AudioRig()
    {
        Engine = TestEngine.Create();
        Backend = new SilentAudioBackend();
        Mixer = Engine.AddOwnedSystem(() => new AudioMixer(Backend, Engine.Log));
    }

    public Engine Engine { get; }

    public SilentAudioBackend Backend { get; }

    public AudioMixer Mixer { get; }

    /// <summary>Names of the clips that would be heard, oldest voice first.</summary>
    public IEnumerable<string> Sounding => Backend.Voices.Select(v => v.ClipName);

    /// <summary>A clip of <paramref name="seconds"/> whose length is exact at the test frame rate's multiples.</summary>
    public static AudioClip Clip(string name, double seconds) =>
        new(name, ClipRate, 1, new float[(int)Math.Round(seconds * ClipRate)]);

    public AudioSource Source(string name = "speaker", AudioClip? clip = null, bool loop = false)
    {
        var source = Engine.CreateObject(name).AddComponent(new AudioSource { Clip = clip, Loop = loop });
        Engine.Frame(0f);
        return source;
    }

    public double PositionOf(string clipName) => Backend.Voices.Single(v => v.ClipName == clipName).PositionSeconds;
}
