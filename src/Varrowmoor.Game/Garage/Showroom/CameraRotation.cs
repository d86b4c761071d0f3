using System.Numerics;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Garage.Showroom;

/// <summary>A camera that circles a target about the world's vertical axis, always looking at it.</summary>
public sealed class CameraRotation : Component
{
    public Transform? target;

    /// <summary>Degrees per second.</summary>
    public float rotationSpeed = 10f;

    protected override void Update()
    {
        if (target is null)
        {
            return;
        }

        var centre = target.Position;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, rotationSpeed * Time.DeltaTime * GameMath.Deg2Rad);
        Transform.Position = centre + Vector3.Transform(Transform.Position - centre, turn);
        Transform.LookAt(centre);
    }
}
