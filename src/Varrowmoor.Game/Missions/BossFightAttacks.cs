using System.Numerics;
using Varrowmoor.Platform.Animation;
using Varrowmoor.Platform.CharacterTemplate;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Missions;

/// <summary>
/// What makes a boss more than a big enemy: its reach and senses grow with the scale it was
/// given at its spawn point, and while it fights the hero it slams the ground now and then. A
/// ring spreads from its feet and, when it has spread, hurts the hero if he is still inside.
/// </summary>
public sealed class BossFightAttacks : Component
{
    /// <summary>Seconds from the slam's start until it lands: the time the hero has to step out.</summary>
    public const float SlamWindUp = 0.6f;

    private MeleeAi? ai;
    private float slamWait;
    private float slamTime = -1f;
    private float scale = 1f;

    /// <summary>How far a blow reaches beyond the body, in world units.</summary>
    public float Reach = 1.5f;

    /// <summary>The body's radius before the spawn point's scale.</summary>
    public float BodyRadius = 0.5f;

    public float DetectionRadius = 14f;
    public float LoseRadius = 40f;
    public float SlamDamage = 10f;

    /// <summary>The slam's reach from the feet before the spawn point's scale.</summary>
    public float SlamRadius = 4f;
    public float SlamSeconds = 6f;

    /// <summary>The ring that shows the slam spreading; hidden between slams.</summary>
    public GameObject? SlamRing;

    /// <summary>The share of his full health a power's finishing blow costs the boss.</summary>
    public float PowerHitShare = 0.2f;

    /// <summary>The slam is on its way down.</summary>
    public bool IsSlamming => slamTime >= 0f;

    /// <summary>A power struck the boss: a heavy blow, which ends him only when his health runs out.</summary>
    public void TakePowerHit()
    {
        if (ai is { IsDead: false })
        {
            ai.TakeDamage(ai.MaxHealth * PowerHitShare, null);
        }
    }

    protected override void Awake() => ai = GetComponent<MeleeAi>();

    protected override void Start()
    {
        scale = MathF.Max(Transform.LossyScale.X, 0.01f);
        slamWait = SlamSeconds;
        SlamRing?.SetActive(false);
        if (ai is null)
        {
            return;
        }

        ai.AttackRange = (BodyRadius * scale) + Reach;
        ai.DetectionRadius = DetectionRadius * scale;
        ai.LoseRadius = LoseRadius * scale;
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (ai is null || dt <= 0f)
        {
            return;
        }

        if (ai.IsDead)
        {
            EndSlam();
            return;
        }

        if (IsSlamming)
        {
            Spread(dt);
            return;
        }

        if (ai.State is not (MeleeAiState.Chase or MeleeAiState.Attack) || ai.Target is not { } hero)
        {
            return;
        }

        slamWait -= dt;
        if (slamWait <= 0f && Distance(hero) <= SlamRadius * scale)
        {
            slamWait = SlamSeconds;
            slamTime = 0f;
            ai.Animator?.SetTrigger(CharacterParameters.Attack);
            SlamRing?.SetActive(true);
        }
    }

    private void Spread(float dt)
    {
        slamTime += dt;
        var share = MathF.Min(slamTime / SlamWindUp, 1f);
        if (SlamRing is not null)
        {
            SlamRing.Transform.LocalScale = new Vector3(SlamRadius * 2f * share, 0.02f, SlamRadius * 2f * share);
        }

        if (share < 1f)
        {
            return;
        }

        if (ai!.Target is { } hero && Distance(hero) <= SlamRadius * scale && hero.GameObject.GetComponentInParent<IDamageable>() is { IsDead: false } target)
        {
            target.TakeDamage(SlamDamage, GameObject);
        }

        EndSlam();
    }

    private void EndSlam()
    {
        slamTime = -1f;
        SlamRing?.SetActive(false);
    }

    private float Distance(Transform hero) => Vector3.Distance(GameMath.Flat(hero.Position), GameMath.Flat(Transform.Position));
}
