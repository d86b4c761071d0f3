using Raylib_cs;
using Varrowmoor.Desktop.Hosting;
using Varrowmoor.Desktop.Rendering;
using Varrowmoor.Platform.UI;
using Varrowmoor.Testing;

namespace Varrowmoor.Desktop.Tests.Window;

/// <summary>
/// The HUD's still parts, kept as pictures, look on the screen as the canvas drawn element by
/// element: on the frame a picture is drawn (it shows live then) and on the frames after, which
/// copy it from the plain texture it was copied into.
/// </summary>
[Collection(VirtualDisplay.Name)]
public sealed class UiLayerCacheTests
{
    private const int Width = 640;
    private const int Height = 360;

    // The picture holds premultiplied colour in 8 bits: a blended edge pixel may round a step or two apart.
    private const int Tolerance = 3;

    // A round shape's outermost pixels, lying exactly on a pixel's centre, may fall the other way in
    // the picture than on the screen (seen: 6 on the main menu's coin). A picture copied wrong or not
    // at all differs in thousands.
    private const int StrayPixels = 16;

    private static readonly Color Backdrop = new(70, 120, 160, 255);

    [Theory]
    [InlineData("MainMenu")]
    [InlineData("Varrowmoor")]
    public void The_cached_pictures_look_as_the_canvas_drawn_live(string scene)
    {
        using var rig = new GameRig();
        rig.Open(scene).Step(5);
        using var window = new NativeWindow(new WindowOptions { Width = Width, Height = Height, VSync = false });
        using var ui = new UiRenderer(UiFont.Rasterise(UiRenderer.DefaultFontPath));
        using var cache = new UiLayerCache();
        var painter = new CountingPainter(ui);
        var elements = rig.Canvas.DrawList.Count;

        var live = DrawFrame(cache, painter, rig.Canvas);
        Assert.Equal(elements, painter.Drawn);
        Color[]? drawnWithPicture = null;
        Color[]? fromCopy = null;
        for (var frame = 2; frame <= 40 && fromCopy is null; frame++)
        {
            var rebuildsBefore = cache.Rebuilds;
            var pixels = DrawFrame(cache, painter, rig.Canvas);
            if (cache.Rebuilds > rebuildsBefore)
            {
                drawnWithPicture = pixels;
            }
            else if (drawnWithPicture is not null)
            {
                // Everything has looked the same for long enough: the frame copies pictures instead of drawing elements.
                Assert.True(painter.Drawn < elements / 2, $"{painter.Drawn} of {elements} elements drawn live a frame after the pictures were made");
                fromCopy = pixels;
            }
        }

        Assert.True(NativeGl.CanCopyTextures);
        Assert.NotNull(drawnWithPicture);
        Assert.NotNull(fromCopy);
        AssertAlike(live, drawnWithPicture);
        AssertAlike(live, fromCopy);
    }

    [Fact]
    public void An_element_that_changes_once_costs_new_pictures_only_for_the_runs_it_splits_and_joins()
    {
        using var rig = new GameRig();
        rig.Open("MainMenu").Step(5);
        using var window = new NativeWindow(new WindowOptions { Width = Width, Height = Height, VSync = false });
        using var ui = new UiRenderer(UiFont.Rasterise(UiRenderer.DefaultFontPath));
        using var cache = new UiLayerCache();
        var painter = new CountingPainter(ui);
        rig.Canvas.SetScreenSize(Width, Height);
        rig.Canvas.Layout();
        var panels = rig.Canvas.DrawList.Where(rect => rect.Panel is not null).ToList();
        Assert.True(panels.Count >= 4, $"the main menu draws {panels.Count} panels");

        // A panel late in the order changes every frame (as the minimap's markers do), so the still
        // parts before and after it are two pictures; one earlier changes once and then stays.
        var flickering = panels[^2].Panel!;
        var changedOnce = panels[1].Panel!;
        var flicker = flickering.Color;
        void Frame(int frame)
        {
            flickering.Color = flicker with { R = (byte)(frame % 2 == 0 ? 10 : 20) };
            DrawFrame(cache, painter, rig.Canvas);
        }

        for (var frame = 1; frame <= 60; frame++)
        {
            Frame(frame);
        }

        var settled = cache.Rebuilds;
        changedOnce.Color = changedOnce.Color with { G = (byte)(changedOnce.Color.G ^ 0x40) };
        for (var frame = 61; frame <= 160; frame++)
        {
            Frame(frame);
        }

        // Split: the parts before and after it; joined again: the part before the flickering panel.
        // The picture after the flickering panel is never redrawn.
        Assert.Equal(2, settled);
        Assert.Equal(3, cache.Rebuilds - settled);
    }

    private static Color[] DrawFrame(UiLayerCache cache, CountingPainter painter, Canvas canvas)
    {
        Raylib.BeginDrawing();
        cache.CopyRebuilt();
        Raylib.ClearBackground(Backdrop);
        canvas.SetScreenSize(Width, Height);
        canvas.Layout();
        painter.Drawn = 0;
        cache.Draw(canvas, painter);
        var pixels = ScreenPixels.OfFrameBeingDrawn();
        Raylib.EndDrawing();
        return pixels;
    }

    private static void AssertAlike(Color[] expected, Color[] actual)
    {
        Assert.Equal(expected.Length, actual.Length);
        var drawn = 0;
        var apart = 0;
        var worst = 0;
        for (var i = 0; i < expected.Length; i++)
        {
            var (e, a) = (expected[i], actual[i]);
            drawn += e.R != Backdrop.R || e.G != Backdrop.G || e.B != Backdrop.B ? 1 : 0;
            var difference = Math.Max(Math.Abs(e.R - a.R), Math.Max(Math.Abs(e.G - a.G), Math.Abs(e.B - a.B)));
            worst = Math.Max(worst, difference);
            apart += difference > Tolerance ? 1 : 0;
        }

        // Not a blank canvas against a blank frame.
        Assert.True(drawn > expected.Length / 50, $"only {drawn} pixels of the HUD differ from the backdrop");
        Assert.True(apart <= StrayPixels, $"{apart} pixels differ by more than {Tolerance} (at worst {worst})");
    }

    /// <summary>The renderer's own painting, counted: how many elements a frame drew on the screen or into a picture.</summary>
    private sealed class CountingPainter(IUiElementPainter inner) : IUiElementPainter
    {
        public int Drawn { get; set; }

        public void DrawElement(Canvas canvas, UiRect rect)
        {
            Drawn++;
            inner.DrawElement(canvas, rect);
        }

        public void MarkExtent(Canvas canvas, UiRect rect, CellCover cover) => inner.MarkExtent(canvas, rect, cover);
    }
}
