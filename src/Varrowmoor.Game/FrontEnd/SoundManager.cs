using Varrowmoor.Game.Content.Sounds;
using Varrowmoor.Platform.Audio;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.FrontEnd;

/// <summary>
/// The game's one audio front: a source for music and one for effects, with clips picked by
/// short names in any capitalisation. The first manager created lives across scene changes;
/// a later one removes its own object, so every scene can carry one. The two switches are the
/// main menu's settings and are not saved: each launch starts with both on.
/// </summary>
public sealed class SoundManager : Component
{
    /// <summary>The one live manager.</summary>
    public static SoundManager? instance
    {
        get => FrontEndState.Current.SoundManager;
        internal set => FrontEndState.Current.SoundManager = value;
    }

    /// <summary>Sound effects switched on.</summary>
    public static bool SoundCheckState
    {
        get => FrontEndState.Current.SoundOn;
        set => FrontEndState.Current.SoundOn = value;
    }

    /// <summary>Music switched on.</summary>
    public static bool MusicCheckState
    {
        get => FrontEndState.Current.MusicOn;
        set => FrontEndState.Current.MusicOn = value;
    }

    /// <summary>Plays the effects.</summary>
    public AudioSource? Sound { get; set; }

    /// <summary>Plays the music; looping and volume are settings of the source.</summary>
    public AudioSource? Music { get; set; }

    /// <summary>Music clips by slot, in the order of <see cref="SoundNames.Music"/>.</summary>
    public AudioClip?[] Musics { get; } = new AudioClip?[SoundNames.Music.Count];

    /// <summary>Effect clips by slot, in the order of <see cref="SoundNames.Effects"/>.</summary>
    public AudioClip?[] Sfx { get; } = new AudioClip?[SoundNames.Effects.Count];

    /// <summary>Name of the clip in the music source, playing or not.</summary>
    public string? CurrentMusicName => Music?.Clip?.Name;

    /// <summary>
    /// Puts the named music in the music source and plays it from the start. A name that is not
    /// a music name replays whatever clip the source holds; with music switched off, stops it.
    /// </summary>
    public void PlayMusic(string musicName)
    {
        if (!MusicCheckState)
        {
            Music?.Stop();
            return;
        }

        if (Music is null)
        {
            return;
        }

        var slot = SlotOf(SoundNames.Music, musicName);
        if (slot >= 0)
        {
            Music.Clip = Musics[slot];
        }

        Music.Play();
    }

    /// <summary>Plays the named effect once, over any effect still sounding; unknown names and switched-off sound play nothing.</summary>
    public void PlaySoundsOneShot(string soundName)
    {
        if (!SoundCheckState || Sound is null)
        {
            return;
        }

        var slot = SlotOf(SoundNames.Effects, soundName);
        if (slot < 0)
        {
            return;
        }

        Sound.Clip = Sfx[slot];
        Sound.PlayOneShot(Sound.Clip);
    }

    public void StopSFX() => Sound?.Stop();

    protected override void CheckWiring(WiringCheck check)
    {
        check.Require(Sound);
        check.Require(Music);
    }

    protected override void Awake()
    {
        if (!Exists(instance))
        {
            instance = this;
            Engine.Scenes.DontDestroyOnLoad(GameObject);
        }
        else if (instance != this)
        {
            Destroy(GameObject);
        }
    }

    private static int SlotOf(IReadOnlyList<string> names, string name)
    {
        for (var i = 0; i < names.Count; i++)
        {
            if (string.Equals(names[i], name, StringComparison.OrdinalIgnoreCase))
            {
                return i;
            }
        }

        return -1;
    }
}
