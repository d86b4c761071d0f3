using Varrowmoor.Game.Monetization;
using Varrowmoor.Platform.Services.AdNetworks;
using Varrowmoor.Testing;

namespace Varrowmoor.Game.Tests.Monetization;

/// <summary>
/// The launch with both simulated ad networks, from an ads config the test writes: the policy is
/// accepted and the ads stack started, as after the start screen of a second launch.
/// </summary>
internal sealed class NetworksRig : GameRig
{
    private readonly string configFile;

    public NetworksRig(string networksJson = "{}", int mode = 1)
        : base(new RigSettings { Mode = mode, AdsConfigPath = WriteConfig(networksJson, out var written) })
    {
        configFile = written;
        AdConstants.AcceptPolicy();
    }

    public AdNetworkAppLovin Primary => Ads.Applovin!;

    public AdNetworkAdmob Fallback => Ads.Admob!;

    /// <summary>Starts the ads stack and waits until the networks have started and loaded what they load at first.</summary>
    public NetworksRig Start(bool expectPrimary = true)
    {
        Ads.Initialize();
        Assert.NotNull(StepUntil(() => Fallback.IsInitialized && (!expectPrimary || Primary.IsInitialized), 10));
        Ads.ShowAds = true;
        StepSeconds(6);
        return this;
    }

    /// <summary>Closes the full-screen advertisement on screen as the headless viewer does, by waiting it out.</summary>
    public void WaitOutFullScreen() =>
        Assert.NotNull(StepUntil(() => Primary.Network.FullScreen is null && Fallback.Network.FullScreen is null, 12));

    public bool IsUp(AdKind kind) => Primary.Network.FullScreen == kind || Fallback.Network.FullScreen == kind;

    protected override void Dispose(bool disposing)
    {
        base.Dispose(disposing);
        Primary.Network.Dispose();
        Fallback.Network.Dispose();
        File.Delete(configFile);
    }

    private static string WriteConfig(string networksJson, out string path)
    {
        path = Path.Combine(Path.GetTempPath(), $"ads-config-{Guid.NewGuid():N}.json");
        File.WriteAllText(path, $"{{ \"networks\": {networksJson} }}");
        return path;
    }
}
