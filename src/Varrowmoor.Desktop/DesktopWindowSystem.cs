/*
 * Supplies a windowed run with its raylib sound backend and its window, turning parsed launch
 * options into window options.
 */
using Varrowmoor.Desktop.Audio;
using Varrowmoor.Desktop.Hosting;
using Varrowmoor.Host.CommandLine;
using Varrowmoor.Host.Hosting;
using Varrowmoor.Platform.Audio;

namespace Varrowmoor.Desktop;

/// <summary>The Raylib window, renderer and sound card behind a windowed run.</summary>
internal sealed class DesktopWindowSystem : IWindowSystem
{
    public IAudioBackend CreateAudioBackend() => new RaylibAudioBackend();

    /// <summary>
    /// The launch options say what to switch off, so both are negated here: NoHud true passes hud
    /// false.
    /// </summary>
    public IOpenedWindow OpenWindow(LaunchOptions options) => new OpenedDesktopWindow(new WindowOptions
    {
        Width = options.Width,
        Height = options.Height,
        Fullscreen = options.Fullscreen,
        CaptureDrawsPath = options.CaptureDrawsPath,
        Occlusion = !options.NoOcclusion,
    }, hud: !options.NoHud);
}
