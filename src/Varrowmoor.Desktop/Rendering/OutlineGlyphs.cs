using System.Numerics;
using Raylib_cs;

namespace Varrowmoor.Desktop.Rendering;

/// <summary>
/// The outlines of one font atlas at one width, baked into a texture of their own: each glyph's
/// outline is the union of the glyph shifted round a circle, the same shape the eight or sixteen
/// shifted copies of a label used to draw, so an outlined label costs one extra quad a glyph
/// instead of eight or sixteen. Glyphs are baked the first time they are drawn.
/// </summary>
internal sealed unsafe class OutlineGlyphs : IDisposable
{
    private const int SheetWidth = 1024;

    private readonly Font font;
    private readonly byte[] atlasAlpha;
    private readonly int atlasWidth;
    private readonly int atlasHeight;
    private readonly float radius;
    private readonly Vector2[] directions;
    private readonly Rectangle[] cells;
    private readonly bool[] baked;

    /// <param name="atlasAlpha">The coverage of every pixel of the font's atlas, row by row.</param>
    /// <param name="radius">The outline's width in atlas pixels.</param>
    public OutlineGlyphs(Font font, byte[] atlasAlpha, float radius, Vector2[] directions)
    {
        this.font = font;
        this.atlasAlpha = atlasAlpha;
        atlasWidth = font.Texture.Width;
        atlasHeight = font.Texture.Height;
        this.radius = radius;
        this.directions = directions;
        Margin = (int)MathF.Ceiling(radius) + 1;

        // Shelves left to right, top to bottom: one cell a glyph, its padded box grown by the margin.
        cells = new Rectangle[font.GlyphCount];
        baked = new bool[font.GlyphCount];
        var pad = font.GlyphPadding;
        float x = 0f, y = 0f, shelf = 0f;
        for (var g = 0; g < cells.Length; g++)
        {
            var rect = font.Recs[g];
            var width = rect.Width + (2 * pad) + (2 * Margin);
            var height = rect.Height + (2 * pad) + (2 * Margin);
            if (x + width > SheetWidth)
            {
                x = 0f;
                y += shelf;
                shelf = 0f;
            }

            cells[g] = new Rectangle(x, y, width, height);
            x += width;
            shelf = MathF.Max(shelf, height);
        }

        var sheet = Raylib.GenImageColor(SheetWidth, (int)(y + shelf), new Color(255, 255, 255, 0));
        Raylib.ImageFormat(ref sheet, PixelFormat.UncompressedGrayAlpha);
        Texture = Raylib.LoadTextureFromImage(sheet);
        Raylib.UnloadImage(sheet);
        Raylib.SetTextureFilter(Texture, TextureFilter.Bilinear);
    }

    /// <summary>How far, in atlas pixels, a glyph's outline cell reaches past its padded box on each side.</summary>
    public int Margin { get; }

    public Texture2D Texture { get; }

    /// <summary>Where glyph <paramref name="glyph"/>'s outline lies on <see cref="Texture"/>, baked first if need be.</summary>
    public Rectangle CellOf(int glyph)
    {
        if (!baked[glyph])
        {
            Bake(glyph);
            baked[glyph] = true;
        }

        return cells[glyph];
    }

    public void Dispose() => Raylib.UnloadTexture(Texture);

    private void Bake(int glyph)
    {
        var cell = cells[glyph];
        var width = (int)cell.Width;
        var height = (int)cell.Height;
        var rect = font.Recs[glyph];
        var left = rect.X - font.GlyphPadding - Margin;
        var top = rect.Y - font.GlyphPadding - Margin;
        var pixels = new byte[width * height * 2];
        var pad = font.GlyphPadding;
        var box = (Left: (int)rect.X - pad, Top: (int)rect.Y - pad, Right: (int)(rect.X + rect.Width) + pad, Bottom: (int)(rect.Y + rect.Height) + pad);
        for (var v = 0; v < height; v++)
        {
            for (var u = 0; u < width; u++)
            {
                var at = new Vector2(left + u + 0.5f, top + v + 0.5f);
                var clear = 1f;
                foreach (var direction in directions)
                {
                    clear *= 1f - Coverage(at - (direction * radius), box);
                }

                var index = ((v * width) + u) * 2;
                pixels[index] = 255;
                pixels[index + 1] = (byte)MathF.Round((1f - clear) * 255f);
            }
        }

        Raylib.UpdateTextureRec(Texture, cell, pixels);
    }

    /// <summary>
    /// The atlas's coverage at a point, filtered bilinearly as the GPU samples it (pixel centres
    /// at .5), seeing only the glyph's own padded box: its neighbours on the atlas are not drawn with it.
    /// </summary>
    private float Coverage(Vector2 at, (int Left, int Top, int Right, int Bottom) box)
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

    private float Alpha(int x, int y, (int Left, int Top, int Right, int Bottom) box) =>
        x < box.Left || y < box.Top || x >= box.Right || y >= box.Bottom || x >= atlasWidth || y >= atlasHeight || x < 0 || y < 0
            ? 0f
            : atlasAlpha[(y * atlasWidth) + x];
}
