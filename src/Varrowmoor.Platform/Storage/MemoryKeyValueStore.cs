namespace Varrowmoor.Platform.Storage;

/// <summary>A store that lives only as long as the process: for tests and tools. Answers like <see cref="SqliteKeyValueStore"/>.</summary>
public sealed class MemoryKeyValueStore : IKeyValueStore
{
    private readonly ValueCache values = new();

    public int GetInt(string key, int defaultValue = 0) => values.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => values.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => values.GetString(key, defaultValue);

    public void SetInt(string key, int value) => Set(key, StoredValue.FromInt(value));

    public void SetFloat(string key, float value) => Set(key, StoredValue.FromFloat(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, StoredValue.FromString(value));
    }

    public bool HasKey(string key) => values.Contains(key);

    public void DeleteKey(string key) => values.Remove(key);

    public void DeleteAll() => values.Clear();

    /// <summary>Nothing to flush: the values are never written anywhere.</summary>
    public void Save()
    {
    }

    public IReadOnlyList<KeyValuePair<string, object>> Snapshot() => values.Snapshot();

    private void Set(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        values.Set(key, value);
    }
}
