/*
 * Checks the effects that EffectModels attaches to a holder object. Fire, sparks and explosions
 * live in time, so their behaviour tests keep the rig from NewRig and step it before reading the
 * particle emitters. Lasers, shock waves and ground cracks are plain shapes, so they are measured
 * right after building through the bounds and name helpers of ModelTestKit. Emitters and Average
 * are the local helpers that collect emitters and locate their particles.
 */
using System.Numerics;
using Varrowmoor.Game.Content.Models;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Rendering;

namespace Varrowmoor.Game.Tests.Content.Models;

public class EffectModelTests : ModelTestKit
{
    [Fact]
    public void A_fire_keeps_burning_with_flames_and_smoke_rising_above_it()
    {
        var rig = NewRig();
        var engine = rig.Engine;
        var holder = engine.CreateObject("Car");
        holder.Transform.Position = new Vector3(3f, 0f, -2f);
        var fire = EffectModels.Fire(holder);

        // Three seconds of stepping let the particles climb and show that the fire, unlike the
        // bursts below, does not end by itself in that time.
        rig.StepSeconds(3f);

        var emitters = Emitters(fire);
        Assert.Equal(2, emitters.Count);
        Assert.All(emitters, e => Assert.True(e.IsPlaying && e.ParticleCount > 0, $"{e.Name} has {e.ParticleCount} particles"));
        // The particle count was checked first, so this mean comes from real particles and not
        // from the zero that Average gives for an empty emitter.
        Assert.All(emitters, e => Assert.True(Average(e).Y > holder.Transform.Position.Y + 0.2f, $"{e.Name} particles do not rise"));
        Assert.True(EngineObject.Exists(fire));
    }

    [Theory]
    [InlineData("sparks")]
    [InlineData("explosion")]
    public void A_burst_throws_particles_at_once_then_removes_itself(string kind)
    {
        var rig = NewRig();
        var engine = rig.Engine;
        var holder = engine.CreateObject("Hit");
        var burst = kind == "sparks" ? EffectModels.Sparks(holder) : EffectModels.Explosion(holder);
        var lifetime = kind == "sparks" ? EffectModels.SparksLifetime : EffectModels.ExplosionLifetime;

        // The first count is taken early, while the burst is fresh. The second, at 0.4 seconds,
        // may only be equal or lower, since particles die and none should be added.
        rig.StepSeconds(0.1f);
        var emitted = Emitters(burst).Sum(e => e.ParticleCount);
        rig.StepSeconds(0.3f);
        var later = Emitters(burst).Sum(e => e.ParticleCount);

        Assert.True(emitted >= 20, $"only {emitted} particles");
        Assert.True(later <= emitted, "a burst stops emitting");
        Assert.All(Emitters(burst), e => Assert.False(e.IsPlaying));
        // Together with the 0.4 seconds already stepped, this passes the stated lifetime. The
        // burst must then be gone while its holder stays, so an effect must not destroy the object
        // it was attached to.
        rig.StepSeconds(lifetime);
        Assert.False(EngineObject.Exists(burst));
        Assert.True(EngineObject.Exists(holder));
    }

    [Fact]
    public void A_bigger_fire_or_blast_throws_bigger_faster_particles_but_debris_only_flies_faster()
    {
        var holder = NewRig().Engine.CreateObject("Car");
        // The order matters: fire emitters come first, then the explosion's, and the lists below
        // are matched by position. This is also what tells the two emitters named Smoke apart.
        var normal = Emitters(EffectModels.Fire(holder)).Concat(Emitters(EffectModels.Explosion(holder))).ToList();
        var doubled = Emitters(EffectModels.Fire(holder, 2f)).Concat(Emitters(EffectModels.Explosion(holder, 2f))).ToList();

        Assert.Equal(["Flames", "Smoke", "Fireball", "Smoke", "Debris"], doubled.Select(e => e.Name));
        Assert.Equal([3.2f, 2.4f, 12f, 5f, 20f], doubled.Select(e => e.Speed));
        // The values are in the order of the names above, so the last one in each size list
        // belongs to Debris.
        Assert.Equal([1.4f, 1f, 2.6f, 1.6f, 0.15f], doubled.Select(e => e.StartSize));
        Assert.Equal([0.16f, 3.2f, 0.4f, 4.8f, 0.05f], doubled.Select(e => e.EndSize));
        // Capacity, rate, lifetime, spread and gravity must not depend on the size argument, so
        // they are compared with the effects built at default size.
        Assert.Equal(normal.Select(e => (e.Capacity, e.RatePerSecond, e.Lifetime, e.Spread, e.Gravity)), doubled.Select(e => (e.Capacity, e.RatePerSecond, e.Lifetime, e.Spread, e.Gravity)));
        // Index 1 is the fire's Smoke. Its starting height is checked to four decimals.
        Assert.Equal(1.6f, doubled[1].Transform.LocalPosition.Y, 4);
    }

    [Fact]
    public void A_laser_beam_runs_from_its_root_along_forward_to_the_length_it_is_given()
    {
        var rig = NewRig();
        var engine = rig.Engine;
        var eye = engine.CreateObject("Eye");
        eye.Transform.Position = new Vector3(0f, 1.5f, 0f);
        // A quarter turn about Y points the eye's forward along +X, so beam length can be read
        // from the X extent and thickness from Y.
        eye.Transform.Rotation = GameMath.Euler(0f, 90f, 0f);
        var laser = EffectModels.LaserBeam(eye, 4f);

        // The beam was built 4 long. Ending at 7.5 shows that the call replaces the length and
        // does not add to it or multiply it.
        EffectModels.SetLaserLength(laser, 7.5f);

        var glow = BoundsOf(Named(laser, "Glow").Single().GameObject);
        var core = Named(laser, "Core").Single();
        Near(0f, glow.Min.X, 1e-3f, "beam start");
        Near(7.5f, glow.Max.X, 1e-3f, "beam end");
        Near(0.22f, glow.Size.Y, 1e-3f, "beam thickness does not stretch");
        Assert.True(core.Unlit && Named(laser, "Glow").Single().Unlit);
        Assert.True(ModelBounds.Of(core).Size.Y < glow.Size.Y, "the core sits inside the glow");
        var impact = Joint(laser, EffectModels.ImpactName);
        Assert.True(Vector3.Distance(new Vector3(7.5f, 1.5f, 0f), impact.Position) < 1e-3f, $"impact at {impact.Position}");
    }

    [Fact]
    public void A_laser_of_no_length_collapses_to_its_muzzle()
    {
        var laser = EffectModels.LaserBeam(BuildIn(_ => { }));

        // A negative length must be treated as zero. Otherwise the beam would have a negative
        // scale and the impact point would lie behind the muzzle.
        EffectModels.SetLaserLength(laser, -3f);

        Assert.Equal(0f, Joint(laser, EffectModels.BeamName).LocalScale.Z);
        Assert.Equal(Vector3.Zero, Joint(laser, EffectModels.ImpactName).LocalPosition);
    }

    [Theory]
    [InlineData(1f, 24)]
    [InlineData(3f, 16)]
    public void A_shock_wave_is_a_closed_flat_glowing_ring(float radius, int segments)
    {
        var ring = EffectModels.ShockWaveRing(BuildIn(_ => { }), radius, segments);

        var pieces = Named(ring, "RingPiece").ToList();
        Assert.Equal(segments, pieces.Count);
        Assert.All(pieces, p => Near(radius, GameMath.Flat(p.Transform.Position).Length(), 1e-3f, "piece on the circle"));
        Assert.All(pieces, p => Assert.True(p.Unlit));
        var bounds = BoundsOf(ring);
        Assert.True(bounds.Size.Y < 0.15f, "flat on the ground");
        // The pieces' centres lie on the circle, so their own size pushes the outline past it. For
        // radius 3 the width may be 5.75 to 6.25.
        Near(2f * radius, bounds.Size.X, 0.25f, "ring width");
        Near(2f * radius, bounds.Size.Z, 0.25f, "ring depth");

        // Neighbouring pieces touch, so the ring reads as one band.
        foreach (var piece in pieces)
        {
            // The piece itself is left out, or the nearest distance would be zero. Evenly spaced
            // centres lie 2 * r * sin(180 / n) degrees apart: about 0.26 for radius 1 with 24
            // pieces and 1.17 for radius 3 with 16, so a piece must be at least that long in Z.
            var nearest = pieces.Where(p => p != piece).Min(p => Vector3.Distance(p.Transform.Position, piece.Transform.Position));
            Assert.True(nearest <= piece.Transform.LocalScale.Z, "gap in the ring");
        }
    }

    [Fact]
    public void A_ground_crack_lies_flat_and_dark_reaching_out_to_its_radius()
    {
        var crack = EffectModels.GroundCrack(BuildIn(_ => { }), 2.5f);

        var bounds = BoundsOf(crack);
        Assert.True(bounds.Max.Y < 0.05f && bounds.Min.Y >= 0f, $"crack height {bounds.Min.Y}..{bounds.Max.Y}");
        // Only the longer side counts, so the cracks need not reach equally far in both
        // directions. A full circle of radius 2.5 would measure 5.
        Assert.InRange(MathF.Max(bounds.Size.X, bounds.Size.Z), 3.5f, 5.5f);
        Assert.All(Shapes(crack), s => Assert.True(Luminance(s.Color) < 40f, $"{s.Name} is not dark"));
        Assert.True(Named(crack, "Crack").Count() >= 8, "cracks radiate");
        Assert.True(ModelBounds.CountShapes(crack) <= 30);
    }

    [Fact]
    public void Effects_build_the_same_each_time()
    {
        // Different seeds on the two sides show that the layout does not follow the rig's seed.
        Assert.Equal(Describe(EffectModels.GroundCrack(BuildIn(_ => { }, 1))), Describe(EffectModels.GroundCrack(BuildIn(_ => { }, 2))));
        Assert.Equal(Describe(EffectModels.ShockWaveRing(BuildIn(_ => { }, 1))), Describe(EffectModels.ShockWaveRing(BuildIn(_ => { }, 2))));
        Assert.Equal(Describe(EffectModels.LaserBeam(BuildIn(_ => { }, 1))), Describe(EffectModels.LaserBeam(BuildIn(_ => { }, 2))));
    }

    private static List<ParticleEmitter> Emitters(GameObject root)
    {
        var emitters = new List<ParticleEmitter>();
        root.GetComponentsInChildren(emitters, includeInactive: true);
        return emitters;
    }

    private static Vector3 Average(ParticleEmitter emitter)
    {
        var sum = Vector3.Zero;
        foreach (var particle in emitter.Particles)
        {
            sum += particle.Position;
        }

        // The Max keeps an emitter without particles from dividing by zero; its average is then
        // the zero vector.
        return sum / Math.Max(1, emitter.ParticleCount);
    }
}
