using System.Numerics;
using Raylib_cs;
using Varrowmoor.Desktop.Rendering;

namespace Varrowmoor.Desktop.Tests.Rendering;

public class OutlineSheetTests
{
    private static readonly Vector2[] Right = [new(1f, 0f)];

    private static readonly Vector2[] Round =
    [
        new(1f, 0f), new(0.7071f, 0.7071f), new(0f, 1f), new(-0.7071f, 0.7071f),
        new(-1f, 0f), new(-0.7071f, -0.7071f), new(0f, -1f), new(0.7071f, -0.7071f),
    ];

    [Fact]
    public void An_outline_is_the_glyph_shifted_along_each_direction()
    {
        // One opaque pixel at (2, 2) on a 5×5 atlas; shifted one pixel right it covers (3, 2) of the cell.
        var alpha = new byte[25];
        alpha[(2 * 5) + 2] = 255;
        var sheet = new OutlineSheet([new Rectangle(2, 2, 1, 1)], 0, alpha, 5, 1f, Right);

        var pixels = sheet.PixelsOf(0);

        Assert.Equal(2, sheet.Margin);
        Assert.Equal(new Rectangle(0, 0, 5, 5), sheet.CellOf(0));
        Assert.Equal(5 * 5 * 2, pixels.Length);
        for (var v = 0; v < 5; v++)
        {
            for (var u = 0; u < 5; u++)
            {
                var at = ((v * 5) + u) * 2;
                Assert.Equal(255, pixels[at]);
                Assert.Equal(u == 3 && v == 2 ? 255 : 0, pixels[at + 1]);
            }
        }
    }

    [Fact]
    public void Cells_fill_a_shelf_and_wrap_to_the_next()
    {
        // Each glyph is 600 wide and 10 high; with the margin of 2 all round, two do not fit side by side on the 1024 sheet.
        var sheet = new OutlineSheet([new Rectangle(0, 0, 600, 10), new Rectangle(0, 0, 300, 20), new Rectangle(0, 0, 600, 10)],
            0, new byte[600 * 20], 600, 0.5f, Right);

        Assert.Equal(new Rectangle(0, 0, 604, 14), sheet.CellOf(0));
        Assert.Equal(new Rectangle(604, 0, 304, 24), sheet.CellOf(1));
        Assert.Equal(new Rectangle(0, 24, 604, 14), sheet.CellOf(2));
        Assert.Equal(38, sheet.Height);
    }

    [Fact]
    public void A_run_baked_side_by_side_gets_the_pixels_each_glyph_gets_alone_once_each()
    {
        var (recs, alpha, width) = Glyphs(count: 12);
        var sheet = new OutlineSheet(recs, 2, alpha, width, 2.5f, Round);
        var alone = Enumerable.Range(0, recs.Length).Select(sheet.PixelsOf).ToArray();
        var put = new List<(Rectangle Cell, byte[] Pixels)>();

        sheet.Bake([3, 7, 3, 0, 11, 7, 5, 9, 1], (cell, pixels) => put.Add((cell, pixels)));

        Assert.Equal([3, 7, 0, 11, 5, 9, 1], put.Select(p => GlyphAt(sheet, p.Cell, recs.Length)));
        foreach (var (cell, pixels) in put)
        {
            Assert.Equal(alone[GlyphAt(sheet, cell, recs.Length)], pixels);
        }

        Assert.All(new[] { 0, 1, 3, 5, 7, 9, 11 }, g => Assert.True(sheet.IsBaked(g)));
        Assert.All(new[] { 2, 4, 6, 8, 10 }, g => Assert.False(sheet.IsBaked(g)));
    }

    [Fact]
    public void A_glyph_is_baked_when_a_later_run_first_needs_it_and_never_again()
    {
        var (recs, alpha, width) = Glyphs(count: 4);
        var sheet = new OutlineSheet(recs, 2, alpha, width, 1.25f, Round);
        var put = new List<Rectangle>();

        sheet.Bake([0, 1], (cell, _) => put.Add(cell));
        sheet.Bake([1, 0], (cell, _) => put.Add(cell));
        Assert.Equal(2, put.Count);

        byte[]? late = null;
        sheet.Bake([1, 2], (cell, pixels) =>
        {
            put.Add(cell);
            late = pixels;
        });

        Assert.Equal([sheet.CellOf(0), sheet.CellOf(1), sheet.CellOf(2)], put);
        Assert.Equal(sheet.PixelsOf(2), late);
        Assert.Contains(late!, b => b is > 0 and < 255);
    }

    private static int GlyphAt(OutlineSheet sheet, Rectangle cell, int count) =>
        Enumerable.Range(0, count).Single(g => sheet.CellOf(g).Equals(cell));

    /// <summary>An atlas of <paramref name="count"/> different blobs side by side in one row, 8×10 each with 2 of padding.</summary>
    private static (Rectangle[] Recs, byte[] Alpha, int Width) Glyphs(int count)
    {
        const int Step = 12;
        var width = count * Step;
        var alpha = new byte[width * 14];
        var recs = new Rectangle[count];
        for (var g = 0; g < count; g++)
        {
            recs[g] = new Rectangle((g * Step) + 2, 2, 8, 10);
            for (var y = 0; y < 10; y++)
            {
                for (var x = 0; x < 8; x++)
                {
                    alpha[((y + 2) * width) + (g * Step) + 2 + x] = (byte)(((x * 37) + (y * 11) + (g * 53)) % 256);
                }
            }
        }

        return (recs, alpha, width);
    }
}
