namespace Varrowmoor.Platform.Core;

/// <summary>
/// What a game keeps as if it were process-wide (its singletons, its switches, the choices made
/// on its menus), held by one engine instead, so that engines side by side share none of it.
/// The engine makes its state current for the flow of control that creates, steps or shuts it
/// down; the game's static accessors find their part through <see cref="Current"/>. A part is a
/// plain class that starts with launch defaults on first use; <see cref="Reset"/> drops every
/// part at once, which is a fresh launch.
/// </summary>
public sealed class ProcessState
{
    // The flow's value follows awaits and work handed to the thread pool (service callbacks);
    // the thread-local copy, kept in step by the change callback, is all a read pays for.
    private static readonly AsyncLocal<ProcessState?> FlowCurrent = new(static change => threadCurrent = change.CurrentValue);

    [ThreadStatic]
    private static ProcessState? threadCurrent;

    private static int partTypes;

    private readonly Lock gate = new();
    private object?[] parts = [];

    /// <summary>The state of the engine that runs on this flow of control.</summary>
    public static ProcessState Current => threadCurrent ?? throw new InvalidOperationException(
        "No engine runs on this thread: the game's process-wide state lives on an engine, so create or step one first.");

    /// <summary>Makes this state the one <see cref="Current"/> finds on this flow of control from now on.</summary>
    public void MakeCurrent()
    {
        if (threadCurrent != this)
        {
            FlowCurrent.Value = this;
        }
    }

    /// <summary>The part of type <typeparamref name="T"/>, created with its defaults on first use.</summary>
    public T Get<T>()
        where T : class, new()
    {
        var index = PartIndex<T>.Value;
        var known = parts;
        return index < known.Length && known[index] is T part ? part : Create<T>(index);
    }

    /// <summary>Forgets every part: what is asked for next starts from its launch defaults.</summary>
    public void Reset()
    {
        lock (gate)
        {
            parts = [];
        }
    }

    private T Create<T>(int index)
        where T : class, new()
    {
        lock (gate)
        {
            var known = parts;
            if (index < known.Length && known[index] is T existing)
            {
                return existing;
            }

            var part = new T();
            if (index < known.Length)
            {
                known[index] = part;
                return part;
            }

            var grown = new object?[Math.Max(index + 1, Volatile.Read(ref partTypes))];
            known.CopyTo(grown, 0);
            grown[index] = part;
            parts = grown;
            return part;
        }
    }

    /// <summary>One slot per part type, numbered the first time the type is asked for.</summary>
    private static class PartIndex<T>
    {
        public static readonly int Value = Interlocked.Increment(ref partTypes) - 1;
    }
}
