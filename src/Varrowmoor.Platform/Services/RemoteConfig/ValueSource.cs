namespace Varrowmoor.Platform.Services.RemoteConfig;

/// <summary>Where a configuration value came from.</summary>
public enum ValueSource
{
    /// <summary>Nowhere: the key has neither a fetched value nor a default.</summary>
    StaticValue = 0,

    /// <summary>The fetched and activated document.</summary>
    RemoteValue = 1,

    /// <summary>The defaults handed to the service.</summary>
    DefaultValue = 2,
}
