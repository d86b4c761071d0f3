using System.Numerics;

namespace Varrowmoor.Platform.Navigation;

/// <summary>
/// A walkable grid on the ground plane. Cells are one world unit square; cell (0, 0) has its corner at
/// (<see cref="OriginX"/>, <see cref="OriginZ"/>) and x grows along world x, z along world z. Cells
/// outside the grid are never walkable.
/// </summary>
public sealed class NavGrid
{
    public const float CellSize = 1f;

    private readonly bool[] walkable;
    private readonly float[]? floorHeights;

    /// <summary>Builds a grid asking <paramref name="isWalkable"/> (x, z) once per cell.</summary>
    /// <param name="floorHeights">Optional floor height per cell, index x + z * width; empty means a flat floor at y = 0.</param>
    public NavGrid(int width, int depth, float originX, float originZ, Func<int, int, bool> isWalkable, ReadOnlySpan<float> floorHeights = default)
        : this(width, depth, originX, originZ, floorHeights)
    {
        ArgumentNullException.ThrowIfNull(isWalkable);
        for (var z = 0; z < depth; z++)
        {
            for (var x = 0; x < width; x++)
            {
                this.walkable[x + z * width] = isWalkable(x, z);
            }
        }
    }

    /// <summary>Builds a grid from a copy of <paramref name="walkable"/>, index x + z * width.</summary>
    /// <param name="floorHeights">Optional floor height per cell, index x + z * width; empty means a flat floor at y = 0.</param>
    public NavGrid(int width, int depth, float originX, float originZ, ReadOnlySpan<bool> walkable, ReadOnlySpan<float> floorHeights = default)
        : this(width, depth, originX, originZ, floorHeights)
    {
        if (walkable.Length != width * depth)
        {
            throw new ArgumentException($"Expected {width * depth} cells, got {walkable.Length}.", nameof(walkable));
        }

        walkable.CopyTo(this.walkable);
    }

    private NavGrid(int width, int depth, float originX, float originZ, ReadOnlySpan<float> floorHeights)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(depth);
        Width = width;
        Depth = depth;
        OriginX = originX;
        OriginZ = originZ;
        this.walkable = new bool[checked(width * depth)];
        if (!floorHeights.IsEmpty)
        {
            if (floorHeights.Length != this.walkable.Length)
            {
                throw new ArgumentException($"Expected {this.walkable.Length} floor heights, got {floorHeights.Length}.", nameof(floorHeights));
            }

            this.floorHeights = floorHeights.ToArray();
        }
    }

    public int Width { get; }

    public int Depth { get; }

    /// <summary>World x of the outer corner of cell (0, 0).</summary>
    public float OriginX { get; }

    /// <summary>World z of the outer corner of cell (0, 0).</summary>
    public float OriginZ { get; }

    internal int CellCount => this.walkable.Length;

    public bool Contains(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth;

    public bool Contains(NavCell cell) => Contains(cell.X, cell.Z);

    public bool IsWalkable(int x, int z) => Contains(x, z) && this.walkable[x + z * Width];

    public bool IsWalkable(NavCell cell) => IsWalkable(cell.X, cell.Z);

    /// <summary>Opens or blocks one cell (a door, a parked obstacle).</summary>
    public void SetWalkable(int x, int z, bool walkable)
    {
        if (!Contains(x, z))
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"Cell ({x}, {z}) is outside the {Width}x{Depth} grid.");
        }

        this.walkable[x + z * Width] = walkable;
    }

    /// <summary>Opens or blocks every cell from <paramref name="min"/> to <paramref name="max"/> inclusive; the part outside the grid is ignored.</summary>
    public void SetAreaWalkable(NavCell min, NavCell max, bool walkable)
    {
        var x0 = Math.Max(Math.Min(min.X, max.X), 0);
        var x1 = Math.Min(Math.Max(min.X, max.X), Width - 1);
        var z0 = Math.Max(Math.Min(min.Z, max.Z), 0);
        var z1 = Math.Min(Math.Max(min.Z, max.Z), Depth - 1);
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                this.walkable[x + z * Width] = walkable;
            }
        }
    }

    /// <summary>Floor height of a cell; 0 without a height map or outside the grid.</summary>
    public float FloorHeight(int x, int z) => this.floorHeights is not null && Contains(x, z) ? this.floorHeights[x + z * Width] : 0f;

    /// <summary>The cell holding a world position (its y is ignored); may lie outside the grid.</summary>
    public NavCell WorldToCell(Vector3 position) =>
        new((int)MathF.Floor((position.X - OriginX) / CellSize), (int)MathF.Floor((position.Z - OriginZ) / CellSize));

    /// <summary>World position of a cell's centre, on its floor.</summary>
    public Vector3 CellToWorld(NavCell cell) =>
        new(OriginX + (cell.X + 0.5f) * CellSize, FloorHeight(cell.X, cell.Z), OriginZ + (cell.Z + 0.5f) * CellSize);

    /// <summary>
    /// Finds the walkable cell whose centre is closest to <paramref name="cell"/>'s, looking at most
    /// <paramref name="maxRadius"/> cells away along each axis. The cell itself wins when walkable.
    /// </summary>
    public bool TryFindNearestWalkable(NavCell cell, int maxRadius, out NavCell nearest)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxRadius);
        nearest = default;
        var bestDistanceSquared = long.MaxValue;
        for (var r = 0; r <= maxRadius; r++)
        {
            // Every cell of ring r is at least r away, so once a find is closer than that no later ring can win.
            if ((long)r * r >= bestDistanceSquared)
            {
                break;
            }

            for (var dz = -r; dz <= r; dz++)
            {
                var step = dz == -r || dz == r ? 1 : 2 * r;
                for (var dx = -r; dx <= r; dx += step)
                {
                    if (!IsWalkable(cell.X + dx, cell.Z + dz))
                    {
                        continue;
                    }

                    var distanceSquared = (long)dx * dx + (long)dz * dz;
                    if (distanceSquared < bestDistanceSquared)
                    {
                        bestDistanceSquared = distanceSquared;
                        nearest = new NavCell(cell.X + dx, cell.Z + dz);
                    }
                }
            }
        }

        return bestDistanceSquared != long.MaxValue;
    }
}
