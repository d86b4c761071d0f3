using System.Numerics;
using Varrowmoor.Platform.Core;
using GameCamera = Varrowmoor.Platform.Rendering.Camera;

namespace Varrowmoor.Desktop.Rendering;

/// <summary>Where the picture is taken from: the game's main camera, or the free camera that replaces it.</summary>
internal readonly record struct ViewPose(Vector3 Position, Vector3 Forward, Vector3 Up, float FieldOfView, float Near, float Far, Color Background)
{
    public static ViewPose Of(GameCamera camera)
    {
        var rotation = camera.Transform.Rotation;
        return new ViewPose(
            camera.Position,
            Vector3.Transform(Vector3.UnitZ, rotation),
            Vector3.Transform(Vector3.UnitY, rotation),
            Math.Clamp(camera.FieldOfView, 1f, 179f),
            MathF.Max(camera.Near, 0.001f),
            MathF.Max(camera.Far, camera.Near + 0.01f),
            camera.Background);
    }

    public Matrix4x4 View => Matrix4x4.CreateLookAt(Position, Position + Forward, Up);

    public Matrix4x4 Projection(float aspect) =>
        Matrix4x4.CreatePerspectiveFieldOfView(FieldOfView * GameMath.Deg2Rad, aspect, Near, Far);

    /// <summary>The same view as Raylib's 3D mode takes it.</summary>
    public Raylib_cs.Camera3D Camera3D =>
        new(Position, Position + Forward, Up, FieldOfView, Raylib_cs.CameraProjection.Perspective);
}
