using System.Numerics;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.UI;

namespace Varrowmoor.Game.Garage.Showroom;

/// <summary>
/// Turns a showroom model about its own vertical axis with a horizontal drag, and lets it spin on
/// after the drag, slowing down linearly by <see cref="rotationDamping"/> each second.
/// </summary>
public sealed class DragRotateObject : Component
{
    /// <summary>Degrees of turn per pixel of horizontal pointer movement.</summary>
    public float rotationSpeed = 0.4f;

    /// <summary>How much the turn per frame shrinks per second.</summary>
    public float rotationDamping = 6f;

    /// <summary>Degrees turned per frame.</summary>
    public float _rotationVelocity;

    public bool _dragged;

    public void OnBeginDrag(DragData data) => _dragged = true;

    public void OnDrag(DragData data)
    {
        _rotationVelocity = data.Delta.X * rotationSpeed;
        Turn(-_rotationVelocity);
    }

    public void OnEndDrag(DragData data) => _dragged = false;

    protected override void Update()
    {
        if (_dragged || IsApproximatelyZero(_rotationVelocity))
        {
            return;
        }

        var d = Time.DeltaTime * rotationDamping;
        if (_rotationVelocity < 0f)
        {
            d = -d;
        }

        _rotationVelocity -= d;
        Turn(-_rotationVelocity);
    }

    private static bool IsApproximatelyZero(float v) =>
        MathF.Abs(v) < MathF.Max(0.000001f * MathF.Abs(v), float.Epsilon * 8f);

    private void Turn(float degrees) => Transform.Rotate(new Vector3(0f, degrees, 0f));
}
