using System.Numerics;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Rendering;
using static Varrowmoor.Game.Content.Models.ModelParts;

namespace Varrowmoor.Game.Content.Models;

/// <summary>
/// Visual effects: particle setups (fire, sparks, explosion) and glowing shapes (laser beam,
/// shock-wave ring, ground crack). Each factory returns the effect's root under the parent.
/// Bursts (sparks, explosion) remove themselves once their particles have faded.
/// </summary>
public static class EffectModels
{
    public const string BeamName = "Beam";
    public const string ImpactName = "Impact";
    public const float SparksLifetime = 0.8f;
    public const float ExplosionLifetime = 2.2f;

    /// <summary>A steady fire with rising smoke, about <paramref name="size"/> units across.</summary>
    public static GameObject Fire(GameObject parent, float size = 1f)
    {
        var root = Pivot(parent.Transform, "Fire", Vector3.Zero);
        Sphere(root.Transform, "Embers", new Vector3(0f, 0.05f, 0f), new Vector3(0.9f, 0.12f, 0.9f) * size, Palette.Magma, unlit: true);
        EmitterPresets.Flames.Scaled(size).AddTo(root.Transform, "Flames");
        EmitterPresets.FireSmoke.Scaled(size).AddTo(root.Transform, "Smoke", new Vector3(0f, 0.8f * size, 0f));
        return root;
    }

    /// <summary>A short shower of hot sparks (hits, grinding metal).</summary>
    public static GameObject Sparks(GameObject parent)
    {
        var root = Pivot(parent.Transform, "Sparks", Vector3.Zero);
        EmitterPresets.Sparks.AddTo(root.Transform, "Sparks");
        root.Engine.Destroy(root, SparksLifetime);
        return root;
    }

    /// <summary>A fireball with smoke and flying debris, about <paramref name="size"/> times a car's blast.</summary>
    public static GameObject Explosion(GameObject parent, float size = 1f)
    {
        var root = ExplosionBurst(parent, size);
        root.Engine.Destroy(root, ExplosionLifetime);
        return root;
    }

    /// <summary>The fireball, smoke and debris of <see cref="Explosion"/>, left for the owner to end.</summary>
    public static GameObject ExplosionBurst(GameObject parent, float size = 1f)
    {
        var root = Pivot(parent.Transform, "Explosion", Vector3.Zero);
        EmitterPresets.Fireball.Scaled(size).AddTo(root.Transform, "Fireball");
        EmitterPresets.BlastSmoke.Scaled(size).AddTo(root.Transform, "Smoke");
        EmitterPresets.Debris.Faster(size).AddTo(root.Transform, "Debris");
        return root;
    }

    /// <summary>
    /// A laser beam from the root along +Z: a red glow around a white-hot core, a flare at the
    /// muzzle and a glow where it hits. Stretch it with <see cref="SetLaserLength"/>.
    /// </summary>
    public static GameObject LaserBeam(GameObject parent, float length = 10f)
    {
        var root = Pivot(parent.Transform, "LaserBeam", Vector3.Zero);
        var beam = Pivot(root.Transform, BeamName, Vector3.Zero).Transform;
        Cylinder(beam, "Glow", new Vector3(0f, 0f, 0.5f), new Vector3(0.22f, 1f, 0.22f), Palette.LaserRed.WithAlpha(0.6f), new Vector3(90f, 0f, 0f), unlit: true);
        Cylinder(beam, "Core", new Vector3(0f, 0f, 0.5f), new Vector3(0.07f, 1f, 0.07f), Palette.LaserCore, new Vector3(90f, 0f, 0f), unlit: true);
        Sphere(root.Transform, "Flare", Vector3.Zero, new Vector3(0.34f, 0.34f, 0.34f), Palette.LaserRed, unlit: true);
        Sphere(root.Transform, ImpactName, Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f), Palette.LaserCore, unlit: true);
        SetLaserLength(root, length);
        return root;
    }

    /// <summary>Sets how far a beam from <see cref="LaserBeam"/> reaches. Allocates nothing, so it can run every frame.</summary>
    public static void SetLaserLength(GameObject laser, float length)
    {
        length = MathF.Max(0f, length);
        if (laser.Transform.FindDeep(BeamName) is { } beam)
        {
            beam.LocalScale = new Vector3(1f, 1f, length);
        }

        if (laser.Transform.FindDeep(ImpactName) is { } impact)
        {
            impact.LocalPosition = new Vector3(0f, 0f, length);
        }
    }

    /// <summary>
    /// A flat glowing ring of <paramref name="radius"/> lying on the ground; grow it by scaling the
    /// root on X and Z.
    /// </summary>
    public static GameObject ShockWaveRing(GameObject parent, float radius = 1f, int segments = 24)
    {
        var root = Pivot(parent.Transform, "ShockWave", Vector3.Zero);
        segments = Math.Max(6, segments);
        var piece = MathF.Tau * radius / segments * 1.08f;
        for (var i = 0; i < segments; i++)
        {
            var angle = i * 360f / segments;
            var radians = angle * GameMath.Deg2Rad;
            Box(root.Transform, "RingPiece", new Vector3(MathF.Sin(radians) * radius, 0.06f, MathF.Cos(radians) * radius), new Vector3(0.14f, 0.1f, piece), Palette.ShockWave, new Vector3(0f, angle + 90f, 0f), unlit: true);
        }

        Cylinder(root.Transform, "Disc", new Vector3(0f, 0.02f, 0f), new Vector3(radius * 1.9f, 0.02f, radius * 1.9f), Palette.ShockWave.WithAlpha(0.3f), unlit: true);
        return root;
    }

    /// <summary>Dark cracks radiating over the ground from a heavy landing, <paramref name="radius"/> long.</summary>
    public static GameObject GroundCrack(GameObject parent, float radius = 2.5f)
    {
        var root = Pivot(parent.Transform, "GroundCrack", Vector3.Zero);
        var t = root.Transform;
        Cylinder(t, "Crater", new Vector3(0f, 0.015f, 0f), new Vector3(radius * 0.36f, 0.03f, radius * 0.36f), Palette.Crack);

        // Fixed jitter so every crack looks the same from run to run.
        ReadOnlySpan<float> bends = [14f, -18f, 10f, -12f, 20f, -8f, 16f, -20f];
        ReadOnlySpan<float> reach = [1f, 0.8f, 0.95f, 0.7f, 1f, 0.85f, 0.75f, 0.9f];
        for (var i = 0; i < bends.Length; i++)
        {
            var heading = (i * 45f) + (bends[(i + 3) % bends.Length] * 0.5f);
            var knee = Flat(heading, radius * 0.5f);
            var end = knee + Flat(heading + bends[i], radius * 0.5f * reach[i]);
            Crack(t, Vector3.Zero, knee, 0.12f);
            Crack(t, knee, end, 0.07f);
            if (i % 2 == 0)
            {
                Crack(t, knee, knee + Flat(heading - (bends[i] * 2.5f), radius * 0.28f), 0.05f);
            }
        }

        return root;
    }

    private static Vector3 Flat(float headingDegrees, float distance)
    {
        var radians = headingDegrees * GameMath.Deg2Rad;
        return new Vector3(MathF.Sin(radians) * distance, 0f, MathF.Cos(radians) * distance);
    }

    private static void Crack(Transform parent, Vector3 from, Vector3 to, float width)
    {
        var along = to - from;
        Box(parent, "Crack", ((from + to) * 0.5f) + new Vector3(0f, 0.02f, 0f), new Vector3(width, 0.02f, along.Length() + (width * 0.5f)), Palette.Crack, new Vector3(0f, GameMath.Yaw(along), 0f));
    }
}
