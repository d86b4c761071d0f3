using System.Numerics;

namespace Varrowmoor.Platform.Navigation;

/// <summary>
/// Finds paths over a <see cref="NavGrid"/>: A* over eight neighbours with an octile estimate (a diagonal
/// step needs both cells beside it open, so no corner is cut), then string pulling with a conservative
/// line test, leaving a short list of corner points. All working memory is sized to the grid once;
/// a query allocates nothing beyond growing the caller's list. Not thread-safe: one finder per thread.
/// </summary>
public sealed class PathFinder
{
    /// <summary>
    /// Room for a corner-to-corner query across a cluttered 200 by 200 grid (about 6,000 cells expanded)
    /// while a hopeless one gives up within a couple of milliseconds.
    /// </summary>
    public const int DefaultMaxExpandedNodes = 10_000;

    public const int DefaultSnapRadius = 8;

    /// <summary>Half a cell less a margin: wider agents could not pass a one-cell corridor.</summary>
    public const float MaxAgentRadius = 0.49f;

    // Line tests are widened by this much so a segment that only grazes a blocked cell's edge or corner
    // counts as touching it, whatever the rounding.
    private const float Skin = 1e-3f;
    private const float DiagonalCost = 1.41421356f;

    private NavGrid grid;
    private readonly OpenSet open;
    private readonly float[] travelled;
    private readonly int[] cameFrom;
    private readonly int[] seenIn;
    private readonly int[] closedIn;
    private readonly int[] path;
    private int generation;
    private int maxExpandedNodes = DefaultMaxExpandedNodes;
    private int snapRadius = DefaultSnapRadius;
    private float agentRadius;
    private float maxStepHeight = float.PositiveInfinity;

    // The query's two ends, in grid-local units for line tests and in world units as handed back.
    private Vector2 startPoint;
    private Vector2 endPoint;
    private Vector3 startWorld;
    private Vector3 endWorld;
    private int pointCount;

    public PathFinder(NavGrid grid)
    {
        ArgumentNullException.ThrowIfNull(grid);
        this.grid = grid;
        var cells = grid.CellCount;
        this.open = new OpenSet(cells);
        this.travelled = new float[cells];
        cameFrom = new int[cells];
        seenIn = new int[cells];
        closedIn = new int[cells];
        this.path = new int[cells];
    }

    public NavGrid Grid => this.grid;

    /// <summary>
    /// Searches <paramref name="other"/> from now on, keeping the working memory, when it has as many
    /// cells as the grid searched so far (a level built again); false, and nothing changed, when not.
    /// </summary>
    public bool TrySwitchTo(NavGrid other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (other.CellCount != this.travelled.Length)
        {
            return false;
        }

        this.grid = other;
        return true;
    }

    /// <summary>Cells the search may expand before it gives up and returns a partial path.</summary>
    public int MaxExpandedNodes
    {
        get => maxExpandedNodes;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegativeOrZero(value);
            maxExpandedNodes = value;
        }
    }

    /// <summary>How far (in cells) a start or destination inside a wall is moved to reach a walkable cell.</summary>
    public int SnapRadius
    {
        get => snapRadius;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            snapRadius = value;
        }
    }

    /// <summary>
    /// The most two neighbouring cells' floors may differ for a walker to step between them, so a
    /// ramp is entered at its foot and a bridge's deck is not reached from the ground beneath it.
    /// Unlimited by default: the floor heights are then only where the corners stand.
    /// </summary>
    public float MaxStepHeight
    {
        get => maxStepHeight;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            maxStepHeight = value;
        }
    }

    /// <summary>
    /// Half the agent's width. A shortcut is taken only when a square of this half-size swept along it
    /// stays clear of blocked cells; the grid steps themselves always keep half a cell of room.
    /// </summary>
    public float AgentRadius
    {
        get => agentRadius;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, MaxAgentRadius);
            agentRadius = value;
        }
    }

    /// <inheritdoc cref="CalculatePath(Vector3, Vector3, List{Vector3}, out NavPathStatus)"/>
    public bool CalculatePath(Vector3 from, Vector3 to, List<Vector3> corners) => CalculatePath(from, to, corners, out _);

    /// <summary>
    /// Fills <paramref name="corners"/> (cleared first) with the path's corner points and says whether it
    /// reaches the destination. The first corner is <paramref name="from"/>, the last <paramref name="to"/>;
    /// either one lying in a wall is replaced by the centre of the nearest walkable cell. When the
    /// destination cannot be reached the result is false and the path leads to the centre of the reached
    /// cell closest to it, so an agent still gets as near as it can. Corners between the ends stand at
    /// cell centres on the floor.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, List<Vector3> corners, out NavPathStatus status)
    {
        ArgumentNullException.ThrowIfNull(corners);
        corners.Clear();

        var startCell = this.grid.WorldToCell(from);
        var startInWall = !this.grid.IsWalkable(startCell);
        if (startInWall && !this.grid.TryFindNearestWalkable(startCell, snapRadius, out startCell))
        {
            status = NavPathStatus.Invalid;
            return false;
        }

        var targetCell = this.grid.WorldToCell(to);
        var targetInWall = !this.grid.IsWalkable(targetCell);
        var goal = -1;
        if (!targetInWall)
        {
            goal = IndexOf(targetCell);
        }
        else if (this.grid.TryFindNearestWalkable(targetCell, snapRadius, out var snapped))
        {
            targetCell = snapped;
            goal = IndexOf(snapped);
        }

        var reached = Search(IndexOf(startCell), goal, targetCell);
        var complete = reached == goal;
        var cellCount = TracePath(reached);

        startWorld = startInWall ? this.grid.CellToWorld(startCell) : from;
        endWorld = complete && !targetInWall ? to : this.grid.CellToWorld(CellOf(reached));
        startPoint = ToLocal(startWorld);
        endPoint = ToLocal(endWorld);

        // A path inside one cell still runs from the start to the destination; a partial one that never
        // left the start cell is the start alone.
        pointCount = cellCount > 1 ? cellCount : complete ? 2 : 1;
        PullString(corners);

        status = complete ? NavPathStatus.Complete : NavPathStatus.Partial;
        return complete;
    }

    /// <summary>
    /// Greedy string pulling: from each kept corner, skip ahead while the straight line stays clear.
    /// Consecutive points are grid steps, always passable, so this never does worse than the raw path.
    /// </summary>
    private void PullString(List<Vector3> corners)
    {
        corners.Add(WorldPoint(0));
        var anchor = 0;
        while (anchor < pointCount - 1)
        {
            var next = anchor + 1;
            var from = PointAt(anchor);
            while (next + 1 < pointCount && IsLineClear(from, PointAt(next + 1)))
            {
                next++;
            }

            corners.Add(WorldPoint(next));
            anchor = next;
        }
    }

    private int Search(int start, int goal, NavCell target)
    {
        NextGeneration();
        this.open.Clear();
        var startCell = CellOf(start);
        seenIn[start] = generation;
        this.travelled[start] = 0f;
        cameFrom[start] = -1;
        var estimate = Octile(startCell.X, startCell.Z, target);
        this.open.Push(start, estimate, estimate);

        var closest = start;
        var closestDistance = long.MaxValue;
        var expanded = 0;
        var width = this.grid.Width;
        while (this.open.Count > 0)
        {
            var cell = this.open.Pop();
            closedIn[cell] = generation;
            if (cell == goal)
            {
                return cell;
            }

            var x = cell % width;
            var z = cell / width;
            long dx = x - target.X;
            long dz = z - target.Z;
            var distance = dx * dx + dz * dz;
            if (distance < closestDistance || (distance == closestDistance && this.travelled[cell] < this.travelled[closest]))
            {
                closest = cell;
                closestDistance = distance;
            }

            if (++expanded >= maxExpandedNodes)
            {
                break;
            }

            Expand(cell, x, z, target);
        }

        return closest;
    }

    private void Expand(int cell, int x, int z, NavCell target)
    {
        var width = this.grid.Width;
        var straight = this.travelled[cell] + 1f;
        var diagonal = this.travelled[cell] + DiagonalCost;
        var east = CanStep(x, z, x + 1, z);
        var west = CanStep(x, z, x - 1, z);
        var north = CanStep(x, z, x, z + 1);
        var south = CanStep(x, z, x, z - 1);
        if (east)
        {
            Relax(cell + 1, x + 1, z, straight, cell, target);
        }

        if (west)
        {
            Relax(cell - 1, x - 1, z, straight, cell, target);
        }

        if (north)
        {
            Relax(cell + width, x, z + 1, straight, cell, target);
        }

        if (south)
        {
            Relax(cell - width, x, z - 1, straight, cell, target);
        }

        if (east && north && CanStep(x, z, x + 1, z + 1) && CanStep(x + 1, z, x + 1, z + 1) && CanStep(x, z + 1, x + 1, z + 1))
        {
            Relax(cell + 1 + width, x + 1, z + 1, diagonal, cell, target);
        }

        if (west && north && CanStep(x, z, x - 1, z + 1) && CanStep(x - 1, z, x - 1, z + 1) && CanStep(x, z + 1, x - 1, z + 1))
        {
            Relax(cell - 1 + width, x - 1, z + 1, diagonal, cell, target);
        }

        if (east && south && CanStep(x, z, x + 1, z - 1) && CanStep(x + 1, z, x + 1, z - 1) && CanStep(x, z - 1, x + 1, z - 1))
        {
            Relax(cell + 1 - width, x + 1, z - 1, diagonal, cell, target);
        }

        if (west && south && CanStep(x, z, x - 1, z - 1) && CanStep(x - 1, z, x - 1, z - 1) && CanStep(x, z - 1, x - 1, z - 1))
        {
            Relax(cell - 1 - width, x - 1, z - 1, diagonal, cell, target);
        }
    }

    private void Relax(int next, int x, int z, float travelled, int from, NavCell target)
    {
        if (seenIn[next] == generation && (closedIn[next] == generation || travelled >= this.travelled[next]))
        {
            return;
        }

        var estimate = Octile(x, z, target);
        this.travelled[next] = travelled;
        cameFrom[next] = from;
        if (seenIn[next] == generation)
        {
            this.open.DecreaseKey(next, travelled + estimate, estimate);
        }
        else
        {
            seenIn[next] = generation;
            this.open.Push(next, travelled + estimate, estimate);
        }
    }

    /// <summary>A walker steps from one cell to its neighbour: the neighbour is walkable and its floor within a step.</summary>
    private bool CanStep(int fromX, int fromZ, int toX, int toZ) =>
        this.grid.IsWalkable(toX, toZ) && (float.IsPositiveInfinity(maxStepHeight)
            || MathF.Abs(this.grid.FloorHeight(toX, toZ) - this.grid.FloorHeight(fromX, fromZ)) <= maxStepHeight);

    private static float Octile(int x, int z, NavCell target)
    {
        var dx = Math.Abs(x - target.X);
        var dz = Math.Abs(z - target.Z);
        return dx + dz + (DiagonalCost - 2f) * Math.Min(dx, dz);
    }

    /// <summary>Writes the cells from the start to <paramref name="end"/> into the path buffer; returns how many.</summary>
    private int TracePath(int end)
    {
        var count = 0;
        for (var cell = end; cell >= 0; cell = cameFrom[cell])
        {
            this.path[count++] = cell;
        }

        this.path.AsSpan(0, count).Reverse();
        return count;
    }

    /// <summary>
    /// True when a square of half-size <see cref="AgentRadius"/> swept from <paramref name="a"/> to
    /// <paramref name="b"/> (grid-local units) touches no blocked cell, edges and corners included.
    /// Works column by column: the part of the segment whose square reaches a column gives the rows it covers.
    /// </summary>
    private bool IsLineClear(Vector2 a, Vector2 b)
    {
        var r = agentRadius + Skin;
        var dx = b.X - a.X;
        var dz = b.Y - a.Y;
        var firstColumn = (int)MathF.Ceiling(MathF.Min(a.X, b.X) - r - 1f);
        var lastColumn = (int)MathF.Floor(MathF.Max(a.X, b.X) + r);
        var stepped = !float.IsPositiveInfinity(maxStepHeight);
        var previousColumn = int.MinValue;
        var previousFirstRow = 0;
        var previousLastRow = -1;
        for (var x = firstColumn; x <= lastColumn; x++)
        {
            var t0 = 0f;
            var t1 = 1f;
            if (dx != 0f)
            {
                var enter = (x - r - a.X) / dx;
                var leave = (x + 1f + r - a.X) / dx;
                t0 = MathF.Max(0f, MathF.Min(enter, leave));
                t1 = MathF.Min(1f, MathF.Max(enter, leave));
                if (t0 > t1)
                {
                    continue;
                }
            }

            var z0 = a.Y + dz * t0;
            var z1 = a.Y + dz * t1;
            var firstRow = (int)MathF.Ceiling(MathF.Min(z0, z1) - r - 1f);
            var lastRow = (int)MathF.Floor(MathF.Max(z0, z1) + r);
            for (var z = firstRow; z <= lastRow; z++)
            {
                if (!this.grid.IsWalkable(x, z))
                {
                    return false;
                }

                // With a step limit the swept cells must also join up: no ledge between two of them.
                if (stepped && ((z > firstRow && !CanStep(x, z - 1, x, z))
                    || (previousColumn == x - 1 && z >= previousFirstRow && z <= previousLastRow && !CanStep(x - 1, z, x, z))))
                {
                    return false;
                }
            }

            previousColumn = x;
            previousFirstRow = firstRow;
            previousLastRow = lastRow;
        }

        return true;
    }

    private Vector2 PointAt(int i) =>
        i == 0 ? startPoint : i == pointCount - 1 ? endPoint : CentreOf(CellOf(this.path[i]));

    private Vector3 WorldPoint(int i) =>
        i == 0 ? startWorld : i == pointCount - 1 ? endWorld : this.grid.CellToWorld(CellOf(this.path[i]));

    private Vector2 ToLocal(Vector3 world) =>
        new((world.X - this.grid.OriginX) / NavGrid.CellSize, (world.Z - this.grid.OriginZ) / NavGrid.CellSize);

    private static Vector2 CentreOf(NavCell cell) => new(cell.X + 0.5f, cell.Z + 0.5f);

    private int IndexOf(NavCell cell) => cell.X + cell.Z * this.grid.Width;

    private NavCell CellOf(int index) => new(index % this.grid.Width, index / this.grid.Width);

    private void NextGeneration()
    {
        if (generation == int.MaxValue)
        {
            Array.Clear(seenIn);
            Array.Clear(closedIn);
            generation = 0;
        }

        generation++;
    }
}
