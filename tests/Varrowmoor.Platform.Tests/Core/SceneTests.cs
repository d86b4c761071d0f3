/*
 * Checks scene registration, immediate and asynchronous loading, and what survives a change of
 * scene. Load and LoadAsync validate and file a request, and the switch itself happens during a
 * later frame, so a Frame call follows before the active scene is read. Each registered builder
 * creates a marker object, and finding or missing that marker tells which scene was built.
 */
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Platform.Tests.Core;

public class SceneTests
{
    /// <summary>
    /// Registers two scenes whose markers carry recorders, so a teardown shows up in the caller's
    /// journal. Tests that look only at markers pass an empty list.
    /// </summary>
    private static Engine WithScenes(List<string> journal)
    {
        var engine = TestEngine.Create();
        engine.Scenes.Register(0, "Start", e => e.CreateObject("start-marker").AddComponent(new Recorder { Journal = journal, Label = "start" }));
        engine.Scenes.Register(1, "City", e => e.CreateObject("city-marker").AddComponent(new Recorder { Journal = journal, Label = "city" }));
        return engine;
    }

    [Fact]
    public void A_held_load_stops_at_nine_tenths_and_activates_when_allowed()
    {
        var engine = WithScenes([]);
        engine.Scenes.Load("Start");
        engine.Frame(0f);

        var load = engine.Scenes.LoadAsync("City");
        // Set before the first frame, so the load cannot complete on its own.
        load.AllowSceneActivation = false;
        // With game time stopped, the progress reached below can only come from real time.
        engine.Time.TimeScale = 0f;
        engine.RunSeconds(3f);

        Assert.Equal(SceneLoadOperation.HeldProgress, load.Progress);
        Assert.False(load.IsDone);
        Assert.Equal("Start", engine.Scenes.ActiveScene.Name);

        load.AllowSceneActivation = true;
        // A single frame is enough once the hold is lifted, as preparation has already finished.
        engine.Frame(TestEngine.Frame);

        Assert.True(load.IsDone);
        Assert.Equal(1f, load.Progress);
        Assert.Equal("City", engine.Scenes.ActiveScene.Name);
        Assert.Null(engine.Find("start-marker"));
        Assert.NotNull(engine.Find("city-marker"));
    }

    [Fact]
    public void A_scene_given_another_builder_keeps_its_name_and_index_and_loads_by_either_build_the_new_one()
    {
        var engine = WithScenes([]);
        engine.Scenes.Replace("City", e => e.CreateObject("other-city-marker"));

        // Loads by index although the replacement was made by name. Going to Start and back then
        // repeats the check by name.
        engine.Scenes.Load(1);
        engine.Frame(0f);
        Assert.Equal(("City", 1), (engine.Scenes.ActiveScene.Name, engine.Scenes.ActiveScene.BuildIndex));
        Assert.NotNull(engine.Find("other-city-marker"));
        Assert.Null(engine.Find("city-marker"));

        engine.Scenes.Load("Start");
        engine.Frame(0f);
        engine.Scenes.Load("City");
        engine.Frame(0f);
        Assert.NotNull(engine.Find("other-city-marker"));
        Assert.Equal(["Start", "City"], engine.Scenes.Registered.Select(s => s.Name));
        Assert.Throws<ArgumentException>(() => engine.Scenes.Replace("Nowhere", _ => { }));
    }

    [Fact]
    public void Progress_climbs_over_real_time()
    {
        var engine = WithScenes([]);
        engine.Scenes.PrepareSeconds = 1f;
        var load = engine.Scenes.LoadAsync(1);
        load.AllowSceneActivation = false;

        engine.RunSeconds(0.5f);

        // Half of the one-second preparation has passed. The band holds both 0.45, half of the
        // held nine tenths, and 0.5.
        Assert.InRange(load.Progress, 0.4f, 0.5f);
    }

    [Fact]
    public void A_surviving_object_moves_along_and_the_rest_is_torn_down()
    {
        var journal = new List<string>();
        var engine = WithScenes(journal);
        engine.Scenes.Load("Start");
        engine.Frame(0f);
        var sound = engine.CreateObject("SoundManager");
        sound.AddComponent(new Recorder { Journal = journal, Label = "sound" });
        // Moves the object out of the active scene into the persistent one, which the next load
        // leaves alone.
        engine.Scenes.DontDestroyOnLoad(sound);
        journal.Clear();

        engine.Scenes.Load("City");
        engine.Frame(0f);

        Assert.Contains("start.OnDestroy", journal);
        Assert.DoesNotContain("sound.OnDestroy", journal);
        Assert.True(EngineObject.Exists(sound));
        Assert.Same(engine.Scenes.Persistent, sound.Scene);
        // Lookup by name still reaches the persistent scene after the switch.
        Assert.Same(sound, engine.Find("SoundManager"));
        Assert.Equal(1, engine.Scenes.ActiveScene.BuildIndex);
    }

    [Fact]
    public void Loading_an_unknown_scene_is_refused_at_the_call()
    {
        var engine = WithScenes([]);
        Assert.Throws<ArgumentException>(() => engine.Scenes.Load("Nowhere"));
        // Only 0 and 1 are registered. No frame is run here, so both exceptions must come from the
        // call itself.
        Assert.Throws<ArgumentException>(() => engine.Scenes.Load(7));
    }
}
