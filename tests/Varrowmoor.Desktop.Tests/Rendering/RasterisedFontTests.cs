/*
 * Compares RasterisedFont's metrics, glyph rectangles and alpha atlas with a font that raylib
 * loads from the same file, size and codepoints. The rasterising runs on a pool thread, then
 * AssertSameAsRaylib loads raylib's version and walks both glyph by glyph. A separate test checks
 * the error for a missing file.
 */
using Raylib_cs;
using Varrowmoor.Desktop.Rendering;

namespace Varrowmoor.Desktop.Tests.Rendering;

public class RasterisedFontTests
{
    private static readonly string FontPath = Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "DejaVuSans-Bold.ttf");

    [Theory]
    [InlineData(14)]
    [InlineData(42)]
    [InlineData(100)]
    public async Task A_font_rasterised_off_the_window_thread_matches_raylibs_own_loading(int size)
    {
        // The range covers 95 codepoints, 32 to 126; with the three extras that makes 98. Glyphs
        // are compared by index, so both loaders must get this same array in this order.
        int[] codepoints = [.. Enumerable.Range(32, 95), 0xE9, 0x2026, 0x2605];
        using var rasterised = await Task.Run(() => RasterisedFont.Rasterise(FontPath, [size], codepoints));
        AssertSameAsRaylib(rasterised, size, codepoints);
    }

    [Fact]
    public void A_missing_font_file_is_named()
    {
        // The fresh GUID keeps the path from matching a file that happens to exist.
        var missing = Path.Combine(Path.GetTempPath(), $"no-font-{Guid.NewGuid():N}.ttf");

        var error = Assert.Throws<FileNotFoundException>(() => RasterisedFont.Rasterise(missing, [14], [32, 63]));

        Assert.Contains(missing, error.Message, StringComparison.Ordinal);
    }

    private static unsafe void AssertSameAsRaylib(RasterisedFont rasterised, int size, int[] codepoints)
    {
        // raylib's loader keeps each glyph's bitmap as a copy out of its atlas, so they show where its atlas differs.
        var own = Raylib.LoadFontEx(FontPath, size, codepoints, codepoints.Length);
        try
        {
            // One size was rasterised, so its metrics, alpha and width are at index 0.
            var font = rasterised.Metrics(0);
            var alpha = rasterised.Alpha(0);
            var width = rasterised.Width(0);
            Assert.Equal((own.BaseSize, own.GlyphCount, own.GlyphPadding), (font.BaseSize, font.GlyphCount, font.GlyphPadding));
            for (var g = 0; g < codepoints.Length; g++)
            {
                var (mine, theirs) = (font.Glyphs[g], own.Glyphs[g]);
                Assert.Equal((theirs.Value, theirs.OffsetX, theirs.OffsetY, theirs.AdvanceX), (mine.Value, mine.OffsetX, mine.OffsetY, mine.AdvanceX));
                // Equal rectangles mean both atlases share a layout, which lets raylib's rectangle
                // locate the glyph in our alpha below.
                Assert.Equal(own.Recs[g], font.Recs[g]);

                var rect = own.Recs[g];
                var image = theirs.Image;
                // Checked before the span is made, because its length assumes two bytes a pixel,
                // gray then alpha.
                Assert.Equal(PixelFormat.UncompressedGrayAlpha, image.Format);
                var pixels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 2);
                for (var y = 0; y < image.Height; y++)
                {
                    for (var x = 0; x < image.Width; x++)
                    {
                        // Our atlas has one byte a pixel. With a glyph 8 wide at (10, 4) in an
                        // atlas 256 wide, pixel (3, 2) compares byte (2 * 8 + 3) * 2 + 1 = 39 with
                        // alpha 6 * 256 + 13 = 1549.
                        Assert.Equal(pixels[((y * image.Width) + x) * 2 + 1], alpha[(((int)rect.Y + y) * width) + (int)rect.X + x]);
                    }
                }
            }
        }
        finally
        {
            // The font holds native memory, so it is released even when an assertion throws.
            Raylib.UnloadFont(own);
        }
    }
}
