/*
 * Runs PathFinder on small hand-made grids and checks the corner list and status of each query.
 * CalculatePath fills the caller's list and returns true only for a Complete path; Partial still
 * leaves a usable path toward the goal, while Invalid leaves the list empty. Paths around
 * obstacles are mostly judged by PathGeometry for clearance and length, because several corner
 * lists can be valid, and exact corners are compared where only one answer is acceptable. The
 * later tests cover reuse of one finder after its grid is edited or swapped, and the limits on
 * nodes, snapping and step height.
 */
using System.Numerics;
using Varrowmoor.Platform.Navigation;

namespace Varrowmoor.Platform.Tests.Navigation;

public class PathFinderTests
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so this starts empty every time. Within a
    /// test it is reused across queries, and tests that add Vector3.One first check that old
    /// contents are dropped.
    /// </summary>
    private readonly List<Vector3> corners = [];

    /// <summary>
    /// Ends need not lie on cell centres: they must come back unchanged, heights included, with no
    /// corner between them. The last case keeps both ends within a single cell.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2.5f, 17.5f, 2.5f)]
    [InlineData(2.5f, 2.5f, 17.5f, 17.5f)]
    [InlineData(1.2f, 3.7f, 18.9f, 11.1f)]
    [InlineData(3.3f, 18.2f, 16.1f, 0.4f)]
    [InlineData(5.2f, 5.2f, 5.8f, 5.9f)]
    public void InTheOpenThePathIsTheStraightLine(float fromX, float fromZ, float toX, float toZ)
    {
        var finder = new PathFinder(TestGrids.Open(20, 20));
        var from = new Vector3(fromX, 1f, fromZ);
        var to = new Vector3(toX, 2f, toZ);

        Assert.True(finder.CalculatePath(from, to, this.corners, out var status));

        Assert.Equal(NavPathStatus.Complete, status);
        Assert.Equal([from, to], this.corners);
    }

    // A 10 by 21 building between the two ends, which face the middle of its long sides. The best path through cell centres turns at the centres
    // diagonally off two of its corners: 2 * sqrt(4^2 + 11^2) + 11. A point passing the corners exactly
    // would do 2 * sqrt(4.5^2 + 10.5^2) + 10; nothing valid can be shorter.
    [Theory]
    [InlineData(0f, false)]
    [InlineData(0f, true)]
    [InlineData(0.3f, false)]
    [InlineData(0.3f, true)]
    public void AroundABuildingThePathIsClearAndNearlyShortest(float agentRadius, bool reversed)
    {
        // Both block corners are inclusive, so x 15..24 and z 10..30 cover 10 by 21 cells. The
        // ends at z = 20.5 face the exact middle, so going round either short side costs the same.
        var grid = TestGrids.WithBlock(40, 40, new NavCell(15, 10), new NavCell(24, 30));
        var finder = new PathFinder(grid) { AgentRadius = agentRadius };
        var west = new Vector3(10.5f, 0f, 20.5f);
        var east = new Vector3(29.5f, 0f, 20.5f);
        // From (10.5, 20.5) to the centre (14.5, 9.5) is 4 across and 11 along, then 11 more to x
        // = 25.5: about 34.41 in all. The corner version comes to about 32.85.
        var centreOptimum = 2f * MathF.Sqrt(4f * 4f + 11f * 11f) + 11f;
        var cornerOptimum = 2f * MathF.Sqrt(4.5f * 4.5f + 10.5f * 10.5f) + 10f;

        Assert.True(finder.CalculatePath(reversed ? east : west, reversed ? west : east, this.corners));

        PathGeometry.AssertClear(grid, this.corners, agentRadius);
        var length = PathGeometry.Length(this.corners);
        // The upper bound also holds for radius 0.3, because cell centres beside the building are
        // already 0.5 from its wall. The factor 1.005 allows only a slight excess over the centre
        // route.
        Assert.InRange(length, cornerOptimum, centreOptimum * 1.005f);
        // Two ends plus one turn at each of two building corners; extra corners would mean the
        // path was not fully straightened.
        Assert.Equal(4, this.corners.Count);
    }

    /// <summary>
    /// The two end cells meet only at the point where the two blocked cells also meet. The second
    /// case mirrors the first, so both diagonal directions are covered.
    /// </summary>
    [Theory]
    [InlineData(new[] { "....", "..#.", ".#..", "...." }, 1, 1, 2, 2)]
    [InlineData(new[] { "....", ".#..", "..#.", "...." }, 2, 1, 1, 2)]
    public void NoPathSlipsBetweenTwoDiagonalBlocks(string[] rows, int fromX, int fromZ, int toX, int toZ)
    {
        var grid = TestGrids.FromRows(rows);
        var finder = new PathFinder(grid);

        Assert.True(finder.CalculatePath(
            grid.CellToWorld(new NavCell(fromX, fromZ)), grid.CellToWorld(new NavCell(toX, toZ)), this.corners));

        PathGeometry.AssertClear(grid, this.corners, 0f);
        // The forbidden direct diagonal is sqrt(2), about 1.41, so a length above 2 proves a
        // detour was taken.
        Assert.True(PathGeometry.Length(this.corners) > 2f);
    }

    [Fact]
    public void AFinderSwitchedToAGridOfTheSameSizeFindsWhatAFreshOneFinds()
    {
        var from = new Vector3(5.5f, 0f, 20.5f);
        var to = new Vector3(34.5f, 0f, 20.5f);
        var finder = new PathFinder(TestGrids.Open(40, 40));
        // This query uses the finder before the switch, so anything wrongly carried over from the
        // open grid would show up in the comparison with a fresh finder below.
        Assert.True(finder.CalculatePath(from, to, this.corners));
        Assert.Equal([from, to], this.corners);

        var rebuilt = TestGrids.WithBlock(40, 40, new NavCell(15, 10), new NavCell(24, 29));
        Assert.True(finder.TrySwitchTo(rebuilt));
        Assert.Same(rebuilt, finder.Grid);
        Assert.True(finder.CalculatePath(from, to, this.corners));

        var fresh = new List<Vector3>();
        Assert.True(new PathFinder(rebuilt).CalculatePath(from, to, fresh));
        Assert.Equal(fresh, this.corners);
        // The building lies across the straight line, so a valid path must bend. Without this
        // check, two finders that both ignored the building would still agree.
        Assert.True(this.corners.Count > 2);
        PathGeometry.AssertClear(rebuilt, this.corners, 0f);
    }

    /// <summary>
    /// One extra row is enough for refusal, and a refused switch must leave the finder on its old
    /// grid.
    /// </summary>
    [Fact]
    public void AFinderIsNotSwitchedToAGridOfAnotherSize()
    {
        var grid = TestGrids.Open(20, 20);
        var finder = new PathFinder(grid);

        Assert.False(finder.TrySwitchTo(TestGrids.Open(20, 21)));
        Assert.Same(grid, finder.Grid);
    }

    [Fact]
    public void ADiagonalOfTouchingBlocksIsAWall()
    {
        // Blocks every cell with x == z. Neighbouring blocks touch only at their corners, yet they
        // must separate the start's side (x > z) from the goal's.
        var grid = new NavGrid(10, 10, 0f, 0f, (x, z) => x != z);
        var finder = new PathFinder(grid);

        Assert.False(finder.CalculatePath(new Vector3(7.5f, 0f, 2.5f), new Vector3(2.5f, 0f, 7.5f), this.corners, out var status));

        Assert.Equal(NavPathStatus.Partial, status);
        PathGeometry.AssertClear(grid, this.corners, 0f);
        // Of the cells on the start's side, (5, 4) is closest to the goal cell (2, 7): 3 and 3
        // away, about 4.24, against about 4.47 for (4, 3) or (6, 5).
        Assert.Equal(new Vector3(5.5f, 0f, 4.5f), this.corners[^1]);
    }

    // Building cells x 15..24, z 10..29; from x = 16.2 the nearest open cell is x = 14, two cells west.
    [Theory]
    [InlineData(16.2f, 5.5f, 14.5f, 5.5f)]
    [InlineData(5.5f, 16.2f, 5.5f, 14.5f)]
    public void AnEndInsideAWallSnapsToTheNearestWalkableCell(float fromX, float toX, float firstX, float lastX)
    {
        var grid = TestGrids.WithBlock(40, 40, new NavCell(15, 10), new NavCell(24, 29));
        var finder = new PathFinder(grid);

        Assert.True(finder.CalculatePath(new Vector3(fromX, 0f, 20.5f), new Vector3(toX, 0f, 20.5f), this.corners, out var status));

        Assert.Equal(NavPathStatus.Complete, status);
        // The snapped end moves to the centre of cell 14, hence 14.5. A moved destination still
        // counts as Complete.
        Assert.Equal([new Vector3(firstX, 0f, 20.5f), new Vector3(lastX, 0f, 20.5f)], this.corners);
    }

    /// <summary>
    /// The start is 10 cells from the nearest open cell, well past a radius of 3. With nowhere to
    /// begin there is no partial path either, so the status is Invalid and the stale corner must be
    /// gone.
    /// </summary>
    [Fact]
    public void AStartBeyondTheSnapRadiusGivesNoPath()
    {
        var grid = TestGrids.WithBlock(40, 40, new NavCell(10, 10), new NavCell(29, 29));
        var finder = new PathFinder(grid) { SnapRadius = 3 };
        this.corners.Add(Vector3.One);

        Assert.False(finder.CalculatePath(new Vector3(20f, 0f, 20f), new Vector3(2f, 0f, 2f), this.corners, out var status));

        Assert.Equal(NavPathStatus.Invalid, status);
        Assert.Empty(this.corners);
    }

    [Fact]
    public void AWalledInDestinationGivesAPartialPathToTheClosestReachedCell()
    {
        var grid = TestGrids.Open(40, 40);
        grid.SetAreaWalkable(new NavCell(20, 20), new NavCell(30, 30), false);
        // Reopening the inside after blocking the whole square leaves a wall one cell thick around
        // an open room; in the reverse order the room would be filled in.
        grid.SetAreaWalkable(new NavCell(21, 21), new NavCell(29, 29), true);
        var finder = new PathFinder(grid);
        var from = new Vector3(5.5f, 0f, 25.5f);

        Assert.False(finder.CalculatePath(from, new Vector3(25.5f, 0f, 25.5f), this.corners, out var status));

        Assert.Equal(NavPathStatus.Partial, status);
        // The middle of each outer side is 6 cells from the goal. The one expected is on the side
        // facing the start, straight ahead at x = 19.
        Assert.Equal([from, new Vector3(19.5f, 0f, 25.5f)], this.corners);
    }

    /// <summary>
    /// On a grid 10 wide, x = 12.5 is 3 cells past the last column and within the default snap
    /// radius, so it snaps and completes. At x = 50 it is 41 cells past and only approached. Both
    /// paths end at the same cell, so the status alone tells them apart. Unlike a start out of
    /// range, such a destination does not make the query Invalid.
    /// </summary>
    [Theory]
    [InlineData(12.5f, NavPathStatus.Complete)]
    [InlineData(50f, NavPathStatus.Partial)]
    public void ADestinationOffTheGridSnapsInsideOrIsApproached(float toX, NavPathStatus expected)
    {
        var finder = new PathFinder(TestGrids.Open(10, 10));

        var complete = finder.CalculatePath(new Vector3(0.5f, 0f, 5.5f), new Vector3(toX, 0f, 5.5f), this.corners, out var status);

        Assert.Equal(expected, status);
        Assert.Equal(expected == NavPathStatus.Complete, complete);
        Assert.Equal(new Vector3(9.5f, 0f, 5.5f), this.corners[^1]);
    }

    [Fact]
    public void TheNodeLimitStopsAHopelessSearchWithAPartialPathTowardTheGoal()
    {
        var grid = TestGrids.Open(100, 100);
        // The wall spans the full depth, so the goal is unreachable, and the near side has 6,000
        // cells, far more than the 200 nodes allowed. The limit therefore ends the search before
        // it runs out of cells.
        grid.SetAreaWalkable(new NavCell(60, 0), new NavCell(60, 99), false);
        var finder = new PathFinder(grid) { MaxExpandedNodes = 200 };
        var from = new Vector3(0.5f, 0f, 50.5f);
        var to = new Vector3(99.5f, 0f, 50.5f);
        this.corners.Add(Vector3.One);

        Assert.False(finder.CalculatePath(from, to, this.corners, out var status));

        Assert.Equal(NavPathStatus.Partial, status);
        Assert.Equal(from, this.corners[0]);
        // The exact stopping cell is left open: the path must have gained at least about ten units
        // toward the goal and not passed the wall, which begins at x = 60.
        Assert.InRange(this.corners[^1].X, 10f, 60f);
        PathGeometry.AssertClear(grid, this.corners, 0f);
    }

    [Fact]
    public void ClosingADoorChangesTheNextQuery()
    {
        var grid = TestGrids.FromRows(
            "..........",
            "..........",
            "#####.####",
            "..........",
            "..........");
        var finder = new PathFinder(grid);
        var from = new Vector3(0.5f, 0f, 0.5f);
        var to = new Vector3(0.5f, 0f, 4.5f);

        Assert.True(finder.CalculatePath(from, to, this.corners));
        PathGeometry.AssertClear(grid, this.corners, 0f);
        // The gap is cell x = 5 in row z = 2, so a path from x = 0.5 and back must have a corner
        // beyond x = 5.
        Assert.Contains(this.corners, c => c.X > 5f);

        // The finder is not told about the edit; the next query must read the grid as it now
        // stands.
        grid.SetWalkable(5, 2, false);
        Assert.False(finder.CalculatePath(from, to, this.corners, out var status));
        Assert.Equal(NavPathStatus.Partial, status);
        // The wall row starts at z = 2, so the partial path must stay entirely on the start's
        // side.
        Assert.All(this.corners, c => Assert.True(c.Z < 2f));

        grid.SetWalkable(5, 2, true);
        Assert.True(finder.CalculatePath(from, to, this.corners));
        PathGeometry.AssertClear(grid, this.corners, 0f);
    }

    [Fact]
    public void InnerCornersStandOnTheFloorAndTheEndsKeepTheCallersHeight()
    {
        var heights = new float[10 * 5];
        for (var i = 0; i < heights.Length; i++)
        {
            // Gives every cell its own height, so a corner that took its height from a wrong cell
            // would be noticed. Multiples of 0.25 are exact in floating point, which allows
            // equality checks below.
            heights[i] = 0.25f * i;
        }

        // Column 4 is open only at z = 0, which forces inner corners.
        var grid = new NavGrid(10, 5, 0f, 0f, (x, z) => x != 4 || z == 0, heights);
        var finder = new PathFinder(grid);

        // The floors under the ends are 7.75 and 9.5, so 7 and 9 can only come from the caller.
        Assert.True(finder.CalculatePath(new Vector3(1.5f, 7f, 3.5f), new Vector3(8.5f, 9f, 3.5f), this.corners));

        Assert.True(this.corners.Count > 2);
        Assert.Equal(7f, this.corners[0].Y);
        Assert.Equal(9f, this.corners[^1].Y);
        for (var i = 1; i < this.corners.Count - 1; i++)
        {
            var cell = grid.WorldToCell(this.corners[i]);
            Assert.Equal(grid.FloorHeight(cell.X, cell.Z), this.corners[i].Y);
        }
    }

    /// <summary>
    /// A fly-over across the middle column: a ramp rising from its foot at z = 0 to a deck two
    /// units up that runs to the grid's far edge, open ground either side.
    /// </summary>
    private static NavGrid FlyOver()
    {
        // Each string is one z row and each digit counts half units. The ramp rises 0.5 per cell
        // from 0.5 at z = 0 to the deck's 2 at z = 3.
        string[] rows = ["0001000", "0002000", "0003000", "0004000", "0004000", "0004000", "0004000", "0004000"];
        var heights = new float[7 * rows.Length];
        for (var z = 0; z < rows.Length; z++)
        {
            for (var x = 0; x < 7; x++)
            {
                heights[x + (z * 7)] = (rows[z][x] - '0') * 0.5f;
            }
        }

        return new NavGrid(7, rows.Length, 0f, 0f, (_, _) => true, heights);
    }

    /// <summary>
    /// A limit of 0.75 allows the ramp's 0.5 steps and the 0.5 step from the ground at z = 0, but
    /// not the side step of 1 at z = 1 or anything beyond it. Both the crossing and the climb onto
    /// the deck must therefore go by way of the foot.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 0f, 4.5f, 5.5f, 0f, 4.5f)]
    [InlineData(1.5f, 0f, 6.5f, 3.5f, 2f, 6.5f)]
    public void WithAStepLimitThePathNeverClimbsALedgeAndCrossesAtTheRampsFoot(float fromX, float fromY, float fromZ, float toX, float toY, float toZ)
    {
        var grid = FlyOver();
        var finder = new PathFinder(grid) { MaxStepHeight = 0.75f };

        Assert.True(finder.CalculatePath(new Vector3(fromX, fromY, fromZ), new Vector3(toX, toY, toZ), this.corners));

        // Walked in small steps, no move from one cell to the next rises or drops more than a step.
        var steps = 0;
        for (var i = 1; i < this.corners.Count; i++)
        {
            var a = this.corners[i - 1];
            var b = this.corners[i];
            for (var t = 0f; t < 1f; t += 0.01f)
            {
                var here = grid.WorldToCell(Vector3.Lerp(a, b, t));
                var there = grid.WorldToCell(Vector3.Lerp(a, b, t + 0.01f));
                Assert.InRange(MathF.Abs(grid.FloorHeight(there.X, there.Z) - grid.FloorHeight(here.X, here.Z)), 0f, 0.75f);
                steps++;
            }
        }

        // Guards against a path with fewer than two corners, for which the loop above would check
        // nothing.
        Assert.True(steps > 0);
        Assert.Contains(this.corners, c => c.Z < 1.5f);
    }

    /// <summary>
    /// The same crossing as above, but with no limit set the 2-unit ledge is ignored and only the
    /// two ends remain.
    /// </summary>
    [Fact]
    public void WithoutAStepLimitFloorHeightsDoNotBendThePath()
    {
        var finder = new PathFinder(FlyOver());

        Assert.True(finder.CalculatePath(new Vector3(1.5f, 0f, 4.5f), new Vector3(5.5f, 0f, 4.5f), this.corners));

        Assert.Equal(2, this.corners.Count);
    }

    /// <summary>
    /// Setters throw on assignment, before any query runs. The radius must stay below 0.5, half a
    /// cell, since a wider agent would not fit a corridor one cell wide even along its centre line.
    /// </summary>
    [Fact]
    public void SettingsOutOfRangeAreRejected()
    {
        var finder = new PathFinder(TestGrids.Open(4, 4));

        Assert.Throws<ArgumentOutOfRangeException>(() => finder.AgentRadius = 0.5f);
        Assert.Throws<ArgumentOutOfRangeException>(() => finder.AgentRadius = -0.1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => finder.MaxExpandedNodes = 0);
        Assert.Throws<ArgumentOutOfRangeException>(() => finder.SnapRadius = -1);
        Assert.Throws<ArgumentOutOfRangeException>(() => finder.MaxStepHeight = -0.5f);
    }
}
