using Varrowmoor.Platform.Core;

namespace Varrowmoor.Host.Hosting;

/// <summary>A window that is open but shows no game yet. Disposing it closes it, unless a host has taken it over.</summary>
public interface IOpenedWindow : IDisposable
{
    /// <summary>Puts the engine's game in the window; from then on the host owns the window, and the launcher disposes the host once the run ends.</summary>
    IGameHost Attach(Engine engine);
}
