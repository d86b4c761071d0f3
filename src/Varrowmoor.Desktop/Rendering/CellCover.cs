using Varrowmoor.Platform.UI;

namespace Varrowmoor.Desktop.Rendering;

/// <summary>
/// The part of the screen a cached picture covers, on a grid of square cells, handed out as
/// rectangles that never overlap: copying a picture with blending twice over one pixel would darken
/// it, and copying the whole screen would cost a software renderer as much as drawing it.
/// </summary>
internal sealed class CellCover
{
    public const int CellSize = 8;

    private readonly List<ScreenRect> rects = [];
    private readonly List<int> open = [];
    private bool[] cells = [];
    private int columns;
    private int rows;
    private int width;
    private int height;

    /// <summary>Disjoint rectangles, clipped to the screen, that together hold every marked cell.</summary>
    public IReadOnlyList<ScreenRect> Rects => rects;

    /// <summary>Unmarks everything and sizes the grid for a screen of <paramref name="screenWidth"/> × <paramref name="screenHeight"/>.</summary>
    public void Reset(int screenWidth, int screenHeight)
    {
        width = screenWidth;
        height = screenHeight;
        columns = (screenWidth + CellSize - 1) / CellSize;
        rows = (screenHeight + CellSize - 1) / CellSize;
        if (cells.Length < columns * rows)
        {
            cells = new bool[columns * rows];
        }

        Array.Clear(cells);
        rects.Clear();
    }

    /// <summary>Marks every cell <paramref name="area"/> touches (widened to whole pixels first).</summary>
    public void Mark(ScreenRect area)
    {
        if (!(area.Width > 0f && area.Height > 0f))
        {
            return;
        }

        var left = Math.Max(0, (int)MathF.Floor(area.X) / CellSize);
        var top = Math.Max(0, (int)MathF.Floor(area.Y) / CellSize);
        var right = Math.Min(columns - 1, (int)MathF.Ceiling(area.X + area.Width - 1f) / CellSize);
        var bottom = Math.Min(rows - 1, (int)MathF.Ceiling(area.Y + area.Height - 1f) / CellSize);
        if (area.X + area.Width <= 0f || area.Y + area.Height <= 0f)
        {
            return;
        }

        for (var row = top; row <= bottom; row++)
        {
            for (var column = left; column <= right; column++)
            {
                cells[(row * columns) + column] = true;
            }
        }
    }

    /// <summary>Turns the marked cells into <see cref="Rects"/>: runs of cells along each row, a run stacked on the one above it when they span the same columns.</summary>
    public void Build()
    {
        rects.Clear();
        open.Clear();
        for (var row = 0; row < rows; row++)
        {
            var stillOpen = 0;
            var column = 0;
            while (column < columns)
            {
                if (!cells[(row * columns) + column])
                {
                    column++;
                    continue;
                }

                var start = column;
                while (column < columns && cells[(row * columns) + column])
                {
                    column++;
                }

                var x = start * CellSize;
                var runWidth = Math.Min(width, column * CellSize) - x;
                var y = row * CellSize;
                var runHeight = Math.Min(height, y + CellSize) - y;
                var extended = false;
                for (var i = stillOpen; i < open.Count; i++)
                {
                    var above = rects[open[i]];
                    if (above.X == x && above.Width == runWidth && above.Y + above.Height == y)
                    {
                        rects[open[i]] = above with { Height = above.Height + runHeight };
                        (open[stillOpen], open[i]) = (open[i], open[stillOpen]);
                        stillOpen++;
                        extended = true;
                        break;
                    }
                }

                if (!extended)
                {
                    rects.Add(new ScreenRect(x, y, runWidth, runHeight));
                    open.Insert(stillOpen, rects.Count - 1);
                    stillOpen++;
                }
            }

            // Rectangles not continued in this row are closed for good.
            open.RemoveRange(stillOpen, open.Count - stillOpen);
        }
    }
}
