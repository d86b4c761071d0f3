using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Rendering;

namespace Varrowmoor.Platform.Physics;

/// <summary>
/// The physics of the loaded scenes, Jitter2 underneath. Each fixed step (after every
/// FixedUpdate) it moves kinematic and static bodies to their transforms, steps the simulation,
/// writes dynamic bodies back to their transforms, then raises, in this order: trigger exit,
/// enter and stay; collision exit and enter; particle hits. Callbacks reach every active,
/// enabled component of both objects. In a <see cref="Contact"/> the normal points from the
/// other side towards the receiver and the relative velocity is the other side's velocity
/// minus the receiver's, both from before the step. A trigger's contact point is the other
/// collider's centre and its normal is zero. Collision callbacks need a dynamic body on one
/// side, or a kinematic body touching something (it reports, it is not stopped); trigger
/// callbacks need a Rigidbody, of any kind, on one side. Particle hits come from the emitters
/// the engine's <see cref="RenderWorld"/> lists. Add this system before objects with colliders
/// wake; it holds native memory, so dispose it when the engine is done.
/// </summary>
/// <remarks>
/// The same run replays the same: Jitter finds its pairs in an order that changes from process to
/// process (its pair set hashes with the runtime's per-process seed), so the solver runs in its
/// deterministic mode, and our queries never depend on the order of its tree: overlaps come in
/// collider-id order, and of hits at the same distance a ray keeps the lowest collider id.
/// </remarks>
public sealed partial class PhysicsWorld : EngineSystem, IDisposable
{
    private readonly World world = new();
    private readonly Dictionary<GameObject, PhysicsBody> bodyByObject = [];
    private readonly Dictionary<GameObject, PhysicsBody> parkedByObject = [];
    private readonly List<PhysicsBody> bodies = [];
    // Room for a crowd, so a busy step does not grow it in the middle of play.
    private readonly List<PhysicsBody> moved = new(256);
    private readonly uint[] collidingLayers = new uint[32];
    private readonly PairTracker triggers = new(triggers: true);
    private readonly PairTracker collisions = new(triggers: false);
    private readonly ParticleProjectiles particles = new();
    private readonly List<IDynamicTreeProxy> candidates = [];
    private readonly List<Collider> descendants = [];
    private readonly List<Arbiter> droppedContacts = [];
    private readonly DynamicTree.RayCastFilterPre acceptRayCandidate;
    private readonly DynamicTree.RayCastFilterPost acceptRayHit;
    private LayerMask rayMask;
    private bool rayHitsTriggers;
    private JVector rayOrigin;
    private JVector rayDirection;
    private ColliderShape? rayBest;
    private float rayBestLambda;
    private JVector rayBestNormal;
    private int lastColliderId;

    public PhysicsWorld()
    {
        Array.Fill(collidingLayers, uint.MaxValue);
        world.Gravity = new JVector(0f, -9.81f, 0f);
        world.NarrowPhaseFilter = null;
        world.SolveMode = SolveMode.Deterministic;
        world.BroadPhaseFilter = new SolidPairFilter(this);
        acceptRayCandidate = AcceptRayCandidate;
        acceptRayHit = AcceptRayHit;
    }

    /// <summary>World gravity; changing it wakes every sleeping body.</summary>
    public Vector3 Gravity
    {
        get => world.Gravity;
        set
        {
            world.Gravity = value;
            foreach (var body in bodies)
            {
                body.WakeUp();
            }
        }
    }

    internal DynamicTree Tree => world.DynamicTree;

    /// <summary>Makes colliders on layers <paramref name="a"/> and <paramref name="b"/> pass through each other (or collide again); triggers between them fall silent too.</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (ignore)
        {
            collidingLayers[a] &= ~(1u << b);
            collidingLayers[b] &= ~(1u << a);
            DropFilteredContacts();
        }
        else
        {
            collidingLayers[a] |= 1u << b;
            collidingLayers[b] |= 1u << a;
        }
    }

    public bool GetIgnoreLayerCollision(int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        return (collidingLayers[a] & (1u << b)) == 0;
    }

    /// <summary>
    /// The nearest collider on <paramref name="layerMask"/> along the ray within
    /// <paramref name="maxDistance"/>. A ray that starts inside a collider does not hit that collider.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, LayerMask layerMask, out RaycastHit hit, bool hitTriggers = false)
    {
        hit = default;
        var length = direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length) || !(maxDistance > 0f))
        {
            return false;
        }

        var unit = direction / length;
        if (!CastRay(origin, unit, MathF.Min(maxDistance, float.MaxValue), layerMask, hitTriggers, out var collider, out var normal, out var distance))
        {
            return false;
        }

        hit = new RaycastHit(origin + (unit * distance), normal, distance, collider);
        return true;
    }

    /// <summary>Adds to <paramref name="results"/> every collider on <paramref name="layerMask"/> that reaches into the sphere, in collider-id order; returns how many it added.</summary>
    public int OverlapSphere(Vector3 center, float radius, LayerMask layerMask, List<Collider> results, bool hitTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!(radius >= 0f) || !float.IsFinite(radius))
        {
            throw new ArgumentOutOfRangeException(nameof(radius), radius, "The radius is a finite number, 0 or more.");
        }

        JVector position = center;
        var extent = new JVector(radius);
        var first = results.Count;
        candidates.Clear();
        world.DynamicTree.Query(candidates, new JBoundingBox(position - extent, position + extent));
        var sphere = SupportPrimitives.CreateSphere(radius);
        var identity = JQuaternion.Identity;
        var added = 0;
        foreach (var proxy in candidates)
        {
            if (proxy is not ColliderShape shape || !Accepts(shape.Collider, layerMask, hitTriggers))
            {
                continue;
            }

            var body = shape.Collider.Body!.Jitter;
            if (NarrowPhase.Overlap(sphere, shape, identity, body.Orientation, position, body.Position))
            {
                results.Add(shape.Collider);
                added++;
            }
        }

        results.Sort(first, added, ColliderIdOrder.Instance);
        return added;
    }

    public void Dispose() => world.Dispose();

    /// <summary>The engine's physics, logging once when a scene uses physics without one.</summary>
    internal static PhysicsWorld? Of(Engine engine)
    {
        var physics = engine.GetSystem<PhysicsWorld>();
        if (physics is null)
        {
            engine.Log.Once(LogLevel.Warning, "Physics", "no-world", "Colliders and rigidbodies are enabled but the engine has no PhysicsWorld; they take no part in physics.");
        }

        return physics;
    }

    /// <summary>A body's transform (or an ancestor's) moved: it follows at the next chance.</summary>
    internal void TransformMoved(PhysicsBody body) => moved.Add(body);

    internal void Add(Collider collider)
    {
        if (collider.Id == 0)
        {
            collider.Id = ++lastColliderId;
        }

        BodyOf(collider.GameObject).AddCollider(collider);
    }

    internal void Remove(Collider collider)
    {
        if (collider.Body is not { } body)
        {
            return;
        }

        body.RemoveCollider(collider);
        if (body.IsEmpty)
        {
            RemoveBody(body);
        }
    }

    internal void Add(Rigidbody rigidbody)
    {
        var body = BodyOf(rigidbody.GameObject);
        if (body.Rigidbody is not null)
        {
            Engine.Log.Warn("Physics", $"'{rigidbody.Name}' has a second Rigidbody; only the first one moves it.");
            return;
        }

        body.Rigidbody = rigidbody;
        body.ParentRigidbody = null;
        rigidbody.Body = body;
        body.ApplyMotion();
        body.TakeDetachedVelocity(rigidbody);

        descendants.Clear();
        rigidbody.GameObject.GetComponentsInChildren(descendants);
        foreach (var collider in descendants)
        {
            if (collider.Body is { Rigidbody: null } child && child != body)
            {
                AttachToAncestor(child);
            }
        }
    }

    internal void Remove(Rigidbody rigidbody)
    {
        if (rigidbody.Body is not { } body || body.Rigidbody != rigidbody)
        {
            return;
        }

        body.Rigidbody = null;
        body.Undriven();
        rigidbody.Body = null;
        rigidbody.PendingPosition = null;
        rigidbody.PendingRotation = null;
        rigidbody.PendingVelocityChange = Vector3.Zero;
        for (var i = bodies.Count - 1; i >= 0; i--)
        {
            if (bodies[i].ParentRigidbody == rigidbody || bodies[i] == body)
            {
                AttachToAncestor(bodies[i]);
            }
        }

        if (body.IsEmpty)
        {
            RemoveBody(body);
        }
    }

    /// <summary>Whether two colliders may meet at all: their layers collide and they do not move with the same Rigidbody.</summary>
    internal bool CanMeet(Collider a, Collider b)
    {
        if ((collidingLayers[a.GameObject.Layer] & (1u << b.GameObject.Layer)) == 0)
        {
            return false;
        }

        var attached = a.Body!.AttachedRigidbody;
        return attached is null || attached != b.Body!.AttachedRigidbody;
    }

    /// <summary>Pairs the solver pushes apart: two solids, at least one dynamic.</summary>
    internal bool Pushes(Collider a, Collider b) =>
        !a.IsTrigger && !b.IsTrigger && (a.Body!.IsDynamic || b.Body!.IsDynamic) && CanMeet(a, b);

    /// <summary>Drops contacts the solver still holds for pairs that no longer push (a collider turned trigger, layers now ignored).</summary>
    internal void DropFilteredContacts()
    {
        droppedContacts.Clear();
        foreach (var body in bodies)
        {
            foreach (var arbiter in body.Jitter.Contacts)
            {
                ref var data = ref arbiter.Handle.Data;
                var a = (arbiter.Body1.Tag as PhysicsBody)?.FindCollider(data.Key.Key1);
                var b = (arbiter.Body2.Tag as PhysicsBody)?.FindCollider(data.Key.Key2);
                if ((a is null || b is null || !Pushes(a, b)) && !droppedContacts.Contains(arbiter))
                {
                    droppedContacts.Add(arbiter);
                }
            }
        }

        foreach (var arbiter in droppedContacts)
        {
            (arbiter.Body1.Tag as PhysicsBody)?.WakeUp();
            (arbiter.Body2.Tag as PhysicsBody)?.WakeUp();
            world.Remove(arbiter);
        }
    }

    /// <summary>A segment cast for particles: <paramref name="segment"/> is the whole length to test.</summary>
    internal bool CastSegment(Vector3 start, Vector3 segment, LayerMask layerMask, out Collider collider) =>
        CastRay(start, segment, 1f, layerMask, hitTriggers: false, out collider, out _, out _);

    protected internal override void FixedStep(float fixedDelta)
    {
        FollowMovedTransforms(includeDynamic: true);
        foreach (var body in bodies)
        {
            if (body.Rigidbody is not null)
            {
                body.BeforeStep(fixedDelta);
            }
        }

        world.Step(fixedDelta, multiThread: false);

        foreach (var body in bodies)
        {
            if (body.Rigidbody is not null)
            {
                body.AfterStep();
            }
        }

        // Children of bodies that just moved follow them; a dynamic body waits for the next step.
        FollowMovedTransforms(includeDynamic: false);

        RecordOverlaps();
        RecordSolverContacts();
        triggers.Publish(Engine.Log);
        collisions.Publish(Engine.Log);
        particles.Test(this, Engine.GetSystem<RenderWorld>(), Engine.Log);
    }

    protected internal override void AfterRoutines() => particles.Advance(Engine.Time.FrameDeltaTime);

    /// <summary>A destroyed collider or Rigidbody frees its object's parked body: nothing will switch it on again.</summary>
    protected internal override void ComponentDestroyed(Component component)
    {
        if (component is Collider collider)
        {
            collider.KeptShape = null;
        }

        if (component is (Collider or Rigidbody) && parkedByObject.Remove(component.GameObject, out var body))
        {
            world.Remove(body.Jitter);
        }
    }

    /// <summary>Brings the Jitter bodies of moved transforms in line; dynamic ones stay queued unless <paramref name="includeDynamic"/>.</summary>
    private void FollowMovedTransforms(bool includeDynamic)
    {
        var kept = 0;
        for (var i = 0; i < moved.Count; i++)
        {
            var body = moved[i];
            if (body.Removed)
            {
                continue;
            }

            if (!includeDynamic && body.IsDynamic)
            {
                moved[kept++] = body;
                continue;
            }

            body.MoveQueued = false;
            body.FollowTransform();
        }

        moved.RemoveRange(kept, moved.Count - kept);
    }

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or >= 32)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers are 0 to 31.");
        }
    }

    private static bool Accepts(Collider collider, LayerMask layerMask, bool hitTriggers) =>
        layerMask.Contains(collider.GameObject.Layer) && (hitTriggers || !collider.IsTrigger);

    private static Vector3 CenterOf(ColliderShape shape, RigidBody body) =>
        body.Position + JVector.Transform(shape.Translation, body.Orientation);

    /// <summary>The first live solver contact point of a pair and its normal, pointing from the first body towards the second.</summary>
    private static (Vector3 Point, Vector3 Normal) FirstContact(Arbiter arbiter)
    {
        ref var data = ref arbiter.Handle.Data;
        ref var contact = ref data.Contact0;
        switch (BitOperations.TrailingZeroCount(data.UsageMask & ContactData.MaskContactAll))
        {
            case 1:
                contact = ref data.Contact1;
                break;
            case 2:
                contact = ref data.Contact2;
                break;
            case 3:
                contact = ref data.Contact3;
                break;
        }

        return (arbiter.Body1.Position + contact.RelativePosition1, contact.Normal);
    }

    private bool CastRay(Vector3 origin, Vector3 direction, float maxLambda, LayerMask layerMask, bool hitTriggers, out Collider collider, out Vector3 normal, out float lambda)
    {
        rayMask = layerMask;
        rayHitsTriggers = hitTriggers;
        rayOrigin = origin;
        rayDirection = direction;
        rayBest = null;
        world.DynamicTree.RayCast(rayOrigin, rayDirection, maxLambda, acceptRayCandidate, acceptRayHit, out _, out _, out _);
        var best = rayBest;
        rayBest = null;
        if (best is not null)
        {
            collider = best.Collider;
            normal = rayBestNormal;
            lambda = rayBestLambda;
            return true;
        }

        collider = null!;
        normal = Vector3.Zero;
        lambda = 0f;
        return false;
    }

    /// <summary>
    /// Jitter asks only about hits strictly nearer than its best, so of two at the same distance it
    /// keeps whichever its tree lists first. A candidate with a lower id than our best is tested
    /// here: at the same distance it takes the best's place; nearer, Jitter tests and reports it.
    /// </summary>
    private bool AcceptRayCandidate(IDynamicTreeProxy proxy)
    {
        if (proxy is not ColliderShape shape || !Accepts(shape.Collider, rayMask, rayHitsTriggers))
        {
            return false;
        }

        if (rayBest is null || shape.Collider.Id > rayBest.Collider.Id)
        {
            return true;
        }

        if (!shape.RayCast(rayOrigin, rayDirection, out var normal, out var lambda) || !(lambda > 0f) || lambda > rayBestLambda)
        {
            return false;
        }

        if (lambda < rayBestLambda)
        {
            return true;
        }

        rayBest = shape;
        rayBestNormal = normal;
        return false;
    }

    private bool AcceptRayHit(DynamicTree.RayCastResult result)
    {
        if (!(result.Lambda > 0f) || result.Entity is not ColliderShape shape)
        {
            return false;
        }

        rayBest = shape;
        rayBestLambda = result.Lambda;
        rayBestNormal = result.Normal;
        return true;
    }

    private PhysicsBody BodyOf(GameObject gameObject)
    {
        if (!bodyByObject.TryGetValue(gameObject, out var body))
        {
            if (parkedByObject.Remove(gameObject, out body))
            {
                body.Revive();
            }
            else
            {
                body = new PhysicsBody(this, gameObject, world.CreateRigidBody());
            }

            bodyByObject.Add(gameObject, body);
            bodies.Add(body);
            AttachToAncestor(body);
        }

        return body;
    }

    /// <summary>
    /// The object's last collider and Rigidbody left the world. Its body is parked, not freed: an
    /// object switched off and on again (a pooled enemy, car or passer-by) comes back without
    /// building a Jitter body anew. The body is freed when the object's physics is destroyed.
    /// </summary>
    private void RemoveBody(PhysicsBody body)
    {
        // Removing its shapes has already dropped every contact it had.
        body.WakeTouching();
        body.Park();
        bodies.Remove(body);
        bodyByObject.Remove(body.GameObject);
        parkedByObject.Add(body.GameObject, body);
    }

    /// <summary>Gives a body without a Rigidbody of its own the nearest ancestor's (or none), and the motion that goes with it.</summary>
    private void AttachToAncestor(PhysicsBody body)
    {
        Rigidbody? found = null;
        for (var t = body.Transform.Parent; t is not null && found is null; t = t.Parent)
        {
            found = t.GameObject.GetComponent<Rigidbody>() is { Body: not null } rigidbody ? rigidbody : null;
        }

        body.ParentRigidbody = body.Rigidbody is null ? found : null;
        body.ApplyMotion();
    }

    /// <summary>
    /// Trigger overlaps, and what kinematic bodies touch, with the poses after the step. Each
    /// collider that moves with a Rigidbody looks around itself; a pair of two such colliders is
    /// recorded by the lower id only.
    /// </summary>
    private void RecordOverlaps()
    {
        foreach (var body in bodies)
        {
            if (!body.HasRigidbody)
            {
                continue;
            }

            foreach (var collider in body.Colliders)
            {
                var shape = collider.Shape!;
                candidates.Clear();
                world.DynamicTree.Query(candidates, shape.WorldBoundingBox);
                foreach (var proxy in candidates)
                {
                    if (proxy is ColliderShape otherShape && otherShape.Collider.Body != body)
                    {
                        RecordOverlap(collider, shape, body, otherShape);
                    }
                }
            }
        }
    }

    /// <summary>
    /// Whether a pair's callbacks reach anyone: a component with <paramref name="hooks"/> on either
    /// object or on the object of the Rigidbody either moves with. Pairs nobody hears are left out
    /// of the narrow phase, so a crowd of kinematic bodies costs no more than its members.
    /// </summary>
    private static bool Heard(PhysicsBody a, PhysicsBody b, HookMask hooks) =>
        ((a.GameObject.ContactHooks | b.GameObject.ContactHooks
            | (a.ParentRigidbody?.GameObject.ContactHooks ?? HookMask.None) | (b.ParentRigidbody?.GameObject.ContactHooks ?? HookMask.None)) & hooks) != 0;

    private void RecordOverlap(Collider collider, ColliderShape shape, PhysicsBody body, ColliderShape otherShape)
    {
        var other = otherShape.Collider;
        var otherBody = other.Body!;
        var trigger = collider.IsTrigger || other.IsTrigger;
        if ((!trigger && (body.IsDynamic || otherBody.IsDynamic)) || (otherBody.HasRigidbody && other.Id < collider.Id)
            || !Heard(body, otherBody, trigger ? HookMask.Trigger : HookMask.Collision) || !CanMeet(collider, other)
            || JBoundingBox.Disjoint(shape.WorldBoundingBox, otherShape.WorldBoundingBox))
        {
            return;
        }

        var a = body.Jitter;
        var b = otherBody.Jitter;
        if (trigger)
        {
            if (NarrowPhase.Overlap(shape, otherShape, a.Orientation, b.Orientation, a.Position, b.Position))
            {
                triggers.Record(ContactPair.Between(collider, other, CenterOf(otherShape, b), CenterOf(shape, a), Vector3.Zero));
            }
        }
        else if (NarrowPhase.MprEpa(shape, otherShape, a.Orientation, b.Orientation, a.Position, b.Position, out var pointA, out var pointB, out var normal, out _))
        {
            Vector3 point = (pointA + pointB) * 0.5f;
            collisions.Record(ContactPair.Between(collider, other, point, point, -(Vector3)normal));
        }
    }

    /// <summary>Collisions the solver holds: every contact of a dynamic body, a pair of two dynamic bodies taken once.</summary>
    private void RecordSolverContacts()
    {
        foreach (var body in bodies)
        {
            if (!body.IsDynamic)
            {
                continue;
            }

            foreach (var arbiter in body.Jitter.Contacts)
            {
                if (arbiter.Body1.Tag is not PhysicsBody first || arbiter.Body2.Tag is not PhysicsBody second
                    || (first != body && first.IsDynamic))
                {
                    continue;
                }

                ref var data = ref arbiter.Handle.Data;
                var a = first.FindCollider(data.Key.Key1);
                var b = second.FindCollider(data.Key.Key2);
                if (a is not null && b is not null)
                {
                    var (point, normal) = FirstContact(arbiter);
                    collisions.Record(ContactPair.Between(a, b, point, point, -normal));
                }
            }
        }
    }

    private sealed class ColliderIdOrder : IComparer<Collider>
    {
        public static readonly ColliderIdOrder Instance = new();

        public int Compare(Collider? x, Collider? y) => x!.Id.CompareTo(y!.Id);
    }

    /// <summary>Lets the solver see only pairs that push; triggers and the rest are this world's own business.</summary>
    private sealed class SolidPairFilter(PhysicsWorld owner) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            proxyA is ColliderShape a && proxyB is ColliderShape b && owner.Pushes(a.Collider, b.Collider);
    }
}
