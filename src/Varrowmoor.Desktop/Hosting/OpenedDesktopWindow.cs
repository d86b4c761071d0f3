using Varrowmoor.Desktop.Platform;
using Varrowmoor.Desktop.Rendering;
using Varrowmoor.Host.Hosting;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.UI;

namespace Varrowmoor.Desktop.Hosting;

/// <summary>
/// The window opened ahead of the game, with what draws in it made while the game installs:
/// the scene renderer and the UI font (unless the HUD is off), the font rasterised on a worker
/// while the window opens. <see cref="Attach"/> hands all of it to a <see cref="WindowHost"/>.
/// </summary>
internal sealed class OpenedDesktopWindow : IOpenedWindow
{
    private readonly NativeWindow window;
    private readonly SceneRenderer renderer;
    private readonly UiRenderer? ui;
    private bool handedOver;

    public OpenedDesktopWindow(WindowOptions options, bool hud)
    {
        // Only the textures need the window; the glyphs are rasterised meanwhile.
        var font = hud ? Task.Run(() => UiFont.Rasterise(UiRenderer.DefaultFontPath)) : null;
        try
        {
            window = new NativeWindow(options);
        }
        catch
        {
            DisposeWhenMade(font);
            throw;
        }

        try
        {
            renderer = new SceneRenderer();
            ui = font is null ? null : new UiRenderer(font.GetAwaiter().GetResult());
        }
        catch
        {
            if (ui is null)
            {
                DisposeWhenMade(font);
            }

            renderer?.Dispose();
            window.Dispose();
            throw;
        }
    }

    public IGameHost Attach(Engine engine)
    {
        ObjectDisposedException.ThrowIf(handedOver, this);
        engine.App.UrlLauncher = new DesktopUrlLauncher();
        engine.App.NetworkSettingsLauncher = new DesktopNetworkSettings();
        var host = new WindowHost(engine, window, renderer);
        handedOver = true;
        if (ui is not null)
        {
            var canvas = engine.RequireSystem<Canvas>();
            host.AddScreenLayer(() => new CanvasLayer(canvas, ui));
        }

        return host;
    }

    /// <summary>A font that will not be drawn with is freed once its worker is done, without waiting for it.</summary>
    private static void DisposeWhenMade(Task<RasterisedFont>? font) =>
        font?.ContinueWith(made => made.Result.Dispose(), CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);

    public void Dispose()
    {
        if (handedOver)
        {
            return;
        }

        handedOver = true;
        ui?.Dispose();
        renderer.Dispose();
        window.Dispose();
    }
}
