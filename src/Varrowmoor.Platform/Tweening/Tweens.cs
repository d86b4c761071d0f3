using System.Numerics;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Platform.Tweening;

/// <summary>
/// Runs every tween of an engine once a frame, after routines and before LateUpdate, on game
/// time unless a tween asks for unscaled time. A tween whose object (or linked owner) has been
/// destroyed stops silently: no completion call, no error. Tween objects are pooled, so a game
/// in steady state tweens without allocating.
/// </summary>
/// <remarks>
/// Game code reaches it through the static starters on <see cref="Tween"/>
/// (<c>Tween.Move(transform, target, 0.65f)</c>), which find the engine through the object and
/// add this system on first use; <see cref="Of(Engine)"/> does the same for callers that hold
/// an engine.
/// </remarks>
public sealed class Tweens : EngineSystem
{
    private readonly List<TweenState> active = [];
    private readonly Stack<TweenState> pool = new();

    /// <summary>Tweens that have not yet ended or been killed.</summary>
    public int ActiveCount
    {
        get
        {
            var count = 0;
            foreach (var state in active)
            {
                if (!state.Finished)
                {
                    count++;
                }
            }

            return count;
        }
    }

    /// <summary>The engine's tween system, added on first use.</summary>
    public static Tweens Of(Engine engine) => engine.GetSystem<Tweens>() ?? engine.AddSystem(new Tweens());

    /// <summary>Moves the object's world position to <paramref name="to"/>.</summary>
    public Tween Move(Transform target, Vector3 to, float seconds) =>
        StartTransform(TweenKind.Move, target, to, seconds);

    /// <summary>Moves only the object's world height; its other axes stay free.</summary>
    public Tween MoveY(Transform target, float height, float seconds) =>
        StartTransform(TweenKind.MoveY, target, new Vector3(0f, height, 0f), seconds);

    public Tween Scale(Transform target, Vector3 to, float seconds) =>
        StartTransform(TweenKind.Scale, target, to, seconds);

    public Tween Scale(Transform target, float uniform, float seconds) =>
        StartTransform(TweenKind.Scale, target, new Vector3(uniform), seconds);

    /// <summary>Turns the local rotation to these Euler degrees along the shorter arc (no spins past half a turn).</summary>
    public Tween LocalRotate(Transform target, Vector3 eulerDegrees, float seconds) =>
        LocalRotate(target, GameMath.Euler(eulerDegrees), seconds);

    public Tween LocalRotate(Transform target, Quaternion to, float seconds)
    {
        ArgumentNullException.ThrowIfNull(target);
        var state = Rent(seconds);
        state.InitRotation(target, to, seconds, Engine.Time.FrameCount);
        return Activate(state);
    }

    /// <summary>Hands a number running from <paramref name="from"/> to <paramref name="to"/> to <paramref name="onUpdate"/> each frame.</summary>
    public Tween Value(float from, float to, float seconds, Action<float> onUpdate)
    {
        ArgumentNullException.ThrowIfNull(onUpdate);
        var state = Rent(seconds);
        state.InitValue(from, to, seconds, onUpdate, Engine.Time.FrameCount);
        return Activate(state);
    }

    /// <summary>Kills every tween driving <paramref name="target"/>; returns how many.</summary>
    public int KillAll(Transform target, bool complete = false)
    {
        var killed = 0;
        var count = active.Count;
        for (var i = 0; i < count; i++)
        {
            var state = active[i];
            if (!state.Finished && state.Target == target)
            {
                Kill(state, complete);
                killed++;
            }
        }

        return killed;
    }

    /// <summary>Kills every running tween (scene teardown, tests); returns how many.</summary>
    public int KillAll(bool complete = false)
    {
        var killed = 0;
        var count = active.Count;
        for (var i = 0; i < count; i++)
        {
            if (!active[i].Finished)
            {
                Kill(active[i], complete);
                killed++;
            }
        }

        return killed;
    }

    public bool IsTweening(Transform target)
    {
        foreach (var state in active)
        {
            if (!state.Finished && state.Target == target)
            {
                return true;
            }
        }

        return false;
    }

    internal void Kill(TweenState state, bool complete)
    {
        if (state.Finished)
        {
            return;
        }

        if (!complete || state.Orphaned)
        {
            state.MarkFinished();
            return;
        }

        Finish(state);
    }

    protected internal override void AfterRoutines()
    {
        var time = Engine.Time;
        var frame = time.FrameCount;

        // Tweens started by a completion call join this same pass; they count from the next frame.
        for (var i = 0; i < active.Count; i++)
        {
            var state = active[i];
            if (state.Finished)
            {
                continue;
            }

            if (state.Orphaned)
            {
                state.MarkFinished();
                continue;
            }

            var delta = state.CreatedFrame == frame ? 0f : state.Unscaled ? time.UnscaledDeltaTime : time.FrameDeltaTime;
            bool reachedEnd;
            try
            {
                reachedEnd = state.Advance(delta);
            }
            catch (Exception exception)
            {
                Engine.Log.Error("Tween", $"{state.Kind} tween stopped: its update threw {exception}");
                state.MarkFinished();
                continue;
            }

            if (reachedEnd)
            {
                Finish(state);
            }
        }

        RecycleFinished();
    }

    private void Finish(TweenState state)
    {
        state.MarkFinished();
        try
        {
            state.ApplyEnd();
        }
        catch (Exception exception)
        {
            Engine.Log.Error("Tween", $"{state.Kind} tween could not reach its end: {exception}");
            return;
        }

        var completed = state.Completed;
        state.Completed = null;
        if (completed is null)
        {
            return;
        }

        try
        {
            completed();
        }
        catch (Exception exception)
        {
            Engine.Log.Error("Tween", $"Completion of a {state.Kind} tween threw: {exception}");
        }
    }

    private Tween StartTransform(TweenKind kind, Transform target, Vector3 to, float seconds)
    {
        ArgumentNullException.ThrowIfNull(target);
        var state = Rent(seconds);
        state.InitTransform(kind, target, to, seconds, Engine.Time.FrameCount);
        return Activate(state);
    }

    private TweenState Rent(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A tween lasts a finite, non-negative number of seconds.");
        }

        return pool.Count > 0 ? pool.Pop() : new TweenState();
    }

    private Tween Activate(TweenState state)
    {
        active.Add(state);
        return new Tween(this, state);
    }

    private void RecycleFinished()
    {
        var kept = 0;
        for (var i = 0; i < active.Count; i++)
        {
            var state = active[i];
            if (state.Finished)
            {
                state.Recycle();
                pool.Push(state);
            }
            else
            {
                active[kept++] = state;
            }
        }

        active.RemoveRange(kept, active.Count - kept);
    }
}
