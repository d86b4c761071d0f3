using Raylib_cs;

namespace Varrowmoor.Desktop.Rendering;

/// <summary>
/// A typeface rasterised at a ladder of sizes into atlas images in memory, glyph for glyph as
/// raylib's own font loading lays them out. Nothing here touches the GPU, so it can be made on a
/// worker while the window opens; <see cref="UiFont"/> turns each atlas into a texture on the
/// window's thread the first time it draws from it.
/// </summary>
internal sealed unsafe class RasterisedFont : IDisposable
{
    // raylib pads every glyph of a TTF atlas by this much, so bilinear sampling never reaches a neighbour.
    private const int GlyphPadding = 4;

    private readonly Atlas[] atlases;
    private bool disposed;

    private RasterisedFont(Atlas[] atlases, int[] codepoints)
    {
        this.atlases = atlases;
        Codepoints = codepoints;
    }

    /// <summary>The codepoints of every atlas, in glyph order.</summary>
    public int[] Codepoints { get; }

    public int AtlasCount => atlases.Length;

    /// <summary>Reads the font file and rasterises it at every size in <paramref name="sizes"/>; any thread.</summary>
    public static RasterisedFont Rasterise(string path, IReadOnlyList<int> sizes, int[] codepoints)
    {
        if (!File.Exists(path))
        {
            throw new FileNotFoundException($"The UI font is missing: {path}", path);
        }

        var data = File.ReadAllBytes(path);
        var made = new Atlas[sizes.Count];
        var count = 0;
        try
        {
            fixed (byte* file = data)
            fixed (int* points = codepoints)
            {
                for (; count < sizes.Count; count++)
                {
                    made[count] = RasteriseAt(path, file, data.Length, sizes[count], points, codepoints.Length);
                }
            }
        }
        catch
        {
            for (var i = 0; i < count; i++)
            {
                made[i].Free();
            }

            throw;
        }

        return new RasterisedFont(made, codepoints);
    }

    /// <summary>
    /// Atlas <paramref name="index"/> as a raylib font with no texture yet: its glyph metrics and
    /// rectangles stay owned by this object until <see cref="Upload"/> hands them over.
    /// </summary>
    public Font Metrics(int index)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        var atlas = atlases[index];
        return new Font
        {
            BaseSize = atlas.Size,
            GlyphCount = Codepoints.Length,
            GlyphPadding = GlyphPadding,
            Recs = atlas.Recs,
            Glyphs = atlas.Glyphs,
        };
    }

    /// <summary>The coverage of every pixel of atlas <paramref name="index"/>, row by row.</summary>
    public byte[] Alpha(int index)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        return atlases[index].Alpha;
    }

    /// <summary>The width in pixels of atlas <paramref name="index"/>.</summary>
    public int Width(int index) => atlases[index].Width;

    /// <summary>
    /// Makes atlas <paramref name="index"/> a texture, on the window's thread; from then on the
    /// returned font owns the metrics and is freed with <see cref="Raylib.UnloadFont"/>.
    /// </summary>
    public Font Upload(int index)
    {
        ObjectDisposedException.ThrowIf(disposed, this);
        ref var atlas = ref atlases[index];
        if (atlas.Handed)
        {
            throw new InvalidOperationException($"Atlas {index} is a texture already.");
        }

        var font = Metrics(index);
        font.Texture = Raylib.LoadTextureFromImage(atlas.Image);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        Raylib.UnloadImage(atlas.Image);
        atlas.Image = default;
        atlas.Handed = true;
        return font;
    }

    /// <summary>Frees what was never uploaded; uploaded atlases belong to their fonts.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        foreach (var atlas in atlases)
        {
            if (!atlas.Handed)
            {
                atlas.Free();
            }
        }
    }

    private static Atlas RasteriseAt(string path, byte* file, int length, int size, int* codepoints, int count)
    {
        var glyphs = Raylib.LoadFontData(file, length, size, codepoints, count, FontType.Default);
        if (glyphs is null)
        {
            throw new InvalidDataException($"The UI font {path} could not be read at {size} px.");
        }

        Rectangle* recs = null;
        var image = Raylib.GenImageFontAtlas(glyphs, &recs, count, size, GlyphPadding, 0);
        if (image.Format != PixelFormat.UncompressedGrayAlpha)
        {
            new Atlas { Count = count, Glyphs = glyphs, Recs = recs, Image = image }.Free();
            throw new InvalidDataException($"The atlas of the UI font at {size} px came out as {image.Format}, not gray and alpha.");
        }

        // Only the atlas is drawn from: the glyphs' own bitmaps are dropped, as raylib drops them for a copy out of the atlas.
        for (var i = 0; i < count; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }

        // The atlas is gray and alpha, two bytes a pixel; the outlines read the alpha.
        var pixels = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 2);
        var alpha = new byte[image.Width * image.Height];
        for (var i = 0; i < alpha.Length; i++)
        {
            alpha[i] = pixels[(2 * i) + 1];
        }

        return new Atlas { Size = size, Count = count, Glyphs = glyphs, Recs = recs, Image = image, Alpha = alpha, Width = image.Width };
    }

    private struct Atlas
    {
        public int Size;
        public int Count;
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public Image Image;
        public byte[] Alpha;
        public int Width;
        public bool Handed;

        public readonly void Free()
        {
            Raylib.UnloadFontData(Glyphs, Count);
            Raylib.MemFree(Recs);
            Raylib.UnloadImage(Image);
        }
    }
}
