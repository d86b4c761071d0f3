using System.Numerics;
using Varrowmoor.Platform.Animation;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Navigation;
using Varrowmoor.Platform.Physics;

namespace Varrowmoor.Platform.CharacterTemplate;

/// <summary>
/// A melee enemy: it idles and wanders around home, chases its target over the navigation grid
/// once it comes within <see cref="DetectionRadius"/>, strikes it in <see cref="AttackRange"/>
/// every <see cref="AttackCooldown"/> seconds, and gives up beyond <see cref="LoseRadius"/>. It
/// carries health; reaching 0 ends its life: the agent stops, the animator lies down ("Dead") and
/// <see cref="Died"/> is raised, once per life. <see cref="Revive"/> starts the next life.
/// </summary>
/// <remarks>
/// The target is <see cref="Target"/> when the game gives one, else the active object tagged
/// "Player", looked for once a second while missing. A dead or inactive target is ignored. The
/// enemy thinks only while game time runs, so nothing strikes during a pause. The game extends it
/// through <see cref="Died"/> (the death handler), <see cref="DamageFilter"/> (the damage rule) and
/// <see cref="Damaged"/> (what a blow shows).
/// </remarks>
public sealed class MeleeAi : Component, IDamageable
{
    public const string PlayerTag = "Player";

    private const float TargetSearchSeconds = 1f;

    // The target must step this far beyond attack range before the chase resumes, so the enemy
    // does not flicker between chasing and striking at the edge of its reach.
    private const float AttackRangeMargin = 0.4f;

    // A wander leg that has not arrived by then (something stands in the way) ends anyway.
    private const float MaxWanderSeconds = 10f;

    private float health = 100f;
    private float maxHealth = 100f;
    private IDamageable? targetHealth;
    private Transform? targetHealthOf;
    private Vector3 home;
    private bool homePending = true;
    private float stateTime;
    private float idleSeconds;
    private float attackWait;
    private float searchWait;
    private BodySettings? livingBody;

    /// <summary>Raised once per life, when it ends, with this enemy.</summary>
    public event Action<MeleeAi>? Died;

    /// <summary>Raised after a blow has cost health, with the health it cost and its source; a last blow raises it before <see cref="Died"/>.</summary>
    public event Action<MeleeAi, float, GameObject?>? Damaged;

    /// <summary>Health the enemy wakes with and cannot exceed; lowering it below the current health lowers that too.</summary>
    public float MaxHealth
    {
        get => maxHealth;
        set
        {
            maxHealth = float.IsFinite(value) && value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Maximum health is a finite number above 0.");
            health = MathF.Min(health, maxHealth);
        }
    }

    /// <summary>
    /// Current health, kept within 0 and <see cref="MaxHealth"/>. Setting it to 0 (or less) ends the
    /// life if it has not ended yet, immortal or not; a dead enemy's health can be set but it stays dead.
    /// </summary>
    public float Health
    {
        get => health;
        set
        {
            if (float.IsNaN(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "Health is a number.");
            }

            health = Math.Clamp(value, 0f, maxHealth);
            if (health <= 0f && !IsDead)
            {
                Die();
            }
        }
    }

    /// <summary>While set, blows do no harm (setting <see cref="Health"/> still does).</summary>
    public bool Immortal { get; set; }

    public bool IsDead { get; private set; }

    public MeleeAiState State { get; private set; }

    /// <summary>The game's damage rule: maps a blow and its source to the health it costs; 0 or less ignores it.</summary>
    public Func<float, GameObject?, float>? DamageFilter { get; set; }

    /// <summary>Whom to chase and strike; when empty the object tagged "Player" is found.</summary>
    public Transform? Target { get; set; }

    /// <summary>The agent it walks with; the one on its object unless set.</summary>
    public NavAgent? Agent { get; set; }

    /// <summary>Its rigid body; the one on its object unless set. Restored to its living settings on revival.</summary>
    public Rigidbody? Body { get; set; }

    /// <summary>The animator it drives; the one on its object or below unless set.</summary>
    public Animator? Animator { get; set; }

    public float DetectionRadius { get; set; } = 10f;

    public float LoseRadius { get; set; } = 15f;

    public float AttackRange { get; set; } = 1.6f;

    public float AttackDamage { get; set; } = 10f;

    public float AttackCooldown { get; set; } = 1.2f;

    /// <summary>How far from home the wander goes; 0 keeps it standing at home.</summary>
    public float WanderRadius { get; set; } = 5f;

    public float WanderSpeed { get; set; } = 1.5f;

    public float ChaseSpeed { get; set; } = 3.5f;

    public float MinIdleSeconds { get; set; } = 2f;

    public float MaxIdleSeconds { get; set; } = 5f;

    /// <summary>Degrees per second it turns to face the target while striking.</summary>
    public float TurnSpeed { get; set; } = 540f;

    /// <summary>The walking speed that reads as "Speed" 1 on the animator (a walk); twice it reads as a run.</summary>
    public float WalkCycleSpeed { get; set; } = 1.5f;

    /// <summary>Where this life began: the centre of its wander.</summary>
    public Vector3 Home => home;

    public void TakeDamage(float amount, GameObject? source)
    {
        if (IsDead || Immortal || !(amount > 0f))
        {
            return;
        }

        var taken = DamageFilter is null ? amount : DamageFilter(amount, source);
        if (!(taken > 0f))
        {
            return;
        }

        health = Math.Clamp(health - taken, 0f, maxHealth);
        Damaged?.Invoke(this, taken, source);
        if (health <= 0f && !IsDead)
        {
            Die();
        }
    }

    /// <summary>
    /// Starts a new life with <paramref name="startHealth"/>: alive, idle, its body back to the settings
    /// it had when it woke, its agent enabled, home where it stands at its next update.
    /// </summary>
    public void Revive(float startHealth)
    {
        if (!float.IsFinite(startHealth) || startHealth <= 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(startHealth), startHealth, "A new life starts with health above 0.");
        }

        IsDead = false;
        health = MathF.Min(startHealth, maxHealth);
        State = MeleeAiState.Idle;
        attackWait = 0f;
        homePending = true;
        RestoreBody();
        if (Agent is not null)
        {
            Agent.Enabled = true;
            Agent.ResetPath();
            Agent.IsStopped = false;
        }

        Animator?.SetBool(CharacterParameters.Dead, false);
    }

    /// <summary>
    /// A new life as if just built: <see cref="Revive"/> at full health, and besides, no target
    /// remembered and no wait or idle left over from the last life.
    /// </summary>
    public void StartAfresh()
    {
        Revive(maxHealth);
        Target = null;
        targetHealth = null;
        targetHealthOf = null;
        home = Vector3.Zero;
        stateTime = 0f;
        idleSeconds = 0f;
        searchWait = 0f;
    }

    protected internal override void Awake()
    {
        health = maxHealth;
        Agent ??= GetComponent<NavAgent>();
        Body ??= GetComponent<Rigidbody>();
        Animator ??= GetComponentInChildren<Animator>();
        if (Body is not null)
        {
            livingBody = new BodySettings(Body.IsKinematic, Body.UseGravity, Body.Constraints);
        }
    }

    protected internal override void Update()
    {
        var dt = Time.DeltaTime;
        if (IsDead || dt <= 0f)
        {
            return;
        }

        if (homePending)
        {
            homePending = false;
            home = Transform.Position;
            BeginIdle();
        }

        stateTime += dt;
        attackWait = MathF.Max(0f, attackWait - dt);
        var target = ResolveTarget(dt);
        var distance = target is null ? float.PositiveInfinity : Vector3.Distance(Transform.Position, target.Position);
        switch (State)
        {
            case MeleeAiState.Idle or MeleeAiState.Wander or MeleeAiState.Chase when distance <= AttackRange:
                BeginAttack();
                Strike(target!, dt);
                break;
            case MeleeAiState.Idle or MeleeAiState.Wander when distance <= DetectionRadius:
                BeginChase(target!);
                break;
            case MeleeAiState.Idle when stateTime >= idleSeconds:
                BeginWander();
                break;
            case MeleeAiState.Wander when HasArrived() || stateTime >= MaxWanderSeconds:
                BeginIdle();
                break;
            case MeleeAiState.Chase or MeleeAiState.Attack when distance > LoseRadius:
                BeginIdle();
                break;
            case MeleeAiState.Chase:
                Agent?.SetDestination(target!.Position);
                break;
            case MeleeAiState.Attack when distance > AttackRange + AttackRangeMargin:
                BeginChase(target!);
                break;
            case MeleeAiState.Attack:
                Strike(target!, dt);
                break;
        }

        if (Animator is not null)
        {
            var walked = Agent is { IsActiveAndEnabled: true } ? Agent.Velocity.Length() : 0f;
            Animator.SetFloat(CharacterParameters.Speed, WalkCycleSpeed > 0f ? walked / WalkCycleSpeed : 0f);
        }
    }

    private void Die()
    {
        IsDead = true;
        State = MeleeAiState.Dead;
        Agent?.Stop();
        if (Animator is not null)
        {
            Animator.SetBool(CharacterParameters.Dead, true);
            Animator.SetFloat(CharacterParameters.Speed, 0f);
        }

        Died?.Invoke(this);
    }

    /// <summary>The target worth chasing, or null: none given or found, inactive, or dead.</summary>
    private Transform? ResolveTarget(float dt)
    {
        if (Target is not null && Target.GameObject.IsDestroyed)
        {
            Target = null;
        }

        if (Target is null)
        {
            searchWait -= dt;
            if (searchWait > 0f)
            {
                return null;
            }

            searchWait = TargetSearchSeconds;
            Target = Engine.FindWithTag(PlayerTag)?.Transform;
            if (Target is null)
            {
                return null;
            }
        }

        if (targetHealthOf != Target)
        {
            targetHealthOf = Target;
            targetHealth = Target.GameObject.GetComponentInParent<IDamageable>();
        }

        return Target.GameObject.ActiveInHierarchy && targetHealth is not { IsDead: true } ? Target : null;
    }

    private bool HasArrived() =>
        Agent is not { IsActiveAndEnabled: true }
        || (!Agent.PathPending && (!Agent.HasPath || Agent.RemainingDistance <= Agent.StoppingDistance + 0.01f));

    private void Enter(MeleeAiState state)
    {
        State = state;
        stateTime = 0f;
    }

    private void BeginIdle()
    {
        Enter(MeleeAiState.Idle);
        idleSeconds = Random.Range(MinIdleSeconds, MaxIdleSeconds);
        if (Agent is not null)
        {
            Agent.ResetPath();
            Agent.IsStopped = false;
        }
    }

    private void BeginWander()
    {
        if (WanderRadius <= 0f || Agent is null)
        {
            BeginIdle();
            return;
        }

        var offset = Random.InsideUnitCircle() * WanderRadius;
        Agent.Speed = WanderSpeed;
        Agent.StoppingDistance = 0f;
        Agent.IsStopped = false;
        if (Agent.SetDestination(home + new Vector3(offset.X, 0f, offset.Y)))
        {
            Enter(MeleeAiState.Wander);
        }
        else
        {
            BeginIdle();
        }
    }

    private void BeginChase(Transform target)
    {
        Enter(MeleeAiState.Chase);
        if (Agent is not null)
        {
            // Halting well inside the reach leaves room for the target to shuffle before the chase resumes.
            Agent.Speed = ChaseSpeed;
            Agent.StoppingDistance = AttackRange * 0.5f;
            Agent.IsStopped = false;
            Agent.SetDestination(target.Position);
        }
    }

    private void BeginAttack()
    {
        Enter(MeleeAiState.Attack);
        Agent?.Stop();
    }

    private void Strike(Transform target, float dt)
    {
        var toTarget = GameMath.Flat(target.Position - Transform.Position);
        if (toTarget.LengthSquared() > 1e-6f)
        {
            Transform.Rotation = GameMath.RotateTowards(Transform.Rotation, GameMath.LookRotation(toTarget), TurnSpeed * dt);
        }

        if (attackWait > 0f)
        {
            return;
        }

        attackWait = AttackCooldown;
        Animator?.SetTrigger(CharacterParameters.Attack);
        targetHealth?.TakeDamage(AttackDamage, GameObject);
    }

    /// <summary>Undoes what a death handler did to the body: a new life walks upright on the settings it woke with.</summary>
    private void RestoreBody()
    {
        if (Body is null || livingBody is not { } settings)
        {
            return;
        }

        Body.IsKinematic = settings.IsKinematic;
        Body.UseGravity = settings.UseGravity;
        Body.Constraints = settings.Constraints;
        Body.Velocity = Vector3.Zero;
        Body.AngularVelocity = Vector3.Zero;
        var heading = GameMath.Flat(Transform.Forward);
        Transform.Rotation = heading.LengthSquared() > 1e-6f ? GameMath.LookRotation(heading) : Quaternion.Identity;
    }

    private readonly record struct BodySettings(bool IsKinematic, bool UseGravity, RigidbodyConstraints Constraints);
}
