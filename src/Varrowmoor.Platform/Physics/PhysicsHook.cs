namespace Varrowmoor.Platform.Physics;

/// <summary>The component hooks the physics raises.</summary>
internal enum PhysicsHook
{
    TriggerEnter,
    TriggerStay,
    TriggerExit,
    CollisionEnter,
    CollisionExit,
    ParticleCollision,
}
