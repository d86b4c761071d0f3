/*
 * Drives routines from a single list. Start runs a body at once up to its first wait; Tick then
 * tests each recorded wait and hands the ready routines to Advance, which runs them to their next
 * wait or their end. Stopping only flags a routine, and Tick alone removes entries, after its
 * loop, so bodies may start and stop routines while the list is walked.
 */
using System.Collections;

namespace Varrowmoor.Platform.Core;

/// <summary>
/// Resumes routines once a frame, after the updates. A routine resumes no earlier than the
/// frame after it yielded; game-time waits count the game clock, real-time waits the real clock.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly Engine engine;
    private readonly List<Routine> routines = [];

    internal RoutineScheduler(Engine engine)
    {
        this.engine = engine;
    }

    public int Count => routines.Count;

    internal Routine Start(Component? owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        // The caller still gets a routine, already stopped and never listed: none of its body
        // runs, and a routine that awaits it resumes on the next frame.
        if (owner is not null && !owner.GameObject.ActiveInHierarchy)
        {
            engine.Log.Warn("Routine", $"'{owner.Name}' is inactive; {owner.GetType().Name} cannot start a routine.");
            routine.Stop();
            return routine;
        }

        // Listed before its first step, so a StopAll called from inside the body finds it.
        routines.Add(routine);
        Advance(routine);
        return routine;
    }

    internal void StopAll(Component owner)
    {
        foreach (var routine in routines)
        {
            if (routine.Owner == owner)
            {
                routine.Stop();
            }
        }
    }

    internal void Tick()
    {
        var time = engine.Time;
        // The count is taken once: with three routines, one started during the loop lands at index
        // 3 and is not visited, having already run its first step in Start.
        var count = routines.Count;
        for (var i = 0; i < count; i++)
        {
            var routine = routines[i];
            if (routine.IsRunning && IsReady(routine, time))
            {
                Advance(routine);
            }
        }

        routines.RemoveAll(static r => !r.IsRunning);
    }

    private static bool IsReady(Routine routine, GameTime time)
    {
        // Holds for every kind of wait: after a yield in frame 10, even a wait of zero seconds
        // resumes in frame 11 at the earliest.
        if (time.FrameCount <= routine.YieldFrame)
        {
            return false;
        }

        return routine.Wait switch
        {
            RoutineWait.NextFrame => true,
            RoutineWait.GameTime => time.GameClock >= routine.WaitUntilClock,
            RoutineWait.RealTime => time.RealClock >= routine.WaitUntilClock,
            RoutineWait.Until => routine.Condition!(),
            RoutineWait.While => !routine.Condition!(),
            RoutineWait.Routine => routine.Awaited is not { IsRunning: true },
            _ => true,
        };
    }

    private void Advance(Routine routine)
    {
        var time = engine.Time;
        while (routine.IsRunning && routine.Stack.Count > 0)
        {
            if (routine.Owner is { } owner && !EngineObject.Exists(owner))
            {
                routine.Stop();
                return;
            }

            var top = routine.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception exception)
            {
                engine.Log.Error("Routine", $"{routine.Owner?.ToString() ?? "routine"} failed: {exception}");
                routine.Stop();
                return;
            }

            // The body may have stopped its own routine during MoveNext. Stop has emptied the
            // stack by then, so the Pop below would throw.
            if (!routine.IsRunning)
            {
                return;
            }

            // A finished nested iterator hands control back to the one that yielded it within the
            // same frame.
            if (!moved)
            {
                routine.Stack.Pop();
                continue;
            }

            routine.YieldFrame = time.FrameCount;
            switch (top.Current)
            {
                case null:
                    routine.Wait = RoutineWait.NextFrame;
                    return;
                case WaitForSeconds wait:
                    routine.Wait = RoutineWait.GameTime;
                    // The deadline counts from the clock at the yield: at 12.0, a wait of 0.5 ends
                    // on the first later frame whose clock reaches 12.5.
                    routine.WaitUntilClock = time.GameClock + wait.Seconds;
                    return;
                case WaitForSecondsRealtime wait:
                    routine.Wait = RoutineWait.RealTime;
                    routine.WaitUntilClock = time.RealClock + wait.Seconds;
                    return;
                case WaitUntil wait:
                    routine.Wait = RoutineWait.Until;
                    routine.Condition = wait.Condition;
                    return;
                case WaitWhile wait:
                    routine.Wait = RoutineWait.While;
                    routine.Condition = wait.Condition;
                    return;
                case Routine other:
                    routine.Wait = RoutineWait.Routine;
                    routine.Awaited = other;
                    return;
                // Runs inside this routine, starting immediately, whereas a yielded Routine keeps
                // its own stack and is only waited for.
                case IEnumerator nested:
                    routine.Stack.Push(nested);
                    continue;
                default:
                    routine.Wait = RoutineWait.NextFrame;
                    return;
            }
        }

        routine.IsRunning = false;
    }
}
