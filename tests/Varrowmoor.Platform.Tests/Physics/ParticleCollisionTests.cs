/*
 * Fires particles from a launcher at a box and checks which objects receive ParticleCollision and
 * how many particles remain. The emission rate is zero, so particles come only from explicit Emit
 * calls, and whole frames are run to move them. The scenes need the render world switched on in
 * the PhysicsScene constructor.
 */
using System.Numerics;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Rendering;

namespace Varrowmoor.Platform.Tests.Physics;

public sealed class ParticleCollisionTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_particle_that_hits_a_box_tells_both_sides_and_dies(bool boxOnTheEmittersLayers)
    {
        using var scene = new PhysicsScene(withRenderWorld: true);
        var target = scene.Box("Target", new Vector3(0f, 0f, 3f), Vector3.One, layer: Layers.Enemy);
        scene.Record(target);

        // The launcher has a body of its own; its particles start inside it and must not hit it.
        var launcher = scene.Sphere("Launcher", Vector3.Zero, 0.5f);
        scene.Record(launcher);
        var emitter = launcher.AddComponent(new ParticleEmitter
        {
            RatePerSecond = 0f,
            Speed = 10f,
            Spread = 0f,
            Lifetime = 1f,
            SendsCollisions = true,
            CollidesWith = boxOnTheEmittersLayers ? LayerMask.Everything : LayerMask.Everything.Without(Layers.Enemy),
        });
        scene.Frames(1);

        // The box's near face is at z = 2.5, reached in 0.25 s at speed 10, or about 15 frames.
        // Forty frames take about 0.67 s, less than the 1 s lifetime, so a count of zero comes
        // from the hit and not from age.
        emitter.Emit(1);
        scene.Frames(40);

        if (boxOnTheEmittersLayers)
        {
            Assert.Equal(("ParticleCollision", "Target"), Single(scene.EventsOf("Launcher")));
            Assert.Equal(("ParticleCollision", "Launcher"), Single(scene.EventsOf("Target")));
            Assert.Equal(0, emitter.ParticleCount);
        }
        else
        {
            Assert.Empty(scene.Events);
        }
    }

    [Fact]
    public void Each_particle_hits_once_and_a_handler_that_stops_the_effect_ends_the_rest()
    {
        using var scene = new PhysicsScene(withRenderWorld: true);
        scene.Record(scene.Box("Target", new Vector3(0f, 0f, 3f), new Vector3(6f, 6f, 1f)));
        var launcher = scene.Engine.CreateObject("Launcher");
        scene.Record(launcher);
        var emitter = launcher.AddComponent(new ParticleEmitter { RatePerSecond = 0f, Speed = 10f, Spread = 10f, SendsCollisions = true });
        scene.Frames(1);

        emitter.Emit(5);
        scene.Frames(40);
        Assert.Equal(5, scene.EventsOf("Target").Count);

        launcher.AddComponent<StopOnHit>();
        emitter.Emit(5);
        scene.Frames(40);
        // The first 5 hits are still in the list. In the second burst the first hit clears the
        // emitter, so only one more is added: 5 + 1 = 6.
        Assert.Equal(6, scene.EventsOf("Target").Count);
        Assert.Equal(0, emitter.ParticleCount);
    }

    /// <summary>
    /// Fails unless there is exactly one event, then reduces it to the two fields the test
    /// compares.
    /// </summary>
    private static (string Hook, string Other) Single(List<PhysicsEvent> events)
    {
        var only = Assert.Single(events);
        return (only.Hook, only.Other);
    }

    private sealed class StopOnHit : Component
    {
        protected internal override void OnParticleCollision(GameObject other) => GetComponent<ParticleEmitter>()!.Stop(clear: true);
    }
}
