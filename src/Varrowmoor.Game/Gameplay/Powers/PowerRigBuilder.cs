using System.Numerics;
using Varrowmoor.Game.Content;
using Varrowmoor.Game.Content.Models;
using Varrowmoor.Game.Player.Effects;
using Varrowmoor.Platform.CharacterTemplate;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Physics;
using Varrowmoor.Platform.Rendering;
using static Varrowmoor.Game.Content.Models.ModelParts;

namespace Varrowmoor.Game.Gameplay.Powers;

/// <summary>
/// Builds the effects of the powers on the hero, all switched off: the laser beam (a red line
/// with a glow, sparks where it lands and the hit volume that burns enemies), the green smash
/// aura, the falling tears and the blue shock-wave ring, and the ground crack of a hard landing.
/// </summary>
/// <remarks>
/// The hit volume and the ring carry their own kinematic bodies, so what they touch is theirs to
/// hear about and never reaches the hero's own contact handlers (the water, the pickups).
/// </remarks>
public static class PowerRigBuilder
{
    public const string LaserHitVolumeName = "LaserHitVolume";

    /// <summary>Where the beam leaves the hero: chest height, a little in front.</summary>
    public static readonly Vector3 Muzzle = new(0f, 1.15f, 0.35f);

    /// <summary>The ring's volume at scale 1; the tears power grows it six times.</summary>
    public const float TearsRadius = 1f;

    public const float CrackSeconds = 4f;

    public static PowerRig Build(GameObject hero)
    {
        ArgumentNullException.ThrowIfNull(hero);
        var engine = hero.Engine;
        using var hold = engine.HoldActivation();
        var (line, beam, hitVolume) = BuildLaser(hero);
        return new PowerRig(
            hero.GetComponent<ThirdPersonController>(),
            line,
            beam,
            hitVolume,
            BuildSmashAura(hero),
            BuildTears(hero),
            BuildTearsCircle(hero),
            BuildCrack(engine));
    }

    private static (LineRenderer Line, GameObject Beam, LaserTriggerCheck HitVolume) BuildLaser(GameObject hero)
    {
        var engine = hero.Engine;
        var lineObject = Pivot(hero.Transform, nameof(GameManager.lineRenderer), Muzzle);
        lineObject.Layer = Layers.Effects;
        var line = lineObject.AddComponent(new LineRenderer { Color = Palette.LaserRed, Width = 0.09f });
        line.Enabled = false;

        // The burns outlive the beam: the line's object stays on while the beam comes and goes.
        var burns = lineObject.AddComponent<LaserBurns>();
        var beam = Pivot(lineObject.Transform, nameof(GameManager.FireBeamParticle), Vector3.Zero);
        beam.Layer = Layers.Effects;
        var model = EffectModels.LaserBeam(beam);
        var impact = model.Transform.FindDeep(EffectModels.ImpactName)!;
        EmitterPresets.LaserSparks.AddTo(impact, "ImpactSparks", facing: new Vector3(0f, 180f, 0f));
        EmitterPresets.LaserGlow.AddTo(impact, "ImpactGlow");

        var volume = engine.CreateObject(LaserHitVolumeName, beam.Transform);
        volume.Tag = LaserTriggerCheck.LaserTag;
        volume.Layer = Layers.Effects;
        volume.AddComponent(new BoxCollider { IsTrigger = true, Size = new Vector3(0.5f, 0.5f, 1f) });
        volume.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        var check = volume.AddComponent(new LaserTriggerCheck { Burns = burns });
        beam.AddComponent(new LaserBeamAim { Model = model, HitVolume = volume.Transform });
        beam.SetActive(false);
        return (line, beam, check);
    }

    /// <summary>A green glow round the hero with embers rising off him and sparks at his feet.</summary>
    private static GameObject BuildSmashAura(GameObject hero)
    {
        var aura = Pivot(hero.Transform, nameof(GameManager.HulkParticles), new Vector3(0f, 0.9f, 0f));
        aura.Layer = Layers.Effects;
        Sphere(aura.Transform, "AuraGlow", Vector3.Zero, new Vector3(1.3f, 2.1f, 1.3f), Palette.HulkGreen.WithAlpha(0.22f), unlit: true);
        EmitterPresets.SmashEmbers.AddTo(aura.Transform, "AuraEmbers");
        EmitterPresets.SmashSparks.AddTo(aura.Transform, "AuraSparks", new Vector3(0f, -0.85f, 0f));
        aura.SetActive(false);
        return aura;
    }

    /// <summary>Tears springing from the hero's eyes and falling round him.</summary>
    private static GameObject BuildTears(GameObject hero)
    {
        var tears = Pivot(hero.Transform, nameof(GameManager.TearParticles), new Vector3(0f, 1.55f, 0.15f));
        tears.Layer = Layers.Effects;
        EmitterPresets.Tears.AddTo(tears.Transform, "Tears");
        tears.SetActive(false);
        return tears;
    }

    /// <summary>The shock wave: a glowing blue ring on the ground throwing up droplets along its rim, over the volume that reaches the enemies.</summary>
    private static GameObject BuildTearsCircle(GameObject hero)
    {
        var circle = Pivot(hero.Transform, nameof(GameManager.TearsCircle), new Vector3(0f, 0.05f, 0f));
        circle.Layer = Layers.Effects;
        EffectModels.ShockWaveRing(circle, TearsRadius);
        const int Splashes = 8;
        for (var i = 0; i < Splashes; i++)
        {
            var radians = i * MathF.Tau / Splashes;
            var rim = new Vector3(MathF.Sin(radians) * TearsRadius, 0.05f, MathF.Cos(radians) * TearsRadius);
            EmitterPresets.ShockWaveSplash.AddTo(circle.Transform, "Splash", rim);
        }

        circle.AddComponent(new SphereCollider { IsTrigger = true, Radius = TearsRadius });
        circle.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false });
        circle.AddComponent<ApplyTearsForce>();
        circle.Transform.LocalScale = Vector3.Zero;
        circle.SetActive(false);
        return circle;
    }

    /// <summary>The crack of a hard landing: it stays in the world where it is shown, for a few seconds.</summary>
    private static GameObject BuildCrack(Engine engine)
    {
        var crack = engine.CreateObject(nameof(GameManager.CrackParticle));
        crack.Layer = Layers.Effects;
        EffectModels.GroundCrack(crack);
        crack.AddComponent(new DeactivateAfter { Seconds = CrackSeconds });
        crack.SetActive(false);
        return crack;
    }
}
