using System.Numerics;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Platform.Physics;

/// <summary>The nearest surface a ray met: where, which way it faces, how far along the ray, and whose it is.</summary>
public readonly record struct RaycastHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider)
{
    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
}
