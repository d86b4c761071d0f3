using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Monetization;

/// <summary>
/// Actions run after a delay of game time (standing still at time scale 0) or of real time,
/// counted down by the ads manager once a frame. Main thread only; lives for the whole run.
/// </summary>
public static class MethodInvoker
{
    public static int PendingCount => MonetizationState.Current.DelayedActions.Count;

    public static void InvokeDelayed(Action action, float delay, bool ignoreTimeScale)
    {
        ArgumentNullException.ThrowIfNull(action);
        MonetizationState.Current.DelayedActions.Add(new DelayedActionData(action, delay, ignoreTimeScale));
    }

    /// <summary>
    /// Counts every entry down by this frame's time and runs those that are due, in list order.
    /// Entries added by a running action are counted and may run in the same pass. An action
    /// that throws is logged and dropped, so it does not fail again every frame.
    /// </summary>
    public static void ExecuteDelayedActions(GameTime time)
    {
        var delayedActions = MonetizationState.Current.DelayedActions;
        for (var i = 0; i < delayedActions.Count; i++)
        {
            var entry = delayedActions[i];
            var left = entry.Delay - (entry.IgnoreTimeScale ? time.UnscaledDeltaTime : time.FrameDeltaTime);
            if (left > 0f)
            {
                delayedActions[i] = entry with { Delay = left };
                continue;
            }

            try
            {
                entry.Action();
            }
            catch (Exception exception)
            {
                DebugAds.LogException(DebugTag.Dispatcher, exception);
            }

            // The action may have added entries after this one, never before it.
            delayedActions.RemoveAt(i);
            i--;
        }
    }

    /// <summary>Forgets every pending action: the end of a run.</summary>
    public static void Clear() => MonetizationState.Current.DelayedActions.Clear();
}
