using Varrowmoor.Game.Content.CityMap;
using Map = Varrowmoor.Game.Content.CityMap.CityMap;

namespace Varrowmoor.Game.Scenes;

/// <summary>What the scenes build from, loaded once at start-up.</summary>
public sealed class GameContent(Map city)
{
    public Map City { get; } = city;

    public static GameContent LoadShipped() => new(CityMapReader.Load(CityMapReader.ShippedMapPath));
}
