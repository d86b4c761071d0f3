namespace Varrowmoor.Platform.Storage;

/// <summary>
/// A store that lives only as long as the process: for tests and tools. Answers like
/// <see cref="SqliteKeyValueStore"/>, commits when it would (each write, each outermost
/// batch) and can play a file that cannot be written.
/// </summary>
public sealed class MemoryKeyValueStore : IKeyValueStore, IBatchOwner
{
    private readonly StoreValues values = new();
    private string? failure;

    /// <summary>
    /// While set, every commit fails for this reason, as with a file that cannot be written:
    /// the changes stay unsaved (reads see them) and are committed by the first write or
    /// <see cref="Save"/> after it is cleared.
    /// </summary>
    public string? FailCommits { get; set; }

    /// <summary>Raised after each commit with the keys it wrote or deleted, in key order.</summary>
    public event Action<IReadOnlyList<string>>? Committed;

    public int GetInt(string key, int defaultValue = 0) => values.Values.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue = 0f) => values.Values.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue = "") => values.Values.GetString(key, defaultValue);

    public void SetInt(string key, int value) => Set(key, StoredValue.FromInt(value));

    public void SetFloat(string key, float value) => Set(key, StoredValue.FromFloat(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, StoredValue.FromString(value));
    }

    public bool HasKey(string key) => values.Values.Contains(key);

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        values.Delete(key);
        CommitOutsideBatch();
    }

    public void DeleteAll()
    {
        values.Clear();
        CommitOutsideBatch();
    }

    public void Save() => CommitOutsideBatch();

    public KeyValueBatch BeginBatch() => new(this, values.BeginBatch());

    public SaveStatus SaveStatus =>
        failure is not null && values.HasUnsaved ? new SaveStatus(values.UnsavedCount, failure) : default;

    public IReadOnlyList<KeyValuePair<string, object>> Snapshot() => values.Values.Snapshot();

    void IBatchOwner.CompleteBatch(long id) => values.CompleteBatch(id);

    void IBatchOwner.EndBatch(long id)
    {
        if (values.EndBatch(id))
        {
            Commit();
        }
    }

    private void Set(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        values.Set(key, value);
        CommitOutsideBatch();
    }

    private void CommitOutsideBatch()
    {
        if (!values.InBatch)
        {
            Commit();
        }
    }

    private void Commit()
    {
        if (!values.HasUnsaved)
        {
            return;
        }

        if (FailCommits is { } reason)
        {
            failure = reason;
            return;
        }

        failure = null;
        var keys = Committed is null ? null : values.Unsaved.Keys.Order(StringComparer.Ordinal).ToList();
        values.MarkSaved();
        if (keys is not null)
        {
            Committed!.Invoke(keys);
        }
    }
}
