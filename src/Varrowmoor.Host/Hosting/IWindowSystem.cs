using Varrowmoor.Host.CommandLine;
using Varrowmoor.Platform.Audio;

namespace Varrowmoor.Host.Hosting;

/// <summary>
/// What a windowed run needs from the executable that owns the window, the GPU and the sound
/// card. The launcher asks for it only when the run is not headless.
/// </summary>
public interface IWindowSystem
{
    IAudioBackend CreateAudioBackend();

    /// <summary>
    /// Opens the window, with nothing of the game in it yet: the launcher installs the game on a
    /// worker meanwhile and then hands it the engine. Call on the thread that will run the frames.
    /// </summary>
    IOpenedWindow OpenWindow(LaunchOptions options);
}
