namespace Varrowmoor.Testing;

/// <summary>A wall clock that never moves, for what a rig starts on real time while its frames run on simulated time.</summary>
public sealed class StandingClock : TimeProvider
{
    public static readonly StandingClock Instance = new();

    private StandingClock()
    {
    }

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => 0;

    public override DateTimeOffset GetUtcNow() => new(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);
}
