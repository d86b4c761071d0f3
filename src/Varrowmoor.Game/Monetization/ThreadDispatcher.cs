namespace Varrowmoor.Game.Monetization;

/// <summary>
/// The main-thread queue: service threads enqueue, the ads manager drains once a frame after
/// every other update. Its lock is the only lock of the game's logic; an idle frame reads one
/// flag and takes no lock. Lives for the whole run.
/// </summary>
public static class ThreadDispatcher
{
    /// <summary>Any thread. The action runs on the main thread in the next pass, after those queued before it by the same thread.</summary>
    public static void Enqueue(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var state = MonetizationState.Current;
        lock (state.AdEventsLock)
        {
            state.AdEventsQueue.Enqueue(action);
            state.AdEventsQueueEmpty = false;
        }
    }

    /// <summary>
    /// Main thread, once a frame: runs every queued action in order, and those they enqueue
    /// themselves. The lock is held throughout, so work other threads add meanwhile waits for
    /// the next pass. An action that throws is reported and the rest still run.
    /// </summary>
    public static void ExecuteEvents()
    {
        var state = MonetizationState.Current;
        if (state.AdEventsQueueEmpty)
        {
            return;
        }

        lock (state.AdEventsLock)
        {
            while (state.AdEventsQueue.TryDequeue(out var action))
            {
                try
                {
                    action();
                }
                catch (Exception exception)
                {
                    Report(exception);
                }

                state.AdEventsQueueEmpty = state.AdEventsQueue.Count == 0;
            }
        }
    }

    /// <summary>Drops every queued action: the end of a run, when nothing drains the queue any more.</summary>
    public static void Clear()
    {
        var state = MonetizationState.Current;
        lock (state.AdEventsLock)
        {
            state.AdEventsQueue.Clear();
            state.AdEventsQueueEmpty = true;
        }
    }

    /// <summary>
    /// With verbose logs the whole exception goes to the log; otherwise it goes to the analytics
    /// error report and the log keeps one line, so a broken callback is never silent.
    /// </summary>
    private static void Report(Exception exception)
    {
        if (AdConstants.UseLogs)
        {
            DebugAds.LogException(DebugTag.Dispatcher, exception);
            return;
        }

        AnalyticsManager.ReportError(DebugTag.Dispatcher.ToString(), exception);
        DebugAds.LogError(DebugTag.Dispatcher, $"A queued action failed: {exception.Message} (reported to analytics)");
    }
}
