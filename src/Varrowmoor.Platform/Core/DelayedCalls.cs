/*
 * Keeps timed calls in one list that Engine.Frame works through once per frame by calling Tick,
 * after Update and routines and before LateUpdate. Schedule appends an entry, while cancelling
 * only flags it. Entries leave the list in the sweep that ends Tick, so an action may schedule or
 * cancel calls while the list is being walked. Calls due in the same frame run in list order, not
 * by due time.
 */
namespace Varrowmoor.Platform.Core;

/// <summary>
/// Calls scheduled by name on a component after a delay of game time, optionally repeating.
/// A call whose owner was destroyed is dropped. Finished calls' records are kept for the next
/// ones, so scheduling in play allocates nothing.
/// </summary>
public sealed class DelayedCalls
{
    private readonly Engine engine;
    private readonly List<Entry> entries = [];
    private readonly Stack<Entry> spare = [];

    internal DelayedCalls(Engine engine)
    {
        this.engine = engine;
    }

    internal void Schedule(Component? owner, string name, float delay, float interval, Action action)
    {
        var entry = spare.TryPop(out var kept) ? kept : new Entry();
        entry.Owner = owner;
        entry.Name = name;
        entry.Action = action;
        // A negative delay counts as zero, and even then the call waits for a later frame, because
        // Tick skips entries scheduled in the current one.
        entry.Due = engine.Time.GameClock + Math.Max(0f, delay);
        entry.Interval = interval;
        entry.ScheduledFrame = engine.Time.FrameCount;
        entry.Cancelled = false;
        entries.Add(entry);
    }

    internal void Cancel(Component owner, string name)
    {
        foreach (var entry in entries)
        {
            if (entry.Owner == owner && entry.Name == name)
            {
                entry.Cancelled = true;
            }
        }
    }

    internal void CancelAll(Component owner)
    {
        foreach (var entry in entries)
        {
            if (entry.Owner == owner)
            {
                entry.Cancelled = true;
            }
        }
    }

    internal bool IsPending(Component owner, string name)
    {
        foreach (var entry in entries)
        {
            if (!entry.Cancelled && entry.Owner == owner && entry.Name == name)
            {
                return true;
            }
        }

        return false;
    }

    internal void Tick()
    {
        var clock = engine.Time.GameClock;
        var frame = engine.Time.FrameCount;
        var count = entries.Count;
        for (var i = 0; i < count; i++)
        {
            var entry = entries[i];
            if (entry.Cancelled || frame <= entry.ScheduledFrame || clock < entry.Due)
            {
                continue;
            }

            // A null owner marks a call of the engine itself, such as a delayed Destroy, so there
            // is nothing to check.
            if (entry.Owner is { } owner && !EngineObject.Exists(owner))
            {
                entry.Cancelled = true;
                continue;
            }

            if (entry.Interval > 0f)
            {
                // Counts from the due time, not the clock, so late frames add no drift: due at 1.0
                // with interval 0.5 and clock 1.7, it runs once now and, being due at 1.5, again
                // next frame.
                entry.Due += entry.Interval;
            }
            else
            {
                // Flagged before the action runs, so IsPending is already false inside it and a
                // throw cannot make it run again.
                entry.Cancelled = true;
            }

            try
            {
                entry.Action();
            }
            catch (Exception exception)
            {
                engine.Log.Error("Invoke", $"'{entry.Name}' on {entry.Owner?.ToString() ?? "engine"} failed: {exception}");
            }
        }

        var kept = 0;
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            if (entry.Cancelled)
            {
                // A spare entry must not keep its old owner or the action's captured objects
                // alive.
                entry.Owner = null;
                entry.Action = null!;
                spare.Push(entry);
            }
            else
            {
                entries[kept++] = entry;
            }
        }

        entries.RemoveRange(kept, entries.Count - kept);
    }

    private sealed class Entry
    {
        public Component? Owner { get; set; }

        public string Name { get; set; } = "";

        public Action Action { get; set; } = null!;

        public double Due { get; set; }

        public float Interval { get; set; }

        public int ScheduledFrame { get; set; }

        public bool Cancelled { get; set; }
    }
}
