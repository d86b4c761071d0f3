using Varrowmoor.Game.Content.CityMap;
using Varrowmoor.Platform.Navigation;

namespace Varrowmoor.Game.Scenes.Varrowmoor;

/// <summary>The walkable grid of the city: one navigation cell per map cell, floored at the cell's surface.</summary>
public static class CityNavigation
{
    public static NavGrid BuildGrid(CityMap map)
    {
        var heights = new float[map.Width * map.Depth];
        for (var z = 0; z < map.Depth; z++)
        {
            for (var x = 0; x < map.Width; x++)
            {
                heights[x + (z * map.Width)] = map.IsWalkable(x, z) ? map.SurfaceHeight(x, z) : 0f;
            }
        }

        var coordinates = map.Coordinates;
        return new NavGrid(map.Width, map.Depth, coordinates.OriginX, coordinates.OriginZ, map.IsWalkable, heights);
    }
}
