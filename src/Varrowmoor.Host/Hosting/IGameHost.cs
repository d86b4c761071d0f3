using Varrowmoor.Platform.Core;

namespace Varrowmoor.Host.Hosting;

/// <summary>
/// Runs an engine frame after frame: in a window, or headless for tests, bots and benchmarks.
/// Disposing it releases the window and whatever was drawn with it.
/// </summary>
public interface IGameHost : IDisposable
{
    Engine Engine { get; }

    /// <summary>Frames run so far.</summary>
    int FrameNumber { get; }

    /// <summary>Size of the screen in pixels (headless: the virtual screen the game lays out on).</summary>
    int ScreenWidth { get; }

    int ScreenHeight { get; }

    /// <summary>
    /// Runs frames until <paramref name="shouldQuit"/> says so, the game quits or the window
    /// closes; then tells the game the application quits. <paramref name="afterFrame"/> gets
    /// the number of each frame once it has run (and, in a window, been drawn).
    /// </summary>
    void Run(Func<bool> shouldQuit, Action<int>? afterFrame = null);

    /// <summary>
    /// Saves a PNG of the frame being drawn (or the next one), then calls <paramref name="saved"/>
    /// with null, or with why it could not be saved: at once, or at the end of the frame. Once
    /// <see cref="Run"/> has returned, the last frame is saved and answered before this returns.
    /// </summary>
    void RequestScreenshot(string path, Action<string?> saved);
}
