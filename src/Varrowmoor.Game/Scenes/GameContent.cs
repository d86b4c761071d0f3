using Varrowmoor.Game.Content.Maps;
using Varrowmoor.Game.Content.Sounds;
using Varrowmoor.Game.Scenes.BossFight;

namespace Varrowmoor.Game.Scenes;

/// <summary>What the scenes build from, loaded once at start-up.</summary>
public sealed class GameContent
{
    private readonly Task<CityMap>? cityLoading;
    private CityMap? city;

    public GameContent(CityMap city, SoundLibrary sounds)
    {
        this.city = city;
        Sounds = sounds;
    }

    private GameContent(Task<CityMap> cityLoading, SoundLibrary sounds)
    {
        this.cityLoading = cityLoading;
        Sounds = sounds;
    }

    /// <summary>The city map; a shipped one is read on a worker while the game starts, and waited for here if it is not in yet.</summary>
    public CityMap City => city ??= cityLoading!.GetAwaiter().GetResult();

    public SoundLibrary Sounds { get; }

    /// <summary>The boss fight's arena; a content set without one has no boss fight to play.</summary>
    public CityMap? BossArena { get; init; }

    /// <summary>The city is built with its cars, people and moving decorations; without them only to measure what they cost.</summary>
    public bool Traffic { get; init; } = true;

    public static GameContent LoadShipped() => LoadShipped(traffic: true);

    public static GameContent LoadShipped(bool traffic) =>
        new(Task.Run(() => CityMapReader.Load(CityMapReader.ShippedMapPath)), SoundLibrary.Build())
        {
            BossArena = CityMapReader.Load(BossFightDesign.ArenaMapPath),
            Traffic = traffic,
        };
}
