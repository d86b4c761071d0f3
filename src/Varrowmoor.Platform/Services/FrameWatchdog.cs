using Varrowmoor.Platform.Core;

namespace Varrowmoor.Platform.Services;

/// <summary>
/// A watchdog thread for the main thread: the main thread reports every finished frame, and
/// when none has come for <see cref="Limit"/> the watchdog logs one warning. It warns again only
/// after frames have resumed and stalled anew.
/// </summary>
public sealed class FrameWatchdog : IDisposable
{
    public static readonly TimeSpan DefaultLimit = TimeSpan.FromSeconds(5);

    private static readonly TimeSpan CheckEvery = TimeSpan.FromSeconds(1);

    private readonly Log log;
    private readonly TimeProvider clock;
    private readonly ManualResetEventSlim stopped = new();
    private Thread? thread;
    private long lastFrame;
    private bool warned;

    public FrameWatchdog(Log log, TimeSpan? limit = null, TimeProvider? clock = null)
    {
        this.log = log;
        this.clock = clock ?? TimeProvider.System;
        Limit = limit ?? DefaultLimit;
        lastFrame = this.clock.GetTimestamp();
    }

    public TimeSpan Limit { get; }

    /// <summary>Starts the watchdog thread; it stops with <see cref="Dispose"/>.</summary>
    public void Start()
    {
        if (thread is not null)
        {
            return;
        }

        Volatile.Write(ref lastFrame, clock.GetTimestamp());
        thread = new Thread(Watch) { IsBackground = true, Name = "Main-thread watchdog" };
        thread.Start();
    }

    /// <summary>Main thread, at the end of every frame.</summary>
    public void FrameFinished() => Volatile.Write(ref lastFrame, clock.GetTimestamp());

    /// <summary>One look at the main thread (the watchdog thread makes one every second): true when it warned.</summary>
    public bool Check()
    {
        var last = Volatile.Read(ref lastFrame);
        var quiet = clock.GetElapsedTime(last);
        if (quiet < Limit)
        {
            warned = false;
            return false;
        }

        if (warned)
        {
            return false;
        }

        warned = true;
        log.Warn("Watchdog", $"The main thread has not finished a frame for {quiet.TotalSeconds:F0} s.");
        return true;
    }

    public void Dispose()
    {
        stopped.Set();
        thread?.Join();
        thread = null;
        stopped.Dispose();
    }

    private void Watch()
    {
        while (!stopped.Wait(CheckEvery))
        {
            Check();
        }
    }
}
