using Varrowmoor.Game.Content.Maps;
using Varrowmoor.Game.Content.Sounds;

namespace Varrowmoor.Game.Scenes;

/// <summary>What the scenes build from, loaded once at start-up.</summary>
public sealed class GameContent(CityMap city, SoundLibrary sounds)
{
    public CityMap City { get; } = city;

    public SoundLibrary Sounds { get; } = sounds;

    public static GameContent LoadShipped() => new(CityMapReader.Load(CityMapReader.ShippedMapPath), SoundLibrary.Build());
}
