using System.Numerics;
using Varrowmoor.Game.Content.Models;
using Varrowmoor.Game.Gameplay.Map;
using Varrowmoor.Platform.Animation;
using Varrowmoor.Platform.CharacterTemplate;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Navigation;
using Varrowmoor.Platform.Physics;
using Varrowmoor.Platform.Rendering;

namespace Varrowmoor.Game.Enemies;

/// <summary>
/// The city's enemy roster as templates: entry i is playable cat i built as a monster, a melee
/// enemy tagged "Enemy" on the enemy layer with a kinematic capsule body fitted to its model, an
/// agent, a procedural pose, an unlit fire for its death and the <c>Bramble</c> costume.
/// </summary>
public static class EnemyTemplates
{
    public const string BurningFireName = "BurningFire";

    /// <summary>As much as the hero: five of his punches, one laser finish.</summary>
    public const float MaxHealth = 100f;

    /// <summary>A blow costs the hero this divided by the level's damage divisor.</summary>
    public const float AttackDamage = 10f;

    public const float AttackCooldown = 1.4f;
    public const float AttackRange = 1.5f;
    public const float DetectionRadius = 12f;
    public const float LoseRadius = 20f;

    /// <summary>Below the hero's walk, so he can always get away.</summary>
    public const float ChaseSpeed = 3.4f;

    public const float WanderRadius = 4f;
    public const float WanderSpeed = 1.2f;

    private const float MinRadius = 0.25f;
    private const float MaxRadius = 0.6f;

    public static Template[] Build() => Build(CharacterRoster.Heroes);

    public static Template[] Build(IReadOnlyList<CharacterLook> looks)
    {
        var templates = new Template[looks.Count];
        for (var i = 0; i < looks.Count; i++)
        {
            var look = looks[i];
            templates[i] = new Template("Enemy" + look.Name, root => BuildEnemy(root, look));
        }

        return templates;
    }

    /// <summary>Makes <paramref name="root"/> a melee enemy that looks like <paramref name="look"/>.</summary>
    public static void BuildEnemy(GameObject root, CharacterLook look) => BuildEnemy(root, CharacterModels.BuildEnemy(root, look), MaxHealth);

    /// <summary>Makes <paramref name="root"/> a melee enemy in the armour of <paramref name="boss"/>, with <paramref name="maxHealth"/>.</summary>
    public static void BuildBoss(GameObject root, BossLook boss, float maxHealth) => BuildEnemy(root, CharacterModels.BuildBoss(root, boss), maxHealth);

    private static void BuildEnemy(GameObject root, GameObject model, float maxHealth)
    {
        root.Tag = MeleeEnemy.EnemyTag;
        root.Layer = Layers.Enemy;
        var (height, radius) = Fit(root, model);

        var body = root.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false, Constraints = RigidbodyConstraints.FreezeRotation });
        root.AddComponent(new CapsuleCollider { Radius = radius, Height = height, Center = new Vector3(0f, height * 0.5f, 0f) });
        var agent = root.AddComponent(new NavAgent { Radius = radius });
        var animator = root.AddComponent<Animator>();
        root.AddComponent<ProceduralPose>();

        var fire = EffectModels.Fire(root, radius * 2f);
        fire.Name = BurningFireName;
        fire.Transform.LocalPosition = new Vector3(0f, height * 0.3f, 0f);
        fire.SetActive(false);
        var costume = BrambleCostume.Build(root, height);

        var ai = root.AddComponent(new MeleeAi
        {
            MaxHealth = maxHealth,
            AttackDamage = AttackDamage,
            AttackCooldown = AttackCooldown,
            AttackRange = AttackRange,
            DetectionRadius = DetectionRadius,
            LoseRadius = LoseRadius,
            ChaseSpeed = ChaseSpeed,
            WanderRadius = WanderRadius,
            WanderSpeed = WanderSpeed,
            Agent = agent,
            Body = body,
            Animator = animator,
        });
        root.AddComponent(new EnemyHitFeedback { Height = height, Radius = radius });
        root.AddComponent(new MapMarker { Kind = MapMarkerKind.Monster, Life = ai });
        root.AddComponent(new MeleeEnemy
        {
            Rb = body,
            BurningFire = fire,
            Bramble = costume,
            _enemyBodyParts = [model],
        });

        // The body's mesh tells the level when the enemy goes out of sight and comes back.
        if (model.GetComponentInChildren<ShapeRenderer>(includeInactive: true) is { } mesh)
        {
            mesh.GameObject.AddComponent<AiBehaviour>();
        }
    }

    /// <summary>Height from the soles to the top of the model, and a radius from its width (arms in, tail out).</summary>
    private static (float Height, float Radius) Fit(GameObject root, GameObject model)
    {
        if (ModelBounds.Measure(model) is not { } box)
        {
            return (CharacterModels.HeroHeight, MinRadius);
        }

        var top = root.Transform.InverseTransformPoint(box.Max).Y;
        var radius = Math.Clamp(box.Size.X * 0.5f, MinRadius, MathF.Min(MaxRadius, top * 0.5f));
        return (top, radius);
    }
}
