using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Rendering;

namespace Varrowmoor.Platform.Physics;

/// <summary>
/// Particles of effects that send collisions are projectiles: each fixed step the path every
/// live particle flew since the last test is cast against the emitter's layers; a particle that
/// hit something dies, and both the emitter's object and the hit object hear of it. Particles
/// keep flying (and hitting) after their emitter stops emitting.
/// </summary>
internal sealed class ParticleProjectiles
{
    private readonly List<ParticleEmitter> emitters = [];
    private float untestedSeconds;

    /// <summary>Particles move in Update; this counts the game time they flew since the last test.</summary>
    public void Advance(float seconds) => untestedSeconds += seconds;

    public void Test(PhysicsWorld physics, RenderWorld? render, Log log)
    {
        var seconds = untestedSeconds;
        untestedSeconds = 0f;
        if (seconds <= 0f || render is null)
        {
            return;
        }

        // Callbacks may switch emitters off, which takes them out of the render world's list.
        emitters.Clear();
        emitters.AddRange(render.Emitters);
        foreach (var emitter in emitters)
        {
            if (emitter.SendsCollisions)
            {
                Test(physics, emitter, seconds, log);
            }
        }

        emitters.Clear();
    }

    private static void Test(PhysicsWorld physics, ParticleEmitter emitter, float seconds, Log log)
    {
        for (var i = emitter.ParticleCount - 1; i >= 0 && emitter.IsActiveAndEnabled; i--)
        {
            if (i >= emitter.ParticleCount)
            {
                // A callback cleared or killed particles; go on from the last one left.
                i = emitter.ParticleCount;
                continue;
            }

            var particle = emitter.Particles[i];
            var flown = particle.Velocity * MathF.Min(seconds, particle.Age);
            if (flown.LengthSquared() < 1e-12f || !physics.CastSegment(particle.Position - flown, flown, emitter.CollidesWith, out var hit))
            {
                continue;
            }

            emitter.Kill(i);
            var source = emitter.GameObject;
            PhysicsMessages.SendTo(source, PhysicsHook.ParticleCollision, new Contact(hit.GameObject, hit, particle.Position, default, default), log);
            PhysicsMessages.SendTo(hit.GameObject, PhysicsHook.ParticleCollision, new Contact(source, emitter, particle.Position, default, default), log);
        }
    }
}
