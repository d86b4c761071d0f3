using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Services;

namespace Varrowmoor.Game.Monetization;

/// <summary>
/// Keeps a watchdog thread on the main thread for the whole run: one warning in the log when
/// no frame has finished for 5 seconds. Survives scene changes.
/// </summary>
public sealed class MainThreadWatchdog : Component, IDisposable
{
    private FrameWatchdog? watchdog;

    /// <summary>After every other component's LateUpdate, ads pump included: the frame is done.</summary>
    public override int ExecutionOrder => 2000;

    /// <summary>The clock a stall is measured on: the wall clock, unless a host that steps frames itself gives its own.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    protected override void Start()
    {
        Engine.Scenes.DontDestroyOnLoad(GameObject);
        watchdog = new FrameWatchdog(Log, clock: Clock);
        watchdog.Start();
    }

    protected override void LateUpdate() => watchdog?.FrameFinished();

    /// <summary>Stops the watchdog thread; destroying the component does it too.</summary>
    public void Dispose()
    {
        watchdog?.Dispose();
        watchdog = null;
    }

    protected override void OnDestroy() => Dispose();
}
