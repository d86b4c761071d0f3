namespace Varrowmoor.Game.Content.Maps;

/// <summary>A rectangle of whole cells: columns X .. X + Width - 1, rows Z .. Z + Depth - 1.</summary>
public readonly record struct CellRect(int X, int Z, int Width, int Depth)
{
    public int Right => X + Width;

    public int Bottom => Z + Depth;

    public bool Contains(int x, int z) => x >= X && x < Right && z >= Z && z < Bottom;

    public bool Overlaps(CellRect other) =>
        X < other.Right && other.X < Right && Z < other.Bottom && other.Z < Bottom;
}
