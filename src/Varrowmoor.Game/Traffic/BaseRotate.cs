using System.Numerics;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Traffic;

/// <summary>Turns its object about its own x, y and z axes at <see cref="rotaion"/> degrees per second each: the harbour crane's jib, a wind vane.</summary>
public sealed class BaseRotate : Component
{
    public Vector3 rotaion;

    protected override void Update() => Transform.Rotate(rotaion * Time.DeltaTime);
}
