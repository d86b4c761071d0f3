using Varrowmoor.Desktop.Audio;
using Varrowmoor.Desktop.Hosting;
using Varrowmoor.Desktop.Platform;
using Varrowmoor.Desktop.Rendering;
using Varrowmoor.Host.CommandLine;
using Varrowmoor.Host.Hosting;
using Varrowmoor.Platform.Audio;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.UI;

namespace Varrowmoor.Desktop;

/// <summary>The Raylib window, renderer and sound card behind a windowed run.</summary>
internal sealed class DesktopWindowSystem : IWindowSystem
{
    public IAudioBackend CreateAudioBackend() => new RaylibAudioBackend();

    public IGameHost OpenWindow(Engine engine, LaunchOptions options)
    {
        engine.App.UrlLauncher = new DesktopUrlLauncher();
        engine.App.NetworkSettingsLauncher = new DesktopNetworkSettings();
        var window = new WindowHost(engine, new WindowOptions
        {
            Width = options.Width,
            Height = options.Height,
            Fullscreen = options.Fullscreen,
            CaptureDrawsPath = options.CaptureDrawsPath,
            Occlusion = !options.NoOcclusion,
        });
        if (!options.NoHud)
        {
            var canvas = engine.RequireSystem<Canvas>();
            window.AddScreenLayer(() => new CanvasLayer(canvas, new UiRenderer(UiRenderer.DefaultFontPath)));
        }

        return window;
    }
}
