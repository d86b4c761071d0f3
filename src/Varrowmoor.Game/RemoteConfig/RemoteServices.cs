using Varrowmoor.Platform.Services.RemoteConfig;

namespace Varrowmoor.Game.RemoteConfig;

/// <summary>The remote configuration and remote-settings services of the run, installed by the start-up; null when the run has none.</summary>
public static class RemoteServices
{
    public static IRemoteConfigService? Config
    {
        get => RemoteConfigState.Current.Config;
        set => RemoteConfigState.Current.Config = value;
    }

    public static IRemoteSettingsService? Settings
    {
        get => RemoteConfigState.Current.Settings;
        set => RemoteConfigState.Current.Settings = value;
    }
}
