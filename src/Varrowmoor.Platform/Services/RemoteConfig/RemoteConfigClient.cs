using System.Collections.Frozen;
using System.Text.Json;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Platform.Services.RemoteConfig;

/// <summary>
/// The remote configuration of this desktop build: one JSON object whose members are the keys,
/// read from a file or fetched over http(s) with a timeout. It serves both the configuration
/// service and the remote-settings service. Values are swapped in whole, never locked: the
/// fetch fills a new table on its thread, activation publishes it.
/// </summary>
public sealed class RemoteConfigClient : IRemoteConfigService, IRemoteSettingsService
{
    public const string LogTag = "RemoteConfig";

    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(5);

    // One client for the process, as the platform advises; each fetch carries its own deadline.
    private static readonly HttpClient Http = new() { Timeout = Timeout.InfiniteTimeSpan };

    private readonly RemoteConfigSource source;
    private readonly Log log;
    private readonly TimeSpan timeout;
    private readonly TimeProvider time;
    private volatile FrozenDictionary<string, object> defaults = FrozenDictionary<string, object>.Empty;
    private volatile FrozenDictionary<string, JsonElement>? fetched;
    private volatile FrozenDictionary<string, JsonElement> active = FrozenDictionary<string, JsonElement>.Empty;
    private volatile FetchInfo info = FetchInfo.None;
    private Task? fetching;

    public RemoteConfigClient(RemoteConfigSource source, Log log, TimeSpan? timeout = null, TimeProvider? time = null)
    {
        this.source = source;
        this.log = log;
        this.timeout = timeout ?? DefaultTimeout;
        this.time = time ?? TimeProvider.System;
    }

    public event Action<RemoteSettingsStatus>? Completed;

    public bool Verbose { get; set; }

    public FetchInfo Info => info;

    public Task<DependencyStatus> CheckDependenciesAsync() => Task.FromResult(DependencyStatus.Available);

    public Task SetDefaultsAsync(IReadOnlyDictionary<string, object> more)
    {
        var merged = new Dictionary<string, object>(defaults, StringComparer.Ordinal);
        foreach (var (key, value) in more)
        {
            merged[key] = value;
        }

        defaults = merged.ToFrozenDictionary(StringComparer.Ordinal);
        return Task.CompletedTask;
    }

    /// <summary>
    /// Called on one thread (the game's main thread); a fetch after the last one is over reads the
    /// source again. A file is read there and then, so its values land in the frame that asked for
    /// them whatever the other threads are doing; an address is fetched on a worker.
    /// </summary>
    public Task FetchAsync(TimeSpan cacheExpiration)
    {
        if (fetching is { IsCompleted: false } running)
        {
            return running;
        }

        fetching = source.FilePath is null ? Task.Run(ReadDocumentAsync) : ReadDocumentAsync();
        return fetching;
    }

    public Task<bool> ActivateAsync()
    {
        var latest = fetched;
        if (latest is null || ReferenceEquals(latest, active))
        {
            return Task.FromResult(false);
        }

        active = latest;
        return Task.FromResult(true);
    }

    public RemoteConfigValue GetValue(string key)
    {
        if (active.TryGetValue(key, out var value))
        {
            return RemoteConfigValue.Fetched(value);
        }

        return defaults.TryGetValue(key, out var fallback) ? RemoteConfigValue.Default(fallback) : RemoteConfigValue.Static;
    }

    public string GetJson(string key, string fallback)
    {
        if (fetched is not { } document || !document.TryGetValue(key, out var value))
        {
            return fallback;
        }

        return value.ValueKind == JsonValueKind.String ? value.GetString()! : value.GetRawText();
    }

    private async Task ReadDocumentAsync()
    {
        if (Verbose)
        {
            log.Info(LogTag, $"Reading {source}.");
        }

        FrozenDictionary<string, JsonElement> document;
        try
        {
            document = Parse(await ReadTextAsync().ConfigureAwait(false));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or HttpRequestException
            or TimeoutException or JsonException or RemoteConfigFetchException)
        {
            var reason = $"'{source}': {Describe(exception)}";
            info = new FetchInfo(LastFetchStatus.Failure, time.GetUtcNow(), reason);
            if (Verbose)
            {
                log.Info(LogTag, $"Fetch failed: {reason}");
            }

            Completed?.Invoke(RemoteSettingsStatus.Failed);
            throw new RemoteConfigFetchException(reason, exception);
        }

        fetched = document;
        info = new FetchInfo(LastFetchStatus.Success, time.GetUtcNow(), null);
        if (Verbose)
        {
            log.Info(LogTag, $"Fetched {document.Count} values from {source}.");
        }

        Completed?.Invoke(RemoteSettingsStatus.Success);
    }

    private async Task<string> ReadTextAsync()
    {
        if (source.FilePath is { } path)
        {
            return File.ReadAllText(path);
        }

        using var deadline = new CancellationTokenSource(timeout, time);
        try
        {
            using var response = await Http.GetAsync(source.Address, deadline.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                throw new RemoteConfigFetchException($"the server answered {(int)response.StatusCode} {response.ReasonPhrase}");
            }

            return await response.Content.ReadAsStringAsync(deadline.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (deadline.IsCancellationRequested)
        {
            throw new TimeoutException($"no answer within {timeout.TotalSeconds:0.#} s");
        }
    }

    private static FrozenDictionary<string, JsonElement> Parse(string text)
    {
        using var document = JsonDocument.Parse(text);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new RemoteConfigFetchException($"the document is a JSON {root.ValueKind.ToString().ToLowerInvariant()}, not an object of keys");
        }

        var values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (var member in root.EnumerateObject())
        {
            values[member.Name] = member.Value.Clone();
        }

        return values.ToFrozenDictionary(StringComparer.Ordinal);
    }

    private static string Describe(Exception exception) => exception switch
    {
        RemoteConfigFetchException or JsonException => exception.Message,
        HttpRequestException { InnerException: { } inner } => inner.Message,
        _ => exception.Message,
    };
}
