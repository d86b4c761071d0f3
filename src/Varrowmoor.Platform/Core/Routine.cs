/*
 * Holds one routine's state: a stack of iterators, the innermost on top, and the latest wait,
 * which RoutineScheduler records at a yield and tests on later frames.
 */
using System.Collections;

namespace Varrowmoor.Platform.Core;

/// <summary>A running routine: an iterator resumed by the engine after each wait it yields.</summary>
public sealed class Routine
{
    internal Routine(Component? owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    public bool IsRunning { get; internal set; } = true;

    internal Component? Owner { get; }

    internal Stack<IEnumerator> Stack { get; } = new();

    internal RoutineWait Wait { get; set; }

    internal double WaitUntilClock { get; set; }

    internal int YieldFrame { get; set; }

    internal Func<bool>? Condition { get; set; }

    internal Routine? Awaited { get; set; }

    /// <summary>
    /// Only marks and empties the routine; the scheduler's list drops it at the end of a Tick, so a
    /// routine may stop itself or another mid-walk.
    /// </summary>
    public void Stop()
    {
        IsRunning = false;
        Stack.Clear();
        Condition = null;
        Awaited = null;
    }
}

internal enum RoutineWait
{
    NextFrame,
    GameTime,
    RealTime,
    Until,
    While,
    Routine,
}
