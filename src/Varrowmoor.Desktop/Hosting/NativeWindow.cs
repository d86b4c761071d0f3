using Raylib_cs;

namespace Varrowmoor.Desktop.Hosting;

/// <summary>
/// raylib's one window with its OpenGL context, open from the constructor until disposed. It
/// knows nothing of the game, so it can open while the game is still being installed; only the
/// thread that opened it may draw in it.
/// </summary>
public sealed class NativeWindow : IDisposable
{
    private bool disposed;

    public NativeWindow(WindowOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentOutOfRangeException.ThrowIfLessThan(options.Width, 1, nameof(options));
        ArgumentOutOfRangeException.ThrowIfLessThan(options.Height, 1, nameof(options));
        Options = options;

        var flags = ConfigFlags.ResizableWindow;
        flags |= options.VSync ? ConfigFlags.VSyncHint : 0;
        flags |= options.Antialias ? ConfigFlags.Msaa4xHint : 0;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("Could not open a window: is there a display with OpenGL 3.3?");
        }

        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        if (options.Fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }
    }

    public WindowOptions Options { get; }

    public void Dispose()
    {
        if (!disposed)
        {
            disposed = true;
            Raylib.CloseWindow();
        }
    }
}
