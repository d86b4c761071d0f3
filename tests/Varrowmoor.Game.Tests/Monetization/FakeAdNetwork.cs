/*
 * Keeps a set of loaded formats, a set of formats on screen and a log of calls, so that a test can
 * script a network by hand. Load is only logged: a format becomes ready through MakeReady, and
 * events leave only through Raise, which runs the handlers on the calling thread.
 */
using Varrowmoor.Game.Monetization;

namespace Varrowmoor.Game.Tests.Monetization;

/// <summary>A network whose loaded formats the test decides; it records what the manager asked of it.</summary>
internal sealed class FakeAdNetwork(string name) : IAdNetwork
{
    private readonly HashSet<AdFormat> loaded = [];
    private readonly HashSet<AdFormat> showing = [];

    public string Name => name;

    public bool IsInitialized { get; set; } = true;

    public List<string> Calls { get; } = [];

    public event Action<AdNetworkEvent>? EventRaised;

    public void MakeReady(AdFormat format) => loaded.Add(format);

    public void Raise(AdNetworkEventKind kind, AdFormat format) => EventRaised?.Invoke(new AdNetworkEvent(kind, format));

    public bool IsReady(AdFormat format) => loaded.Contains(format);

    public bool IsShowing(AdFormat format) => showing.Contains(format);

    public void Load(AdFormat format) => Calls.Add($"Load {format}");

    public void Show(AdFormat format)
    {
        Calls.Add($"Show {format}");
        if (!loaded.Contains(format))
        {
            return;
        }

        // Banners stay loaded and count as showing until hidden or destroyed. A full-screen format
        // uses up its load, so a second show needs another MakeReady.
        if (format is AdFormat.Banner or AdFormat.Mrec)
        {
            showing.Add(format);
        }
        else
        {
            loaded.Remove(format);
        }
    }

    public void Destroy(AdFormat format)
    {
        Calls.Add($"Destroy {format}");
        showing.Remove(format);
        loaded.Remove(format);
    }

    public void Hide(AdFormat format)
    {
        Calls.Add($"Hide {format}");
        showing.Remove(format);
    }
}
