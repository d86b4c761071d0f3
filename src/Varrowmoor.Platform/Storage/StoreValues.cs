namespace Varrowmoor.Platform.Storage;

/// <summary>
/// What a store holds in memory: the values every read is answered from, the changes not yet
/// committed to disk, and the batches open on them. A change made inside a batch can be taken
/// back until the outermost batch ends; the store commits the unsaved changes only outside one.
/// </summary>
internal sealed class StoreValues
{
    private readonly Dictionary<string, StoredValue?> unsaved = new(StringComparer.Ordinal);
    private readonly List<Undo> undo = [];
    private readonly List<OpenBatch> batches = [];
    private bool clearUnsaved;
    private long lastBatchId;

    public ValueCache Values { get; } = new();

    public bool InBatch => batches.Count > 0;

    public bool HasUnsaved => clearUnsaved || unsaved.Count > 0;

    /// <summary>Changes not yet committed: one per key written or deleted, and one for a pending delete-all.</summary>
    public int UnsavedCount => unsaved.Count + (clearUnsaved ? 1 : 0);

    /// <summary>Every key is to be deleted before <see cref="Unsaved"/> is applied.</summary>
    public bool ClearPending => clearUnsaved;

    /// <summary>Key → value to store, or null to delete the key.</summary>
    public IReadOnlyDictionary<string, StoredValue?> Unsaved => unsaved;

    public void Set(string key, StoredValue value)
    {
        Remember(key);
        Values.Set(key, value);
        unsaved[key] = value;
    }

    public void Delete(string key)
    {
        Remember(key);
        Values.Remove(key);
        unsaved[key] = null;
    }

    public void Clear()
    {
        if (InBatch)
        {
            undo.Add(new Undo(null, null, false, null, new Cleared(Values.Copy(), new(unsaved, StringComparer.Ordinal), clearUnsaved)));
        }

        Values.Clear();
        unsaved.Clear();
        clearUnsaved = true;
    }

    /// <summary>The unsaved changes are on disk now.</summary>
    public void MarkSaved()
    {
        unsaved.Clear();
        clearUnsaved = false;
    }

    /// <summary>Replaces everything with values just read from disk, all saved.</summary>
    public void Load(IEnumerable<KeyValuePair<string, StoredValue>> rows)
    {
        Values.Clear();
        MarkSaved();
        foreach (var (key, value) in rows)
        {
            Values.Set(key, value);
        }
    }

    public long BeginBatch()
    {
        batches.Add(new OpenBatch(++lastBatchId, undo.Count, Completed: false));
        return lastBatchId;
    }

    public void CompleteBatch(long id)
    {
        var at = IndexOf(id);
        if (at < 0)
        {
            throw new InvalidOperationException("This batch has already ended.");
        }

        if (at != batches.Count - 1)
        {
            throw new InvalidOperationException("A batch started inside this one is still open.");
        }

        batches[at] = batches[at] with { Completed = true };
    }

    /// <summary>
    /// Ends a batch: one that was not completed takes its changes back. Returns true when the
    /// outermost batch ended completed, so its changes are ready to commit. Ending a batch that
    /// has already ended does nothing.
    /// </summary>
    public bool EndBatch(long id)
    {
        var at = IndexOf(id);
        if (at < 0)
        {
            return false;
        }

        if (at != batches.Count - 1)
        {
            throw new InvalidOperationException("Batches end in the reverse order they began.");
        }

        var batch = batches[at];
        batches.RemoveAt(at);
        if (!batch.Completed)
        {
            RollBack(batch.UndoMark);
        }

        if (batches.Count > 0)
        {
            return false;
        }

        undo.Clear();
        return batch.Completed;
    }

    private int IndexOf(long id)
    {
        for (var i = batches.Count - 1; i >= 0; i--)
        {
            if (batches[i].Id == id)
            {
                return i;
            }
        }

        return -1;
    }

    private void Remember(string key)
    {
        if (InBatch)
        {
            var wasUnsaved = unsaved.TryGetValue(key, out var unsavedValue);
            undo.Add(new Undo(key, Values.Find(key), wasUnsaved, unsavedValue, null));
        }
    }

    private void RollBack(int mark)
    {
        for (var i = undo.Count - 1; i >= mark; i--)
        {
            var step = undo[i];
            if (step.Cleared is { } cleared)
            {
                Values.ReplaceWith(cleared.Values);
                unsaved.Clear();
                foreach (var (clearedKey, clearedValue) in cleared.Unsaved)
                {
                    unsaved[clearedKey] = clearedValue;
                }

                clearUnsaved = cleared.ClearPending;
                continue;
            }

            var key = step.Key!;
            if (step.Value is { } value)
            {
                Values.Set(key, value);
            }
            else
            {
                Values.Remove(key);
            }

            if (step.WasUnsaved)
            {
                unsaved[key] = step.UnsavedValue;
            }
            else
            {
                unsaved.Remove(key);
            }
        }

        undo.RemoveRange(mark, undo.Count - mark);
    }

    private readonly record struct OpenBatch(long Id, int UndoMark, bool Completed);

    /// <summary>How one change found things: the key's value and its unsaved change, or everything before a delete-all.</summary>
    private readonly record struct Undo(string? Key, StoredValue? Value, bool WasUnsaved, StoredValue? UnsavedValue, Cleared? Cleared);

    private sealed record Cleared(Dictionary<string, StoredValue> Values, Dictionary<string, StoredValue?> Unsaved, bool ClearPending);
}
