using System.Numerics;
using Varrowmoor.Game.Content.Maps;
using MapRoad = Varrowmoor.Game.Content.Maps.RoadType;

namespace Varrowmoor.Game.Traffic;

/// <summary>
/// The traffic's paths, read off the city map. The main road and the square road are rings of
/// cells: cars go round them clockwise (seen from above, north up) along the middle of the band,
/// corners cut. The fly-over is a straight strip: cars go down its west half and back up its east
/// half, turning at both ends inside the strip, with a point on every row where the deck changes
/// height so that the nose follows the ramps.
/// </summary>
public static class RoadPaths
{
    /// <summary>How far before a ring's corner a car starts to turn.</summary>
    public const float CornerCut = 2.5f;

    /// <summary>How far inside the fly-over's ends a car turns back.</summary>
    public const float TurnInset = 2f;

    public static Vector3[] For(CityMap map, RoadType road) => road switch
    {
        RoadType.MainRoad => Ring(map, MapRoad.MainLoop),
        RoadType.SquareRoad => Ring(map, MapRoad.Square),
        RoadType.FlyOver => OutAndBack(map, MapRoad.FlyOver),
        _ => throw new ArgumentOutOfRangeException(nameof(road), road, "no such road"),
    };

    /// <summary>A ring road's loop, clockwise from its north-west corner.</summary>
    public static Vector3[] Ring(CityMap map, MapRoad road)
    {
        var box = Bounds(map, road);
        var band = BandWidth(map, road, box);
        var inset = band * 0.5f;
        var corner = map.Coordinates.CellCorner(box.MinX, box.MinZ);
        var far = map.Coordinates.CellCorner(box.MaxX + 1, box.MaxZ + 1);
        float west = corner.X + inset, east = far.X - inset, north = corner.Z + inset, south = far.Z - inset;
        const float c = CornerCut;
        return
        [
            new(west + c, 0f, north), new(east - c, 0f, north),
            new(east, 0f, north + c), new(east, 0f, south - c),
            new(east - c, 0f, south), new(west + c, 0f, south),
            new(west, 0f, south - c), new(west, 0f, north + c),
        ];
    }

    /// <summary>A straight strip's out-and-back loop: south down the west half, north up the east half.</summary>
    public static Vector3[] OutAndBack(CityMap map, MapRoad road)
    {
        var box = Bounds(map, road);
        var width = box.MaxX - box.MinX + 1;
        var corner = map.Coordinates.CellCorner(box.MinX, box.MinZ);
        var far = map.Coordinates.CellCorner(box.MaxX + 1, box.MaxZ + 1);
        var down = corner.X + (width * 0.25f);
        var up = far.X - (width * 0.25f);
        var middle = (corner.X + far.X) * 0.5f;
        var top = corner.Z + TurnInset;
        var bottom = far.Z - TurnInset;
        var downColumn = map.WorldToCell(new Vector3(down, 0f, 0f)).X;
        var upColumn = map.WorldToCell(new Vector3(up, 0f, 0f)).X;

        var points = new List<Vector3> { new(down, Deck(map, downColumn, box.MinZ), top) };
        for (var z = box.MinZ + 1; z < box.MaxZ; z++)
        {
            if (IsHeightStep(map, downColumn, z))
            {
                points.Add(new Vector3(down, Deck(map, downColumn, z), map.CellToWorld(downColumn, z).Z));
            }
        }

        points.Add(new Vector3(down, Deck(map, downColumn, box.MaxZ), bottom));
        points.Add(new Vector3(middle, Deck(map, downColumn, box.MaxZ), bottom + 1f));
        points.Add(new Vector3(up, Deck(map, upColumn, box.MaxZ), bottom));
        for (var z = box.MaxZ - 1; z > box.MinZ; z--)
        {
            if (IsHeightStep(map, upColumn, z))
            {
                points.Add(new Vector3(up, Deck(map, upColumn, z), map.CellToWorld(upColumn, z).Z));
            }
        }

        points.Add(new Vector3(up, Deck(map, upColumn, box.MinZ), top));
        points.Add(new Vector3(middle, Deck(map, upColumn, box.MinZ), top - 1f));
        return [.. points];
    }

    /// <summary>Whether a row's deck differs from a neighbouring row's: the car needs a point there to climb or level off.</summary>
    private static bool IsHeightStep(CityMap map, int x, int z)
    {
        var deck = Deck(map, x, z);
        return deck != Deck(map, x, z - 1) || deck != Deck(map, x, z + 1);
    }

    private static float Deck(CityMap map, int x, int z) => map.Contains(x, z) ? map.CellAt(x, z).Deck : 0f;

    private static (int MinX, int MinZ, int MaxX, int MaxZ) Bounds(CityMap map, MapRoad road)
    {
        int minX = int.MaxValue, minZ = int.MaxValue, maxX = int.MinValue, maxZ = int.MinValue;
        for (var z = 0; z < map.Depth; z++)
        {
            for (var x = 0; x < map.Width; x++)
            {
                if (map.CellAt(x, z).Road == road)
                {
                    minX = Math.Min(minX, x);
                    maxX = Math.Max(maxX, x);
                    minZ = Math.Min(minZ, z);
                    maxZ = Math.Max(maxZ, z);
                }
            }
        }

        return minX == int.MaxValue
            ? throw new InvalidOperationException($"The city map has no {road} road.")
            : (minX, minZ, maxX, maxZ);
    }

    /// <summary>The ring's width in cells, counted in from its west edge halfway down.</summary>
    private static int BandWidth(CityMap map, MapRoad road, (int MinX, int MinZ, int MaxX, int MaxZ) box)
    {
        var z = (box.MinZ + box.MaxZ) / 2;
        var width = 0;
        while (box.MinX + width <= box.MaxX && map.CellAt(box.MinX + width, z).Road == road)
        {
            width++;
        }

        return Math.Max(width, 1);
    }
}
