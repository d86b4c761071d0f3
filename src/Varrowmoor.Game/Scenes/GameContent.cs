using Varrowmoor.Game.Content.CityMap;
using Varrowmoor.Game.Content.Sounds;
using Map = Varrowmoor.Game.Content.CityMap.CityMap;

namespace Varrowmoor.Game.Scenes;

/// <summary>What the scenes build from, loaded once at start-up.</summary>
public sealed class GameContent(Map city, SoundLibrary sounds)
{
    public Map City { get; } = city;

    public SoundLibrary Sounds { get; } = sounds;

    public static GameContent LoadShipped() => new(CityMapReader.Load(CityMapReader.ShippedMapPath), SoundLibrary.Build());
}
