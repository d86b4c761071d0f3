using System.Numerics;
using Varrowmoor.Game.Content;
using Varrowmoor.Game.Content.Models;
using Varrowmoor.Game.Player.Effects;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Rendering;

namespace Varrowmoor.Game.Gameplay.Powers;

/// <summary>
/// The rocket the hero fires: a salvo of glowing missiles flying straight along the launch
/// direction; each one that strikes something blows up there and kills an enemy it hits.
/// The salvo removes itself once its missiles have burnt out.
/// </summary>
public static class RocketTemplate
{
    public const string Name = "Rocket";
    public const float MissileSpeed = 45f;
    public const float MissileLifetime = 2.5f;
    public const string BlastName = "RocketBlast";

    /// <summary>A rocket's blast is half as big again as a car's, so it reads from across a street.</summary>
    public const float BlastSize = 1.5f;

    /// <summary>Missiles pass through the hero who fires them and through effects and pickups.</summary>
    public static readonly LayerMask StrikeLayers = LayerMask.Everything
        .Without(Layers.Player).Without(Layers.Effects).Without(Layers.Pickup).Without(Layers.IgnoreRaycast);

    private static readonly Template BlastTemplate = new(BlastName, blast =>
    {
        EffectModels.ExplosionBurst(blast, BlastSize);
        blast.AddComponent(new EffectLifetime { Seconds = EffectModels.ExplosionLifetime });
    });

    /// <summary>The rocket's template; its rockets share one stock of blasts.</summary>
    public static Template Create()
    {
        EffectStock? blasts = null;
        return new(Name, root => Build(root, blasts ??= new EffectStock(root.Engine, BlastTemplate)));
    }

    private static void Build(GameObject root, EffectStock blasts)
    {
        root.Layer = Layers.Effects;
        root.AddComponent(new ParticleEmitter
        {
            Capacity = 8,
            RatePerSecond = 60f,
            Duration = 0.05f,
            Lifetime = MissileLifetime,
            Speed = MissileSpeed,
            Spread = 1.5f,
            StartSize = 0.6f,
            EndSize = 0.45f,
            StartColor = Palette.FireCore,
            EndColor = Palette.RocketOrange,
            SendsCollisions = true,
            CollidesWith = StrikeLayers,
        });
        var missiles = root.AddComponent(new MissileController { StrikeLayers = StrikeLayers, Blasts = blasts });
        missiles.OnCollide += (_, point) => blasts.Take(point, Quaternion.Identity);
        root.AddComponent(new EffectLifetime { Seconds = MissileLifetime + 0.5f });
    }
}
