/*
 * Checks how glyph outlines are computed, packed into a sheet and baked on demand. Small synthetic
 * atlases, mostly from Glyphs, go into an OutlineSheet; PixelsOf gives one glyph's pixels
 * directly, while Bake passes the cell and pixels of each glyph not yet baked to a callback.
 * Sampled computes the same outline by plain per-pixel sampling and serves as the reference, and
 * GlyphAt turns a cell back into its glyph's index.
 */
using System.Numerics;
using Raylib_cs;
using Varrowmoor.Desktop.Rendering;

namespace Varrowmoor.Desktop.Tests.Rendering;

public class OutlineSheetTests
{
    private static readonly Vector2[] Right = [new(1f, 0f)];

    /// <summary>
    /// Eight unit vectors 45° apart; 0.7071 is the square root of one half.
    /// </summary>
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
        // The cell is the 1 pixel glyph with a margin of 2 on each side. The glyph's own pixel is
        // therefore at (2, 2) of the cell as well.
        Assert.Equal(new Rectangle(0, 0, 5, 5), sheet.CellOf(0));
        Assert.Equal(5 * 5 * 2, pixels.Length);
        for (var v = 0; v < 5; v++)
        {
            for (var u = 0; u < 5; u++)
            {
                // Two bytes per pixel: the first is 255 everywhere, the second holds the coverage.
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

        // 600 + 2 * 2 = 604 wide. The second cell ends at 604 + 304 = 908 and still fits in 1024;
        // the third would end at 1512 and wraps.
        Assert.Equal(new Rectangle(0, 0, 604, 14), sheet.CellOf(0));
        Assert.Equal(new Rectangle(604, 0, 304, 24), sheet.CellOf(1));
        // The next shelf starts below the tallest cell of the first, 24, not below the 14 of the
        // cell above it. The sheet's height is then 24 + 14 = 38.
        Assert.Equal(new Rectangle(0, 24, 604, 14), sheet.CellOf(2));
        Assert.Equal(38, sheet.Height);
    }

    [Fact]
    public void A_run_baked_side_by_side_gets_the_pixels_each_glyph_gets_alone_once_each()
    {
        var (recs, alpha, width) = Glyphs(count: 12);
        var sheet = new OutlineSheet(recs, 2, alpha, width, 2.5f, Round);
        // Taken for all twelve glyphs before baking. The IsBaked checks at the end thus also show
        // that PixelsOf does not mark a glyph as baked.
        var alone = Enumerable.Range(0, recs.Length).Select(sheet.PixelsOf).ToArray();
        var put = new List<(Rectangle Cell, byte[] Pixels)>();

        sheet.Bake([3, 7, 3, 0, 11, 7, 5, 9, 1], (cell, pixels) => put.Add((cell, pixels)));

        // Repeats of 3 and 7 are dropped, and the callback runs in the order in which glyphs first
        // appear in the run.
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
        // The same two glyphs in another order must not reach the callback again.
        sheet.Bake([1, 0], (cell, _) => put.Add(cell));
        Assert.Equal(2, put.Count);

        byte[]? late = null;
        // Glyph 1 is already baked, so the callback runs for glyph 2 alone and late holds its
        // pixels.
        sheet.Bake([1, 2], (cell, pixels) =>
        {
            put.Add(cell);
            late = pixels;
        });

        Assert.Equal([sheet.CellOf(0), sheet.CellOf(1), sheet.CellOf(2)], put);
        Assert.Equal(sheet.PixelsOf(2), late);
        // Partly covered pixels must occur, or the comparison above could pass on a blank or solid
        // cell.
        Assert.Contains(late!, b => b is > 0 and < 255);
    }

    [Theory]
    [InlineData(0.75f, 8)]
    [InlineData(2.5f, 8)]
    [InlineData(4.75f, 16)]
    public void Every_pixel_is_the_union_of_the_glyph_sampled_round_the_circle(float radius, int count)
    {
        var directions = Enumerable.Range(0, count)
            .Select(i => new Vector2(MathF.Cos(MathF.Tau * i / count), MathF.Sin(MathF.Tau * i / count)))
            .ToArray();
        var (recs, alpha, width) = Glyphs(count: 5);

        // A solid core in glyph 2: its pixels are covered from every side.
        for (var y = 4; y < 10; y++)
        {
            for (var x = 28; x < 33; x++)
            {
                alpha[(y * width) + x] = 255;
            }
        }

        var sheet = new OutlineSheet(recs, 2, alpha, width, radius, directions);

        for (var g = 0; g < recs.Length; g++)
        {
            // Bytes are compared exactly, so a change to the rounding or blending in Sampled can
            // fail this test just as one in the sheet can.
            Assert.Equal(Sampled(recs[g], 2, sheet.Margin, alpha, width, radius, directions), sheet.PixelsOf(g));
        }
    }

    /// <summary>The outline worked out the long way: every pixel sampled in every direction, bilinearly, seeing only the glyph's padded box.</summary>
    private static byte[] Sampled(Rectangle rect, int padding, int margin, byte[] alpha, int width, float radius, Vector2[] directions)
    {
        var height = alpha.Length / width;
        var (boxLeft, boxTop) = ((int)rect.X - padding, (int)rect.Y - padding);
        var (boxRight, boxBottom) = ((int)(rect.X + rect.Width) + padding, (int)(rect.Y + rect.Height) + padding);
        // Anything outside the padded box or the atlas reads as 0, so a neighbouring glyph cannot
        // bleed into this one's outline.
        float At(int x, int y) =>
            x < boxLeft || y < boxTop || x >= boxRight || y >= boxBottom || x < 0 || y < 0 || x >= width || y >= height ? 0f : alpha[(y * width) + x];

        var cellWidth = (int)rect.Width + (2 * padding) + (2 * margin);
        var cellHeight = (int)rect.Height + (2 * padding) + (2 * margin);
        var pixels = new byte[cellWidth * cellHeight * 2];
        for (var v = 0; v < cellHeight; v++)
        {
            for (var u = 0; u < cellWidth; u++)
            {
                // The share left uncovered, multiplied down by each direction's sample: two
                // samples of one half leave 0.25, a coverage of 0.75, stored as 191.
                var clear = 1f;
                foreach (var direction in directions)
                {
                    // Starts from the pixel's centre in atlas coordinates and steps back against
                    // the direction, which moves the glyph forward along it.
                    var sample = new Vector2(rect.X - padding - margin + u + 0.5f, rect.Y - padding - margin + v + 0.5f) - (direction * radius);
                    // Texel centres lie at halves, so 0.5 is taken off before blending: a sample
                    // at 3.25 becomes 2.75, a quarter of texel 2 and three quarters of texel 3.
                    var (x, y) = (sample.X - 0.5f, sample.Y - 0.5f);
                    // Floor and not a bare cast, which would round -0.25 up to 0 and make the
                    // fraction negative.
                    var (x0, y0) = ((int)MathF.Floor(x), (int)MathF.Floor(y));
                    var (fx, fy) = (x - x0, y - y0);
                    var upper = (At(x0, y0) * (1f - fx)) + (At(x0 + 1, y0) * fx);
                    var lower = (At(x0, y0 + 1) * (1f - fx)) + (At(x0 + 1, y0 + 1) * fx);
                    clear *= 1f - (((upper * (1f - fy)) + (lower * fy)) / 255f);
                }

                pixels[((v * cellWidth) + u) * 2] = 255;
                pixels[(((v * cellWidth) + u) * 2) + 1] = (byte)MathF.Round((1f - clear) * 255f);
            }
        }

        return pixels;
    }

    /// <summary>
    /// Single throws unless exactly one glyph has this cell, so an unknown cell or two glyphs
    /// sharing one fails the test.
    /// </summary>
    private static int GlyphAt(OutlineSheet sheet, Rectangle cell, int count) =>
        Enumerable.Range(0, count).Single(g => sheet.CellOf(g).Equals(cell));

    /// <summary>An atlas of <paramref name="count"/> different blobs side by side in one row, 8×10 each with 2 of padding.</summary>
    private static (Rectangle[] Recs, byte[] Alpha, int Width) Glyphs(int count)
    {
        // 8 pixels of glyph and 2 of padding on either side; the 14 rows are likewise 10 + 2 * 2.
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
                    // The glyph's index is part of the value, so blobs differ and a mix-up shows.
                    // Glyph 1 at x = 2, y = 3 gets 74 + 33 + 53 = 160; sums from 256 up wrap
                    // round. The padding stays 0.
                    alpha[((y + 2) * width) + (g * Step) + 2 + x] = (byte)(((x * 37) + (y * 11) + (g * 53)) % 256);
                }
            }
        }

        return (recs, alpha, width);
    }
}
