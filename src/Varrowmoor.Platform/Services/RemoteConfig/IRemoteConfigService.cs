namespace Varrowmoor.Platform.Services.RemoteConfig;

/// <summary>
/// A hosted key-value configuration: defaults handed in, one document fetched and activated,
/// typed reads that say where each value came from. Its tasks finish on thread-pool threads;
/// callers continue on their own thread.
/// </summary>
public interface IRemoteConfigService
{
    /// <summary>True: the service logs what it does; false: only its failures.</summary>
    bool Verbose { get; set; }

    FetchInfo Info { get; }

    Task<DependencyStatus> CheckDependenciesAsync();

    /// <summary>Adds the defaults to those handed in before; a key handed twice takes the later value.</summary>
    Task SetDefaultsAsync(IReadOnlyDictionary<string, object> defaults);

    /// <summary>
    /// Reads the document. Fetches that overlap share one read. Faults with
    /// <see cref="RemoteConfigFetchException"/> when the source cannot be reached in time or the
    /// document is malformed; the values in force stay.
    /// </summary>
    Task FetchAsync(TimeSpan cacheExpiration);

    /// <summary>Makes the last fetched document the one reads answer from; false when there was nothing new.</summary>
    Task<bool> ActivateAsync();

    /// <summary>The activated value, else the default, else an empty <see cref="ValueSource.StaticValue"/>.</summary>
    RemoteConfigValue GetValue(string key);
}

/// <summary>The engine's own remote settings: JSON texts by key, and a notice each time a fetch is over.</summary>
public interface IRemoteSettingsService
{
    /// <summary>Raised on a thread-pool thread when a fetch of the document is over.</summary>
    event Action<RemoteSettingsStatus>? Completed;

    /// <summary>The JSON text under <paramref name="key"/> in the last fetched document, or <paramref name="fallback"/>.</summary>
    string GetJson(string key, string fallback);
}

/// <summary>Why a fetch failed, naming the source and the first error.</summary>
public sealed class RemoteConfigFetchException(string message, Exception? inner = null) : Exception(message, inner);
