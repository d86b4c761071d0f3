using Varrowmoor.Game.Content.Sounds;
using Varrowmoor.Game.FrontEnd;
using Varrowmoor.Platform.Audio;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Storage;

namespace Varrowmoor.Game.Tests.FrontEnd;

/// <summary>Two separately synthesized libraries: same names, different clip objects.</summary>
public sealed class TwoSoundLibraries
{
    public SoundLibrary First { get; } = SoundLibrary.Build(8000);

    public SoundLibrary Second { get; } = SoundLibrary.Build(8000);
}

[Collection(SoundManagerState.Name)]
public sealed class SoundManagerSceneTests : IClassFixture<TwoSoundLibraries>
{
    private readonly TwoSoundLibraries libraries;
    private readonly Engine engine;
    private readonly SilentAudioBackend backend = new();

    public SoundManagerSceneTests(TwoSoundLibraries libraries)
    {
        this.libraries = libraries;
        engine = new Engine(new MemoryKeyValueStore(), 3);
        SoundManagerState.Reset();
        engine.Log.ConsoleEnabled = false;
        engine.AddSystem(new AudioMixer(backend, engine.Log));
        engine.Scenes.PrepareSeconds = 0f;
        engine.Scenes.Register(0, "MainMenu", e => SoundManagerObject.Create(e, libraries.First));
        engine.Scenes.Register(1, "ModeSelection", e => SoundManagerObject.Create(e, libraries.Second));
        engine.Scenes.Register(2, "Quiet", _ => { });
    }

    [Fact]
    public void The_built_manager_holds_every_clip_in_its_slot_and_two_named_sources()
    {
        engine.Scenes.Load("MainMenu");
        engine.Frame(0f);

        var manager = Assert.IsType<SoundManager>(SoundManager.instance);
        Assert.Equal<AudioClip?>(libraries.First.Music, manager.Musics);
        Assert.Equal<AudioClip?>(libraries.First.Effects, manager.Sfx);
        Assert.Equal("Sound", manager.Sound!.Name);
        Assert.Equal("Music", manager.Music!.Name);
        Assert.True(manager.Music.Loop);
        Assert.Equal(SceneManager.PersistentSceneName, manager.GameObject.Scene!.Name);
    }

    [Fact]
    public void A_second_scene_with_its_own_manager_keeps_the_first_one_and_removes_the_newcomer()
    {
        engine.Scenes.Load("MainMenu");
        engine.Frame(0f);
        var first = SoundManager.instance!;
        first.PlayMusic("gameplaymusic");
        SoundManager.SoundCheckState = false;
        engine.Run(30);

        engine.Scenes.Load("ModeSelection");
        engine.Run(2);

        Assert.Same(first, SoundManager.instance);
        Assert.Equal<AudioClip?>(libraries.First.Music, first.Musics);
        Assert.Equal<AudioClip?>(libraries.First.Effects, first.Sfx);
        Assert.False(SoundManager.SoundCheckState);
        Assert.True(SoundManager.MusicCheckState);
        var managers = new List<GameObject>();
        engine.VisitAll(o =>
        {
            if (o.Name == SoundManagerObject.ObjectName)
            {
                managers.Add(o);
            }
        });
        Assert.Equal([first.GameObject], managers);
        var voice = Assert.Single(backend.Voices);
        Assert.Same(libraries.First.Music[2], voice.Clip);
        Assert.Equal(32 * (1.0 / 60), voice.PositionSeconds, 1e-4);
    }

    [Fact]
    public void The_manager_and_its_music_outlive_a_scene_without_one()
    {
        engine.Scenes.Load("MainMenu");
        engine.Frame(0f);
        SoundManager.instance!.PlayMusic("mainmenumusic");

        engine.Scenes.Load("Quiet");
        engine.Run(3);

        Assert.True(EngineObject.Exists(SoundManager.instance));
        Assert.True(SoundManager.instance.Music!.IsPlaying);
        Assert.Equal(SoundNames.MainMenuMusic, SoundManager.instance.CurrentMusicName);
    }
}

internal static class EngineSteps
{
    public static void Run(this Engine engine, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            engine.Frame(SoundManagerRig.Frame);
        }
    }
}
