namespace Varrowmoor.Platform.Storage;

/// <summary>
/// The persisted key-value store of the game's progress. Absent keys read 0, 0.0 and "".
/// A key holds one value of one type; writing another type replaces it.
/// </summary>
public interface IKeyValueStore
{
    int GetInt(string key, int defaultValue = 0);

    float GetFloat(string key, float defaultValue = 0f);

    string GetString(string key, string defaultValue = "");

    void SetInt(string key, int value);

    void SetFloat(string key, float value);

    void SetString(string key, string value);

    bool HasKey(string key);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>Flushes pending writes. Writes are already durable when they return; this exists for callers that ask for it.</summary>
    void Save();

    /// <summary>Every stored key with its value (int, float or string), ordered by key.</summary>
    IReadOnlyList<KeyValuePair<string, object>> Snapshot();
}
