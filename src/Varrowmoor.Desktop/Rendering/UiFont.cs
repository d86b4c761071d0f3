using System.Numerics;
using Raylib_cs;
using Varrowmoor.Platform.UI;

namespace Varrowmoor.Desktop.Rendering;

/// <summary>
/// The UI typeface, rasterised at a ladder of sizes so every label is drawn from an atlas at
/// most a third larger than its size (sharp, no blur from upscaling). Glyphs are drawn one by
/// one from the atlas, which needs no string marshalling: nothing is allocated per frame.
/// </summary>
internal sealed unsafe class UiFont : ITextMeasurer, IDisposable
{
    private static readonly int[] AtlasSizes = [14, 18, 24, 32, 42, 56, 76, 100];

    // Outlines wider than this (screen pixels) take twice the directions, so their corners stay round.
    private const float WideOutline = 2.5f;

    private static readonly Vector2[] OutlineDirections = Directions(8);
    private static readonly Vector2[] WideOutlineDirections = Directions(16);

    private readonly Font[] atlases;
    private readonly Dictionary<int, int> glyphOfCodepoint = [];
    private readonly int fallbackGlyph;
    private readonly byte[]?[] atlasAlpha;

    // Keyed by atlas, outline width in quarter atlas pixels, and wide or not.
    private readonly Dictionary<(int Atlas, int QuarterPixels, bool Wide), OutlineGlyphs> outlines = [];

    public UiFont(string path)
    {
        if (!File.Exists(path))
        {
            throw new FileNotFoundException($"The UI font is missing: {path}", path);
        }

        var codepoints = Codepoints();
        for (var i = 0; i < codepoints.Length; i++)
        {
            glyphOfCodepoint[codepoints[i]] = i;
        }

        fallbackGlyph = glyphOfCodepoint['?'];
        atlases = new Font[AtlasSizes.Length];
        atlasAlpha = new byte[AtlasSizes.Length][];
        for (var i = 0; i < AtlasSizes.Length; i++)
        {
            var font = Raylib.LoadFontEx(path, AtlasSizes[i], codepoints, codepoints.Length);
            if (font.GlyphCount != codepoints.Length)
            {
                throw new InvalidDataException($"The UI font {path} could not be read at {AtlasSizes[i]} px.");
            }

            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            atlases[i] = font;
        }
    }

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        var font = AtlasFor(fontSize);
        var scale = fontSize / font.BaseSize;
        var width = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            width += Advance(font, GlyphAt(text, ref i)) * scale;
        }

        return width;
    }

    public float LineHeight(float fontSize) => fontSize * 1.15f;

    /// <summary>Draws a run of text with its glyph box's top left at <paramref name="origin"/>.</summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 origin, float fontSize, Color color)
    {
        var font = AtlasFor(fontSize);
        var scale = fontSize / font.BaseSize;
        var pad = font.GlyphPadding;
        var x = origin.X;
        for (var i = 0; i < text.Length; i++)
        {
            var glyph = GlyphAt(text, ref i);
            var info = font.Glyphs[glyph];
            if (info.Value != ' ' && info.Value != 0xA0)
            {
                var atlasRect = font.Recs[glyph];
                var source = new Rectangle(atlasRect.X - pad, atlasRect.Y - pad, atlasRect.Width + (2 * pad), atlasRect.Height + (2 * pad));
                var target = new Rectangle(
                    x + ((info.OffsetX - pad) * scale),
                    origin.Y + ((info.OffsetY - pad) * scale),
                    source.Width * scale,
                    source.Height * scale);
                Raylib.DrawTexturePro(font.Texture, source, target, Vector2.Zero, 0f, color);
            }

            x += Advance(font, glyph) * scale;
        }
    }

    /// <summary>
    /// Draws the outline of a run of text placed as <see cref="Draw"/> places it: the glyphs
    /// widened by <paramref name="width"/> pixels all round, one quad a glyph.
    /// </summary>
    public void DrawOutline(ReadOnlySpan<char> text, Vector2 origin, float fontSize, float width, Color color)
    {
        var atlas = AtlasIndexFor(fontSize);
        var font = atlases[atlas];
        var scale = fontSize / font.BaseSize;
        var outline = OutlineFor(atlas, width / scale, width > WideOutline);
        var reach = font.GlyphPadding + outline.Margin;
        var x = origin.X;
        for (var i = 0; i < text.Length; i++)
        {
            var glyph = GlyphAt(text, ref i);
            var info = font.Glyphs[glyph];
            if (info.Value != ' ' && info.Value != 0xA0)
            {
                var source = outline.CellOf(glyph);
                var target = new Rectangle(
                    x + ((info.OffsetX - reach) * scale),
                    origin.Y + ((info.OffsetY - reach) * scale),
                    source.Width * scale,
                    source.Height * scale);
                Raylib.DrawTexturePro(outline.Texture, source, target, Vector2.Zero, 0f, color);
            }

            x += Advance(font, glyph) * scale;
        }
    }

    public void Dispose()
    {
        foreach (var outline in outlines.Values)
        {
            outline.Dispose();
        }

        foreach (var font in atlases)
        {
            Raylib.UnloadFont(font);
        }
    }

    private static int[] Codepoints()
    {
        var extra = new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x2665, 0x2713 };
        var codepoints = new List<int>();
        for (var c = 32; c < 127; c++)
        {
            codepoints.Add(c);
        }

        for (var c = 160; c < 256; c++)
        {
            codepoints.Add(c);
        }

        codepoints.AddRange(extra);
        return [.. codepoints];
    }

    private static float Advance(Font font, int glyph)
    {
        var info = font.Glyphs[glyph];
        return info.AdvanceX != 0 ? info.AdvanceX : font.Recs[glyph].Width;
    }

    private static Vector2[] Directions(int count)
    {
        var directions = new Vector2[count];
        for (var i = 0; i < count; i++)
        {
            var angle = MathF.Tau * i / count;
            directions[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        }

        return directions;
    }

    private Font AtlasFor(float fontSize) => atlases[AtlasIndexFor(fontSize)];

    private int AtlasIndexFor(float fontSize)
    {
        for (var i = 0; i < atlases.Length; i++)
        {
            if (atlases[i].BaseSize >= fontSize * 0.97f)
            {
                return i;
            }
        }

        return atlases.Length - 1;
    }

    private OutlineGlyphs OutlineFor(int atlas, float radius, bool wide)
    {
        var key = (atlas, (int)MathF.Round(radius * 4f), wide);
        if (!outlines.TryGetValue(key, out var outline))
        {
            outline = new OutlineGlyphs(atlases[atlas], AlphaOf(atlas), key.Item2 / 4f, wide ? WideOutlineDirections : OutlineDirections);
            outlines.Add(key, outline);
        }

        return outline;
    }

    /// <summary>The coverage of an atlas's pixels, read back from the GPU once, the first time an outline needs it.</summary>
    private byte[] AlphaOf(int atlas)
    {
        if (atlasAlpha[atlas] is { } known)
        {
            return known;
        }

        var image = Raylib.LoadImageFromTexture(atlases[atlas].Texture);
        var colors = Raylib.LoadImageColors(image);
        var alpha = new byte[image.Width * image.Height];
        for (var i = 0; i < alpha.Length; i++)
        {
            alpha[i] = colors[i].A;
        }

        Raylib.UnloadImageColors(colors);
        Raylib.UnloadImage(image);
        atlasAlpha[atlas] = alpha;
        return alpha;
    }

    private int GlyphAt(ReadOnlySpan<char> text, ref int i)
    {
        int codepoint = text[i];
        if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            codepoint = char.ConvertToUtf32(text[i], text[i + 1]);
            i++;
        }

        return glyphOfCodepoint.TryGetValue(codepoint, out var glyph) ? glyph : fallbackGlyph;
    }
}
