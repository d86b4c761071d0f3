using System.Numerics;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Platform.Tweening;

/// <summary>
/// A handle to a running tween, configured fluently right after it starts:
/// <c>Tween.Scale(player, 1.5f, 1f).SetEase(Ease.OutBack).OnComplete(EndSmash)</c>.
/// A tween ends exactly on its target and calls back once. Once it has ended or been killed the
/// handle goes stale: its setters and <see cref="Kill"/> do nothing, even after the engine reuses
/// the tween behind it. A default handle is stale from the start.
/// </summary>
public readonly struct Tween
{
    private readonly Tweens? system;
    private readonly TweenState? state;
    private readonly int version;

    internal Tween(Tweens system, TweenState state)
    {
        this.system = system;
        this.state = state;
        version = state.Version;
    }

    /// <summary>Still waiting out its delay or running.</summary>
    public bool IsActive => state is not null && state.Version == version && !state.Finished;

    /// <summary>Moves the object's world position to <paramref name="to"/> (the default easing is <see cref="Ease.InOutQuad"/>).</summary>
    public static Tween Move(Transform target, Vector3 to, float seconds) => Of(target).Move(target, to, seconds);

    /// <summary>Moves only the object's world height.</summary>
    public static Tween MoveY(Transform target, float height, float seconds) => Of(target).MoveY(target, height, seconds);

    public static Tween Scale(Transform target, Vector3 to, float seconds) => Of(target).Scale(target, to, seconds);

    public static Tween Scale(Transform target, float uniform, float seconds) => Of(target).Scale(target, uniform, seconds);

    /// <summary>Turns the local rotation to these Euler degrees along the shorter arc.</summary>
    public static Tween LocalRotate(Transform target, Vector3 eulerDegrees, float seconds) =>
        Of(target).LocalRotate(target, eulerDegrees, seconds);

    public static Tween LocalRotate(Transform target, Quaternion to, float seconds) => Of(target).LocalRotate(target, to, seconds);

    /// <summary>A number tween owned by <paramref name="owner"/>: it stops silently when the owner is destroyed.</summary>
    public static Tween Value(Component owner, float from, float to, float seconds, Action<float> onUpdate) =>
        Tweens.Of(owner.Engine).Value(from, to, seconds, onUpdate).SetLink(owner);

    /// <summary>A number tween owned by <paramref name="owner"/>: it stops silently when the owner is destroyed.</summary>
    public static Tween Value(GameObject owner, float from, float to, float seconds, Action<float> onUpdate) =>
        Tweens.Of(owner.Engine).Value(from, to, seconds, onUpdate).SetLink(owner);

    public Tween SetEase(Ease ease)
    {
        if (IsActive)
        {
            state!.Ease = ease;
        }

        return this;
    }

    /// <summary>Waits this many seconds (of the tween's clock) before starting; the start value is read when it starts.</summary>
    public Tween SetDelay(float seconds)
    {
        if (!float.IsFinite(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay is a finite number of seconds.");
        }

        if (IsActive && !state!.Started)
        {
            state.Delay = MathF.Max(0f, seconds);
        }

        return this;
    }

    /// <summary>Runs on real time, so it keeps going while the game is paused (time scale 0).</summary>
    public Tween SetUnscaled(bool unscaled = true)
    {
        if (IsActive)
        {
            state!.Unscaled = unscaled;
        }

        return this;
    }

    /// <summary>Ties the tween to an object: when that object is destroyed the tween stops silently.</summary>
    public Tween SetLink(EngineObject owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (IsActive)
        {
            state!.Link = owner;
        }

        return this;
    }

    /// <summary>Called once when the tween reaches its end (or is killed with completion).</summary>
    public Tween OnComplete(Action action)
    {
        if (IsActive)
        {
            state!.Completed += action;
        }

        return this;
    }

    /// <summary>Stops the tween where it is, or with <paramref name="complete"/> jumps to the end and calls back.</summary>
    public void Kill(bool complete = false)
    {
        if (IsActive)
        {
            system!.Kill(state!, complete);
        }
    }

    private static Tweens Of(Transform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Tweens.Of(target.GameObject.Engine);
    }
}
