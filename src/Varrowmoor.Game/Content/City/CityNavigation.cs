using Varrowmoor.Game.Content.Maps;
using Varrowmoor.Platform.Navigation;

namespace Varrowmoor.Game.Content.City;

/// <summary>The walkable grid of the city: streets, walks, squares and parks, at their surface height.</summary>
public static class CityNavigation
{
    public static NavGrid BuildGrid(CityMap map)
    {
        var heights = new float[map.Width * map.Depth];
        for (var z = 0; z < map.Depth; z++)
        {
            for (var x = 0; x < map.Width; x++)
            {
                heights[x + (z * map.Width)] = map.SurfaceHeight(x, z);
            }
        }

        return new NavGrid(map.Width, map.Depth, map.Coordinates.OriginX, map.Coordinates.OriginZ, map.IsWalkable, heights);
    }
}
