using System.Numerics;
using Raylib_cs;

namespace Varrowmoor.Desktop.Rendering;

/// <summary>
/// Where the outlines of one font atlas at one width lie on their sheet, and their pixels: each
/// glyph's outline is the union of the glyph shifted round a circle, the same shape the eight or
/// sixteen shifted copies of a label used to draw. Pure memory work: a glyph's pixels can be
/// baked on any thread, and the glyphs of a run are baked side by side; the caller puts them on
/// the GPU. Each glyph is baked once, the first time a run needs it.
/// </summary>
internal sealed class OutlineSheet
{
    public const int Width = 1024;

    // Below this many glyphs to bake at once, handing them to other threads costs more than it saves.
    private const int ParallelFrom = 2;

    private readonly Rectangle[] recs;
    private readonly int padding;
    private readonly byte[] atlasAlpha;
    private readonly int atlasWidth;
    private readonly int atlasHeight;
    private readonly float radius;
    private readonly Vector2[] directions;
    private readonly Rectangle[] cells;
    private readonly bool[] baked;
    private readonly List<int> pending = [];
    private byte[][] bakedPixels = [];

    /// <param name="recs">Each glyph's rectangle on the atlas, without its padding.</param>
    /// <param name="padding">The atlas's padding round each glyph, in pixels.</param>
    /// <param name="atlasAlpha">The coverage of every pixel of the atlas, row by row.</param>
    /// <param name="radius">The outline's width in atlas pixels.</param>
    public OutlineSheet(Rectangle[] recs, int padding, byte[] atlasAlpha, int atlasWidth, float radius, Vector2[] directions)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(atlasWidth, 1);
        this.recs = recs;
        this.padding = padding;
        this.atlasAlpha = atlasAlpha;
        this.atlasWidth = atlasWidth;
        atlasHeight = atlasAlpha.Length / atlasWidth;
        this.radius = radius;
        this.directions = directions;
        Margin = (int)MathF.Ceiling(radius) + 1;

        // Shelves left to right, top to bottom: one cell a glyph, its padded box grown by the margin.
        cells = new Rectangle[recs.Length];
        baked = new bool[recs.Length];
        float x = 0f, y = 0f, shelf = 0f;
        for (var g = 0; g < cells.Length; g++)
        {
            var rect = recs[g];
            var width = rect.Width + (2 * padding) + (2 * Margin);
            var height = rect.Height + (2 * padding) + (2 * Margin);
            if (x + width > Width)
            {
                x = 0f;
                y += shelf;
                shelf = 0f;
            }

            cells[g] = new Rectangle(x, y, width, height);
            x += width;
            shelf = MathF.Max(shelf, height);
        }

        Height = (int)(y + shelf);
    }

    /// <summary>How far, in atlas pixels, a glyph's outline cell reaches past its padded box on each side.</summary>
    public int Margin { get; }

    public int Height { get; }

    /// <summary>Where glyph <paramref name="glyph"/>'s outline lies on the sheet.</summary>
    public Rectangle CellOf(int glyph) => cells[glyph];

    public bool IsBaked(int glyph) => baked[glyph];

    /// <summary>
    /// Bakes whichever of <paramref name="glyphs"/> are not baked yet, side by side when there are
    /// several, and hands each one's cell and gray-and-alpha pixels to <paramref name="put"/> on this thread.
    /// Nothing is allocated once every glyph of the run is baked.
    /// </summary>
    public void Bake(ReadOnlySpan<int> glyphs, Action<Rectangle, byte[]> put)
    {
        pending.Clear();
        foreach (var glyph in glyphs)
        {
            if (!baked[glyph] && !pending.Contains(glyph))
            {
                pending.Add(glyph);
            }
        }

        if (pending.Count == 0)
        {
            return;
        }

        if (bakedPixels.Length < pending.Count)
        {
            bakedPixels = new byte[pending.Count][];
        }

        if (pending.Count < ParallelFrom)
        {
            bakedPixels[0] = PixelsOf(pending[0]);
        }
        else
        {
            Parallel.For(0, pending.Count, i => bakedPixels[i] = PixelsOf(pending[i]));
        }

        for (var i = 0; i < pending.Count; i++)
        {
            put(cells[pending[i]], bakedPixels[i]);
            baked[pending[i]] = true;
            bakedPixels[i] = [];
        }
    }

    /// <summary>The outline of glyph <paramref name="glyph"/>, two bytes a pixel of its cell (white, coverage); any thread.</summary>
    public byte[] PixelsOf(int glyph)
    {
        var cell = cells[glyph];
        var width = (int)cell.Width;
        var height = (int)cell.Height;
        var rect = recs[glyph];
        var left = rect.X - padding - Margin;
        var top = rect.Y - padding - Margin;
        var pixels = new byte[width * height * 2];
        var box = new GlyphBox((int)rect.X - padding, (int)rect.Y - padding, (int)(rect.X + rect.Width) + padding, (int)(rect.Y + rect.Height) + padding);

        // A pixel with no ink within reach of any shifted sample stays clear, so it is not sampled at all.
        var reach = (int)MathF.Ceiling(radius) + 2;
        var ink = InkCounts((int)left - reach, (int)top - reach, width + (2 * reach), height + (2 * reach), box);
        var inkWidth = width + (2 * reach) + 1;
        var span = (2 * reach) + 1;
        for (var v = 0; v < height; v++)
        {
            for (var u = 0; u < width; u++)
            {
                var index = ((v * width) + u) * 2;
                pixels[index] = 255;
                var inkNear = ink[((v + span) * inkWidth) + u + span] - ink[(v * inkWidth) + u + span] - ink[((v + span) * inkWidth) + u] + ink[(v * inkWidth) + u];
                if (inkNear == 0)
                {
                    continue;
                }

                var at = new Vector2(left + u + 0.5f, top + v + 0.5f);
                var clear = 1f;
                foreach (var direction in directions)
                {
                    clear *= 1f - Coverage(at - (direction * radius), box);

                    // Nothing clears a pixel once it is covered.
                    if (clear == 0f)
                    {
                        break;
                    }
                }

                pixels[index + 1] = (byte)MathF.Round((1f - clear) * 255f);
            }
        }

        return pixels;
    }

    /// <summary>How many inked atlas pixels lie above and left of each corner of the region, as a summed table one larger each way.</summary>
    private int[] InkCounts(int x0, int y0, int width, int height, GlyphBox box)
    {
        var stride = width + 1;
        var counts = new int[stride * (height + 1)];
        for (var y = 0; y < height; y++)
        {
            var row = 0;
            for (var x = 0; x < width; x++)
            {
                row += Alpha(x0 + x, y0 + y, box) > 0f ? 1 : 0;
                counts[((y + 1) * stride) + x + 1] = counts[(y * stride) + x + 1] + row;
            }
        }

        return counts;
    }

    /// <summary>
    /// The atlas's coverage at a point, filtered bilinearly as the GPU samples it (pixel centres
    /// at .5), seeing only the glyph's own padded box: its neighbours on the atlas are not drawn with it.
    /// </summary>
    private float Coverage(Vector2 at, GlyphBox box)
    {
        var x = at.X - 0.5f;
        var y = at.Y - 0.5f;
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = x - x0;
        var fy = y - y0;
        var top = (Alpha(x0, y0, box) * (1f - fx)) + (Alpha(x0 + 1, y0, box) * fx);
        var bottom = (Alpha(x0, y0 + 1, box) * (1f - fx)) + (Alpha(x0 + 1, y0 + 1, box) * fx);
        return ((top * (1f - fy)) + (bottom * fy)) / 255f;
    }

    private float Alpha(int x, int y, GlyphBox box) =>
        x < box.Left || y < box.Top || x >= box.Right || y >= box.Bottom || x >= atlasWidth || y >= atlasHeight || x < 0 || y < 0
            ? 0f
            : atlasAlpha[(y * atlasWidth) + x];

    /// <summary>A glyph's padded box on the atlas, right and bottom exclusive.</summary>
    private readonly record struct GlyphBox(int Left, int Top, int Right, int Bottom);
}
