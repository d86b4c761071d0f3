namespace Varrowmoor.Host.Launch;

/// <summary>A disposable being made on a worker thread: <see cref="Value"/> waits for it, and disposing disposes it whether or not it was used.</summary>
internal sealed class WorkerMade<T>(Task<T> making) : IDisposable
    where T : IDisposable
{
    public T Value => making.GetAwaiter().GetResult();

    public void Dispose() => Value.Dispose();
}
