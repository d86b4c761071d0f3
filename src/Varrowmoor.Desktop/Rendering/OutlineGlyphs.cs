using System.Runtime.InteropServices;
using Raylib_cs;

namespace Varrowmoor.Desktop.Rendering;

/// <summary>
/// The outlines of one font atlas at one width on a texture of their own (see <see cref="OutlineSheet"/>),
/// so an outlined label costs one extra quad a glyph instead of eight or sixteen. Glyphs are baked
/// the first time a run draws them, the glyphs of one run side by side; only the upload is on the window's thread.
/// </summary>
internal sealed unsafe class OutlineGlyphs : IDisposable
{
    private readonly OutlineSheet sheet;
    private readonly Action<Rectangle, byte[]> upload;

    public OutlineGlyphs(OutlineSheet sheet)
    {
        this.sheet = sheet;
        upload = Upload;

        // White with no coverage, made straight in the texture's own format (gray, then alpha), off
        // the collected heap: a new label size's first outline in play would leave a megabyte of garbage.
        var length = OutlineSheet.Width * sheet.Height;
        var pixels = (ushort*)NativeMemory.Alloc((nuint)length, sizeof(ushort));
        try
        {
            new Span<ushort>(pixels, length).Fill(BitConverter.IsLittleEndian ? (ushort)0x00FF : (ushort)0xFF00);
            var image = new Image
            {
                Data = pixels,
                Width = OutlineSheet.Width,
                Height = sheet.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedGrayAlpha,
            };
            Texture = Raylib.LoadTextureFromImage(image);
        }
        finally
        {
            NativeMemory.Free(pixels);
        }

        Raylib.SetTextureFilter(Texture, TextureFilter.Bilinear);
    }

    /// <summary>How far, in atlas pixels, a glyph's outline cell reaches past its padded box on each side.</summary>
    public int Margin => sheet.Margin;

    public Texture2D Texture { get; }

    /// <summary>Bakes and uploads whichever glyphs of a run are not on the texture yet.</summary>
    public void Prepare(ReadOnlySpan<int> glyphs) => sheet.Bake(glyphs, upload);

    /// <summary>Where glyph <paramref name="glyph"/>'s outline lies on <see cref="Texture"/>, baked first if need be.</summary>
    public Rectangle CellOf(int glyph)
    {
        if (!sheet.IsBaked(glyph))
        {
            sheet.Bake([glyph], upload);
        }

        return sheet.CellOf(glyph);
    }

    public void Dispose() => Raylib.UnloadTexture(Texture);

    private void Upload(Rectangle cell, byte[] pixels)
    {
        fixed (byte* data = pixels)
        {
            Raylib.UpdateTextureRec(Texture, cell, data);
        }
    }
}
