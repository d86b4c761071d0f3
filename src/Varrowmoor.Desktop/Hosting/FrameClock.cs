using System.Diagnostics;

namespace Varrowmoor.Desktop.Hosting;

/// <summary>
/// Real time between frames for the engine, and rolling averages for the overlay: the full
/// frame (vsync wait included) and the work of the frame (input, game, drawing). The frame before
/// is shown in the middle of a frame's work; the time spent showing it (waiting for the GPU and
/// the display) is not work.
/// </summary>
internal sealed class FrameClock
{
    private const int Window = 60;

    private readonly double[] frameMs = new double[Window];
    private readonly double[] workMs = new double[Window];
    private long frameStart;
    private long presentStart;
    private long presenting;
    private int next;
    private int filled;

    public FrameClock()
    {
        frameStart = Stopwatch.GetTimestamp();
    }

    public double AverageFrameMs => Average(frameMs);

    public double AverageWorkMs => Average(workMs);

    public double FramesPerSecond => AverageFrameMs > 0 ? 1000.0 / AverageFrameMs : 0;

    /// <summary>Starts a frame; returns the seconds since the previous one started.</summary>
    public float BeginFrame()
    {
        var now = Stopwatch.GetTimestamp();
        var elapsed = Stopwatch.GetElapsedTime(frameStart, now);
        frameStart = now;
        presenting = 0;
        frameMs[next] = elapsed.TotalMilliseconds;
        return (float)elapsed.TotalSeconds;
    }

    /// <summary>The frame before starts being shown.</summary>
    public void BeginPresent() => presentStart = Stopwatch.GetTimestamp();

    /// <summary>The frame before is shown.</summary>
    public void EndPresent() => presenting += Stopwatch.GetTimestamp() - presentStart;

    /// <summary>The frame's work is done (before the wait for the display).</summary>
    public void EndWork()
    {
        workMs[next] = Stopwatch.GetElapsedTime(frameStart, Stopwatch.GetTimestamp() - presenting).TotalMilliseconds;
        next = (next + 1) % Window;
        filled = Math.Min(filled + 1, Window);
    }

    private double Average(double[] values)
    {
        if (filled == 0)
        {
            return 0;
        }

        var sum = 0.0;
        for (var i = 0; i < filled; i++)
        {
            sum += values[i];
        }

        return sum / filled;
    }
}
