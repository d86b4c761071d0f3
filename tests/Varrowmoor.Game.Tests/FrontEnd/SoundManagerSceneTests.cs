/*
 * Checks that the first sound manager built lives on across scene loads, together with its clips,
 * switches and playing music, and that a manager arriving with a later scene is removed. Two
 * scenes each build a manager from a different library, and a third builds none. Clip names are
 * the same in both libraries, so the tests compare clip objects to tell whose manager survived.
 */
using Varrowmoor.Game.Content.Sounds;
using Varrowmoor.Game.FrontEnd;
using Varrowmoor.Platform.Audio;
using Varrowmoor.Platform.Core;
using Varrowmoor.Testing;

namespace Varrowmoor.Game.Tests.FrontEnd;

/// <summary>Two separately synthesized libraries: same names, different clip objects.</summary>
public sealed class TwoSoundLibraries
{
    public SoundLibrary First { get; } = SoundLibrary.Build(8000);

    public SoundLibrary Second { get; } = SoundLibrary.Build(8000);
}

/// <summary>
/// xUnit creates the fixture once for the class but a new test class for each test, so the
/// synthesized libraries are shared while each test gets its own rig.
/// </summary>
public sealed class SoundManagerSceneTests : IClassFixture<TwoSoundLibraries>, IDisposable
{
    private readonly TwoSoundLibraries libraries;
    private readonly GameRig rig = new(new RigSettings { Seed = 3 });

    public SoundManagerSceneTests(TwoSoundLibraries libraries)
    {
        this.libraries = libraries;
        // With no prepare time a load completes within the few frames the tests step. The scenes
        // must be replaced before Open builds them.
        rig.Engine.Scenes.PrepareSeconds = 0f;
        rig.Engine.Scenes.Replace("MainMenu", e => SoundManagerObject.Create(e, libraries.First));
        rig.Engine.Scenes.Replace("ModeSelection", e => SoundManagerObject.Create(e, libraries.Second));
        rig.Engine.Scenes.Register(20, "Quiet", _ => { });
    }

    public void Dispose() => rig.Dispose();

    [Fact]
    public void The_built_manager_holds_every_clip_in_its_slot_and_two_named_sources()
    {
        rig.Open("MainMenu");

        var manager = Assert.IsType<SoundManager>(SoundManager.instance);
        Assert.Equal<AudioClip?>(libraries.First.Music, manager.Musics);
        Assert.Equal<AudioClip?>(libraries.First.Effects, manager.Sfx);
        Assert.Equal("Sound", manager.Sound!.Name);
        Assert.Equal("Music", manager.Music!.Name);
        Assert.True(manager.Music.Loop);
        // Living in the persistent scene is what keeps the manager from going away with the menu.
        Assert.Equal(SceneManager.PersistentSceneName, manager.GameObject.Scene!.Name);
    }

    [Fact]
    public void A_second_scene_with_its_own_manager_keeps_the_first_one_and_removes_the_newcomer()
    {
        rig.Open("MainMenu");
        var first = SoundManager.instance!;
        first.PlayMusic("gameplaymusic");
        // Sound is switched off so that a newcomer resetting the switches would be noticed.
        SoundManager.SoundCheckState = false;
        rig.Step(30);

        rig.Engine.Scenes.Load("ModeSelection");
        rig.Step(2);

        Assert.Same(first, SoundManager.instance);
        Assert.Equal<AudioClip?>(libraries.First.Music, first.Musics);
        Assert.Equal<AudioClip?>(libraries.First.Effects, first.Sfx);
        Assert.False(SoundManager.SoundCheckState);
        Assert.True(SoundManager.MusicCheckState);
        var managers = new List<GameObject>();
        // The walk covers the objects of the whole engine, so a leftover manager would be found
        // whichever scene held it.
        rig.Engine.VisitAll(o =>
        {
            if (o.Name == SoundManagerObject.ObjectName)
            {
                managers.Add(o);
            }
        });
        Assert.Equal([first.GameObject], managers);
        var voice = Assert.Single(rig.Audio.Voices);
        Assert.Same(libraries.First.Music[2], voice.Clip);
        // 30 frames before the load and 2 after it make 32 / 60, about 0.533 s: the music neither
        // restarted nor paused during the change.
        Assert.Equal(32 * (1.0 / 60), voice.PositionSeconds, 1e-4);
    }

    [Fact]
    public void The_manager_and_its_music_outlive_a_scene_without_one()
    {
        rig.Open("MainMenu");
        SoundManager.instance!.PlayMusic("mainmenumusic");

        rig.Engine.Scenes.Load("Quiet");
        rig.Step(3);

        Assert.True(EngineObject.Exists(SoundManager.instance));
        Assert.True(SoundManager.instance.Music!.IsPlaying);
        Assert.Equal(SoundNames.MainMenuMusic, SoundManager.instance.CurrentMusicName);
    }
}
