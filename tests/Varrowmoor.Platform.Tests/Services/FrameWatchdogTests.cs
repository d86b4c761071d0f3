/*
 * Checks when FrameWatchdog warns about a stalled frame loop, with a hand-moved clock in place of
 * real waiting. Each test advances the clock, optionally reports a finished frame, then calls
 * Check, whose result must agree with the log's warning count.
 */
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Services;

namespace Varrowmoor.Platform.Tests.Services;

public sealed class FrameWatchdogTests
{
    [Fact]
    public void A_stall_of_5_seconds_is_warned_about_once_and_again_only_after_frames_resumed_and_stalled_anew()
    {
        using var log = new Log { ConsoleEnabled = false };
        var clock = new ManualClock();
        using var watchdog = new FrameWatchdog(log, clock: clock);

        clock.Advance(TimeSpan.FromSeconds(4.9));
        Assert.False(watchdog.Check());

        // 4.9 s + 0.2 s = 5.1 s, just past the limit. The further 30 s belong to the same stall
        // and must stay silent.
        clock.Advance(TimeSpan.FromSeconds(0.2));
        Assert.True(watchdog.Check());
        clock.Advance(TimeSpan.FromSeconds(30));
        Assert.False(watchdog.Check());
        Assert.Equal(1, log.WarningCount);
        Assert.Contains("has not finished a frame", Assert.Single(log.Recent), StringComparison.Ordinal);

        // A finished frame ends the stall and restarts the measurement, so the next 6 s count as a
        // new one.
        watchdog.FrameFinished();
        Assert.False(watchdog.Check());
        clock.Advance(TimeSpan.FromSeconds(6));
        Assert.True(watchdog.Check());
        Assert.Equal(2, log.WarningCount);
    }

    [Fact]
    public void Frames_that_keep_finishing_never_warn()
    {
        using var log = new Log { ConsoleEnabled = false };
        var clock = new ManualClock();
        using var watchdog = new FrameWatchdog(log, clock: clock);

        // 100 s pass in total, but no gap between frames exceeds 1 s: the limit applies to the
        // gap, not to the running time.
        for (var i = 0; i < 100; i++)
        {
            clock.Advance(TimeSpan.FromSeconds(1));
            watchdog.FrameFinished();
            Assert.False(watchdog.Check());
        }

        Assert.Equal(0, log.WarningCount);
    }

    private sealed class ManualClock : TimeProvider
    {
        private long ticks;

        /// <summary>
        /// One timestamp unit equals one TimeSpan tick, so Advance can add ticks without
        /// conversion.
        /// </summary>
        public override long TimestampFrequency => TimeSpan.TicksPerSecond;

        public override long GetTimestamp() => ticks;

        public void Advance(TimeSpan by) => ticks += by.Ticks;
    }
}
