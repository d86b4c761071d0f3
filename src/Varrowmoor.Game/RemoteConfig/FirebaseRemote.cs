/*
 * Answers typed reads from the started service, then from the registered defaults, then with an
 * empty value of the type. InitRemoteConfig runs a chain of main-thread continuations: hand over
 * the defaults, fetch, activate, and let ParseData pass the ads settings to the ads manager and
 * the raw text to analytics. Defaults and the started flag live in RemoteConfigState.Current, and
 * each read is recorded in RemoteReads. Defaults must be registered before InitRemoteConfig, which
 * copies them.
 */
using System.Globalization;
using System.Text.Json;
using Varrowmoor.Game.Monetization;
using Varrowmoor.Platform.Services.RemoteConfig;

namespace Varrowmoor.Game.RemoteConfig;

/// <summary>
/// The remote values of the ads stack in front of the remote-configuration service: registered
/// defaults (boolean, whole number, real number or text), one fetch per run that re-parses the
/// ads settings, and typed reads that say where each value came from. Once the service has
/// started, it answers every read (it holds the defaults handed to it); before that, or without
/// it, the defaults do. Main thread only.
/// </summary>
public static class FirebaseRemote
{
    /// <summary>Registers or replaces a default. A default added after the service started is not served while it runs.</summary>
    public static void AddOrUpdateValue(string key, object value)
    {
        // The type must match exactly: 1.5f is accepted, while 1.5 is a double and throws, as do a
        // long and null.
        if (value is not (bool or int or float or string))
        {
            throw new ArgumentException($"A remote default is a boolean, a whole number, a real number or a text, not {value?.GetType().Name}.", nameof(value));
        }

        var defaults = RemoteConfigState.Current.Defaults;
        if (defaults.ContainsKey(key))
        {
            DebugAds.LogWarning(DebugTag.Firebase, "RemoteKey Updated : " + key);
        }
        else
        {
            DebugAds.Log(DebugTag.Firebase, "RemoteKey Added : " + key);
        }

        // The new value may have another type than the old one, and from then on only the getter
        // of the new type finds it among the defaults.
        defaults[key] = value;
    }

    public static RemoteValue<string> GetValueString(string key) => GetValue(key, string.Empty);

    public static RemoteValue<bool> GetValueBoolean(string key) => GetValue(key, false);

    public static RemoteValue<int> GetValueInt(string key) => GetValue(key, 0);

    public static RemoteValue<float> GetValueFloat(string key) => GetValue(key, 0f);

    /// <summary>Hands the defaults to the service and fetches the server's values once.</summary>
    public static void InitRemoteConfig()
    {
        // Without a service there is nothing to fetch, and reads keep coming from the defaults.
        if (RemoteServices.Config is not { } service)
        {
            return;
        }

        DebugAds.Log(DebugTag.Firebase, "Enabling firebase RemoteConfig");
        // The service gets a copy, so later changes to the registered defaults do not alter what
        // it was handed. The fetch follows without a look at how this step ended.
        service.SetDefaultsAsync(new Dictionary<string, object>(RemoteConfigState.Current.Defaults, StringComparer.Ordinal))
            .ContinueOnMainThread(_ => FetchDataAsync(service));
    }

    /// <summary>Forgets the defaults, the reads and the start: the end of a run.</summary>
    public static void Clear()
    {
        // With the flag down and the defaults gone, a read returns the empty value of its type
        // until defaults are registered or the service is started again.
        RemoteConfigState.Current.Defaults.Clear();
        RemoteReads.Clear();
        FirebaseInitializer.HasInitialized = false;
    }

    private static void FetchDataAsync(IRemoteConfigService service)
    {
        DebugAds.Log(DebugTag.Firebase, "RemoteConfig Fetching remote data...");
        service.FetchAsync(TimeSpan.Zero).ContinueOnMainThread(task => FetchComplete(service, task));
    }

    private static void FetchComplete(IRemoteConfigService service, Task fetchTask)
    {
        // A failed or cancelled task also counts as completed, so this stops only an unfinished
        // one. Whether the fetch worked is decided by the service's own status below.
        if (!fetchTask.IsCompleted)
        {
            DebugAds.LogError(DebugTag.Firebase, "RemoteConfig Retrieval hasn't finished.");
            return;
        }

        // The reason of a failed fetch is the ads switch's warning; here it is only observed.
        _ = fetchTask.Exception;
        var info = service.Info;
        if (info.LastFetchStatus != LastFetchStatus.Success)
        {
            DebugAds.Log(DebugTag.Firebase, $"RemoteConfig FetchComplete was unsuccessful info.LastFetchStatus : {info.LastFetchStatus}");
            return;
        }

        // Parsing waits for activation, so that the reads can see the fetched values. After an
        // unsuccessful fetch this point is not reached, and the ads settings stay as they were.
        service.ActivateAsync().ContinueOnMainThread(_ =>
        {
            DebugAds.Log(DebugTag.Firebase, string.Format(CultureInfo.InvariantCulture,
                "RemoteConfig data loaded and ready for use. Last fetch time {0}.", info.FetchTime.ToString("u", CultureInfo.InvariantCulture)));
            ParseData();
        });
    }

    private static void ParseData()
    {
        // An ordinary read, so it is recorded like the others and may return a registered default.
        // It reaches the service only if FirebaseInitializer has set HasInitialized by now, which
        // it does right after calling InitRemoteConfig.
        var json = GetValueString(AdsRemoteSettings.RemoteKey).Value;
        // An object without members, "{}", is two characters long and would only reset the
        // settings to their defaults, so it is left alone.
        if (json.Length <= 2)
        {
            return;
        }

        AdsRemoteSettings settings;
        IReadOnlyList<string> ignored;
        try
        {
            settings = AdsRemoteSettings.Parse(json, out ignored);
        }
        catch (JsonException exception)
        {
            DebugAds.LogWarning(DebugTag.Firebase, $"{AdsRemoteSettings.RemoteKey} could not be read ({exception.Message}); the ads settings stay.");
            return;
        }

        if (ignored.Count > 0)
        {
            // These are the defaults of AdsRemoteSettings, not the values in use: a
            // NextInterstitialDelay of 2.5 becomes 10, whatever the ads manager held before.
            DebugAds.LogWarning(DebugTag.Firebase, $"{AdsRemoteSettings.RemoteKey}: {string.Join(", ", ignored)} of the wrong type; their defaults stay.");
        }

        if (AdsManager.Instance is { } ads)
        {
            ads.RemoteSettings = settings;
        }

        AnalyticsManager.ReportAdsRemoteConfig(json);
    }

    private static RemoteValue<T> GetValue<T>(string key, T empty)
        where T : notnull
    {
        // Both readers write to this value only when they succeed, so after two failures the empty
        // value is still in place. Each reader reports its own success, which leaves only the
        // third case to report here.
        var value = new RemoteValue<T>(empty, FetchSource.StaticValue);
        if (!GetValueFromRemote(key, ref value) && !GetValueFromDefaults(key, ref value))
        {
            Report("3rd", key, value);
        }

        return value;
    }

    private static bool GetValueFromRemote<T>(string key, ref RemoteValue<T> value)
        where T : notnull
    {
        if (!FirebaseInitializer.HasInitialized || RemoteServices.Config is not { } service)
        {
            return false;
        }

        try
        {
            var read = service.GetValue(key);
            // Each branch is boxed as exactly T, because the cast below cannot unbox a long as an
            // int. The checked conversion makes 3000000000 throw instead of wrapping to a wrong
            // number, and the read then falls back to the defaults.
            object converted = typeof(T) == typeof(bool) ? read.BooleanValue
                : typeof(T) == typeof(int) ? checked((int)read.LongValue)
                : typeof(T) == typeof(float) ? (float)read.DoubleValue
                : read.StringValue;
            // The source is converted by number, so FetchSource must keep the service's numbering.
            // The result is true whatever the source, so the defaults are not consulted even if
            // the service had no value of its own.
            value = new RemoteValue<T>((T)converted, (FetchSource)(int)read.Source);
            Report("1st", key, value);
            return true;
        }
        catch (Exception exception) when (exception is FormatException or OverflowException)
        {
            // A value that does not convert to T counts as not found, and GetValue goes on to the
            // defaults. Other exceptions reach the caller.
            DebugAds.LogError(DebugTag.Firebase, "1st RemoteValue of key '" + key + "' failed!");
            DebugAds.LogException(DebugTag.Firebase, exception);
            return false;
        }
    }

    private static bool GetValueFromDefaults<T>(string key, ref RemoteValue<T> value)
        where T : notnull
    {
        if (!RemoteConfigState.Current.Defaults.TryGetValue(key, out var stored))
        {
            return false;
        }

        // No conversion takes place: a default stored as the int 10 is not found by GetValueFloat,
        // which then returns 0 with source StaticValue.
        if (stored is not T typed)
        {
            DebugAds.LogWarning(DebugTag.Firebase, $"RemoteKey {key} holds a {stored.GetType().Name}, not a {typeof(T).Name}.");
            return false;
        }

        value = new RemoteValue<T>(typed, FetchSource.DefaultValue);
        Report("2nd", key, value);
        return true;
    }

    private static void Report<T>(string order, string key, RemoteValue<T> value)
        where T : notnull
    {
        // Booleans are written in lower case, where Convert would give "True", and numbers use the
        // invariant culture, so 0.5 reads the same on a machine that writes decimal commas.
        var text = value.Value is bool flag ? (flag ? "true" : "false") : Convert.ToString(value.Value, CultureInfo.InvariantCulture) ?? string.Empty;
        RemoteReads.Record(key, text, value.Source);
        DebugAds.Log(DebugTag.Firebase, $"{order} RemoteValue of key '{key}' is '{text}' with source '{value.Source}'");
    }
}
