/*
 * Checks the reader that turns a text map into a CityMap: the cells, buildings, markers and routes
 * that come out of a good map, and the line and column that a bad one is blamed on. The tests
 * share the small Legend and Grid below. Failing cases change a row with Replace or add a line to
 * the legend, and Compose joins the parts into one text. The expected line numbers follow from
 * that layout, so Compose, Legend and BadMaps have to change together.
 */
using System.Numerics;
using Varrowmoor.Game.Content.Maps;

namespace Varrowmoor.Game.Tests.Content.Maps;

public class CityMapReaderTests
{
    private static readonly string[] Legend =
    [
        "= road     road=main",
        ": road     road=street",
        ", sidewalk",
        "_ plaza",
        ". park",
        "~ water",
        "1 ramp     road=flyover deck=0.5",
        "2 ramp     road=flyover deck=1",
        "% bridge   road=flyover deck=1.5 beneath=~",
        "a building height=6",
        "B building height=30 tag=FreeClimb",
        "T tree     on=.",
        "P player   on=_",
        "S spawn    on=,",
        "X flip     on=:",
        "M pickup   order=1 power=laser on=,",
        "N pickup   order=2 power=speed on=%",
        "r route    order=1 alt=80 on=~",
        "q route    order=2 alt=60 on=.",
    ];

    /// <summary>
    /// Eight columns by six rows, with x counted from the left and z from the top. The world's
    /// origin is the middle of the map, so the centre of cell (x, z) is at (x - 3.5, z - 2.5): cell
    /// (4, 3) lies at (0.5, 0.5).
    /// </summary>
    private static readonly string[] Grid =
    [
        "q..T,aa,",
        ",,,,,aa,",
        "::12%N%~",
        "==X_P,BB",
        "~~~r~,BB",
        "S,M,,,~~",
    ];

    [Fact]
    public void Reads_cells_roads_and_decks()
    {
        var map = Parse(Legend, Grid);

        Assert.Equal((8, 6), (map.Width, map.Depth));
        Assert.Equal(new MapCell(CellKind.Road, RoadType.Street, 0f), map.CellAt(0, 2));
        Assert.Equal(new MapCell(CellKind.Road, RoadType.MainLoop, 0f), map.CellAt(1, 3));
        Assert.Equal(new MapCell(CellKind.Ramp, RoadType.FlyOver, 1f), map.CellAt(3, 2));
        Assert.Equal(new MapCell(CellKind.Bridge, RoadType.FlyOver, 1.5f), map.CellAt(4, 2));
        // On a bridge CellAt gives the deck and GroundAt what beneath= names. On a ramp, with
        // nothing beneath, the two agree.
        Assert.Equal(new MapCell(CellKind.Water, RoadType.None, 0f), map.GroundAt(4, 2));
        Assert.Equal(map.CellAt(3, 2), map.GroundAt(3, 2));
        Assert.Equal(1.5f, map.SurfaceHeight(4, 2));
        // The surface of a building is its roof, although its cell has no deck.
        Assert.Equal(30f, map.SurfaceHeight(7, 4));
    }

    [Fact]
    public void Markers_take_the_cell_they_stand_on()
    {
        var map = Parse(Legend, Grid);

        Assert.Equal(new MapCell(CellKind.Plaza, RoadType.None, 0f), map.CellAt(4, 3));
        // X is declared on=:, so its cell is a street even though the cells to its left are main
        // road: the legend decides, not the neighbours.
        Assert.Equal(new MapCell(CellKind.Road, RoadType.Street, 0f), map.CellAt(2, 3));
        // N stands on the bridge and takes over both of its layers, the deck and the water
        // beneath.
        Assert.Equal(new MapCell(CellKind.Bridge, RoadType.FlyOver, 1.5f), map.CellAt(5, 2));
        Assert.Equal(CellKind.Water, map.GroundAt(5, 2).Kind);
        Assert.Equal(CellKind.Park, map.CellAt(3, 0).Kind);
    }

    [Fact]
    public void Buildings_are_merged_rectangles_with_world_bounds()
    {
        var map = Parse(Legend, Grid);

        // Collection demands exactly these two buildings, in this order: eight building characters
        // in the grid become two rectangles of 2 by 2.
        Assert.Collection(
            map.Buildings,
            low =>
            {
                Assert.Equal(new CellRect(5, 0, 2, 2), low.Cells);
                // Columns 5 and 6 span world x from 5 - 4 = 1 to 3, and rows 0 and 1 span z from
                // -3 to -1. The height goes into Y.
                Assert.Equal(new Vector3(1f, 0f, -3f), low.WorldMin);
                Assert.Equal(new Vector3(3f, 6f, -1f), low.WorldMax);
                Assert.False(low.Climbable);
            },
            tower =>
            {
                Assert.Equal(new CellRect(6, 3, 2, 2), tower.Cells);
                Assert.Equal(new Vector3(3f, 15f, 1f), tower.WorldCenter);
                Assert.Equal(new Vector3(2f, 30f, 2f), tower.WorldSize);
                Assert.True(tower.Climbable);
            });
        // Cell (7, 4) is the tower's far corner, and the lookup must return the very object in the
        // list, not an equal copy.
        Assert.Same(map.Buildings[1], map.BuildingAt(7, 4));
        Assert.Null(map.BuildingAt(4, 4));
    }

    [Fact]
    public void Marker_positions_are_cell_centres_on_their_surface()
    {
        var map = Parse(Legend, Grid);

        Assert.Equal(new MapPoint(4, 3, new Vector3(0.5f, 0f, 0.5f)), map.PlayerStart);
        Assert.Equal([new MapPoint(0, 5, new Vector3(-3.5f, 0f, 2.5f))], map.EnemySpawns);
        Assert.Equal([new MapPoint(2, 3, new Vector3(-1.5f, 0f, 0.5f))], map.FlipPoints);
        Assert.Equal([new Vector3(-0.5f, 0f, -2.5f)], map.Trees);
        Assert.True(map.HasTree(3, 0));
        // N comes first in the grid, in row 2 against row 5, yet M leads the list because of its
        // order=1. The speed pickup is at height 1.5 because it stands on the bridge deck.
        Assert.Equal(
            [
                new PickupPlace("laser", new MapPoint(2, 5, new Vector3(-1.5f, 0f, 2.5f))),
                new PickupPlace("speed", new MapPoint(5, 2, new Vector3(1.5f, 1.5f, -0.5f))),
            ],
            map.Pickups);
    }

    [Fact]
    public void Aircraft_route_follows_its_numbers_not_the_grid_order()
    {
        // Waypoint 2 comes first in the grid.
        var map = Parse(Legend, Grid);

        // Here Y comes from alt= and not from the surface below: 80 over the water at cell (3, 4),
        // 60 over the park at (0, 0).
        Assert.Equal([new Vector3(-0.5f, 80f, 1.5f), new Vector3(-3.5f, 60f, -2.5f)], map.AircraftRoute);
    }

    /// <summary>
    /// The last three cells lie just off the map to the west, east and south. IsWalkable answers
    /// false for them, whereas CellAt and SurfaceHeight throw outside the map.
    /// </summary>
    [Theory]
    [InlineData(0, 2, true)] // street
    [InlineData(2, 2, true)] // ramp
    [InlineData(4, 2, true)] // bridge deck over water
    [InlineData(4, 3, true)] // plaza under the player start
    [InlineData(1, 0, true)] // park
    [InlineData(0, 1, true)] // sidewalk
    [InlineData(7, 2, false)] // water
    [InlineData(5, 0, false)] // building
    [InlineData(3, 0, false)] // tree trunk
    [InlineData(-1, 0, false)]
    [InlineData(8, 0, false)]
    [InlineData(0, 6, false)]
    public void Walkable_cells(int x, int z, bool walkable) =>
        Assert.Equal(walkable, Parse(Legend, Grid).IsWalkable(x, z));

    /// <summary>
    /// A step may change the surface by half a unit but not by a whole one: 0 to 0.5, 0.5 to 1 and
    /// 1 to 1.5 pass, while 0 to 1 and 0 to 1.5 are refused. The last row is refused because its
    /// target is water.
    /// </summary>
    [Theory]
    [InlineData(1, 2, 2, 2, true)] // street onto the foot of the ramp
    [InlineData(2, 2, 3, 2, true)] // up the ramp
    [InlineData(3, 2, 4, 2, true)] // ramp onto the bridge
    [InlineData(3, 1, 3, 2, false)] // sidewalk onto the side of the ramp, one unit up
    [InlineData(4, 1, 4, 2, false)] // sidewalk onto the bridge deck
    [InlineData(4, 3, 5, 3, true)] // plaza to sidewalk
    [InlineData(4, 3, 4, 4, false)] // into the water
    public void Steps_between_neighbours(int fromX, int fromZ, int toX, int toZ, bool canStep) =>
        Assert.Equal(canStep, Parse(Legend, Grid).CanStep(fromX, fromZ, toX, toZ));

    [Fact]
    public void Lookups_outside_the_map_are_refused()
    {
        var map = Parse(Legend, Grid);

        Assert.Throws<ArgumentOutOfRangeException>(() => map.CellAt(8, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => map.SurfaceHeight(0, -1));
    }

    /// <summary>
    /// The odd size puts the origin in the middle of a cell. With 7 by 5 the first corner is at
    /// (-3.5, -2.5), so halving the size in whole numbers would fail here.
    /// </summary>
    [Theory]
    [InlineData(8, 6)]
    [InlineData(7, 5)]
    public void World_and_cell_coordinates_convert_both_ways(int width, int depth)
    {
        var coordinates = new MapCoordinates(width, depth);

        for (var z = 0; z < depth; z++)
        {
            for (var x = 0; x < width; x++)
            {
                Assert.Equal((x, z), coordinates.WorldToCell(coordinates.CellToWorld(x, z)));
                Assert.Equal((x, z), coordinates.WorldToCell(coordinates.CellCorner(x, z)));
                // A cell owns its low corner, and a point just before that corner belongs to the
                // previous cell on both axes. For cell (0, 0) this gives (-1, -1), so the
                // conversion rounds down rather than towards zero and does not clamp to the map.
                Assert.Equal((x - 1, z - 1), coordinates.WorldToCell(coordinates.CellCorner(x, z) - new Vector3(0.001f, 0f, 0.001f)));
            }
        }

        // Opposite corners cancel out only when the map is centred on the origin.
        var centre = coordinates.CellCorner(0, 0) + coordinates.CellCorner(width, depth);
        Assert.Equal(Vector3.Zero, centre);
    }

    [Fact]
    public void Comments_blank_lines_and_trailing_empty_rows_are_ignored()
    {
        // Only empty lines after the last row are ignored; one between two rows is an error, as
        // BadMaps shows.
        var text = "# a map\n\n[legend]\n# ground\n. park\n\nP player on=.\n[grid]\n..\n.P\n\n\n";

        var map = CityMapReader.Parse(new StringReader(text));

        Assert.Equal((2, 2), (map.Width, map.Depth));
        Assert.Equal((1, 1), (map.PlayerStart.X, map.PlayerStart.Z));
    }

    /// <summary>
    /// Each case is a complete map text with the line and column the reader must name, both counted
    /// from 1, and a part of the expected reason. The name in front only serves the failure
    /// message.
    /// </summary>
    public static TheoryData<string, string, int, int, string> BadMaps()
    {
        var data = new TheoryData<string, string, int, int, string>();
        void Add(string name, string[] legend, string[] grid, int line, int column, string reason) =>
            data.Add(name, Compose(legend, grid), line, column, reason);

        var gridLine = Legend.Length + 3;
        var extraLegendLine = Legend.Length + 2;

        Add("unknown character", Legend, Replace(Grid, 1, ",,,?,aa,"), gridLine + 1, 4, "'?' is not in the legend");
        Add("trailing space", Legend, Replace(Grid, 2, "::12%N%~ "), gridLine + 2, 9, "row has trailing spaces after its 8 cells");
        Add("space inside a row", Legend, Replace(Grid, 2, "::12 N%~"), gridLine + 2, 5, "' ' (a space) is not in the legend");
        // The first row sets the width, and the error points at the first cell that is missing or
        // too many: column 8 for a row of 7, column 9 for a row of 9.
        Add("short row", Legend, Replace(Grid, 3, "==X_P,B"), gridLine + 3, 8, "row is 7 cells wide, the first row is 8");
        Add("long row", Legend, Replace(Grid, 4, "~~~r~,BB~"), gridLine + 4, 9, "row is 9 cells wide, the first row is 8");
        Add("empty row inside the grid", Legend, [.. Grid[..2], "", .. Grid[2..]], gridLine + 2, 1, "row is 0 cells wide");
        // The extra 'a' hangs below the right half of the 2 by 2 house, so that cell, column 7, is
        // the one that breaks the rectangle.
        Add("L-shaped building", Legend, Replace(Grid, 2, "::12%Na~"), gridLine + 2, 7, "building 'a' is not a rectangle");
        // Row 0 now has 'a' in columns 5 to 7 and row 1 only in 6 and 7, so together they form no
        // rectangle. The error lands on the first 'a' of the lower row.
        Add("two buildings of one kind touching", Legend, Replace(Grid, 0, "q..Taaa,"), gridLine + 1, 6, "building 'a' is not a rectangle");
        // The grid gets a 'z' as well, so that the number is the only fault. Waypoints 1 and 2
        // exist, so order=4 leaves 3 open, and the error points at the legend line of the waypoint
        // after the gap.
        Add("route number missing", [.. Legend, "z route order=4 alt=50 on=~"], Replace(Grid, 4, "~~zr~,BB"),
            extraLegendLine, 1, "route waypoint 3 is missing");
        Add("route number twice", [.. Legend, "z route order=2 alt=50 on=~"], Replace(Grid, 4, "~~zr~,BB"),
            extraLegendLine, 1, "route waypoint 2 is given twice");
        // The grid has no 'q' to point at, so the error names its legend line.
        Add("route waypoint not on the grid", Legend, Replace(Grid, 0, "...T,aa,"), Legend.Length + 1, 1,
            "route waypoint 2 ('q') is not on the grid");
        Add("route waypoint twice", Legend, Replace(Grid, 5, "S,M,,q~~"), gridLine + 5, 6, "a second route waypoint 2");
        // The new M in row 1 is read first, which makes the one already in row 5 the second.
        Add("pickup twice", Legend, Replace(Grid, 1, ",,M,,aa,"), gridLine + 5, 3, "a second pickup 1");
        Add("two pickups for one power", [.. Legend, "O pickup order=3 power=laser on=,"], Replace(Grid, 1, ",O,,,aa,"),
            extraLegendLine, 1, "power 'laser' already has its pickup 'M'");
        Add("second player start", Legend, Replace(Grid, 3, "==XPP,BB"), gridLine + 3, 5, "a second player start");
        // With no marker to blame, the error names the line of the [grid] header.
        Add("no player start", Legend, Replace(Grid, 3, "==X__,BB"), gridLine - 1, 1, "no player start");
        // In the cases from here on the grid has no 'z': a legend line is checked whether it is
        // used or not. The column points at the kind if that is unknown or lacks an attribute, at
        // the attribute's name if the kind does not take it, and at the value if that is wrong.
        Add("unknown kind", [.. Legend, "z lava"], Grid, extraLegendLine, 3, "unknown kind 'lava'");
        Add("missing attribute", [.. Legend, "z building tag=FreeClimb"], Grid, extraLegendLine, 3, "needs 'height='");
        Add("attribute of another kind", [.. Legend, "z park height=3"], Grid, extraLegendLine, 8, "a park takes no attribute 'height'");
        // The text up to and including 'deck=' takes 25 characters, so the value starts at column
        // 26.
        Add("not a number", [.. Legend, "z ramp road=flyover deck=high"], Grid, extraLegendLine, 26, "'high' is not a number above 0");
        Add("zero height", [.. Legend, "z building height=0"], Grid, extraLegendLine, 19, "'0' is not a number above 0");
        Add("unknown road", [.. Legend, "z road road=motorway"], Grid, extraLegendLine, 13, "unknown road 'motorway'");
        Add("unknown tag", [.. Legend, "z building height=4 tag=Slippery"], Grid, extraLegendLine, 25, "tag can only be FreeClimb");
        Add("marker on an unknown character", [.. Legend, "z spawn on=?"], Grid, extraLegendLine, 12, "'?' is not in the legend");
        Add("marker on a marker", [.. Legend, "z spawn on=S"], Grid, extraLegendLine, 12, "a marker cannot be ground");
        Add("marker on a building", [.. Legend, "z spawn on=a"], Grid, extraLegendLine, 12, "not on a building");
        Add("bridge over a building", [.. Legend, "z bridge road=flyover deck=2 beneath=a"], Grid, extraLegendLine, 38, "spans open ground");
        Add("bad order", [.. Legend, "z route order=first alt=9 on=~"], Grid, extraLegendLine, 15, "order 'first'");
        Add("character defined twice", [.. Legend, ". water"], Grid, extraLegendLine, 1, "'.' is already in the legend on line 6");
        // Column 2 is just past the end of the line, where the separating space is expected.
        Add("no kind after the character", [.. Legend, "z"], Grid, extraLegendLine, 2, "one character, a space, a kind");
        Add("two characters", [.. Legend, "zz park"], Grid, extraLegendLine, 2, "one character, a space, a kind");
        Add("indented legend line", [.. Legend, "  z park"], Grid, extraLegendLine, 1, "starts with its character, not with a space");
        return data;
    }

    [Theory]
    [MemberData(nameof(BadMaps))]
    public void Bad_maps_name_the_line_and_column(string name, string text, int line, int column, string reason)
    {
        // The second argument is the name that the message must carry in front of the line and
        // column.
        var error = Assert.Throws<CityMapFormatException>(() => CityMapReader.Parse(new StringReader(text), "test.map"));

        Assert.True(error.Reason.Contains(reason, StringComparison.Ordinal), $"{name}: {error.Message}");
        Assert.Equal((line, column), (error.Line, error.Column));
        Assert.StartsWith($"test.map:{line}:{column}: ", error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("", 1, "missing [legend] section")]
    [InlineData("# only a comment\n", 2, "missing [legend] section")]
    [InlineData("[grid]\n..\n", 1, "missing [legend] section before [grid]")]
    [InlineData(". park\n[grid]\n..\n", 1, "missing [legend] section")]
    [InlineData("[legend]\n. park\n", 3, "missing [grid] section")]
    [InlineData("[legend]\n. park\n[grid]\n", 4, "the grid has no rows")]
    [InlineData("[legend]\n. park\n[roads]\n", 3, "unexpected section [roads]")]
    public void Missing_sections_are_named(string text, int line, string reason)
    {
        var error = Assert.Throws<CityMapFormatException>(() => CityMapReader.Parse(new StringReader(text)));

        Assert.Contains(reason, error.Reason, StringComparison.Ordinal);
        Assert.Equal((line, 1), (error.Line, error.Column));
    }

    [Fact]
    public void Load_names_the_file_in_errors()
    {
        // The random name keeps test runs at the same time from sharing a file.
        var path = Path.Combine(Path.GetTempPath(), $"varrowmoor-{Guid.NewGuid():N}.map");
        File.WriteAllText(path, Compose(Legend, Replace(Grid, 0, "q..T,a?,")));
        try
        {
            var error = Assert.Throws<CityMapFormatException>(() => CityMapReader.Load(path));

            // Only the file name is expected, without its folder. The changed row is the first of
            // the grid, and '?' is its seventh character.
            Assert.StartsWith($"{Path.GetFileName(path)}:{Legend.Length + 3}:7: ", error.Message, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(path);
        }
    }

    private static CityMap Parse(string[] legend, string[] grid) =>
        CityMapReader.Parse(new StringReader(Compose(legend, grid)));

    /// <summary>
    /// Each part has one header line in front of it and '\n' is used on every platform; the
    /// expected line numbers rest on this.
    /// </summary>
    private static string Compose(string[] legend, string[] grid) =>
        $"[legend]\n{string.Join('\n', legend)}\n[grid]\n{string.Join('\n', grid)}\n";

    /// <summary>
    /// Works on a copy because Grid is static and shared; a change in place would leak into the
    /// other tests.
    /// </summary>
    private static string[] Replace(string[] grid, int row, string text)
    {
        var copy = (string[])grid.Clone();
        copy[row] = text;
        return copy;
    }
}
