using Varrowmoor.Platform.Services.AdNetworks;
using Varrowmoor.Platform.Services.Consent;

namespace Varrowmoor.Platform.Services.Settings;

/// <summary>
/// The settings of the simulated services (<c>--ads-config</c>): one record per section of the
/// file, each with the defaults a run has without it.
/// </summary>
public sealed record AdsConfig
{
    public static AdsConfig Defaults { get; } = new();

    public ConnectivityConfig Connectivity { get; init; } = ConnectivityConfig.Defaults;

    /// <summary>How the consent service answers; by default the user is outside the area and no form is needed.</summary>
    public ConsentServiceSettings Consent { get; init; } = new();

    /// <summary>How the two ad networks and the device behave; by default every format fills after a short wait.</summary>
    public AdNetworksSettings Networks { get; init; } = AdNetworksSettings.Defaults;
}
