using Raylib_cs;

namespace Varrowmoor.Desktop.Tests.Window;

/// <summary>The picture being drawn in the open window.</summary>
internal static unsafe class ScreenPixels
{
    /// <summary>Every pixel of the frame being drawn, rows top first.</summary>
    public static Color[] OfFrameBeingDrawn()
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var colors = Raylib.LoadImageColors(image);
            try
            {
                return new ReadOnlySpan<Color>(colors, image.Width * image.Height).ToArray();
            }
            finally
            {
                Raylib.UnloadImageColors(colors);
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
