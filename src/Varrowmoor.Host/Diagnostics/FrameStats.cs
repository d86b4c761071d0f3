using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Varrowmoor.Host.Diagnostics;

/// <summary>
/// Per-frame timings and allocations of the main thread, kept in preallocated arrays so that
/// measuring does not itself allocate. The first frames (JIT, first loads) are left out of the
/// figures as warm-up: <see cref="DefaultWarmUpFrames"/>, or a tenth of a short run.
/// </summary>
public sealed class FrameStats
{
    public const int DefaultWarmUpFrames = 60;
    public const int DefaultCapacity = 1 << 14;

    private readonly int warmUpFrames;
    private double[] frameMs;
    private long[] frameBytes;
    private long lastTimestamp;
    private long lastAllocated;
    private bool started;
    private TimeSpan cpuAtWarmUp;

    public FrameStats(int capacity = DefaultCapacity, int warmUpFrames = DefaultWarmUpFrames)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(warmUpFrames);
        this.warmUpFrames = warmUpFrames;
        frameMs = new double[capacity];
        frameBytes = new long[capacity];
    }

    /// <summary>Seconds from the start of the process to the end of the first frame, once <see cref="MarkFirstFrame"/> ran.</summary>
    public double? FirstFrameSeconds { get; private set; }

    /// <summary>Frames recorded so far, warm-up included.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Frames left out of the figures as warm-up.</summary>
    public int WarmUpFrameCount => Math.Min(warmUpFrames, FrameCount / 10);

    /// <summary>Frames the figures are computed over.</summary>
    public int SteadyFrameCount => FrameCount - WarmUpFrameCount;

    /// <summary>Starts the clock for the first frame. Call on the thread that runs the frames.</summary>
    public void Start()
    {
        lastTimestamp = Stopwatch.GetTimestamp();
        lastAllocated = GC.GetAllocatedBytesForCurrentThread();
        cpuAtWarmUp = warmUpFrames == 0 ? Environment.CpuUsage.TotalTime : TimeSpan.Zero;
        started = true;
    }

    /// <summary>Closes the current frame: records the time and bytes since the previous call (or <see cref="Start"/>).</summary>
    public void EndFrame()
    {
        if (!started)
        {
            throw new InvalidOperationException("FrameStats.Start must be called before the first EndFrame.");
        }

        var now = Stopwatch.GetTimestamp();
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        Record(Stopwatch.GetElapsedTime(lastTimestamp, now).TotalMilliseconds, allocated - lastAllocated);
        lastTimestamp = now;

        if (FrameCount == warmUpFrames)
        {
            cpuAtWarmUp = Environment.CpuUsage.TotalTime;
        }

        // Read again: a long run grows the arrays above and reads the processor time, the measurement's own cost, not the frame's.
        lastAllocated = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>Notes how long after the process started the first frame was done; later calls change nothing.</summary>
    public void MarkFirstFrame()
    {
        if (FirstFrameSeconds is null)
        {
            using var process = Process.GetCurrentProcess();
            FirstFrameSeconds = (DateTime.Now - process.StartTime).TotalSeconds;
        }
    }

    /// <summary>Records one frame measured elsewhere.</summary>
    public void Record(double milliseconds, long allocatedBytes)
    {
        if (FrameCount == frameMs.Length)
        {
            Array.Resize(ref frameMs, frameMs.Length * 2);
            Array.Resize(ref frameBytes, frameBytes.Length * 2);
        }

        frameMs[FrameCount] = milliseconds;
        frameBytes[FrameCount] = allocatedBytes;
        FrameCount++;
    }

    /// <summary>The figures over the steady frames; reads the process's peak working set now.</summary>
    public FrameStatsSummary Summarize()
    {
        using var process = Process.GetCurrentProcess();
        var peakWorkingSet = process.PeakWorkingSet64;
        var steady = SteadyFrameCount;
        if (steady == 0)
        {
            return new FrameStatsSummary(FrameCount, 0, 0, 0, 0, peakWorkingSet) { FirstFrameSeconds = FirstFrameSeconds };
        }

        var sorted = frameMs.AsSpan(WarmUpFrameCount, steady).ToArray();
        Array.Sort(sorted);
        long bytes = 0;
        long largest = 0;
        var allocating = 0;
        foreach (var b in frameBytes.AsSpan(WarmUpFrameCount, steady))
        {
            bytes += b;
            largest = Math.Max(largest, b);
            allocating += b > 0 ? 1 : 0;
        }

        return new FrameStatsSummary(
            FrameCount,
            WarmUpFrameCount,
            Percentile(sorted, 50),
            Percentile(sorted, 99),
            (double)bytes / steady,
            peakWorkingSet)
        {
            FirstFrameSeconds = FirstFrameSeconds,
            AllocatingFrames = allocating,
            LargestFrameBytes = largest,
            CpuMsPerFrame = FrameCount > warmUpFrames && cpuAtWarmUp > TimeSpan.Zero
                ? (Environment.CpuUsage.TotalTime - cpuAtWarmUp).TotalMilliseconds / (FrameCount - warmUpFrames)
                : null,
        };
    }

    /// <summary>The exit report: <see cref="Summarize"/>, formatted.</summary>
    public string Format() => Summarize().Format();

    /// <summary>The p-th percentile of sorted values, interpolated linearly between the two nearest ranks.</summary>
    internal static double Percentile(ReadOnlySpan<double> sorted, double p)
    {
        var rank = p / 100 * (sorted.Length - 1);
        var below = (int)Math.Floor(rank);
        var above = Math.Min(below + 1, sorted.Length - 1);
        return sorted[below] + ((rank - below) * (sorted[above] - sorted[below]));
    }
}

/// <summary>What <see cref="FrameStats"/> reports at exit.</summary>
/// <param name="MeanBytesPerFrame">Mean bytes allocated by the main thread per steady frame.</param>
/// <param name="PeakWorkingSetBytes">The process's peak working set so far.</param>
public sealed record FrameStatsSummary(
    int Frames,
    int WarmUpFrames,
    double MedianFrameMs,
    double P99FrameMs,
    double MeanBytesPerFrame,
    long PeakWorkingSetBytes)
{
    public int SteadyFrames => Frames - WarmUpFrames;

    /// <summary>Seconds from the start of the process to the end of the first frame, when it was noted.</summary>
    public double? FirstFrameSeconds { get; init; }

    /// <summary>Steady frames that allocated anything: a mean above 0 from a few events (a level change, a monster built) reads apart from a frame that always allocates.</summary>
    public int AllocatingFrames { get; init; }

    /// <summary>The most one steady frame allocated.</summary>
    public long LargestFrameBytes { get; init; }

    /// <summary>
    /// Processor time of the whole process (every thread, a software renderer's too) per frame after
    /// the first <see cref="FrameStats.DefaultWarmUpFrames"/>: the work a frame takes, which a busy
    /// machine stretches much less than the wall-clock frame time.
    /// </summary>
    public double? CpuMsPerFrame { get; init; }

    public string Format()
    {
        var inv = CultureInfo.InvariantCulture;
        var text = new StringBuilder();
        text.AppendLine(inv, $"frame stats: {Frames} frames, first {WarmUpFrames} left out as warm-up");
        if (SteadyFrames > 0)
        {
            text.AppendLine(inv, $"  frame time   median {MedianFrameMs:F2} ms, 99th percentile {P99FrameMs:F2} ms");
            text.AppendLine(inv, $"  allocated    {MeanBytesPerFrame:F1} bytes per frame (mean, main thread)");
            text.AppendLine(inv, $"  allocating   {AllocatingFrames} of {SteadyFrames} frames, the largest {LargestFrameBytes} bytes");
        }

        if (CpuMsPerFrame is { } cpu)
        {
            text.AppendLine(inv, $"  processor    {cpu:F2} ms per frame (all threads)");
        }

        if (FirstFrameSeconds is { } first)
        {
            text.AppendLine(inv, $"  first frame  {first:F3} s after the process started");
        }

        text.Append(inv, $"  peak memory  {PeakWorkingSetBytes / (1024.0 * 1024.0):F1} MiB working set");
        return text.ToString();
    }
}
