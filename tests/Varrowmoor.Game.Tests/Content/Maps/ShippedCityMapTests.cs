/*
 * Checks the shipped map against the numbers and shapes that play depends on: building sizes,
 * closed ring roads, reachable cells, and the spacing of spawns, pickups and aircraft waypoints.
 * The map is loaded once and only read. Tests about connection use Flood, which spreads from a
 * start cell under a rule given by the caller; Cell, OnEdge and AllCells supply its start, its
 * leak test and the cells to compare with. Distances are taken with Flat, which leaves height out.
 */
using System.Numerics;
using Varrowmoor.Game.Content.Maps;

namespace Varrowmoor.Game.Tests.Content.Maps;

/// <summary>The map the game ships with: what the city's gameplay relies on.</summary>
public class ShippedCityMapTests
{
    private static readonly CityMap Map = CityMapReader.Load(CityMapReader.ShippedMapPath);

    [Fact]
    public void Has_many_buildings_from_low_houses_to_towers()
    {
        Assert.True(Map.Buildings.Count >= 120, $"{Map.Buildings.Count} buildings");
        Assert.True(Map.Buildings.Min(b => b.Height) <= 6f);
        Assert.True(Map.Buildings.Max(b => b.Height) >= 40f);
        Assert.True(Map.Buildings.Count(b => b.Climbable) >= 20);
        Assert.True(Map.Buildings.Count(b => !b.Climbable) >= 60);
    }

    [Fact]
    public void Buildings_stand_inside_the_map_on_their_own_cells()
    {
        var cells = 0;
        foreach (var building in Map.Buildings)
        {
            var rect = building.Cells;
            // Right and Bottom are exclusive, so a building may end exactly at the map's width or
            // depth.
            Assert.True(rect.X >= 0 && rect.Z >= 0 && rect.Right <= Map.Width && rect.Bottom <= Map.Depth, $"{rect}");
            for (var z = rect.Z; z < rect.Bottom; z++)
            {
                for (var x = rect.X; x < rect.Right; x++)
                {
                    Assert.Equal(new MapCell(CellKind.Building, RoadType.None, 0f), Map.CellAt(x, z));
                    Assert.Same(building, Map.BuildingAt(x, z));
                }
            }

            cells += rect.Width * rect.Depth;
        }

        // The loop above shows that each building's cells are marked as such; equal totals, with
        // the overlap check below, show that no marked cell is left without a building.
        Assert.Equal(cells, AllCells().Count(c => Map.CellAt(c.X, c.Z).Kind == CellKind.Building));
        for (var i = 0; i < Map.Buildings.Count; i++)
        {
            for (var j = i + 1; j < Map.Buildings.Count; j++)
            {
                Assert.False(Map.Buildings[i].Cells.Overlaps(Map.Buildings[j].Cells));
            }
        }
    }

    [Fact]
    public void Main_loop_encloses_the_city()
    {
        // The flood ignores walls, water and height and is held only by main-loop cells. A gap in
        // the ring would let it run out to the map's edge.
        var inside = Flood(Cell(Map.PlayerStart), (_, to) => Map.CellAt(to.X, to.Z).Road != RoadType.MainLoop);

        Assert.DoesNotContain(inside, OnEdge);
        // A small closed ring around the start would also hold the flood, so the area has to
        // exceed half the map.
        Assert.True(inside.Count > Map.Width * Map.Depth / 2, $"{inside.Count} cells inside the loop");
    }

    [Fact]
    public void Square_road_rings_the_plaza_the_player_starts_on()
    {
        var inside = Flood(Cell(Map.PlayerStart), (_, to) => Map.CellAt(to.X, to.Z).Road != RoadType.Square);

        Assert.DoesNotContain(inside, OnEdge);
        // Nothing but plaza, park and buildings may lie within the ring, so another road or a
        // stretch of water there fails.
        Assert.All(inside, c => Assert.Contains(Map.CellAt(c.X, c.Z).Kind, new[] { CellKind.Plaza, CellKind.Park, CellKind.Building }));
        Assert.True(inside.Count(c => Map.CellAt(c.X, c.Z).Kind == CellKind.Plaza) >= 200);
    }

    [Fact]
    public void Fly_over_climbs_ramps_onto_a_bridge_over_the_river()
    {
        var bridges = AllCells().Where(c => Map.CellAt(c.X, c.Z).Kind == CellKind.Bridge).ToList();

        // This also proves that there is a bridge at all; without one, the checks over all bridges
        // would have nothing to test.
        Assert.Contains(bridges, c => Map.GroundAt(c.X, c.Z).Kind == CellKind.Water);
        Assert.All(bridges, c => Assert.Equal(RoadType.FlyOver, Map.CellAt(c.X, c.Z).Road));
        Assert.All(bridges, c => Assert.True(Map.CellAt(c.X, c.Z).Deck >= 4f, "room for traffic beneath"));

        // The start is a fly-over road at ground level; First throws if the map has none.
        var foot = AllCells().First(c => Map.CellAt(c.X, c.Z) == new MapCell(CellKind.Road, RoadType.FlyOver, 0f));
        // The flood must stay on the fly-over and may only take steps the map allows, so a ramp
        // that rises too steeply cuts the bridge off.
        var driven = Flood(foot, (from, to) =>
            Map.CellAt(to.X, to.Z).Road == RoadType.FlyOver && Map.CanStep(from.X, from.Z, to.X, to.Z));
        Assert.True(bridges.All(driven.Contains), "every bridge cell is reached from the fly-over's ground road");
    }

    [Fact]
    public void Every_walkable_cell_is_reachable_from_the_player_start()
    {
        // Flood includes its start without asking the rule, so the start has to be checked on its
        // own.
        Assert.True(Map.IsWalkable(Map.PlayerStart.X, Map.PlayerStart.Z));

        var reached = Flood(Cell(Map.PlayerStart), (from, to) => Map.CanStep(from.X, from.Z, to.X, to.Z));

        // At most five cells are kept, enough to find the place without flooding the message.
        var stranded = AllCells().Where(c => Map.IsWalkable(c.X, c.Z) && !reached.Contains(c)).Take(5).ToList();
        Assert.True(stranded.Count == 0, $"unreachable: {string.Join(", ", stranded)}");
    }

    [Fact]
    public void Enemy_spawns_are_walkable_and_spread_over_the_city()
    {
        Assert.True(Map.EnemySpawns.Count >= 12, $"{Map.EnemySpawns.Count} spawns");
        Assert.All(Map.EnemySpawns, s => Assert.True(Map.IsWalkable(s.X, s.Z), $"{s}"));

        // The origin is the middle of the map, so the signs of X and Z name the quadrant. An empty
        // quadrant forms no group, which is why the number of groups is checked before the counts.
        var perQuadrant = Map.EnemySpawns.GroupBy(s => (s.Position.X < 0, s.Position.Z < 0)).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(4, perQuadrant.Count);
        Assert.All(perQuadrant.Values, count => Assert.True(count >= 2));
    }

    [Fact]
    public void Pickups_give_each_power_a_place_the_hero_has_to_travel_to()
    {
        Assert.True(Map.Pickups.Count >= 7);
        Assert.Equal(Map.Pickups.Count, Map.Pickups.Select(p => p.Power).Distinct().Count());
        Assert.All(Map.Pickups, p => Assert.True(Map.IsWalkable(p.Point.X, p.Point.Z), p.Power));

        var start = Map.PlayerStart.Position;
        // Distances are flat, so a pickup on a raised deck gains nothing from its height.
        Assert.All(Map.Pickups, p => Assert.True(Flat(p.Point.Position - start) >= 20f, p.Power));
        for (var i = 0; i < Map.Pickups.Count; i++)
        {
            for (var j = i + 1; j < Map.Pickups.Count; j++)
            {
                var gap = Flat(Map.Pickups[i].Point.Position - Map.Pickups[j].Point.Position);
                Assert.True(gap >= 30f, $"{Map.Pickups[i].Power} and {Map.Pickups[j].Power} are {gap} apart");
            }
        }
    }

    [Fact]
    public void Aircraft_route_comes_in_from_the_sea_over_the_start_above_the_towers()
    {
        var route = Map.AircraftRoute;
        Assert.True(route.Count >= 3);

        var (firstX, firstZ) = Map.WorldToCell(route[0]);
        Assert.Equal(CellKind.Water, Map.CellAt(firstX, firstZ).Kind);
        var tallest = Map.Buildings.Max(b => b.Height);
        Assert.All(route, p => Assert.True(p.Y > tallest + 5f, $"{p} clears the towers"));
        // Zip pairs each waypoint with the next, so three waypoints give two legs. Each leg covers
        // at least 20 units of ground, whatever the change in altitude.
        Assert.All(route.Zip(route.Skip(1)), leg => Assert.True(Flat(leg.Second - leg.First) >= 20f, $"{leg}"));
        Assert.Contains(route, p => Flat(p - Map.PlayerStart.Position) <= 25f);
    }

    [Fact]
    public void Flip_points_lie_on_roads_and_plazas()
    {
        Assert.True(Map.FlipPoints.Count >= 3);
        Assert.All(Map.FlipPoints, f => Assert.Contains(Map.CellAt(f.X, f.Z).Kind, new[] { CellKind.Road, CellKind.Plaza }));
    }

    [Fact]
    public void Trees_stand_in_parks_and_block_the_way()
    {
        Assert.True(Map.Trees.Count >= 100);
        Assert.All(Map.Trees, t =>
        {
            var (x, z) = Map.WorldToCell(t);
            // A tree leaves its cell's kind as park and blocks it all the same, so the kind alone
            // does not tell whether a cell can be walked on.
            Assert.Equal(CellKind.Park, Map.CellAt(x, z).Kind);
            Assert.False(Map.IsWalkable(x, z));
        });
    }

    [Fact]
    public void Downtown_stands_taller_than_the_outer_districts()
    {
        var start = Map.PlayerStart.Position;
        // Buildings between 40 and 80 units from the start belong to neither group.
        var downtown = Map.Buildings.Where(b => Flat(b.WorldCenter - start) < 40f).ToList();
        var outer = Map.Buildings.Where(b => Flat(b.WorldCenter - start) > 80f).ToList();

        // The counts come first because Average throws on an empty list.
        Assert.True(downtown.Count >= 10 && outer.Count >= 50);
        Assert.True(downtown.Average(b => b.Height) > 3f * outer.Average(b => b.Height));
    }

    private static (int X, int Z) Cell(MapPoint point) => (point.X, point.Z);

    private static bool OnEdge((int X, int Z) c) => c.X == 0 || c.Z == 0 || c.X == Map.Width - 1 || c.Z == Map.Depth - 1;

    /// <summary>
    /// Length over the ground, with Y left out.
    /// </summary>
    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    /// <summary>
    /// Runs row by row from z = 0, so First finds the cell with the lowest z and then the lowest x.
    /// It is evaluated anew on each use.
    /// </summary>
    private static IEnumerable<(int X, int Z)> AllCells() =>
        Enumerable.Range(0, Map.Depth).SelectMany(z => Enumerable.Range(0, Map.Width).Select(x => (x, z)));

    /// <summary>Cells reached from a start over the four neighbours where the step is allowed.</summary>
    private static HashSet<(int X, int Z)> Flood((int X, int Z) start, Func<(int X, int Z), (int X, int Z), bool> allowed)
    {
        var reached = new HashSet<(int X, int Z)> { start };
        var open = new Queue<(int X, int Z)>([start]);
        while (open.TryDequeue(out var cell))
        {
            foreach (var next in new[] { (cell.X + 1, cell.Z), (cell.X - 1, cell.Z), (cell.X, cell.Z + 1), (cell.X, cell.Z - 1) })
            {
                // The map check comes first because the callers' rules look cells up, and CellAt
                // throws outside the map.
                if (Map.Contains(next.Item1, next.Item2) && !reached.Contains(next) && allowed(cell, next))
                {
                    // Marked when queued, not when taken out, so a cell with several open
                    // neighbours enters the queue only once and the loop ends.
                    reached.Add(next);
                    open.Enqueue(next);
                }
            }
        }

        return reached;
    }
}
