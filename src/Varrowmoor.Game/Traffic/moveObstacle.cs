using System.Numerics;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Traffic;

/// <summary>Spins its object about its own vertical axis: a rooftop fan, a turning sign.</summary>
public sealed class moveObstacle : Component
{
    /// <summary>Degrees per second.</summary>
    public float speed = 5f;

    protected override void Update() => Transform.Rotate(new Vector3(0f, speed * Time.DeltaTime, 0f));
}
