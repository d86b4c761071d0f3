using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Services.RemoteConfig;

namespace Varrowmoor.Game.RemoteConfig;

/// <summary>
/// What the remote configuration keeps for the run, held by the engine: the services, whether
/// they started, the ads switch, the registered defaults and the last value read of every key.
/// </summary>
internal sealed class RemoteConfigState
{
    private volatile bool showAds;
    private volatile bool hasInitialized;

    public static RemoteConfigState Current => ProcessState.Current.Get<RemoteConfigState>();

    public IRemoteConfigService? Config { get; set; }

    public IRemoteSettingsService? Settings { get; set; }

    /// <summary>Read by services from their own threads.</summary>
    public bool ShowAds
    {
        get => showAds;
        set => showAds = value;
    }

    public bool HasInitialized
    {
        get => hasInitialized;
        set => hasInitialized = value;
    }

    public Dictionary<string, object> Defaults { get; } = new(16, StringComparer.Ordinal);

    public Dictionary<string, (string Value, FetchSource Source)> Reads { get; } = new(StringComparer.Ordinal);
}
