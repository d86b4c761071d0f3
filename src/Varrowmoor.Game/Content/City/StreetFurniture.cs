using System.Numerics;
using Varrowmoor.Game.Content.Maps;

namespace Varrowmoor.Game.Content.City;

public enum StreetPropKind
{
    /// <summary>A street lamp on the kerb, its arm over the road. Solid.</summary>
    Lamp,

    /// <summary>A litter bin on the kerb. For the eye only.</summary>
    Bin,

    /// <summary>
    /// A bench on the edge of the square or a park, facing in. For the eye only: one across a
    /// walker's line over the square would stop him short.
    /// </summary>
    Bench,
}

/// <summary>
/// One piece of street furniture: its cell, where it stands, and the way it faces (yaw in
/// degrees: 0 faces +Z).
/// </summary>
public readonly record struct StreetProp(StreetPropKind Kind, int X, int Z, Vector3 Position, float Yaw)
{
    /// <summary>Whether the hero bumps into it.</summary>
    public bool IsSolid => Kind == StreetPropKind.Lamp;
}

/// <summary>
/// Where the street furniture stands, worked out from the map alone: lamps and bins at regular
/// spacing along kerbs that have a second row of pavement behind them, benches along the edges
/// of the square and the parks with open ground in front. Nothing stands on a road, under a
/// tree, on the bridge, or on or next to a marked cell (the hero's start, spawns, pickups, flip points),
/// so every walk, spawn and route is where it was.
/// </summary>
public static class StreetFurniture
{
    private static readonly (int X, int Z)[] Sides = [(0, -1), (0, 1), (-1, 0), (1, 0)];

    public static IReadOnlyList<StreetProp> Of(CityMap map)
    {
        ArgumentNullException.ThrowIfNull(map);
        var reserved = Reserved(map);
        var props = new List<StreetProp>();
        for (var z = 0; z < map.Depth; z++)
        {
            for (var x = 0; x < map.Width; x++)
            {
                if (reserved.Contains((x, z)) || map.HasTree(x, z) || !map.IsWalkable(x, z))
                {
                    continue;
                }

                var kind = map.CellAt(x, z).Kind;
                if (kind == CellKind.Sidewalk)
                {
                    AddKerbProp(map, props, x, z);
                }
                else if (kind is CellKind.Plaza or CellKind.Park)
                {
                    AddBench(map, props, x, z);
                }
            }
        }

        return props;
    }

    private static void AddKerbProp(CityMap map, List<StreetProp> props, int x, int z)
    {
        if (SingleSide(map, x, z, IsRoad) is not { } road)
        {
            return;
        }

        // Along the kerb: a lamp every so many cells, a bin half-way between every other pair of
        // lamps; the kerbs facing +X or +Z are half a spacing on, so the two sides of a street alternate.
        var spacing = CityLook.LampSpacing;
        var forward = road.X + road.Z > 0;
        var along = (road.X == 0 ? x : z) + (forward ? spacing / 2 : 0);
        var step = along % (2 * spacing);
        StreetPropKind? kind = step % spacing == 0 ? StreetPropKind.Lamp : step == spacing / 2 ? StreetPropKind.Bin : null;
        var behind = (X: x - road.X, Z: z - road.Z);
        if (kind is not { } k || !IsPavement(map, behind.X, behind.Z))
        {
            return;
        }

        // A strip of pavement between two roads is furnished along one of its kerbs only.
        var beyond = (X: behind.X - road.X, Z: behind.Z - road.Z);
        if (!forward && map.Contains(beyond.X, beyond.Z) && IsRoad(map, beyond.X, beyond.Z))
        {
            return;
        }

        props.Add(new StreetProp(k, x, z, map.CellToWorld(x, z) + (new Vector3(road.X, 0f, road.Z) * 0.38f), YawOf(road)));
    }

    private static void AddBench(CityMap map, List<StreetProp> props, int x, int z)
    {
        if (SingleSide(map, x, z, (m, cx, cz) => IsRoad(m, cx, cz) || m.CellAt(cx, cz).Kind == CellKind.Sidewalk) is not { } edge)
        {
            return;
        }

        var along = edge.X == 0 ? x : z;
        var inward = (X: x - edge.X, Z: z - edge.Z);
        if (along % CityLook.BenchSpacing != 0 || !map.Contains(inward.X, inward.Z) || !map.IsWalkable(inward.X, inward.Z)
            || !map.IsWalkable(x + edge.Z, z + edge.X) || !map.IsWalkable(x - edge.Z, z - edge.X))
        {
            return;
        }

        // Its back to the edge, facing into the square or the park.
        props.Add(new StreetProp(StreetPropKind.Bench, x, z, map.CellToWorld(x, z) + (new Vector3(edge.X, 0f, edge.Z) * 0.15f), YawOf((-edge.X, -edge.Z))));
    }

    /// <summary>The one side of the cell where <paramref name="test"/> holds, or null when none or several do.</summary>
    private static (int X, int Z)? SingleSide(CityMap map, int x, int z, Func<CityMap, int, int, bool> test)
    {
        (int X, int Z)? found = null;
        foreach (var (dx, dz) in Sides)
        {
            if (!map.Contains(x + dx, z + dz) || !test(map, x + dx, z + dz))
            {
                continue;
            }

            if (found is not null)
            {
                return null;
            }

            found = (dx, dz);
        }

        return found;
    }

    private static bool IsRoad(CityMap map, int x, int z) => map.CellAt(x, z).Kind is CellKind.Road or CellKind.Ramp;

    private static bool IsPavement(CityMap map, int x, int z) =>
        map.Contains(x, z) && map.IsWalkable(x, z) && map.CellAt(x, z).Kind is CellKind.Sidewalk or CellKind.Plaza;

    /// <summary>Yaw that turns +Z onto the grid direction.</summary>
    private static float YawOf((int X, int Z) direction) => MathF.Atan2(direction.X, direction.Z) * (180f / MathF.PI);

    private static HashSet<(int X, int Z)> Reserved(CityMap map)
    {
        var marked = new List<MapPoint> { map.PlayerStart };
        marked.AddRange(map.EnemySpawns);
        marked.AddRange(map.FlipPoints);
        marked.AddRange(map.Pickups.Select(p => p.Point));
        var reserved = new HashSet<(int, int)>();
        foreach (var point in marked)
        {
            for (var dz = -1; dz <= 1; dz++)
            {
                for (var dx = -1; dx <= 1; dx++)
                {
                    reserved.Add((point.X + dx, point.Z + dz));
                }
            }
        }

        return reserved;
    }
}
