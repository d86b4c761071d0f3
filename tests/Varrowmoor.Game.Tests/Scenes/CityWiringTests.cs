using Varrowmoor.Game.Enemies;
using Varrowmoor.Game.FrontEnd;
using Varrowmoor.Game.Gameplay;
using Varrowmoor.Game.Player.Effects;
using Varrowmoor.Game.Scenes;
using Varrowmoor.Game.Tests.FrontEnd;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Storage;

namespace Varrowmoor.Game.Tests.Scenes;

/// <summary>The city scene as the game loads it, and the same scene with one reference its builders should fill left out.</summary>
public sealed class CityWiringTests : IDisposable
{
    private const string Miswired = "MiswiredCity";

    private static readonly Lazy<GameContent> Content = new(GameContent.LoadShipped);

    private readonly List<string> errors = [];
    private readonly Engine engine;

    public CityWiringTests()
    {
        SoundManagerState.Reset();
        engine = new Engine(new MemoryKeyValueStore(), seed: 3);
        engine.Log.ConsoleEnabled = false;
        engine.Log.Written += (level, tag, message) =>
        {
            if (level == LogLevel.Error)
            {
                errors.Add($"{tag}: {message}");
            }
        };
        GameBoot.Install(engine, Content.Value, new BootSettings());
    }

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
        var load = engine.Scenes.Load(SceneNames.City);
        for (var i = 0; i < 60; i++)
        {
            engine.Frame(1f / 60f);
        }

        Assert.True(load.IsDone);
        Assert.Null(load.Error);
        Assert.True(EngineObject.Exists(GameManager.instance));
        Assert.Equal("gameplaymusic", SoundManager.instance?.CurrentMusicName);
        Assert.Empty(errors);
    }

    [Theory]
    [MemberData(nameof(LeftOut))]
    public void A_city_with_a_reference_left_out_fails_its_load_naming_it(Action<Engine> leaveOut, string expected)
    {
        engine.Scenes.Register(90, Miswired, e =>
        {
            CityScene.Build(e, Content.Value);
            leaveOut(e);
        });

        var load = engine.Scenes.Load(Miswired);
        engine.Frame(1f / 60f);
        engine.Frame(1f / 60f);

        Assert.Equal($"Scene '{Miswired}' failed to load: {expected}", load.Error);
        Assert.Equal([$"Scene: Scene '{Miswired}' failed to load: {expected}"], errors);
        Assert.Null(GameManager.instance);
        Assert.Null(engine.FindWithTag("Player"));
    }

    public void Dispose()
    {
        // The level runs in the default mode and uses no power or advertisement: the sound manager is all it leaves behind.
        engine.Shutdown();
        SoundManagerState.Reset();
    }

    /// <summary>The one component of a type the scene's build has made so far (nothing of it is awake yet).</summary>
    private static T Built<T>(Engine e)
        where T : Component
    {
        T? found = null;
        e.VisitAll(o => found ??= o.GetComponent<T>());
        return found ?? throw new InvalidOperationException($"The city has no {typeof(T).Name}.");
    }
}
