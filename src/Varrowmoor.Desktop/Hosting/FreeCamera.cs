using System.Numerics;
using Varrowmoor.Desktop.Rendering;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Desktop.Hosting;

/// <summary>
/// A debugging fly-through camera: takes over the view where the game's camera was and flies
/// with WASD, Q/E and mouse look, without moving the game's camera object.
/// </summary>
internal sealed class FreeCamera
{
    public const float Speed = 12f;
    public const float FastFactor = 5f;
    public const float DegreesPerPixel = 0.15f;
    private const float MaxPitch = 89f;

    private ViewPose lens = new(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, 0.1f, 600f, new Color(150, 190, 230));
    private float yaw;
    private float pitch;

    public Vector3 Position { get; private set; }

    public ViewPose Pose => lens with { Position = Position, Forward = Forward, Up = Vector3.UnitY };

    private Vector3 Forward
    {
        get
        {
            var (sinYaw, cosYaw) = MathF.SinCos(yaw * GameMath.Deg2Rad);
            var (sinPitch, cosPitch) = MathF.SinCos(pitch * GameMath.Deg2Rad);
            return new Vector3(sinYaw * cosPitch, sinPitch, cosYaw * cosPitch);
        }
    }

    /// <summary>Starts from the view the game shows now, so that switching over does not jump.</summary>
    public void TakeOver(in ViewPose view)
    {
        lens = view;
        Position = view.Position;
        yaw = GameMath.Yaw(view.Forward);
        pitch = Math.Clamp(MathF.Asin(Math.Clamp(view.Forward.Y, -1f, 1f)) * GameMath.Rad2Deg, -MaxPitch, MaxPitch);
    }

    /// <summary>
    /// <paramref name="move"/>: x right, y up, z forward, each -1..1. <paramref name="look"/>:
    /// pointer motion in pixels, y down as on screen.
    /// </summary>
    public void Fly(Vector3 move, Vector2 look, bool fast, float deltaSeconds)
    {
        yaw -= look.X * DegreesPerPixel;
        pitch = Math.Clamp(pitch - (look.Y * DegreesPerPixel), -MaxPitch, MaxPitch);
        var forward = Forward;
        var right = Vector3.Normalize(Vector3.Cross(forward, Vector3.UnitY));
        var velocity = (right * move.X) + (Vector3.UnitY * move.Y) + (forward * move.Z);
        if (velocity.LengthSquared() > 1f)
        {
            velocity = Vector3.Normalize(velocity);
        }

        Position += velocity * (Speed * (fast ? FastFactor : 1f) * deltaSeconds);
    }
}
