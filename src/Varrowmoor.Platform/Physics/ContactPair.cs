using System.Numerics;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Platform.Physics;

/// <summary>
/// Two colliders touching or overlapping in one fixed step, lower id first, with what each
/// side is told: the point it sees, the normal pointing from the other side towards it, and
/// both velocities from before the step (the speed of an impact, not what is left after it).
/// </summary>
internal readonly record struct ContactPair(
    long Key,
    Collider A,
    Collider B,
    GameObject? RigidbodyObjectA,
    GameObject? RigidbodyObjectB,
    Vector3 PointForA,
    Vector3 PointForB,
    Vector3 NormalForA,
    Vector3 VelocityA,
    Vector3 VelocityB)
{
    public static ContactPair Between(Collider first, Collider second, Vector3 pointForFirst, Vector3 pointForSecond, Vector3 normalForFirst)
    {
        var velocityFirst = first.Body!.VelocityBeforeStep;
        var velocitySecond = second.Body!.VelocityBeforeStep;
        return first.Id < second.Id
            ? new(KeyOf(first, second), first, second, RigidbodyObject(first), RigidbodyObject(second), pointForFirst, pointForSecond, normalForFirst, velocityFirst, velocitySecond)
            : new(KeyOf(second, first), second, first, RigidbodyObject(second), RigidbodyObject(first), pointForSecond, pointForFirst, -normalForFirst, velocitySecond, velocityFirst);
    }

    /// <summary>What the first collider's side is told: the other object, its collider, and the velocity of the other relative to itself.</summary>
    public Contact ForA => new(B.GameObject, B, PointForA, NormalForA, VelocityB - VelocityA);

    public Contact ForB => new(A.GameObject, A, PointForB, -NormalForA, VelocityA - VelocityB);

    private static long KeyOf(Collider lower, Collider higher) => ((long)lower.Id << 32) | (uint)higher.Id;

    /// <summary>The object of the body a collider moves with, when that is not the collider's own object.</summary>
    private static GameObject? RigidbodyObject(Collider collider) =>
        collider.AttachedRigidbody is { } body && body.GameObject != collider.GameObject ? body.GameObject : null;
}
