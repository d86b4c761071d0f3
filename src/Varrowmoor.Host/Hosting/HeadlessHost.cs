using Varrowmoor.Host.CommandLine;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Rendering;

namespace Varrowmoor.Host.Hosting;

/// <summary>
/// Runs the engine with no window, no GPU and no sound device: every frame is a fixed step of
/// 1/60 s, run as fast as the processor allows. Touches nothing native, so it works on any
/// machine, display or not.
/// </summary>
public sealed class HeadlessHost : IGameHost
{
    public const float FrameStep = 1f / 60f;

    public HeadlessHost(Engine engine, int screenWidth = LaunchOptions.DefaultWidth, int screenHeight = LaunchOptions.DefaultHeight)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(screenWidth, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(screenHeight, 1);
        Engine = engine;
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
    }

    public Engine Engine { get; }

    public int FrameNumber { get; private set; }

    public int ScreenWidth { get; }

    public int ScreenHeight { get; }

    public void Run(Func<bool> shouldQuit, Action<int>? afterFrame = null)
    {
        var world = Engine.GetSystem<RenderWorld>();
        while (!Engine.App.QuitRequested && !shouldQuit())
        {
            if (world is not null)
            {
                world.Aspect = (float)ScreenWidth / ScreenHeight;
            }

            Engine.Frame(FrameStep);
            FrameNumber++;
            afterFrame?.Invoke(FrameNumber);
        }

        Engine.App.Quit();
    }

    /// <summary>Nothing is drawn, so there is never a picture to save.</summary>
    public void RequestScreenshot(string path, Action<string?> saved) => saved("a headless run draws no picture");

    /// <summary>Nothing native to release.</summary>
    public void Dispose()
    {
    }
}
