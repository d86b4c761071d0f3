using Varrowmoor.Game.Monetization;
using Varrowmoor.Game.RemoteConfig;
using Varrowmoor.Platform.Services.Network;
using Varrowmoor.Testing;

namespace Varrowmoor.Game.Tests.Monetization;

/// <summary>
/// The launch's ads manager with two fake networks (attached on request), recorded toasts and a
/// network the test switches. The test decides whether ads show and which networks serve, so the
/// remote switch and the ad-unit fetch the launch puts beside the manager stay off. The clock
/// advances only when the test steps frames.
/// </summary>
internal sealed class AdsRig : GameRig
{
    public AdsRig(bool withNetworks = true, bool showAds = true)
    {
        SwitchOff<RemoteConfigAdsController>();
        SwitchOff<FetchAdmobAdUnits>();
        MobileToast.Presenter = Toasts;
        Connectivity.Network = Network;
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

    public SwitchableNetwork Network { get; } = new();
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
