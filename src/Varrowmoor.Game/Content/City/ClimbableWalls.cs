using Varrowmoor.Game.Content.Maps;

namespace Varrowmoor.Game.Content.City;

/// <summary>
/// Where the ivy grows, worked out from the map alone: on a building the map marks climbable,
/// every stretch of each wall that is open to the street. A stretch flush against a neighbour
/// has none, however much of it rises above the neighbour's roof. The city draws these as ivy
/// and they are the only surfaces tagged for climbing, so what shows ivy is what climbs.
/// </summary>
public static class ClimbableWalls
{
    public static IReadOnlyList<IvyWall> Of(CityMap map, CityBuilding building)
    {
        ArgumentNullException.ThrowIfNull(map);
        ArgumentNullException.ThrowIfNull(building);
        return building.Climbable ? OpenWalls(map, building) : [];
    }

    /// <summary>Every stretch of the building's walls that faces the street, climbable or not.</summary>
    public static IReadOnlyList<IvyWall> OpenWalls(CityMap map, CityBuilding building)
    {
        ArgumentNullException.ThrowIfNull(map);
        ArgumentNullException.ThrowIfNull(building);
        var walls = new List<IvyWall>();
        var rect = building.Cells;
        AddRuns(map, building, walls, BuildingFace.North, rect.Width, i => (rect.X + i, rect.Z - 1), i => (rect.X + i, rect.Z));
        AddRuns(map, building, walls, BuildingFace.South, rect.Width, i => (rect.X + i, rect.Bottom), i => (rect.X + i, rect.Bottom));
        AddRuns(map, building, walls, BuildingFace.West, rect.Depth, i => (rect.X - 1, rect.Z + i), i => (rect.X, rect.Z + i));
        AddRuns(map, building, walls, BuildingFace.East, rect.Depth, i => (rect.Right, rect.Z + i), i => (rect.Right, rect.Z + i));
        return walls;
    }

    /// <summary>
    /// Walks one wall cell by cell (<paramref name="outside"/> gives the cell in front of step i,
    /// <paramref name="corner"/> the grid corner where step i starts) and adds each open run.
    /// </summary>
    private static void AddRuns(
        CityMap map, CityBuilding building, List<IvyWall> walls, BuildingFace face, int length,
        Func<int, (int X, int Z)> outside, Func<int, (int X, int Z)> corner)
    {
        var runStart = -1;
        for (var i = 0; i <= length; i++)
        {
            var open = i < length && IsOpen(map, outside(i));
            if (open && runStart < 0)
            {
                runStart = i;
            }
            else if (!open && runStart >= 0)
            {
                var (sx, sz) = corner(runStart);
                var (ex, ez) = face is BuildingFace.North or BuildingFace.South ? (corner(i - 1).X + 1, corner(i - 1).Z) : (corner(i - 1).X, corner(i - 1).Z + 1);
                walls.Add(new IvyWall(face, map.Coordinates.CellCorner(sx, sz), map.Coordinates.CellCorner(ex, ez), building.Height));
                runStart = -1;
            }
        }
    }

    private static bool IsOpen(CityMap map, (int X, int Z) cell) =>
        !map.Contains(cell.X, cell.Z) || map.BuildingAt(cell.X, cell.Z) is null;
}
