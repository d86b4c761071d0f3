using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Monetization;

/// <summary>
/// Moves work from service threads onto the main thread: any thread enqueues, the ads manager
/// drains once a frame. An idle frame reads one flag and takes no lock.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly Queue<Action> actions = new();
    private readonly Lock gate = new();
    private volatile bool empty = true;

    public void Enqueue(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (gate)
        {
            actions.Enqueue(action);
            empty = false;
        }
    }

    /// <summary>
    /// Runs every queued action in order, including those the actions enqueue themselves. The lock
    /// is held throughout, so work another thread adds meanwhile waits for the next frame's pass.
    /// An action that throws is logged and the rest still run.
    /// </summary>
    public void Drain(Log log)
    {
        if (empty)
        {
            return;
        }

        lock (gate)
        {
            while (actions.TryDequeue(out var action))
            {
                try
                {
                    action();
                }
                catch (Exception exception)
                {
                    log.Error("Dispatcher", $"A queued action failed: {exception}");
                }
            }

            empty = true;
        }
    }
}
