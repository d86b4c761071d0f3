using System.Numerics;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Platform.CharacterTemplate;

/// <summary>
/// A small shake of the camera it sits on, for blows that should be felt: an offset added after
/// the follow camera has placed it and taken off again before the next frame, so the follow
/// camera always works from its own position. The shake fades out over its time and runs on game
/// time, so a paused game does not shake.
/// </summary>
public sealed class CameraShake : Component
{
    private Vector3 applied;
    private float strength;
    private float duration;
    private double until = double.NegativeInfinity;

    /// <summary>After the follow camera, so the offset is added to the place it chose.</summary>
    public override int ExecutionOrder => 105;

    /// <summary>The offset added to the camera this frame.</summary>
    public Vector3 Offset => applied;

    /// <summary>Shakes by up to <paramref name="amplitude"/> units, fading out over <paramref name="seconds"/>; a weaker shake does not cut a stronger one short.</summary>
    public void Shake(float amplitude, float seconds)
    {
        if (!(amplitude > 0f) || !(seconds > 0f) || amplitude < Remaining())
        {
            return;
        }

        strength = amplitude;
        duration = seconds;
        until = Time.GameClock + seconds;
    }

    protected internal override void Update() => TakeOff();

    protected internal override void LateUpdate()
    {
        var amplitude = Remaining();
        if (amplitude <= 0f)
        {
            return;
        }

        // Sines of unrelated rates: a jitter that needs no random draws.
        var t = (float)Time.GameClock;
        var jitter = new Vector3(MathF.Sin(t * 71f), MathF.Sin((t * 89f) + 1.3f), MathF.Sin((t * 53f) + 2.1f) * 0.5f);
        applied = Vector3.Transform(jitter * amplitude, Transform.Rotation);
        Transform.Position += applied;
    }

    protected internal override void OnDisable() => TakeOff();

    private float Remaining()
    {
        var left = until - Time.GameClock;
        return left <= 0 || duration <= 0f ? 0f : strength * (float)(left / duration);
    }

    private void TakeOff()
    {
        if (applied != Vector3.Zero)
        {
            Transform.Position -= applied;
            applied = Vector3.Zero;
        }
    }
}
