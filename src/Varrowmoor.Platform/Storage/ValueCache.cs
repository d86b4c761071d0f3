namespace Varrowmoor.Platform.Storage;

/// <summary>
/// The values of a store held in memory, one value of one type per key. Both stores answer
/// every read from here, so a key read as another type than it holds gives the default in both.
/// </summary>
internal sealed class ValueCache
{
    private readonly Dictionary<string, StoredValue> values = new(StringComparer.Ordinal);

    public int Count => values.Count;

    public int GetInt(string key, int defaultValue) =>
        values.TryGetValue(key, out var value) && value.Kind == ValueKind.Int ? value.Int : defaultValue;

    public float GetFloat(string key, float defaultValue) =>
        values.TryGetValue(key, out var value) && value.Kind == ValueKind.Float ? value.Float : defaultValue;

    public string GetString(string key, string defaultValue) =>
        values.TryGetValue(key, out var value) && value.Kind == ValueKind.String ? value.Text! : defaultValue;

    public bool Contains(string key) => values.ContainsKey(key);

    public StoredValue? Find(string key) => values.TryGetValue(key, out var value) ? value : null;

    public void Set(string key, StoredValue value) => values[key] = value;

    public void Remove(string key) => values.Remove(key);

    public void Clear() => values.Clear();

    public Dictionary<string, StoredValue> Copy() => new(values, StringComparer.Ordinal);

    public void ReplaceWith(Dictionary<string, StoredValue> copy)
    {
        values.Clear();
        foreach (var (key, value) in copy)
        {
            values[key] = value;
        }
    }

    public IReadOnlyList<KeyValuePair<string, object>> Snapshot() =>
        [.. values
            .OrderBy(pair => pair.Key, StringComparer.Ordinal)
            .Select(pair => new KeyValuePair<string, object>(pair.Key, pair.Value.Boxed))];
}
