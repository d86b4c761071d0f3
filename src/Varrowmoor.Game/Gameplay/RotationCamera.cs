/*
 * Places a camera on a horizontal circle round a target. OnEnable takes the starting bearing from
 * where the camera stands, and LateUpdate advances it and rebuilds the position.
 */
using System.Numerics;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Gameplay;

/// <summary>Circles the hero slowly, looking at him: the camera of a failed or won level.</summary>
public sealed class RotationCamera : Component
{
    private float angle;

    public Transform? Target { get; set; }

    public float Radius { get; set; } = 7f;

    public float Height { get; set; } = 4f;

    /// <summary>Degrees a second around the hero.</summary>
    public float Speed { get; set; } = 25f;

    protected override void OnEnable()
    {
        if (Target is { } target)
        {
            // Zero degrees is +Z, matching the offset built in LateUpdate; a camera due +X gives
            // Atan2(1, 0), 90 degrees.
            var away = Transform.Position - target.Position;
            angle = MathF.Atan2(away.X, away.Z) * GameMath.Rad2Deg;
        }
    }

    protected override void LateUpdate()
    {
        // With no target, or a destroyed one, the camera holds its last pose.
        if (Target is not { } target || !EngineObject.Exists(target.GameObject))
        {
            return;
        }

        angle += Speed * Time.DeltaTime;
        var offset = Vector3.Transform(new Vector3(0f, 0f, Radius), GameMath.Euler(0f, angle, 0f));
        Transform.Position = target.Position + offset + new Vector3(0f, Height, 0f);
        Transform.LookAt(target.Position + new Vector3(0f, 1f, 0f));
    }
}
