using System.Numerics;
using Varrowmoor.Game.Content.Maps;
using Varrowmoor.Game.Gameplay;

namespace Varrowmoor.Game.Scenes.HideAndSeek;

/// <summary>
/// The house as a map the level builder reads: one cell per unit of floor, walkable unless a wall
/// or a piece of furniture stands on it, with the hero's start, the pickup places and the
/// aircraft's route from the house's design.
/// </summary>
public static class HouseMap
{
    /// <summary>Cells this close to a solid are kept clear, so a walker's body fits past it.</summary>
    public const float Clearance = 0.3f;

    public static CityMap Build()
    {
        var (min, max) = HouseLayout.Bounds(HideAndSeekDesign.Rooms);
        var size = max - min;
        var coordinates = new MapCoordinates((int)MathF.Ceiling(size.X), (int)MathF.Ceiling(size.Y));
        if (MathF.Abs(coordinates.OriginX - min.X) > 0.01f || MathF.Abs(coordinates.OriginZ - min.Y) > 0.01f)
        {
            throw new InvalidOperationException($"The house must be centred on the origin with whole-unit sides; it spans {min} to {max}.");
        }

        var solids = HouseLayout.Walls().Concat(HouseLayout.Furniture()).ToList();
        var cells = new MapCell[coordinates.Width * coordinates.Depth];
        for (var z = 0; z < coordinates.Depth; z++)
        {
            for (var x = 0; x < coordinates.Width; x++)
            {
                var centre = Flat(coordinates.CellToWorld(x, z));
                var open = HideAndSeekDesign.Rooms.Any(r => r.Contains(centre)) && !solids.Any(s => s.Covers(centre, Clearance));
                cells[(z * coordinates.Width) + x] = new MapCell(open ? CellKind.Plaza : CellKind.Empty, RoadType.None, 0f);
            }
        }

        var buildingIndex = new int[cells.Length];
        Array.Fill(buildingIndex, -1);
        return new CityMap(
            coordinates,
            cells,
            cells,
            buildingIndex,
            new bool[cells.Length],
            [],
            [],
            Point(coordinates, HideAndSeekDesign.HeroStart),
            [],
            [.. HideAndSeekDesign.PickupPlaces.Select(p => new PickupPlace(PowerCatalog.Of(p.Power).Name, Point(coordinates, p.Place)))],
            HideAndSeekDesign.AircraftRoute,
            []);
    }

    private static MapPoint Point(MapCoordinates coordinates, Vector2 place)
    {
        var (x, z) = coordinates.WorldToCell(new Vector3(place.X, 0f, place.Y));
        return new MapPoint(x, z, new Vector3(place.X, 0f, place.Y));
    }

    private static Vector2 Flat(Vector3 point) => new(point.X, point.Z);
}
