using Varrowmoor.Game.Content.Sounds;
using Varrowmoor.Game.FrontEnd;
using Varrowmoor.Platform.Audio;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Storage;

namespace Varrowmoor.Game.Tests.FrontEnd;

/// <summary>
/// The sound manager's switches and instance are process-wide, so every test that touches them
/// runs in this collection, alone.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SoundManagerState
{
    public const string Name = "Process-wide sound state";

    /// <summary>The state of a fresh launch: no manager, both switches on.</summary>
    public static void Reset()
    {
        SoundManager.instance = null;
        SoundManager.SoundCheckState = true;
        SoundManager.MusicCheckState = true;
    }
}

/// <summary>A headless engine with a silent mixer and a manager holding one-second clips named like the slots.</summary>
internal sealed class SoundManagerRig
{
    public const float Frame = 1f / 60f;

    public SoundManagerRig()
    {
        Engine = new Engine(new MemoryKeyValueStore(), 7);
        SoundManagerState.Reset();
        Engine.Log.ConsoleEnabled = false;
        Backend = new SilentAudioBackend();
        Engine.AddSystem(new AudioMixer(Backend, Engine.Log));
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
        Engine.Frame(0f);
    }

    public Engine Engine { get; }

    public SilentAudioBackend Backend { get; }

    public SoundManager Manager { get; }

    public AudioSource Music => Manager.Music!;

    public AudioSource Sound => Manager.Sound!;

    /// <summary>Names of the clips that would be heard, oldest first.</summary>
    public IEnumerable<string> Sounding => Backend.Voices.Select(v => v.ClipName);

    public static AudioClip Clip(string name) => new(name, 1000, 1, new float[1000]);

    public void Run(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.Frame(Frame);
        }
    }

    public double PositionOf(string clipName) => Backend.Voices.Single(v => v.ClipName == clipName).PositionSeconds;
}
