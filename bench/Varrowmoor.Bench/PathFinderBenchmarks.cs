/*
 * Builds a navigation grid from the city map once, then times two queries that share a start
 * point, a finder and a corner list.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Varrowmoor.Game.Content.Maps;
using Varrowmoor.Platform.Navigation;

namespace Varrowmoor.Bench;

/// <summary>Path queries over the shipped city: across town, and to a place no walker can reach.</summary>
[MemoryDiagnoser]
public class PathFinderBenchmarks
{
    /// <summary>
    /// Reused by both queries, so making the list is not charged to each call.
    /// </summary>
    private readonly List<Vector3> corners = new(64);
    private PathFinder finder = null!;
    private Vector3 start;
    private Vector3 acrossTown;
    private Vector3 insideBuilding;

    [GlobalSetup]
    public void Setup()
    {
        var map = CityMapReader.Load(CityMapReader.ShippedMapPath);
        var grid = new NavGrid(map.Width, map.Depth, map.Coordinates.OriginX, map.Coordinates.OriginZ, map.IsWalkable);
        finder = new PathFinder(grid) { AgentRadius = 0.35f };
        start = map.PlayerStart.Position;
        // The last spawn in the map's list; an empty list would throw here.
        acrossTown = map.EnemySpawns[^1].Position;
        // The middle entry, so index 20 of 41 buildings.
        insideBuilding = map.Buildings[map.Buildings.Count / 2].WorldCenter;
    }

    [Benchmark]
    public bool AcrossTown() => finder.CalculatePath(start, acrossTown, corners);

    [Benchmark]
    public bool IntoABuilding() => finder.CalculatePath(start, insideBuilding, corners);
}
