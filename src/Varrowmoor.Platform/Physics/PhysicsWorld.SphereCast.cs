using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Platform.Physics;

/// <summary>Sweeping a sphere through the world: a ray with thickness, for what a body or a camera would bump into.</summary>
public sealed partial class PhysicsWorld
{
    private DynamicTree.SweepCastFilterPre? acceptSweepCandidate;
    private DynamicTree.SweepCastFilterPost? acceptSweepHit;
    private LayerMask sweepMask;
    private bool sweepHitsTriggers;

    /// <summary>
    /// The nearest collider on <paramref name="layerMask"/> that a sphere of <paramref name="radius"/>
    /// meets when it moves from <paramref name="origin"/> along <paramref name="direction"/> for at
    /// most <paramref name="maxDistance"/>. The hit's distance is how far the sphere's centre
    /// travels before it touches; its point is where it touches and its normal faces back
    /// against the sweep. Like a ray from inside, a collider the sphere already touches where it
    /// starts is not hit.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, LayerMask layerMask, out RaycastHit hit, bool hitTriggers = false)
    {
        hit = default;
        if (!(radius > 0f) || !float.IsFinite(radius))
        {
            throw new ArgumentOutOfRangeException(nameof(radius), radius, "The radius is a finite number above 0.");
        }

        var length = direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length) || !(maxDistance > 0f))
        {
            return false;
        }

        sweepMask = layerMask;
        sweepHitsTriggers = hitTriggers;
        acceptSweepCandidate ??= AcceptSweepCandidate;
        acceptSweepHit ??= AcceptSweepHit;
        JVector position = origin;
        JVector unit = direction / length;
        var found = world.DynamicTree.SweepCastSphere(
            radius, position, unit, MathF.Min(maxDistance, float.MaxValue), acceptSweepCandidate, acceptSweepHit,
            out var proxy, out _, out var pointB, out var normal, out var lambda);
        if (!found || proxy is not ColliderShape shape)
        {
            return false;
        }

        Vector3 facing = normal;
        Vector3 travel = unit;
        if (Vector3.Dot(facing, travel) > 0f)
        {
            facing = -facing;
        }

        // The tree does not move during the sweep, so the point on the collider is where they touch.
        hit = new RaycastHit(pointB, facing.LengthSquared() > 0f ? Vector3.Normalize(facing) : -travel, lambda, shape.Collider);
        return true;
    }

    private bool AcceptSweepCandidate(IDynamicTreeProxy proxy) =>
        proxy is ColliderShape shape && Accepts(shape.Collider, sweepMask, sweepHitsTriggers);

    private static bool AcceptSweepHit(DynamicTree.SweepCastResult result) => result.Lambda > 0f;
}
