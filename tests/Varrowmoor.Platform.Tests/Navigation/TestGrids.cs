using Varrowmoor.Platform.Navigation;

namespace Varrowmoor.Platform.Tests.Navigation;

internal static class TestGrids
{
    /// <summary>A grid drawn as text: '#' blocked, anything else open; the first line is row z = 0.</summary>
    public static NavGrid FromRows(params string[] rows) =>
        new(rows[0].Length, rows.Length, 0f, 0f, (x, z) => rows[z][x] != '#');

    public static NavGrid Open(int width, int depth) => new(width, depth, 0f, 0f, (_, _) => true);

    /// <summary>An open grid with a solid rectangle of blocked cells, corners inclusive.</summary>
    public static NavGrid WithBlock(int width, int depth, NavCell min, NavCell max)
    {
        var grid = Open(width, depth);
        grid.SetAreaWalkable(min, max, false);
        return grid;
    }
}
