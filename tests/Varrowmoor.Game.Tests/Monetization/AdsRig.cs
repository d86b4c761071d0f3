using Varrowmoor.Game.Monetization;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Services.Network;
using Varrowmoor.Platform.Storage;

namespace Varrowmoor.Game.Tests.Monetization;

/// <summary>
/// A headless engine with the ads manager on a start-up object, two fake networks (attached on
/// request) and recorded toasts. The clock advances only when the test steps frames.
/// </summary>
internal sealed class AdsRig : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    public AdsRig(bool withNetworks = true, bool showAds = true)
    {
        Engine = new Engine(new MemoryKeyValueStore());
        Engine.Log.ConsoleEnabled = false;
        Ads = Engine.CreateObject("AdsManager").AddComponent<AdsManager>();
        MobileToast.Presenter = Toasts;
        Connectivity.Network = Network;
        Ads.ShowAds = showAds;
        if (withNetworks)
        {
            Ads.UseNetworks(Primary, Fallback);
        }

        Step(1);
    }

    public Engine Engine { get; }

    public AdsManager Ads { get; }

    public FakeAdNetwork Primary { get; } = new("primary");

    public FakeAdNetwork Fallback { get; } = new("fallback");

    public RecordedToasts Toasts { get; } = new();

    public SwitchableNetwork Network { get; } = new();

    public void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.Frame(FrameSeconds);
        }
    }

    public void StepSeconds(double seconds) => Step((int)Math.Ceiling(seconds / FrameSeconds));

    public void Dispose()
    {
        Engine.Destroy(Ads.GameObject);
        Engine.Frame(0f);
        Connectivity.Network = null;
        MobileToast.Presenter = null;
        AnalyticsManager.PlacementName = "none";
    }
}

internal sealed class RecordedToasts : IToastPresenter
{
    public List<(string Text, bool Long)> Shown { get; } = [];

    public void Show(string text, bool longDuration) => Shown.Add((text, longDuration));
}

internal sealed class SwitchableNetwork : INetworkStatus
{
    public bool IsAvailable { get; set; } = true;
}
