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
}
