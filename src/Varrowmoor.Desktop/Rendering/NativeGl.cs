using System.Runtime.InteropServices;
using Raylib_cs;
using Varrowmoor.Platform.UI;

namespace Varrowmoor.Desktop.Rendering;

/// <summary>
/// The two OpenGL calls raylib does not offer, looked up once in the system's GL library (the one
/// the window's context already uses). Where the library or a call is missing, <see cref="Flush"/>
/// only hands raylib's batch to GL and <see cref="CanCopyTextures"/> is false.
/// </summary>
internal static unsafe class NativeGl
{
    private const int Texture2D = 0x0DE1;

    private static readonly delegate* unmanaged<void> GlFlush;
    private static readonly delegate* unmanaged<int, int, int, int, int, int, int, int, void> GlCopyTexSubImage2D;

    static NativeGl()
    {
        if (Open() is not { } library)
        {
            return;
        }

        GlFlush = (delegate* unmanaged<void>)Export(library, "glFlush");
        GlCopyTexSubImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, void>)Export(library, "glCopyTexSubImage2D");
    }

    /// <summary>Whether <see cref="CopyToTexture"/> can copy on the GPU's side.</summary>
    public static bool CanCopyTextures => GlCopyTexSubImage2D != null;

    /// <summary>
    /// Sends everything drawn so far to the GPU without waiting for it: a software renderer starts
    /// rasterising at once instead of when the frame is shown.
    /// </summary>
    public static void Flush()
    {
        Rlgl.DrawRenderBatchActive();
        if (GlFlush != null)
        {
            GlFlush();
        }
    }

    /// <summary>
    /// Copies the <paramref name="areas"/> (screen rows, top first) of <paramref name="framebuffer"/>'s
    /// picture into the same places of <paramref name="texture"/>, a texture of the same size. Only
    /// when <see cref="CanCopyTextures"/>.
    /// </summary>
    public static void CopyToTexture(uint framebuffer, uint texture, int height, IReadOnlyList<ScreenRect> areas)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableFramebuffer(framebuffer);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture);
        for (var i = 0; i < areas.Count; i++)
        {
            // GL counts rows from the bottom.
            var area = areas[i];
            var (x, y, w, h) = ((int)area.X, (int)area.Y, (int)area.Width, (int)area.Height);
            GlCopyTexSubImage2D(Texture2D, 0, x, height - y - h, x, height - y - h, w, h);
        }

        Rlgl.DisableTexture();
        Rlgl.DisableFramebuffer();
    }

    private static nint? Open()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out var library))
            {
                return library;
            }
        }

        return null;
    }

    private static nint Export(nint library, string name) => NativeLibrary.TryGetExport(library, name, out var address) ? address : 0;
}
