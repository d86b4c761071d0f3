using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Varrowmoor.Platform.Physics;

/// <summary>
/// The shape a collider puts into the physics world: its primitive, offset by the collider's
/// centre, and a way back from anything the world reports to the collider that owns it.
/// </summary>
internal sealed class ColliderShape(Collider collider, RigidBodyShape primitive) : TransformedShape(primitive, JVector.Zero)
{
    public Collider Collider { get; } = collider;
}
