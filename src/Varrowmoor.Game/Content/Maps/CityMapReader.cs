/*
 * Turns the text of a city map into a CityMap, or stops at the first problem with a
 * CityMapFormatException that names a line and column. Load opens the file for Parse, which splits
 * the text into legend lines and grid rows, has MapLegend interpret the former and hands the rest
 * to a GridReader. GridReader.Read first fills the shared entries and markers from the rows;
 * buildings, trees, the player start and the numbered markers are all worked out from those two,
 * so the rows must be read before anything else. Line numbers travel with the text throughout, so
 * a late check can still point at its source.
 */
using System.Numerics;

namespace Varrowmoor.Game.Content.Maps;

/// <summary>
/// Reads a city map file. The file has '#' comment lines, a [legend] section that says what each
/// grid character means, then a [grid] section running to the end of the file, one row per line,
/// every row as wide as the first. The first row is z = 0, the first column x = 0.
/// </summary>
public static class CityMapReader
{
    private const string LegendHeader = "[legend]";
    private const string GridHeader = "[grid]";

    /// <summary>The map shipped with the game, copied next to the executable.</summary>
    public static string ShippedMapPath => Path.Combine(AppContext.BaseDirectory, "assets", "maps", "varrowmoor.map");

    /// <summary>
    /// The reader is closed when parsing ends or throws. Messages carry only the file name, without
    /// its folder.
    /// </summary>
    public static CityMap Load(string path)
    {
        using var reader = File.OpenText(path);
        return Parse(reader, Path.GetFileName(path));
    }

    /// <param name="sourceName">Names the map in error messages.</param>
    public static CityMap Parse(TextReader reader, string sourceName = "map")
    {
        var (legendLines, gridHeaderLine, rows) = SplitSections(reader, sourceName);
        var legend = MapLegend.Parse(legendLines, sourceName);
        return new GridReader(legend, sourceName, gridHeaderLine, rows).Read();
    }

    /// <summary>
    /// Splits by header while keeping each line's number in the whole file. Headers are compared
    /// after trimming, but legend lines and rows are passed on untrimmed, because columns in later
    /// messages are counted on the raw text.
    /// </summary>
    private static (List<(int, string)> Legend, int GridHeaderLine, List<(int, string)> Rows) SplitSections(
        TextReader reader, string source)
    {
        var legend = new List<(int, string)>();
        var rows = new List<(int, string)>();
        var inLegend = false;
        // Zero means the grid header has not been met; real line numbers start at 1.
        var gridHeaderLine = 0;
        var lineNumber = 0;
        while (reader.ReadLine() is { } line)
        {
            lineNumber++;
            // Past the header every line is a row, before any test for blanks or comments, so '#'
            // and '[' at the start of a row are ordinary grid characters there.
            if (gridHeaderLine > 0)
            {
                rows.Add((lineNumber, line));
                continue;
            }

            var trimmed = line.Trim();
            // Since this runs before the legend is parsed, a legend line can never define '#' as
            // its character; the '[' test below rules out '[' likewise.
            if (trimmed.Length == 0 || trimmed[0] == '#')
            {
                continue;
            }

            // A second legend header fails the inLegend test and falls through to the unexpected
            // section error.
            if (trimmed == LegendHeader && !inLegend)
            {
                inLegend = true;
            }
            else if (trimmed == GridHeader)
            {
                if (!inLegend)
                {
                    throw new CityMapFormatException(source, lineNumber, 1, $"missing {LegendHeader} section before {GridHeader}");
                }

                gridHeaderLine = lineNumber;
            }
            else if (trimmed[0] == '[')
            {
                throw new CityMapFormatException(source, lineNumber, 1,
                    $"unexpected section {trimmed}: a map has {LegendHeader} and then {GridHeader}");
            }
            else if (inLegend)
            {
                legend.Add((lineNumber, line));
            }
            else
            {
                throw new CityMapFormatException(source, lineNumber, 1, $"missing {LegendHeader} section");
            }
        }

        // The text ended too early, so the error points at the line just after the last one read.
        if (!inLegend)
        {
            throw new CityMapFormatException(source, lineNumber + 1, 1, $"missing {LegendHeader} section");
        }

        if (gridHeaderLine == 0)
        {
            throw new CityMapFormatException(source, lineNumber + 1, 1, $"missing {GridHeader} section");
        }

        // Drops empty lines at the end of the file only. An empty line between rows stays and
        // fails the width check in ReadRow, and a last line holding spaces is kept as a row too.
        while (rows.Count > 0 && rows[^1].Item2.Length == 0)
        {
            rows.RemoveAt(rows.Count - 1);
        }

        return (legend, gridHeaderLine, rows);
    }

    /// <summary>Turns the grid rows into cells, buildings and markers, checking them as it goes.</summary>
    private sealed class GridReader(MapLegend legend, string source, int gridHeaderLine, List<(int Line, string Text)> rows)
    {
        /// <summary>
        /// Filled by ReadRow in reading order, row by row, which is also the order in which spawns
        /// and flip points reach the map.
        /// </summary>
        private readonly List<Placed> markers = [];
        private MapCoordinates coordinates;
        /// <summary>
        /// One legend entry per cell at index z * width + x, the same layout CityMap uses for its
        /// arrays.
        /// </summary>
        private LegendEntry[] entries = [];

        /// <summary>
        /// The order matters: rows first, since they fill entries and markers, then buildings, then
        /// the markers. The map is built only once every check has passed.
        /// </summary>
        public CityMap Read()
        {
            if (rows.Count == 0)
            {
                throw Error(gridHeaderLine + 1, 1, "the grid has no rows");
            }

            // The first row sets the width, so a mistake in that row's length is reported against
            // the second row.
            var width = rows[0].Text.Length;
            coordinates = new MapCoordinates(width, rows.Count);
            entries = new LegendEntry[width * rows.Count];
            for (var z = 0; z < rows.Count; z++)
            {
                ReadRow(z, width);
            }

            var surface = new MapCell[entries.Length];
            var ground = new MapCell[entries.Length];
            for (var i = 0; i < entries.Length; i++)
            {
                surface[i] = entries[i].Surface;
                ground[i] = entries[i].Ground;
            }

            // FindBuildings fills this array as well as returning the list; its numbers are
            // positions in that list.
            var buildingIndex = new int[entries.Length];
            var buildings = FindBuildings(buildingIndex);
            var tree = new bool[entries.Length];
            var trees = new List<Vector3>();
            foreach (var placed in Of(MarkerKind.Tree))
            {
                tree[(placed.Z * width) + placed.X] = true;
                trees.Add(coordinates.CellToWorld(placed.X, placed.Z));
            }

            return new CityMap(
                coordinates,
                surface,
                ground,
                buildingIndex,
                tree,
                buildings.AsReadOnly(),
                trees.AsReadOnly(),
                ReadPlayerStart(),
                Of(MarkerKind.EnemySpawn).Select(Point).ToList().AsReadOnly(),
                Ordered(MarkerKind.Pickup, "pickup").Select(p => new PickupPlace(p.Entry.Power, Point(p))).ToList().AsReadOnly(),
                Ordered(MarkerKind.RouteWaypoint, "route waypoint").Select(RoutePosition).ToList().AsReadOnly(),
                Of(MarkerKind.FlipPoint).Select(Point).ToList().AsReadOnly());
        }

        /// <summary>
        /// Reads one row into entries. Characters are checked before the length, so an unknown
        /// character within the expected width is reported ahead of a wrong width.
        /// </summary>
        private void ReadRow(int z, int width)
        {
            var (line, text) = rows[z];
            // The x < width bound keeps an overlong row from writing into the slots of the next
            // one.
            for (var x = 0; x < text.Length && x < width; x++)
            {
                if (!legend.TryGet(text[x], out var entry))
                {
                    var shown = text[x] == ' ' ? "' ' (a space)" : $"'{text[x]}'";
                    throw Error(line, x + 1, $"{shown} is not in the legend");
                }

                entries[(z * width) + x] = entry;
                if (entry.Marker != MarkerKind.None)
                {
                    markers.Add(new Placed(x, z, entry));
                }
            }

            // Trailing blanks are hard to see in an editor, so they get their own message instead
            // of the general width error.
            if (text.Length > width && string.IsNullOrWhiteSpace(text[width..]))
            {
                throw Error(line, width + 1, $"row has trailing spaces after its {width} cells");
            }

            // The column is the first missing or first surplus cell: with a width of 40, a row of
            // 38 reports column 39 and a row of 43 reports column 41. Passing this check for each
            // row is what guarantees that no slot in entries is left null.
            if (text.Length != width)
            {
                throw Error(line, Math.Min(text.Length, width) + 1,
                    $"row is {text.Length} cells wide, the first row is {width}");
            }
        }

        /// <summary>
        /// Scans row by row; the first unclaimed building cell is the north-west corner of a new
        /// building. Claimed cells are skipped, so each building is added once.
        /// </summary>
        private List<CityBuilding> FindBuildings(int[] buildingIndex)
        {
            // CityMap reads a negative index as no building, so the default 0 would give every
            // open cell the first building.
            Array.Fill(buildingIndex, -1);
            var buildings = new List<CityBuilding>();
            var width = coordinates.Width;
            for (var z = 0; z < coordinates.Depth; z++)
            {
                for (var x = 0; x < width; x++)
                {
                    var entry = entries[(z * width) + x];
                    if (entry.Surface.Kind != CellKind.Building || buildingIndex[(z * width) + x] >= 0)
                    {
                        continue;
                    }

                    var rect = GrowRectangle(x, z, entry.Symbol);
                    // Must pass before the cells are claimed: GrowRectangle alone would cut an
                    // L-shaped patch into several buildings without complaint.
                    CheckNothingJoins(rect, entry.Symbol);
                    for (var bz = rect.Z; bz < rect.Bottom; bz++)
                    {
                        // The count before the Add below is the index the new building will get,
                        // so the fill has to come first.
                        Array.Fill(buildingIndex, buildings.Count, (bz * width) + rect.X, rect.Width);
                    }

                    var min = coordinates.CellCorner(rect.X, rect.Z);
                    // Right and Bottom lie one past the last cell, so this is the outer corner of
                    // the box. On a map 10 wide, a building with X = 2 and Width = 3 runs from
                    // world x -3 to 0.
                    var max = coordinates.CellCorner(rect.Right, rect.Bottom) with { Y = entry.BuildingHeight };
                    buildings.Add(new CityBuilding(rect, min, max, entry.BuildingHeight, entry.Climbable));
                }
            }

            return buildings;
        }

        /// <summary>The run of the symbol along the first row, extended down while whole rows match.</summary>
        private CellRect GrowRectangle(int x, int z, char symbol)
        {
            // Both right and bottom name the last matching cell, hence the + 1 in the size
            // returned.
            var right = x;
            while (right + 1 < coordinates.Width && SymbolAt(right + 1, z) == symbol)
            {
                right++;
            }

            var bottom = z;
            while (bottom + 1 < coordinates.Depth && RowMatches(x, right, bottom + 1, symbol))
            {
                bottom++;
            }

            return new CellRect(x, z, right - x + 1, bottom - z + 1);
        }

        /// <summary>A building is the whole connected patch of its character, so no neighbour may carry it.</summary>
        private void CheckNothingJoins(CellRect rect, char symbol)
        {
            for (var z = rect.Z; z < rect.Bottom; z++)
            {
                // The step of Width + 1 visits just two columns, the one left of the block and the
                // one right of it: for X = 2 and Width = 3, x is 1 and then 5.
                for (var x = rect.X - 1; x <= rect.Right; x += rect.Width + 1)
                {
                    Joins(rect, x, z, symbol);
                }
            }

            // The rows above and below are checked over the block's own columns only. Diagonal
            // cells are not looked at, so two buildings with the same character may touch at a
            // corner, while side by side they need different characters.
            for (var x = rect.X; x < rect.Right; x++)
            {
                Joins(rect, x, rect.Z - 1, symbol);
                Joins(rect, x, rect.Bottom, symbol);
            }
        }

        /// <summary>
        /// Throws if the cell carries the symbol. For rows "AAA" and "AA." the block is 3 x 1 and
        /// the first A of the second row is reported. The bounds test comes first because the ring
        /// around a block can leave the map, where SymbolAt would read a wrong cell or throw.
        /// </summary>
        private void Joins(CellRect rect, int x, int z, char symbol)
        {
            if (coordinates.Contains(x, z) && SymbolAt(x, z) == symbol)
            {
                throw Error(rows[z].Line, x + 1,
                    $"building '{symbol}' is not a rectangle: this cell joins the {rect.Width} x {rect.Depth} block " +
                    $"at line {rows[rect.Z].Line}, column {rect.X + 1}");
            }
        }

        private bool RowMatches(int left, int right, int z, char symbol)
        {
            for (var x = left; x <= right; x++)
            {
                if (SymbolAt(x, z) != symbol)
                {
                    return false;
                }
            }

            return true;
        }

        /// <summary>
        /// Does no bounds check; callers keep x and z inside the grid.
        /// </summary>
        private char SymbolAt(int x, int z) => entries[(z * coordinates.Width) + x].Symbol;

        /// <summary>
        /// Exactly one start is required. With none there is no cell to blame, so the error points
        /// at the grid header.
        /// </summary>
        private MapPoint ReadPlayerStart()
        {
            var starts = Of(MarkerKind.PlayerStart).ToList();
            if (starts.Count == 0)
            {
                throw Error(gridHeaderLine, 1, "the grid has no player start");
            }

            if (starts.Count > 1)
            {
                throw SecondPlacement(starts[1], starts[0], "player start");
            }

            return Point(starts[0]);
        }

        /// <summary>Markers numbered by their legend's order=, each placed once, numbered 1, 2, 3 ... without a gap.</summary>
        private List<Placed> Ordered(MarkerKind kind, string what)
        {
            // Starts from the legend rather than the grid, so a numbered marker that is declared
            // but not placed is noticed. With none declared the result is an empty list, not an
            // error.
            var declared = legend.Entries.Where(e => e.Marker == kind).OrderBy(e => e.Order).ThenBy(e => e.Line).ToList();
            for (var i = 0; i < declared.Count; i++)
            {
                var entry = declared[i];
                // Tested before the gap check, because orders 1, 2, 2 would otherwise be reported
                // as a missing 3. The later of the two legend lines gets the blame.
                if (i > 0 && declared[i - 1].Order == entry.Order)
                {
                    throw Error(Math.Max(entry.Line, declared[i - 1].Line), 1,
                        $"{what} {entry.Order} is given twice, to '{declared[i - 1].Symbol}' and '{entry.Symbol}'");
                }

                // For orders 1, 2, 4 the third entry has 4 where 3 is due, so 3 is reported
                // missing on the line that declares 4.
                if (entry.Order != i + 1)
                {
                    throw Error(entry.Line, 1, $"{what} {i + 1} is missing: the numbers run up to {declared[^1].Order}");
                }
            }

            var placed = new List<Placed>(declared.Count);
            foreach (var entry in declared)
            {
                // Two cells are enough to tell none, one and several apart, and to name both in
                // the error.
                var cells = markers.Where(m => m.Entry.Symbol == entry.Symbol).Take(2).ToList();
                if (cells.Count == 0)
                {
                    throw Error(entry.Line, 1, $"{what} {entry.Order} ('{entry.Symbol}') is not on the grid");
                }

                if (cells.Count > 1)
                {
                    throw SecondPlacement(cells[1], cells[0], $"{what} {entry.Order}");
                }

                placed.Add(cells[0]);
            }

            if (kind == MarkerKind.Pickup)
            {
                CheckPowersDiffer(declared);
            }

            return placed;
        }

        /// <summary>
        /// Goes through the pickups by legend line, not by order, so the error falls on the later
        /// line and refers back to the earlier one. Powers are compared exactly, including case.
        /// </summary>
        private void CheckPowersDiffer(List<LegendEntry> pickups)
        {
            var seen = new Dictionary<string, LegendEntry>();
            foreach (var entry in pickups.OrderBy(e => e.Line))
            {
                if (!seen.TryAdd(entry.Power, entry))
                {
                    throw Error(entry.Line, 1,
                        $"power '{entry.Power}' already has its pickup '{seen[entry.Power].Symbol}' on line {seen[entry.Power].Line}");
                }
            }
        }

        /// <summary>
        /// A lazy query over markers, run afresh on each enumeration, so it gives full results only
        /// once all rows are read.
        /// </summary>
        private IEnumerable<Placed> Of(MarkerKind kind) => markers.Where(m => m.Entry.Marker == kind);

        /// <summary>
        /// The entry's surface is that of the cell the marker stands on, so a marker on a bridge or
        /// ramp is lifted to its deck and one on the ground stays at 0.
        /// </summary>
        private MapPoint Point(Placed placed)
        {
            var position = coordinates.CellToWorld(placed.X, placed.Z) with { Y = placed.Entry.Surface.Deck };
            return new MapPoint(placed.X, placed.Z, position);
        }

        /// <summary>
        /// Uses the legend's alt= as the height, regardless of the deck below.
        /// </summary>
        private Vector3 RoutePosition(Placed placed) =>
            coordinates.CellToWorld(placed.X, placed.Z) with { Y = placed.Entry.Altitude };

        /// <summary>
        /// Blames the second cell in reading order and mentions the first; both rows are turned
        /// back into file line numbers.
        /// </summary>
        private CityMapFormatException SecondPlacement(Placed second, Placed first, string what) =>
            Error(rows[second.Z].Line, second.X + 1,
                $"a second {what}; the first is at line {rows[first.Z].Line}, column {first.X + 1}");

        private CityMapFormatException Error(int line, int column, string reason) => new(source, line, column, reason);

        private readonly record struct Placed(int X, int Z, LegendEntry Entry);
    }
}
