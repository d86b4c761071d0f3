namespace Varrowmoor.Platform.Core;

/// <summary>
/// Calls scheduled by name on a component after a delay of game time, optionally repeating.
/// A call whose owner was destroyed is dropped.
/// </summary>
public sealed class DelayedCalls
{
    private readonly Engine engine;
    private readonly List<Entry> entries = [];

    internal DelayedCalls(Engine engine)
    {
        this.engine = engine;
    }

    internal void Schedule(Component? owner, string name, float delay, float interval, Action action)
    {
        entries.Add(new Entry
        {
            Owner = owner,
            Name = name,
            Action = action,
            Due = engine.Time.GameClock + Math.Max(0f, delay),
            Interval = interval,
            ScheduledFrame = engine.Time.FrameCount,
        });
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

            if (entry.Owner is { } owner && !EngineObject.Exists(owner))
            {
                entry.Cancelled = true;
                continue;
            }

            if (entry.Interval > 0f)
            {
                entry.Due += entry.Interval;
            }
            else
            {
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

        entries.RemoveAll(static e => e.Cancelled);
    }

    private sealed class Entry
    {
        public Component? Owner { get; init; }

        public required string Name { get; init; }

        public required Action Action { get; init; }

        public double Due { get; set; }

        public float Interval { get; init; }

        public int ScheduledFrame { get; init; }

        public bool Cancelled { get; set; }
    }
}
