namespace Varrowmoor.Game.RemoteConfig;

/// <summary>The last value read of every remote key and where it came from, for the state dump. Main thread only.</summary>
public static class RemoteReads
{
    public static void Record(string key, string value, FetchSource source) => RemoteConfigState.Current.Reads[key] = (value, source);

    /// <summary>Every key read so far, in key order.</summary>
    public static IReadOnlyList<(string Key, string Value, FetchSource Source)> Snapshot() =>
        [.. RemoteConfigState.Current.Reads.OrderBy(r => r.Key, StringComparer.Ordinal).Select(r => (r.Key, r.Value.Value, r.Value.Source))];

    public static void Clear() => RemoteConfigState.Current.Reads.Clear();
}
