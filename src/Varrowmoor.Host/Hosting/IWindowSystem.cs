using Varrowmoor.Host.CommandLine;
using Varrowmoor.Platform.Audio;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Host.Hosting;

/// <summary>
/// What a windowed run needs from the executable that owns the window, the GPU and the sound
/// card. The launcher asks for it only when the run is not headless.
/// </summary>
public interface IWindowSystem
{
    IAudioBackend CreateAudioBackend();

    /// <summary>Opens the window for the engine; the launcher disposes the host once the run ends.</summary>
    IGameHost OpenWindow(Engine engine, LaunchOptions options);
}
