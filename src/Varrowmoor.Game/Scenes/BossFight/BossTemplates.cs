/*
 * Turns each boss look and its fight values into a template whose build step runs later, on the
 * root object it is given. BuildBoss makes the model first, because Fit measures it and the
 * collider, agent, flames and attack distances all derive from that result. The components are
 * then wired to one another: the melee AI gets the agent, body and animator, and the map marker
 * gets the AI. Looks and stats are matched purely by index.
 */
using System.Numerics;
using Varrowmoor.Game.Content.Models;
using Varrowmoor.Game.Enemies;
using Varrowmoor.Game.Gameplay.Map;
using Varrowmoor.Game.Missions;
using Varrowmoor.Platform.Animation;
using Varrowmoor.Platform.CharacterTemplate;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Navigation;
using Varrowmoor.Platform.Physics;

namespace Varrowmoor.Game.Scenes.BossFight;

/// <summary>
/// The rotation of bosses as templates: entry i is boss i of the roster as a melee enemy tagged
/// "Enemy", with a body fitted to its model, the fight of <see cref="BossFightDesign.Stats"/>
/// entry i, and its ground slam.
/// </summary>
public static class BossTemplates
{
    public const string SlamRingName = "SlamRing";

    private const float MinRadius = 0.4f;

    public static Template[] Build() => Build(CharacterRoster.Bosses, BossFightDesign.Stats);

    public static Template[] Build(IReadOnlyList<BossLook> looks, IReadOnlyList<BossStats> stats)
    {
        // Surplus stats are accepted. Too few are refused before any template exists, since
        // stats[i] would otherwise run out of range partway through.
        if (stats.Count < looks.Count)
        {
            throw new InvalidDataException($"The boss fight's design has the fight of {stats.Count} bosses; the roster has {looks.Count}.");
        }

        var templates = new Template[looks.Count];
        for (var i = 0; i < looks.Count; i++)
        {
            // Copied into locals of this pass because the template's callback runs later;
            // capturing i itself would make each callback read the index left after the loop.
            var look = looks[i];
            var fight = stats[i];
            templates[i] = new Template(look.Name, root => BuildBoss(root, look, fight));
        }

        return templates;
    }

    public static void BuildBoss(GameObject root, BossLook look, BossStats stats)
    {
        root.Tag = MeleeEnemy.EnemyTag;
        root.Layer = Layers.Enemy;
        var model = CharacterModels.BuildBoss(root, look);
        var (height, radius) = Fit(root, model);

        var body = root.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false, Constraints = RigidbodyConstraints.FreezeRotation });
        // Centred at half its height so that its lower end rests at the root's origin: a height of
        // 3 puts the centre at 1.5.
        root.AddComponent(new CapsuleCollider { Radius = radius, Height = height, Center = new Vector3(0f, height * 0.5f, 0f) });
        var agent = root.AddComponent(new NavAgent { Radius = radius });
        var animator = root.AddComponent<Animator>();
        root.AddComponent<ProceduralPose>();

        var fire = EffectModels.Fire(root, radius * 2f);
        fire.Name = EnemyTemplates.BurningFireName;
        fire.Transform.LocalPosition = new Vector3(0f, height * 0.3f, 0f);
        fire.SetActive(false);
        // Starts as an inactive speck 0.01 wide, lifted 0.12 off the ground, and is handed to
        // BossFightAttacks below as the slam's ring.
        var ring = ModelParts.Cylinder(root.Transform, SlamRingName, new Vector3(0f, 0.12f, 0f), new Vector3(0.01f, 0.02f, 0.01f), BossFightDesign.SlamRingColour, unlit: true);
        ring.SetActive(false);

        // The attack range adds the body's radius to the reach, so 0.4 and 1.4 give 1.8. The walk
        // cycle grows with the square root of the scale: a scale of 1.44 gives 1.5 × 1.2 = 1.8.
        var ai = root.AddComponent(new MeleeAi
        {
            MaxHealth = stats.Health,
            AttackDamage = stats.Damage,
            AttackCooldown = stats.Cooldown,
            AttackRange = radius + stats.Reach,
            DetectionRadius = BossFightDesign.DetectionRadius,
            LoseRadius = BossFightDesign.LoseRadius,
            ChaseSpeed = stats.ChaseSpeed,
            WanderRadius = 0f,
            WalkCycleSpeed = 1.5f * MathF.Sqrt(look.Scale),
            Agent = agent,
            Body = body,
            Animator = animator,
        });
        root.AddComponent(new EnemyHitFeedback { Height = height, Radius = radius });
        root.AddComponent(new MapMarker { Kind = MapMarkerKind.Target, Life = ai });
        root.AddComponent(new MeleeEnemy { Rb = body, BurningFire = fire, _enemyBodyParts = [model] });
        // Gets the same reach, body radius and notice distances as the melee AI above, so the two
        // must be changed together.
        root.AddComponent(new BossFightAttacks
        {
            Reach = stats.Reach,
            BodyRadius = radius,
            DetectionRadius = BossFightDesign.DetectionRadius,
            LoseRadius = BossFightDesign.LoseRadius,
            SlamDamage = stats.SlamDamage,
            SlamRadius = stats.SlamRadius,
            SlamSeconds = stats.SlamSeconds,
            SlamRing = ring,
        });
    }

    /// <summary>Height from the soles to the top of the model, and a radius from its body (arms in).</summary>
    private static (float Height, float Radius) Fit(GameObject root, GameObject model)
    {
        // With nothing to measure, the fit falls back to the plain hero height, without the look's
        // scale.
        if (ModelBounds.Measure(model) is not { } box)
        {
            return (CharacterModels.HeroHeight, MinRadius);
        }

        var top = root.Transform.InverseTransformPoint(box.Max).Y;
        // The radius is 40% of the width, held between 0.4 and 30% of the height: 2 wide and 2.5
        // tall gives 0.8, cut to 0.75. Clamp throws if its minimum exceeds its maximum, so the top
        // must be at least about 1.34.
        var radius = Math.Clamp(box.Size.X * 0.4f, MinRadius, top * 0.3f);
        return (top, radius);
    }
}
