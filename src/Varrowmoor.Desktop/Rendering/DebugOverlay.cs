/*
 * Draws a dark box and five lines of figures straight to the screen through Raylib. Draw formats
 * each line as UTF-8 into one shared buffer and passes it to Line, which terminates it, draws it
 * and moves y down for the next. The buffer can be reused because each line is drawn before the
 * next is formatted.
 */
using System.Globalization;
using System.Text.Unicode;
using Raylib_cs;
using Varrowmoor.Platform.Rendering;

namespace Varrowmoor.Desktop.Rendering;

/// <summary>The F3 panel: frame rate, frame and work time, draw calls, shapes, objects and the quality level. Formats into a stack buffer, so it allocates nothing.</summary>
internal static class DebugOverlay
{
    private const int FontSize = 18;
    private const int LineHeight = 22;
    private const int Margin = 10;

    public static unsafe void Draw(double fps, double frameMs, double workMs, in RenderStats stats, in RenderQuality quality, int objectCount, bool freeCamera)
    {
        Raylib.DrawRectangle(Margin - 4, Margin - 4, 430, (LineHeight * 5) + 6, new Color(0, 0, 0, 150));
        var culture = CultureInfo.InvariantCulture;
        Span<byte> text = stackalloc byte[128];
        var y = Margin;
        // Arguments are evaluated left to right, so TryWrite has set n by the time n is passed.
        Line(text, ref y, Utf8.TryWrite(text, culture, $"FPS {fps:F0}   frame {frameMs:F2} ms   work {workMs:F2} ms", out var n), n);
        Line(text, ref y, Utf8.TryWrite(text, culture, $"draw calls {stats.DrawCalls}   shapes {stats.ShapesDrawn} (culled {stats.ShapesCulled})", out n), n);
        Line(text, ref y, Utf8.TryWrite(text, culture, $"particles {stats.Particles}   objects {objectCount}   occluded {stats.ShapesOccluded}", out n), n);
        Line(text, ref y, Utf8.TryWrite(text, culture, $"quality {quality.Name}: view {quality.DrawDistance:F0}, particles 1/{quality.ParticleStride}", out n), n);
        var camera = freeCamera ? "free camera (F1 to return)"u8 : "game camera (F1: free camera)"u8;
        camera.CopyTo(text);
        Line(text, ref y, true, camera.Length);
    }

    private static unsafe void Line(Span<byte> text, ref int y, bool written, int length)
    {
        // Keeps a byte free for the terminator: 128 formatted bytes are cut to 127. Text that did
        // not fit draws as an empty line, and y still advances.
        length = written ? Math.Min(length, text.Length - 1) : 0;
        text[length] = 0;
        fixed (byte* utf8 = text)
        {
            Raylib.DrawText((sbyte*)utf8, Margin, y, FontSize, new Color(240, 240, 240, 255));
        }

        y += LineHeight;
    }
}
