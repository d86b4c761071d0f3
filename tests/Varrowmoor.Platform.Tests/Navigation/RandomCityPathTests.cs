/*
 * Compares the path finder with PathGeometry.GridDistances on a large random grid, 200 queries per
 * case. One Random drives both the city and the queries, so each run repeats exactly, but an added
 * or removed draw changes everything after it. The reference distances decide what each query must
 * give: a finite one demands a Complete path within a length bound, an infinite one a Partial path
 * that ends somewhere reachable. One finder and one corner list serve all queries, so leftovers
 * from an earlier search would surface as failures.
 */
using System.Numerics;
using Varrowmoor.Platform.Navigation;

namespace Varrowmoor.Platform.Tests.Navigation;

/// <summary>Many seeded queries on one finder over a cluttered 200 by 200 grid, checked against a plain Dijkstra.</summary>
public class RandomCityPathTests
{
    private const int Size = 200;

    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.3f, true)]
    [InlineData(0.49f, true)]
    public void PathsStayOnWalkableCellsAndAreNoLongerThanTheGridOptimum(float agentRadius, bool fromCellCentres)
    {
        var random = new Random(20240611);
        var courtyards = new List<(NavCell Min, NavCell Max)>();
        var grid = BuildCity(random, courtyards);
        // The node limit equals the cell count of 40,000, so a search that expands each cell at
        // most once cannot run into it.
        var finder = new PathFinder(grid) { AgentRadius = agentRadius, MaxExpandedNodes = Size * Size };
        var corners = new List<Vector3>();
        var partials = 0;

        for (var s = 0; s < 20; s++)
        {
            var startCell = RandomWalkableCell(grid, random);
            // One full search per start serves all ten of its queries.
            var distances = PathGeometry.GridDistances(grid, startCell);
            for (var q = 0; q < 10; q++)
            {
                // Queries 0, 4 and 8 of each ten aim into a courtyard, 60 of the 200.
                var endCell = q % 4 == 0 ? RandomCellIn(courtyards[random.Next(courtyards.Count)], random) : RandomWalkableCell(grid, random);
                var from = PointIn(grid, startCell, random, fromCellCentres);
                var to = PointIn(grid, endCell, random, fromCellCentres);
                var optimum = distances[endCell.X + endCell.Z * Size];

                var complete = finder.CalculatePath(from, to, corners, out var status);

                // A random point may be only 0.05 from its cell's edge, too close for a wide
                // agent, so the full radius is demanded only between cell centres, which are 0.5
                // from it.
                PathGeometry.AssertClear(grid, corners, fromCellCentres ? agentRadius : 0f);
                Assert.Equal(from, corners[0]);
                if (float.IsPositiveInfinity(optimum))
                {
                    partials++;
                    Assert.False(complete);
                    Assert.Equal(NavPathStatus.Partial, status);
                    var last = grid.WorldToCell(corners[^1]);
                    // The partial path must end in the region the start can reach.
                    Assert.False(float.IsPositiveInfinity(distances[last.X + last.Z * Size]));
                    continue;
                }

                Assert.True(complete);
                Assert.Equal(to, corners[^1]);
                var flatFrom = PathGeometry.Flat(from);
                var flatTo = PathGeometry.Flat(to);
                // The bound is a real route: start to its cell centre, the grid optimum, then
                // centre to destination. The finder may cut it short but not exceed it, and
                // nothing can beat the straight line. The small margins absorb rounding.
                var bound = Vector2.Distance(flatFrom, PathGeometry.Flat(grid.CellToWorld(startCell)))
                    + optimum + Vector2.Distance(PathGeometry.Flat(grid.CellToWorld(endCell)), flatTo);
                Assert.InRange(PathGeometry.Length(corners), Vector2.Distance(flatFrom, flatTo) - 1e-3f, bound + 1e-2f);
            }
        }

        // At least 20 shows the unreachable branch really ran; at most 100 leaves half the queries
        // for the length check.
        Assert.InRange(partials, 20, 100);
    }

    /// <summary>Random blocks, then walled courtyards whose insides nothing outside can reach.</summary>
    private static NavGrid BuildCity(Random random, List<(NavCell Min, NavCell Max)> courtyards)
    {
        // The fractional, negative origin keeps cell edges off whole world coordinates, so code
        // that forgets the origin fails.
        var grid = new NavGrid(Size, Size, -100.3f, -49.7f, (_, _) => true);
        for (var i = 0; i < 400; i++)
        {
            var x = random.Next(Size);
            var z = random.Next(Size);
            // Blocks are 1 to 10 cells a side and may reach past the grid, where SetAreaWalkable
            // clips them.
            grid.SetAreaWalkable(new NavCell(x, z), new NavCell(x + random.Next(10), z + random.Next(10)), false);
        }

        for (var i = 0; i < 6; i++)
        {
            var min = new NavCell(random.Next(Size - 12), random.Next(Size - 12));
            // The furthest corner is 187 + 4 + 7 = 198, so the whole ring lies on the grid and
            // clipping cannot open it. The inside measures 3 to 10 cells a side.
            var max = new NavCell(min.X + 4 + random.Next(8), min.Z + 4 + random.Next(8));
            grid.SetAreaWalkable(min, max, false);
            var inside = (new NavCell(min.X + 1, min.Z + 1), new NavCell(max.X - 1, max.Z - 1));
            grid.SetAreaWalkable(inside.Item1, inside.Item2, true);
            courtyards.Add(inside);
        }

        return grid;
    }

    /// <summary>
    /// Random.Next excludes its upper bound, so the + 1 lets the Max row and column be drawn.
    /// </summary>
    private static NavCell RandomCellIn((NavCell Min, NavCell Max) area, Random random) =>
        new(random.Next(area.Min.X, area.Max.X + 1), random.Next(area.Min.Z, area.Max.Z + 1));

    /// <summary>
    /// Draws until it hits an open cell, so the grid must have at least one or the loop does not
    /// end.
    /// </summary>
    private static NavCell RandomWalkableCell(NavGrid grid, Random random)
    {
        while (true)
        {
            var cell = new NavCell(random.Next(Size), random.Next(Size));
            if (grid.IsWalkable(cell))
            {
                return cell;
            }
        }
    }

    private static Vector3 PointIn(NavGrid grid, NavCell cell, Random random, bool centre)
    {
        var centrePoint = grid.CellToWorld(cell);
        // Offsets stay within 0.45 of the centre, which keeps the point inside its cell, and the
        // height remains the cell's floor. The centre case draws no random numbers, so its queries
        // differ from those of the other case.
        return centre
            ? centrePoint
            : centrePoint + new Vector3(0.9f * (random.NextSingle() - 0.5f), 0f, 0.9f * (random.NextSingle() - 0.5f));
    }
}
