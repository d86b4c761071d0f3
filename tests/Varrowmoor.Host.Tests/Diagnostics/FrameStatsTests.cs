/*
 * Pins down the figures FrameStats draws from a run and the text it prints for them. Frames enter
 * in two ways: Record takes given times and byte counts, which makes exact expectations possible,
 * while Start followed by EndFrame measures the running process, where mostly bounds can be
 * asserted. Summarize then turns the stored frames into a FrameStatsSummary, and Format prints it.
 * Most tests switch the warm-up off so that their few frames all count.
 */
using Varrowmoor.Host.Diagnostics;

namespace Varrowmoor.Host.Tests.Diagnostics;

public class FrameStatsTests
{
    /// <summary>
    /// Feeds the frames through Record, which needs no Start because nothing is measured. With the
    /// default warm-up of 60, a run of under 600 frames skips only a tenth.
    /// </summary>
    private static FrameStats Recorded(IEnumerable<(double Ms, long Bytes)> frames, int capacity = 16, int warmUp = 60)
    {
        var stats = new FrameStats(capacity, warmUp);
        foreach (var (ms, bytes) in frames)
        {
            stats.Record(ms, bytes);
        }

        return stats;
    }

    [Fact]
    public void Percentiles_interpolate_between_ranks_over_an_unsorted_series()
    {
        // 1..100 ms shuffled deterministically; no warm-up so every frame counts.
        var series = Enumerable.Range(1, 100).Select(i => (double)((i * 37 % 100) + 1)).ToArray();
        // 37 and 100 share no factor, so the series holds each of 1 to 100 once. A percentile p
        // sits at rank p * (n - 1) of the sorted values: the median at 49.5, between 50 and 51,
        // and the 99th at 98.01, which gives 99 + 0.01.
        var stats = Recorded(series.Select(ms => (ms, 0L)), warmUp: 0);

        var summary = stats.Summarize();

        Assert.Equal(100, summary.Frames);
        Assert.Equal(50.5, summary.MedianFrameMs, 9);
        Assert.Equal(99.01, summary.P99FrameMs, 9);
    }

    /// <summary>
    /// Three values sorted as 1, 3, 4 put the 99th percentile at rank 0.99 * 2 = 1.98, so it is 3 +
    /// 0.98 * (4 - 3) = 3.98. A single value is its own median and 99th percentile.
    /// </summary>
    [Theory]
    [InlineData(new[] { 7.0 }, 7.0, 7.0)]
    [InlineData(new[] { 4.0, 1.0, 3.0 }, 3.0, 3.98)]
    [InlineData(new[] { 2.0, 2.0, 2.0, 2.0 }, 2.0, 2.0)]
    public void Percentiles_of_small_series(double[] series, double median, double p99)
    {
        var summary = Recorded(series.Select(ms => (ms, 0L)), warmUp: 0).Summarize();

        Assert.Equal(median, summary.MedianFrameMs, 9);
        Assert.Equal(p99, summary.P99FrameMs, 9);
    }

    [Fact]
    public void Warm_up_frames_are_left_out_of_every_figure()
    {
        // 1000 frames: the first 60 are slow and allocate, the rest are steady at 2 ms and 100 bytes.
        var frames = Enumerable.Range(0, 1000).Select(i => i < 60 ? (500.0, 1_000_000L) : (2.0, 100L));

        var summary = Recorded(frames).Summarize();

        // Frames still counts the whole run; the other figures rest on the 940 steady frames. One
        // slow frame let through would lift the largest allocation from 100 to 1,000,000 bytes.
        Assert.Equal(1000, summary.Frames);
        Assert.Equal(60, summary.WarmUpFrames);
        Assert.Equal(940, summary.SteadyFrames);
        Assert.Equal(2.0, summary.MedianFrameMs);
        Assert.Equal(2.0, summary.P99FrameMs);
        Assert.Equal(100.0, summary.MeanBytesPerFrame);
        Assert.Equal(940, summary.AllocatingFrames);
        Assert.Equal(100, summary.LargestFrameBytes);
    }

    [Fact]
    public void Frames_that_allocate_are_counted_apart_from_the_mean_they_make()
    {
        // Steady frames allocate nothing but three events: 1 000, 50 000 and 200 bytes.
        var frames = Enumerable.Range(0, 100).Select(i => (1.0, i switch { 10 => 1_000L, 40 => 50_000L, 99 => 200L, _ => 0L }));

        var summary = Recorded(frames, warmUp: 0).Summarize();

        // (1,000 + 50,000 + 200) / 100 frames = 512 bytes, a mean that no single frame comes near.
        // The count and the maximum show that three frames caused it.
        Assert.Equal(512.0, summary.MeanBytesPerFrame, 9);
        Assert.Equal(3, summary.AllocatingFrames);
        Assert.Equal(50_000, summary.LargestFrameBytes);
    }

    /// <summary>
    /// The warm-up is the smaller of the configured 60 and a tenth of the frames, rounded down: 599
    /// gives 59, while 5000 would give 500 and is held at 60. Nine frames or fewer skip none.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(9, 0)]
    [InlineData(100, 10)]
    [InlineData(599, 59)]
    [InlineData(5000, 60)]
    public void A_short_run_skips_a_tenth_as_warm_up(int frames, int warmUp)
    {
        var stats = Recorded(Enumerable.Repeat((1.0, 0L), frames));

        Assert.Equal(warmUp, stats.WarmUpFrameCount);
        Assert.Equal(frames - warmUp, stats.SteadyFrameCount);
    }

    [Fact]
    public void Storage_grows_past_its_capacity_without_losing_frames()
    {
        var frames = Enumerable.Range(1, 1000).Select(i => ((double)i, (long)i));

        // Four slots for 1000 frames force repeated growth. Since the values are 1 to 1000, a
        // frame lost or overwritten on the way would shift the median or the mean from 500.5.
        var summary = Recorded(frames, capacity: 4, warmUp: 0).Summarize();

        Assert.Equal(1000, summary.Frames);
        Assert.Equal(500.5, summary.MedianFrameMs, 9);
        Assert.Equal(500.5, summary.MeanBytesPerFrame, 9);
    }

    [Theory]
    [InlineData(2, 6, true)]
    [InlineData(0, 3, true)]
    [InlineData(8, 6, false)] // the run ended inside the warm-up: nothing to tell
    public void The_processor_time_per_frame_counts_the_frames_after_the_warm_up(int warmUp, int frames, bool reported)
    {
        // The processor figure goes by the configured warm-up, not by the tenth of a short run:
        // with 8 set and 6 frames run, it is missing although steady frames remain.
        var stats = new FrameStats(warmUpFrames: warmUp);
        stats.Start();
        var sink = 0.0;
        for (var frame = 0; frame < frames; frame++)
        {
            for (var i = 0; i < 200_000; i++)
            {
                // Real work, so that each frame uses measurable processor time. The assertion on
                // the sum below keeps the loop from being dropped as unused.
                sink += Math.Sqrt(i + frame);
            }

            stats.EndFrame();
        }

        var summary = stats.Summarize();

        Assert.True(sink > 0);
        // A missing figure is null and fails "is > 0" just as zero does; Format must then leave
        // out its line as well.
        Assert.Equal(reported, summary.CpuMsPerFrame is > 0);
        Assert.Equal(reported, summary.Format().Contains("ms per frame (all threads)", StringComparison.Ordinal));
    }

    [Fact]
    public void With_no_frames_the_figures_are_zero_and_the_report_says_so()
    {
        var summary = new FrameStats().Summarize();

        Assert.Equal(0, summary.Frames);
        Assert.Equal(0, summary.MedianFrameMs);
        // The peak comes from the process and not from the frames, so it is positive even for an
        // empty run.
        Assert.True(summary.PeakWorkingSetBytes > 0);
        Assert.Contains("0 frames", summary.Format(), StringComparison.Ordinal);
    }

    [Fact]
    public void Format_prints_the_figures_in_one_block()
    {
        // CpuMsPerFrame is left unset, so no processor line is expected. The 940 is 1000 - 60, and
        // the bytes are divided by 1024 twice to give MiB.
        var summary = new FrameStatsSummary(1000, 60, 16.6667, 21.5, 12.25, 256L * 1024 * 1024) { AllocatingFrames = 3, LargestFrameBytes = 4096 };

        var lines = summary.Format().Split('\n');

        Assert.Equal(
            [
                "frame stats: 1000 frames, first 60 left out as warm-up",
                "  frame time   median 16.67 ms, 99th percentile 21.50 ms",
                "  allocated    12.2 bytes per frame (mean, main thread)",
                "  allocating   3 of 940 frames, the largest 4096 bytes",
                "  peak memory  256.0 MiB working set",
            ],
            lines.Select(l => l.TrimEnd('\r')));
    }

    [Fact]
    public void EndFrame_records_the_allocations_of_the_frame()
    {
        var stats = new FrameStats(warmUpFrames: 0);
        stats.Start();
        // The array must be allocated between Start and EndFrame to belong to the frame. Its
        // header takes it just over the lower bound, and the upper one leaves room for other
        // allocations on the way.
        GC.KeepAlive(new byte[64 * 1024]);
        stats.EndFrame();

        var summary = stats.Summarize();

        Assert.Equal(1, summary.Frames);
        Assert.InRange(summary.MeanBytesPerFrame, 64 * 1024, 1024 * 1024);
        Assert.True(summary.MedianFrameMs >= 0);
    }

    [Fact]
    public void Growing_its_own_arrays_is_not_counted_as_the_frames_allocation()
    {
        // Room for one frame: the next hundred each grow the arrays at some point.
        var stats = new FrameStats(capacity: 1, warmUpFrames: 0);
        stats.Start();
        for (var i = 0; i < 100; i++)
        {
            stats.EndFrame();
        }

        // The mean must be exactly zero: the bytes of a grown array have to stay out of the next
        // frame's count as well as the current one.
        Assert.Equal(0, stats.Summarize().MeanBytesPerFrame);
    }

    /// <summary>
    /// Without Start there is no earlier reading to measure the frame against.
    /// </summary>
    [Fact]
    public void EndFrame_before_Start_is_refused() =>
        Assert.Throws<InvalidOperationException>(() => new FrameStats().EndFrame());
}
