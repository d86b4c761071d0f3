using System.Numerics;
using Raylib_cs;
using Varrowmoor.Platform.UI;

namespace Varrowmoor.Desktop.Rendering;

/// <summary>
/// The UI typeface, rasterised at a ladder of sizes so every label is drawn from an atlas at
/// most a third larger than its size (sharp, no blur from upscaling). Glyphs are drawn one by
/// one from the atlas, which needs no string marshalling: nothing is allocated per frame. The
/// atlases are rasterised beforehand (<see cref="Rasterise"/>, on any thread); each becomes a
/// texture the first time a label draws from it.
/// </summary>
internal sealed unsafe class UiFont : ITextMeasurer, IDisposable
{
    private static readonly int[] AtlasSizes = [14, 18, 24, 32, 42, 56, 76, 100];

    // A run longer than this has its outlines baked glyph by glyph as it draws.
    private const int PreparedRunLength = 64;

    // Outlines wider than this (screen pixels) take twice the directions, so their corners stay round.
    private const float WideOutline = 2.5f;

    private static readonly Vector2[] OutlineDirections = Directions(8);
    private static readonly Vector2[] WideOutlineDirections = Directions(16);

    private readonly RasterisedFont rasterised;

    // Metrics from the start; the texture once the atlas was first drawn from.
    private readonly Font[] atlases;
    private readonly bool[] uploaded;
    private readonly Dictionary<int, int> glyphOfCodepoint = [];
    private readonly int fallbackGlyph;

    // Keyed by atlas, outline width in quarter atlas pixels, and wide or not, packed in one number:
    // a dictionary over a tuple would be compiled at its first use, in the first frame.
    private readonly Dictionary<int, OutlineGlyphs> outlines = [];

    /// <summary>Takes over <paramref name="rasterised"/>, made by <see cref="Rasterise"/>; on the window's thread.</summary>
    public UiFont(RasterisedFont rasterised)
    {
        ArgumentNullException.ThrowIfNull(rasterised);
        this.rasterised = rasterised;
        var codepoints = rasterised.Codepoints;
        for (var i = 0; i < codepoints.Length; i++)
        {
            glyphOfCodepoint[codepoints[i]] = i;
        }

        fallbackGlyph = glyphOfCodepoint['?'];
        atlases = new Font[rasterised.AtlasCount];
        uploaded = new bool[atlases.Length];
        for (var i = 0; i < atlases.Length; i++)
        {
            atlases[i] = rasterised.Metrics(i);
        }
    }

    /// <summary>The UI font file rasterised at every size of the ladder, in memory; any thread.</summary>
    public static RasterisedFont Rasterise(string path) => RasterisedFont.Rasterise(path, AtlasSizes, Codepoints());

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
        var font = TexturedAtlas(AtlasIndexFor(fontSize));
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
        PrepareOutlines(font, outline, text);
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

        for (var i = 0; i < atlases.Length; i++)
        {
            if (uploaded[i])
            {
                Raylib.UnloadFont(atlases[i]);
            }
        }

        rasterised.Dispose();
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

    private Font TexturedAtlas(int atlas)
    {
        if (!uploaded[atlas])
        {
            atlases[atlas] = rasterised.Upload(atlas);
            uploaded[atlas] = true;
        }

        return atlases[atlas];
    }

    private OutlineGlyphs OutlineFor(int atlas, float radius, bool wide)
    {
        var quarterPixels = Math.Clamp((int)MathF.Round(radius * 4f), 0, ushort.MaxValue);
        var key = (atlas << 17) | (quarterPixels << 1) | (wide ? 1 : 0);
        if (!outlines.TryGetValue(key, out var outline))
        {
            var font = atlases[atlas];
            var recs = new ReadOnlySpan<Rectangle>(font.Recs, font.GlyphCount).ToArray();
            var sheet = new OutlineSheet(recs, font.GlyphPadding, rasterised.Alpha(atlas), rasterised.Width(atlas), quarterPixels / 4f,
                wide ? WideOutlineDirections : OutlineDirections);
            outline = new OutlineGlyphs(sheet);
            outlines.Add(key, outline);
        }

        return outline;
    }

    /// <summary>Bakes the outlines a run still lacks all at once, so they are baked side by side rather than one by one.</summary>
    private void PrepareOutlines(Font font, OutlineGlyphs outline, ReadOnlySpan<char> text)
    {
        Span<int> glyphs = stackalloc int[Math.Min(text.Length, PreparedRunLength)];
        var count = 0;
        for (var i = 0; i < text.Length && count < glyphs.Length; i++)
        {
            var glyph = GlyphAt(text, ref i);
            var value = font.Glyphs[glyph].Value;
            if (value != ' ' && value != 0xA0)
            {
                glyphs[count++] = glyph;
            }
        }

        outline.Prepare(glyphs[..count]);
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
