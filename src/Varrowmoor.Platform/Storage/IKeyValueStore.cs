namespace Varrowmoor.Platform.Storage;

/// <summary>
/// The persisted key-value store of the game's progress. Absent keys read 0, 0.0 and "".
/// A key holds one value of one type; writing another type replaces it. A write that cannot reach
/// disk is never lost silently: reads see it, it is retried, and <see cref="SaveStatus"/> reports it.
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

    /// <summary>
    /// Commits whatever an earlier failure left unsaved and folds the store's journal into its
    /// file. Never throws for a file that cannot be written: <see cref="SaveStatus"/> says so.
    /// </summary>
    void Save();

    /// <summary>Starts a batch of writes that are committed together, all or nothing (see <see cref="KeyValueBatch"/>).</summary>
    KeyValueBatch BeginBatch();

    /// <summary>Whether every write is on disk, and if not, why not.</summary>
    SaveStatus SaveStatus { get; }

    /// <summary>Every stored key with its value (int, float or string), ordered by key.</summary>
    IReadOnlyList<KeyValuePair<string, object>> Snapshot();
}
