using Varrowmoor.Game.Monetization;
using Varrowmoor.Testing;

namespace Varrowmoor.Game.Tests.Monetization;

/// <summary>
/// The launch's ads manager with two fake networks (attached on request) and recorded toasts.
/// The clock advances only when the test steps frames.
/// </summary>
internal sealed class AdsRig : GameRig
{
    public AdsRig(bool withNetworks = true, bool showAds = true)
    {
        Ads.Toasts = Toasts;
        Ads.ShowAds = showAds;
        if (withNetworks)
        {
            Ads.UseNetworks(Primary, Fallback);
        }

        Step(1);
    }

    public FakeAdNetwork Primary { get; } = new("primary");

    public FakeAdNetwork Fallback { get; } = new("fallback");

    public RecordedToasts Toasts { get; } = new();
}

internal sealed class RecordedToasts : IToastPresenter
{
    public List<(string Text, bool Long)> Shown { get; } = [];

    public void Show(string text, bool longDuration) => Shown.Add((text, longDuration));
}
