/*
 * Stands in for the system clock where a test must decide when a timeout passes. Code under test
 * creates timers through CreateTimer, and Advance moves the shared tick count and then fires the
 * timers that have come due. Callbacks run on the thread that calls Advance, before it returns.
 */
namespace Varrowmoor.Tests.Services;

/// <summary>Time that moves only when a test says so; timers fire as it passes their due time.</summary>
internal sealed class ManualTimeProvider : TimeProvider
{
    private readonly List<ManualTimer> timers = [];
    private long ticks;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => Interlocked.Read(ref ticks);

    public override DateTimeOffset GetUtcNow() => new DateTimeOffset(2026, 1, 1, 0, 0, 0, TimeSpan.Zero).AddTicks(GetTimestamp());

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new ManualTimer(this, callback, state);
        // A zero due time does not fire here; it waits for the next Advance.
        timer.Change(dueTime, period);
        lock (timers)
        {
            timers.Add(timer);
        }

        return timer;
    }

    public void Advance(TimeSpan by)
    {
        // Time moves before the due timers are picked, so a callback sees the final time, not its
        // own due time. Timers fire in order of creation.
        Interlocked.Add(ref ticks, by.Ticks);
        ManualTimer[] due;
        lock (timers)
        {
            due = [.. timers.Where(t => t.Due is { } at && at <= GetTimestamp())];
        }

        // Fires from a copy and outside the lock, so a callback may create timers without
        // disturbing the loop.
        foreach (var timer in due)
        {
            timer.Fire();
        }
    }

    private sealed class ManualTimer(ManualTimeProvider owner, TimerCallback callback, object? state) : ITimer
    {
        public long? Due { get; private set; }

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            // The period is not kept: a timer fires once per Change.
            Due = dueTime == Timeout.InfiniteTimeSpan ? null : owner.GetTimestamp() + dueTime.Ticks;
            return true;
        }

        public void Fire()
        {
            // Cleared before the callback, so that a callback calling Change can arm the timer
            // again.
            Due = null;
            callback(state);
        }

        public void Dispose() => Due = null;

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
