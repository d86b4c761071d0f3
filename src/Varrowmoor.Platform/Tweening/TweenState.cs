/*
 * Holds the data of one tween and moves it from start to end, while Tweens decides when to step,
 * finish and reuse it. An Init method sets the goal, then Advance counts down the delay, reads the
 * start value through Begin and writes eased values through Apply. Advance only reports the end;
 * Tweens then calls MarkFinished and ApplyEnd, and later Recycle before pooling the instance.
 */
using System.Numerics;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Platform.Tweening;

/// <summary>
/// One running tween. Instances are pooled by <see cref="Tweens"/>; every recycle bumps
/// <see cref="Version"/> so handles to an earlier use go stale instead of steering a stranger.
/// </summary>
internal sealed class TweenState
{
    private float duration;
    private float elapsed;
    private Vector3 fromVector;
    private Vector3 toVector;
    private Quaternion fromRotation;
    private Quaternion toRotation;
    private float fromValue;
    private float toValue;
    private Action<float>? setter;

    public int Version { get; private set; }

    public TweenKind Kind { get; private set; }

    public Transform? Target { get; private set; }

    /// <summary>
    /// Transform tweens start linked to their own object. Replacing the link does not lose that
    /// tie, because Orphaned also checks the target's object.
    /// </summary>
    public EngineObject? Link { get; set; }

    public Ease Ease { get; set; }

    public float Delay { get; set; }

    public bool Unscaled { get; set; }

    public Action? Completed { get; set; }

    public bool Started { get; private set; }

    public bool Finished { get; private set; }

    /// <summary>
    /// Tweens passes a zero delta during this frame, so a new tween does not use up time from
    /// before it existed.
    /// </summary>
    public int CreatedFrame { get; private set; }

    /// <summary>True when the object it drives or is tied to has been destroyed.</summary>
    public bool Orphaned => Link is { IsDestroyed: true } || Target is { GameObject.IsDestroyed: true };

    public void InitTransform(TweenKind kind, Transform target, Vector3 to, float seconds, int frame)
    {
        Reset(kind, seconds, frame);
        Target = target;
        Link = target.GameObject;
        toVector = to;
    }

    public void InitRotation(Transform target, Quaternion to, float seconds, int frame)
    {
        Reset(TweenKind.LocalRotate, seconds, frame);
        Target = target;
        Link = target.GameObject;
        // Slerp expects unit quaternions, and ApplyEnd writes this same value as the final
        // rotation.
        toRotation = Quaternion.Normalize(to);
    }

    public void InitValue(float from, float to, float seconds, Action<float> setter, int frame)
    {
        Reset(TweenKind.Value, seconds, frame);
        fromValue = from;
        toValue = to;
        this.setter = setter;
    }

    /// <summary>Advances by <paramref name="delta"/> seconds; returns true when the tween reached its end this step.</summary>
    public bool Advance(float delta)
    {
        const float Tolerance = 1e-5f;
        if (!Started)
        {
            // With 0.1 s of delay left and a 0.25 s step, Delay becomes -0.15 and the tween itself
            // advances 0.15 s. With no delay the whole step carries over.
            Delay -= delta;
            if (Delay > Tolerance)
            {
                return false;
            }

            // What is left of this step after the delay counts towards the tween itself.
            delta = MathF.Max(0f, -Delay);
            Delay = 0f;
            // The start value is read only now, so movement during the delay is taken into
            // account.
            Begin();
        }

        elapsed += delta;
        // Returning before the division below also covers a zero duration, which would otherwise
        // compute 0 / 0.
        if (elapsed >= duration - Tolerance)
        {
            return true;
        }

        Apply(Easing.Evaluate(Ease, elapsed / duration));
        return false;
    }

    /// <summary>Puts the target exactly on its end value.</summary>
    public void ApplyEnd()
    {
        // Uses no start values, so a tween killed with completion during its delay can still jump
        // to its end.
        switch (Kind)
        {
            case TweenKind.Move:
                Target!.Position = toVector;
                break;
            case TweenKind.MoveY:
                var position = Target!.Position;
                position.Y = toVector.Y;
                Target.Position = position;
                break;
            case TweenKind.Scale:
                Target!.LocalScale = toVector;
                break;
            case TweenKind.LocalRotate:
                Target!.LocalRotation = toRotation;
                break;
            default:
                setter!(toValue);
                break;
        }
    }

    public void MarkFinished() => Finished = true;

    /// <summary>Clears every reference so a pooled tween keeps nothing alive.</summary>
    public void Recycle()
    {
        // Handles compare their saved version with this one, so the bump makes them inactive even
        // after the instance is rented again.
        Version++;
        Target = null;
        Link = null;
        setter = null;
        Completed = null;
        Finished = true;
    }

    /// <summary>
    /// Leaves Target, Link, setter and Completed alone; a pooled instance relies on Recycle having
    /// cleared them.
    /// </summary>
    private void Reset(TweenKind kind, float seconds, int frame)
    {
        Kind = kind;
        duration = seconds;
        elapsed = 0f;
        Delay = 0f;
        Ease = Ease.InOutQuad;
        Unscaled = false;
        Started = false;
        Finished = false;
        CreatedFrame = frame;
    }

    /// <summary>
    /// Value tweens need no case here because InitValue already supplied their start number.
    /// </summary>
    private void Begin()
    {
        Started = true;
        switch (Kind)
        {
            case TweenKind.Move:
            case TweenKind.MoveY:
                fromVector = Target!.Position;
                break;
            case TweenKind.Scale:
                fromVector = Target!.LocalScale;
                break;
            case TweenKind.LocalRotate:
                fromRotation = Target!.LocalRotation;
                break;
        }
    }

    /// <summary>
    /// The eased factor may leave 0..1 with back easings; Vector3.Lerp does not clamp it, so the
    /// overshoot shows.
    /// </summary>
    private void Apply(float eased)
    {
        switch (Kind)
        {
            case TweenKind.Move:
                Target!.Position = Vector3.Lerp(fromVector, toVector, eased);
                break;
            case TweenKind.MoveY:
                // The position is read afresh each step so that X and Z changes made elsewhere
                // survive.
                var position = Target!.Position;
                position.Y = fromVector.Y + ((toVector.Y - fromVector.Y) * eased);
                Target.Position = position;
                break;
            case TweenKind.Scale:
                Target!.LocalScale = Vector3.Lerp(fromVector, toVector, eased);
                break;
            case TweenKind.LocalRotate:
                Target!.LocalRotation = Quaternion.Slerp(fromRotation, toRotation, eased);
                break;
            default:
                // The callback may throw; Tweens catches that around Advance, logs it and stops
                // this tween.
                setter!(fromValue + ((toValue - fromValue) * eased));
                break;
        }
    }
}
