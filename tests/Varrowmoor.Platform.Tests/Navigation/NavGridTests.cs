/*
 * Pins down how NavGrid converts between world positions and cells, how its walkable cells are
 * built and edited, and how it searches for the nearest open one. Cells are one unit wide and
 * counted from the origin corner, and the arrays passed in are laid out as x + z * width. Each
 * test builds its own small grid, so none depends on another. Cells off the grid read as blocked
 * instead of throwing, and PathGeometry.AssertClear relies on that to treat the grid's edge as a
 * wall.
 */
using System.Numerics;
using Varrowmoor.Platform.Navigation;

namespace Varrowmoor.Platform.Tests.Navigation;

public class NavGridTests
{
    /// <summary>
    /// The cases just below the origin separate flooring from truncation: -10.01 - (-10) is -0.01,
    /// which floors to cell -1 but would truncate to 0. A point exactly on the origin belongs to
    /// cell 0. The height of 123 must have no influence.
    /// </summary>
    [Theory]
    [InlineData(-9.99f, 5.01f, 0, 0)]
    [InlineData(-10.01f, 5.01f, -1, 0)]
    [InlineData(-7.5f, 8.99f, 2, 3)]
    [InlineData(-10f, 5f, 0, 0)]
    [InlineData(-11f, 4.5f, -1, -1)]
    public void WorldToCell_FloorsRelativeToTheOrigin(float worldX, float worldZ, int cellX, int cellZ)
    {
        var grid = new NavGrid(4, 4, -10f, 5f, (_, _) => true);

        Assert.Equal(new NavCell(cellX, cellZ), grid.WorldToCell(new Vector3(worldX, 123f, worldZ)));
    }

    [Fact]
    public void CellToWorld_GivesTheCentreOnTheCellsFloor()
    {
        var heights = new float[] { 0f, 1f, 2f, 3f, 4f, 5f };
        var grid = new NavGrid(3, 2, -10f, 5f, (_, _) => true, heights);
        var flat = new NavGrid(3, 2, -10f, 5f, (_, _) => true);

        // The centre is origin + index + 0.5, so x = -10 + 1.5 and z = 5 + 1.5. The height comes
        // from index 1 + 1 * 3 = 4; without a height array it is 0.
        Assert.Equal(new Vector3(-8.5f, 4f, 6.5f), grid.CellToWorld(new NavCell(1, 1)));
        Assert.Equal(new Vector3(-8.5f, 0f, 6.5f), flat.CellToWorld(new NavCell(1, 1)));
        Assert.Equal(new NavCell(1, 1), grid.WorldToCell(grid.CellToWorld(new NavCell(1, 1))));
    }

    [Fact]
    public void ArrayAndDelegateBuildTheSameGridAndTheArrayIsCopied()
    {
        var cells = new[] { true, false, true, true, true, false };
        var fromArray = new NavGrid(3, 2, 0f, 0f, cells);
        var fromDelegate = new NavGrid(3, 2, 0f, 0f, (x, z) => cells[x + z * 3]);
        // Changing the source after both grids exist shows that neither reads it later: a grid
        // still calling the delegate would now report (0, 0) as blocked.
        cells[0] = false;

        for (var z = 0; z < 2; z++)
        {
            for (var x = 0; x < 3; x++)
            {
                Assert.Equal(fromDelegate.IsWalkable(x, z), fromArray.IsWalkable(x, z));
            }
        }

        Assert.True(fromArray.IsWalkable(0, 0));
        Assert.False(fromArray.IsWalkable(1, 0));
        Assert.False(fromArray.IsWalkable(2, 1));
    }

    [Fact]
    public void MismatchedArraysAreRejected()
    {
        // A 3 by 2 grid needs exactly 6 entries in either array. Assert.Throws matches the exact
        // exception type, so a bad length and a bad dimension must stay distinct exceptions.
        Assert.Throws<ArgumentException>(() => new NavGrid(3, 2, 0f, 0f, new bool[5]));
        Assert.Throws<ArgumentException>(() => new NavGrid(3, 2, 0f, 0f, new bool[6], new float[4]));
        Assert.Throws<ArgumentOutOfRangeException>(() => new NavGrid(0, 2, 0f, 0f, (_, _) => true));
    }

    /// <summary>
    /// Each axis needs its own check. On this 3 by 3 grid (3, 0) gives index 3, which is inside the
    /// array but belongs to cell (0, 1).
    /// </summary>
    [Theory]
    [InlineData(-1, 0)]
    [InlineData(0, -1)]
    [InlineData(3, 0)]
    [InlineData(0, 3)]
    public void CellsOutsideTheGridAreNeverWalkableAndCannotBeSet(int x, int z)
    {
        var grid = TestGrids.Open(3, 3);

        Assert.False(grid.IsWalkable(x, z));
        Assert.Equal(0f, grid.FloorHeight(x, z));
        Assert.Throws<ArgumentOutOfRangeException>(() => grid.SetWalkable(x, z, true));
    }

    [Fact]
    public void SetWalkableOpensAndBlocksCells()
    {
        var grid = TestGrids.Open(3, 3);

        grid.SetWalkable(1, 2, false);
        Assert.False(grid.IsWalkable(1, 2));
        grid.SetWalkable(1, 2, true);
        Assert.True(grid.IsWalkable(1, 2));
    }

    [Fact]
    public void SetAreaWalkableTakesCornersInAnyOrderAndClipsToTheGrid()
    {
        var grid = TestGrids.Open(4, 4);

        // The corners span x 2..5 and z -3..1, both ends included; clipping leaves x 2..3 and z
        // 0..1, so four cells close.
        grid.SetAreaWalkable(new NavCell(5, 1), new NavCell(2, -3), false);

        for (var z = 0; z < 4; z++)
        {
            for (var x = 0; x < 4; x++)
            {
                Assert.Equal(!(x >= 2 && z <= 1), grid.IsWalkable(x, z));
            }
        }
    }

    [Fact]
    public void NearestWalkableIsTheCellItselfWhenOpen()
    {
        var grid = TestGrids.Open(5, 5);

        // Radius 0 still examines the starting cell itself.
        Assert.True(grid.TryFindNearestWalkable(new NavCell(2, 3), 0, out var nearest));
        Assert.Equal(new NavCell(2, 3), nearest);
    }

    [Fact]
    public void NearestWalkableIsNearestByDistanceNotByRing()
    {
        // (4, 0) is on the fourth ring but nearer than (3, 3) on the third.
        var grid = new NavGrid(11, 11, 0f, 0f, (_, _) => false);
        grid.SetWalkable(5 + 3, 5 + 3, true);
        grid.SetWalkable(5 + 4, 5, true);

        // Squared distances are 16 for (9, 5) and 18 for (8, 8), so a search that stopped at the
        // first ring with a hit would return the wrong cell.
        Assert.True(grid.TryFindNearestWalkable(new NavCell(5, 5), 5, out var nearest));
        Assert.Equal(new NavCell(9, 5), nearest);
    }

    [Fact]
    public void NearestWalkableRespectsTheRadius()
    {
        var grid = new NavGrid(11, 11, 0f, 0f, (_, _) => false);
        grid.SetWalkable(9, 5, true);

        // The only open cell is exactly 4 away, which makes the radius inclusive: 3 misses it and
        // 4 finds it.
        Assert.False(grid.TryFindNearestWalkable(new NavCell(5, 5), 3, out _));
        Assert.True(grid.TryFindNearestWalkable(new NavCell(5, 5), 4, out var nearest));
        Assert.Equal(new NavCell(9, 5), nearest);
    }

    [Fact]
    public void NearestWalkableFromOutsideTheGridFindsItsEdge()
    {
        var grid = TestGrids.Open(5, 5);

        Assert.True(grid.TryFindNearestWalkable(new NavCell(-3, 2), 5, out var nearest));
        Assert.Equal(new NavCell(0, 2), nearest);
    }
}
