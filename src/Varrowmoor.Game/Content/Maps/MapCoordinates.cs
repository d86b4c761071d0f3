using System.Numerics;

namespace Varrowmoor.Game.Content.Maps;

/// <summary>
/// World placement of the grid: the map is centred on the origin, +X runs along a row (east),
/// +Z down the rows (south), Y is up, so cell (x, z) spans [x - W/2, x - W/2 + 1) × [z - D/2, z - D/2 + 1).
/// </summary>
public readonly record struct MapCoordinates(int Width, int Depth)
{
    public float OriginX => -Width * 0.5f;

    public float OriginZ => -Depth * 0.5f;

    /// <summary>The centre of the cell at ground level.</summary>
    public Vector3 CellToWorld(int x, int z) => new(OriginX + x + 0.5f, 0f, OriginZ + z + 0.5f);

    /// <summary>The corner of the cell with the smallest world X and Z.</summary>
    public Vector3 CellCorner(int x, int z) => new(OriginX + x, 0f, OriginZ + z);

    /// <summary>The cell a world position falls in; it may lie outside the map.</summary>
    public (int X, int Z) WorldToCell(Vector3 position) =>
        ((int)MathF.Floor(position.X - OriginX), (int)MathF.Floor(position.Z - OriginZ));

    public bool Contains(int x, int z) => x >= 0 && x < Width && z >= 0 && z < Depth;
}
