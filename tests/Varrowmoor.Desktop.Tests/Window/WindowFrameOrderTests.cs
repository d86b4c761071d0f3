using Raylib_cs;
using Varrowmoor.Desktop.Hosting;
using Varrowmoor.Desktop.Rendering;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Input;
using Varrowmoor.Platform.Storage;
using Color = Raylib_cs.Color;

namespace Varrowmoor.Desktop.Tests.Window;

/// <summary>
/// The window shows a frame only after the next frame's game step, yet every frame keeps its own
/// order: what a script does before a frame (a key, a screenshot) lands in that frame, the picture
/// saved is that frame's, and the last frame drawn is shown and saved when the run ends.
/// </summary>
[Collection(VirtualDisplay.Name)]
public sealed class WindowFrameOrderTests : IDisposable
{
    private const int LastFrame = 9;

    private readonly string folder = Directory.CreateTempSubdirectory("varrowmoor-frames-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void A_scripted_key_and_screenshot_land_in_the_frame_they_precede_and_the_last_frame_is_saved_after_the_run()
    {
        var engine = new Engine(new MemoryKeyValueStore());
        var input = engine.AddSystem(new InputState());
        var window = new NativeWindow(new WindowOptions { Width = 320, Height = 180, VSync = false });
        using var host = new WindowHost(engine, window, new SceneRenderer());
        var overlayFrom = 0;
        host.AddScreenLayer(() => new FrameColourLayer(host, frame => overlayFrom = overlayFrom == 0 && host.OverlayVisible ? frame : overlayFrom));
        var duringRun = Path.Combine(folder, "frame-5.png");
        var afterRun = Path.Combine(folder, "last.png");
        var afterFrames = new List<int>();
        string? duringProblem = "not saved";

        host.Run(
            shouldQuit: () =>
            {
                // As a scenario script does before the frame: F3 down (the overlay) and a screenshot ahead of frame 5, F3 up after it.
                if (host.FrameNumber == 4)
                {
                    input.SetKey(Key.F3, true);
                    host.RequestScreenshot(duringRun, problem => duringProblem = problem);
                }
                else if (host.FrameNumber == 5)
                {
                    input.SetKey(Key.F3, false);
                }

                return host.FrameNumber == LastFrame;
            },
            afterFrame: frame => afterFrames.Add(frame));

        Assert.Equal(LastFrame, host.FrameNumber);
        Assert.Equal(5, overlayFrom);
        Assert.Null(duringProblem);
        Assert.Equal(5, FrameInPicture(duringRun));
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8, 9], afterFrames);

        string? afterProblem = "not saved";
        host.RequestScreenshot(afterRun, problem => afterProblem = problem);
        Assert.Null(afterProblem);
        Assert.Equal(LastFrame, FrameInPicture(afterRun));
    }

    // Away from the overlay, which is drawn over the top left.
    private static (int X, int Y) Corner => (300, 160);

    private static int FrameInPicture(string path)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            return FrameColourLayer.FrameOf(Raylib.GetImageColor(image, Corner.X, Corner.Y));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>Fills the screen with a colour that tells the frame it was drawn in.</summary>
    private sealed class FrameColourLayer(WindowHost host, Action<int> drawn) : IScreenLayer
    {
        private const int Step = 20;

        public static int FrameOf(Color color) => (int)Math.Round(color.R / (double)Step);

        public void Draw(int width, int height)
        {
            Raylib.DrawRectangle(0, 0, width, height, new Color(host.FrameNumber * Step, 40, 90, 255));
            drawn(host.FrameNumber);
        }
    }
}
