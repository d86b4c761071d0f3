using Varrowmoor.Game.Content.Sounds;
using Varrowmoor.Game.FrontEnd;
using Varrowmoor.Platform.Audio;
using Varrowmoor.Testing;

namespace Varrowmoor.Game.Tests.FrontEnd;

/// <summary>A sound manager on the launch's silent mixer, holding one-second clips named like the slots.</summary>
internal sealed class SoundManagerRig : GameRig
{
    public SoundManagerRig()
        : base(new RigSettings { Seed = 7 })
    {
        var root = Engine.CreateObject(SoundManagerObject.ObjectName);
        var manager = new SoundManager
        {
            Sound = Engine.CreateObject("Sound", root.Transform).AddComponent(new AudioSource()),
            Music = Engine.CreateObject("Music", root.Transform).AddComponent(new AudioSource { Loop = true }),
        };
        for (var slot = 0; slot < manager.Musics.Length; slot++)
        {
            manager.Musics[slot] = Clip(SoundNames.Music[slot]);
        }

        for (var slot = 0; slot < manager.Sfx.Length; slot++)
        {
            manager.Sfx[slot] = Clip(SoundNames.Effects[slot]);
        }

        Manager = root.AddComponent(manager);

        // Wakes the manager without letting any time pass.
        Engine.Frame(0f);
    }

    public SoundManager Manager { get; }

    public AudioSource Music => Manager.Music!;

    public AudioSource Sound => Manager.Sound!;

    /// <summary>Names of the clips that would be heard, oldest first.</summary>
    public IEnumerable<string> Sounding => Audio.Voices.Select(v => v.ClipName);

    public static AudioClip Clip(string name) => new(name, 1000, 1, new float[1000]);

    public double PositionOf(string clipName) => Audio.Voices.Single(v => v.ClipName == clipName).PositionSeconds;
}
