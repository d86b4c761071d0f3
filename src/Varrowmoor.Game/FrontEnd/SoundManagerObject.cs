using Varrowmoor.Game.Content.Sounds;
using Varrowmoor.Platform.Audio;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.FrontEnd;

/// <summary>Builds the sound manager's object for a scene: the manager, its two sources and the synthesized clips.</summary>
public static class SoundManagerObject
{
    public const string ObjectName = nameof(SoundManager);

    /// <summary>The loops are mastered to full scale; under the effects they sit lower.</summary>
    public const float MusicVolume = 0.6f;

    /// <summary>
    /// Adds a manager to the active scene. Only the first one ever built survives; when one is
    /// already registered, the new object removes itself at the end of the frame and callers
    /// keep using <see cref="SoundManager.instance"/>.
    /// </summary>
    public static SoundManager Create(Engine engine, SoundLibrary library)
    {
        using (engine.HoldActivation())
        {
            var root = engine.CreateObject(ObjectName);
            var sound = engine.CreateObject(nameof(SoundManager.Sound), root.Transform).AddComponent(new AudioSource());
            var music = engine.CreateObject(nameof(SoundManager.Music), root.Transform)
                .AddComponent(new AudioSource { Loop = true, Volume = MusicVolume });
            var manager = new SoundManager { Sound = sound, Music = music };
            for (var slot = 0; slot < manager.Musics.Length; slot++)
            {
                manager.Musics[slot] = library.Music[slot];
            }

            for (var slot = 0; slot < manager.Sfx.Length; slot++)
            {
                manager.Sfx[slot] = library.Effects[slot];
            }

            return root.AddComponent(manager);
        }
    }
}
