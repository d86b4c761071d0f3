/*
 * Checks that CellCover turns marked rectangles into copy rectangles that cover whole cells, stay
 * on the screen and do not overlap. The order of calls is Reset with the screen size, Mark for
 * each rectangle, then Build, after which Rects holds the result. The main test paints Rects into
 * a per-pixel count and compares it with the marks.
 */
using Varrowmoor.Desktop.Rendering;
using Varrowmoor.Platform.UI;

namespace Varrowmoor.Desktop.Tests.Rendering;

public class CellCoverTests
{
    // Screen 100 x 60: cells of 8 pixels, the last column 4 pixels wide, the last row 4 pixels high.
    public static TheoryData<string, ScreenRect[], int> Marks => new()
    {
        { "a small rectangle inside one cell", [new(10f, 10f, 5f, 5f)], 64 },
        { "a rectangle across four cells", [new(6f, 6f, 4f, 4f)], 256 },
        { "the screen's right edge", [new(90f, 0f, 30f, 8f)], 96 },
        { "two that overlap", [new(0f, 0f, 20f, 20f), new(10f, 10f, 20f, 20f)], 896 },
        { "an L shape", [new(0f, 0f, 16f, 16f), new(0f, 16f, 8f, 8f)], 320 },
        { "the whole screen", [new(-5f, -5f, 200f, 200f)], 6000 },
        { "off the screen", [new(-30f, 10f, 20f, 5f), new(120f, 10f, 5f, 5f)], 0 },
    };

    /// <summary>
    /// In the overlap row each square touches 3 x 3 cells and they share 2 x 2, so 9 + 9 - 4 = 14
    /// cells of 64 pixels give 896.
    /// </summary>
    [Theory]
    [MemberData(nameof(Marks))]
    public void Every_marked_pixel_is_copied_exactly_once(string what, ScreenRect[] marks, int area)
    {
        var cover = new CellCover();
        cover.Reset(100, 60);
        foreach (var mark in marks)
        {
            cover.Mark(mark);
        }

        cover.Build();

        var hits = new int[100 * 60];
        foreach (var rect in cover.Rects)
        {
            for (var y = (int)rect.Y; y < rect.Y + rect.Height; y++)
            {
                for (var x = (int)rect.X; x < rect.X + rect.Width; x++)
                {
                    // Checked before indexing, since an x of 100 would quietly count for the next
                    // row's first pixel.
                    Assert.InRange(x, 0, 99);
                    Assert.InRange(y, 0, 59);
                    hits[(y * 100) + x]++;
                }
            }
        }

        Assert.All(hits, count => Assert.InRange(count, 0, 1));
        // Catches cells copied without need, which the other checks would let through.
        Assert.Equal(area, hits.Sum());
        // The area could be right with the wrong cells, so each marked pixel, clipped to the
        // screen, is looked up too.
        foreach (var mark in marks)
        {
            for (var y = Math.Max(0, (int)mark.Y); y < Math.Min(60, mark.Y + mark.Height); y++)
            {
                for (var x = Math.Max(0, (int)mark.X); x < Math.Min(100, mark.X + mark.Width); x++)
                {
                    Assert.True(hits[(y * 100) + x] == 1, $"{what}: pixel {x},{y} is not copied");
                }
            }
        }
    }

    [Fact]
    public void A_column_of_cells_becomes_one_rectangle()
    {
        var cover = new CellCover();
        cover.Reset(100, 60);
        cover.Mark(new ScreenRect(20f, 0f, 10f, 60f));

        cover.Build();

        // The mark spans x 20 to 30 and touches the columns at 16 and 24, which merge into one 16
        // wide; the short last row ends it at 60.
        Assert.Equal([new ScreenRect(16f, 0f, 16f, 60f)], cover.Rects);
    }

    [Fact]
    public void Reset_forgets_the_marks_and_takes_the_new_size()
    {
        var cover = new CellCover();
        cover.Reset(100, 60);
        cover.Mark(new ScreenRect(0f, 0f, 50f, 50f));
        cover.Build();

        cover.Reset(20, 10);
        cover.Mark(new ScreenRect(10f, 0f, 50f, 50f));
        cover.Build();

        // On the 20 x 10 screen the mark starts in the column at 8 and is cut at 20, hence a width
        // of 12. Leftovers from the first round would add more.
        Assert.Equal([new ScreenRect(8f, 0f, 12f, 10f)], cover.Rects);
    }
}
