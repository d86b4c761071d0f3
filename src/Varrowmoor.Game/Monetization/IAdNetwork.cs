namespace Varrowmoor.Game.Monetization;

/// <summary>
/// An advertising network as the ads manager drives it. The manager calls it on the main
/// thread, and only once <see cref="IsInitialized"/> is true. The network may raise
/// <see cref="EventRaised"/> on any thread: the manager moves every event to the main thread
/// before acting on it.
/// </summary>
public interface IAdNetwork
{
    string Name { get; }

    /// <summary>The network has started and takes requests.</summary>
    bool IsInitialized { get; }

    /// <summary>An advertisement of the format is loaded and can be shown now.</summary>
    bool IsReady(AdFormat format);

    /// <summary>The format is on screen.</summary>
    bool IsShowing(AdFormat format);

    /// <summary>Starts loading the format unless it is loaded or loading already.</summary>
    void Load(AdFormat format);

    /// <summary>
    /// Full-screen formats: shows the loaded advertisement. Banner and MREC: puts it on screen
    /// if loaded, otherwise starts loading it (the manager shows it when it reports it loaded).
    /// </summary>
    void Show(AdFormat format);

    /// <summary>Takes a banner or MREC off the screen; it stays loaded.</summary>
    void Hide(AdFormat format);

    /// <summary>Takes a banner or MREC off the screen and forgets it; the next show loads a new one.</summary>
    void Destroy(AdFormat format);

    event Action<AdNetworkEvent>? EventRaised;
}
