/*
 * Checks that the city scene loads complete, and that a reference left empty stops the load with a
 * message naming it instead of failing later in play. The faulty cases register a second scene
 * that runs the real CityScene.Build and then clears one reference, so they differ from the true
 * city in that alone. The LeftOut rows pair such a change with the line it must produce. Built
 * finds the component to change, and Errors collects what was logged.
 */
using Varrowmoor.Game.Enemies;
using Varrowmoor.Game.FrontEnd;
using Varrowmoor.Game.Gameplay;
using Varrowmoor.Game.Player.Effects;
using Varrowmoor.Game.Scenes;
using Varrowmoor.Platform.Core;
using Varrowmoor.Testing;

namespace Varrowmoor.Game.Tests.Scenes;

/// <summary>The city scene as the game loads it, and the same scene with one reference its builders should fill left out.</summary>
public sealed class CityWiringTests : IDisposable
{
    private const string Miswired = "MiswiredCity";

    private readonly GameRig rig = new(new RigSettings { Seed = 3 });

    /// <summary>What the builders leave out, and the one line the failed load reports.</summary>
    public static TheoryData<Action<Engine>, string> LeftOut => new()
    {
        { e => Built<GameManager>(e).Coins = null!, "GameManager on 'GameManager' is missing Coins." },
        { e => Built<GameManager>(e)._grapplingCats[1] = null!, "GameManager on 'GameManager' is missing _grapplingCats[1]." },
        { e => Built<NavMeshTrigger>(e).SpawnPointsForOpenWorld[0] = null!, "NavMeshTrigger on 'NavMeshTrigger' is missing SpawnPointsForOpenWorld[0]." },
        { e => Built<LoadingScript>(e).LoadingText = null, "LoadingScript on 'LoadingScript' is missing LoadingText." },
        { e => Built<LaserBeamAim>(e).HitVolume = null!, "LaserBeamAim on 'FireBeamParticle' is missing HitVolume." },
        { e => Built<SoundManager>(e).Music = null, "SoundManager on 'SoundManager' is missing Music." },
    };

    [Fact]
    public void The_city_as_built_loads_and_its_start_up_runs_to_the_end()
    {
        var load = rig.Engine.Scenes.Load(SceneNames.City);
        rig.Step(60);

        Assert.True(load.IsDone);
        Assert.Null(load.Error);
        // Exists is asked rather than a plain null check, as it is the engine's own test for a
        // live object.
        Assert.True(EngineObject.Exists(GameManager.instance));
        Assert.Equal("gameplaymusic", SoundManager.instance?.CurrentMusicName);
        Assert.Empty(Errors());
    }

    [Theory]
    [MemberData(nameof(LeftOut))]
    public void A_city_with_a_reference_left_out_fails_its_load_naming_it(Action<Engine> leaveOut, string expected)
    {
        // The change has to come after Build, which would otherwise fill the reference again, and
        // inside the registered builder, before the scene's components wake and are checked.
        rig.Engine.Scenes.Register(90, Miswired, e =>
        {
            CityScene.Build(e, GameRig.Content);
            leaveOut(e);
        });

        var load = rig.Engine.Scenes.Load(Miswired);
        rig.Step(2);

        Assert.Equal($"Scene '{Miswired}' failed to load: {expected}", load.Error);
        // The same text must appear in the load's Error and once in the log, so one missing
        // reference doesn't set off a string of further errors.
        Assert.Equal([$"Scene: Scene '{Miswired}' failed to load: {expected}"], Errors());
        // A failed load leaves nothing half started: no manager is registered and no player object
        // can be found.
        Assert.Null(GameManager.instance);
        Assert.Null(rig.Engine.FindWithTag("Player"));
    }

    public void Dispose() => rig.Dispose();

    private List<string> Errors() => [.. rig.Lines.Where(l => l.Level == LogLevel.Error).Select(l => $"{l.Tag}: {l.Message}")];

    /// <summary>The one component of a type the scene's build has made so far (nothing of it is awake yet).</summary>
    private static T Built<T>(Engine e)
        where T : Component
    {
        // The visit goes through all objects but keeps the first match. Finding none throws, so a
        // row aimed at a component the city no longer has fails with its type name.
        T? found = null;
        e.VisitAll(o => found ??= o.GetComponent<T>());
        return found ?? throw new InvalidOperationException($"The city has no {typeof(T).Name}.");
    }
}
