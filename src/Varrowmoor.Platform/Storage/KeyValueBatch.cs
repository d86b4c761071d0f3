namespace Varrowmoor.Platform.Storage;

/// <summary>The store side of a batch.</summary>
internal interface IBatchOwner
{
    void CompleteBatch(long id);

    void EndBatch(long id);
}

/// <summary>
/// Several writes that reach disk together or not at all. Reads see each write at once; the
/// writes are committed in one transaction when the outermost batch is completed and disposed.
/// Disposed without <see cref="Complete"/> (an exception on the way), the batch takes its
/// writes back. Batches nest: an inner one commits nothing by itself.
/// </summary>
/// <example><code>
/// using var batch = store.BeginBatch();
/// store.SetInt("EnemykillData", kills);
/// store.SetInt("Coins", coins);
/// batch.Complete();
/// </code></example>
public readonly struct KeyValueBatch : IDisposable
{
    private readonly IBatchOwner? owner;
    private readonly long id;

    internal KeyValueBatch(IBatchOwner owner, long id)
    {
        this.owner = owner;
        this.id = id;
    }

    /// <summary>Keeps the writes: they are committed when the batch is disposed.</summary>
    public void Complete() => owner?.CompleteBatch(id);

    public void Dispose() => owner?.EndBatch(id);
}
