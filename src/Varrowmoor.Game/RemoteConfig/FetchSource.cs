namespace Varrowmoor.Game.RemoteConfig;

/// <summary>Where a remote value came from; numbered as the service numbers its sources.</summary>
public enum FetchSource
{
    /// <summary>No value anywhere: the type's empty value.</summary>
    StaticValue = 0,

    /// <summary>Fetched from the server.</summary>
    RemoteValue = 1,

    /// <summary>From the registered defaults.</summary>
    DefaultValue = 2,
}
