using Varrowmoor.Game.Content.Maps;
using Varrowmoor.Game.Content.Sounds;
using Varrowmoor.Game.Scenes.BossFight;

namespace Varrowmoor.Game.Scenes;

/// <summary>What the scenes build from, loaded once at start-up.</summary>
public sealed class GameContent(CityMap city, SoundLibrary sounds)
{
    public CityMap City { get; } = city;

    public SoundLibrary Sounds { get; } = sounds;

    /// <summary>The boss fight's arena; a content set without one has no boss fight to play.</summary>
    public CityMap? BossArena { get; init; }

    public static GameContent LoadShipped() =>
        new(CityMapReader.Load(CityMapReader.ShippedMapPath), SoundLibrary.Build())
        {
            BossArena = CityMapReader.Load(BossFightDesign.ArenaMapPath),
        };
}
