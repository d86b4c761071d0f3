using System.Numerics;
using Varrowmoor.Game.Gameplay;
using Varrowmoor.Game.Missions;
using Varrowmoor.Game.SavedProgress;
using Varrowmoor.Platform.Animation;
using Varrowmoor.Platform.CharacterTemplate;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Physics;

namespace Varrowmoor.Game.Enemies;

/// <summary>
/// The game's side of a melee enemy, next to its <see cref="MeleeAi"/>: the <c>Bramble</c>
/// costume in mode 2, and what happens when it dies: it catches fire, is flung up and away from
/// the city's centre, the kill is counted and paid, and its body is removed 3.5 seconds later,
/// which frees its spawning slot.
/// </summary>
/// <remarks>
/// A death counts once per life. <see cref="Kill"/> is the one way for an effect to finish an
/// enemy at once: it goes through the controller's health, which ends a life only once, so an
/// enemy struck again while it burns is not counted, paid or taken off the live count a second
/// time. <see cref="Revive"/> starts the next life, which counts again.
/// </remarks>
public sealed class MeleeEnemy : Component
{
    public const string EnemyTag = "Enemy";
    public const float BodyRemovalSeconds = 3.5f;

    /// <summary>The death push is the enemy's position times this, lifted by <see cref="LaunchLift"/> first.</summary>
    public const float LaunchScale = 5f;
    public const float LaunchLift = 80f;

    private const string RemoveBodyCall = "RemoveBody";

    private MeleeAi? ai;
    private int deaths;
    private bool leftSpawnerCount;
    private float builtAgentSpeed;
    private float builtStoppingDistance;

    /// <summary>The enemy's body; the Rigidbody on its object unless set.</summary>
    public Rigidbody? Rb;

    /// <summary>Fire shown from the moment of death.</summary>
    public GameObject? BurningFire;

    /// <summary>The costume of mode 2, hidden otherwise.</summary>
    public GameObject? Bramble;

    /// <summary>The normal look, hidden while the costume is worn.</summary>
    public GameObject[] _enemyBodyParts = [];

    /// <summary>The controller whose health and death this extends.</summary>
    public MeleeAi Ai => ai ?? throw new InvalidOperationException($"'{Name}' has not woken yet.");

    /// <summary>Deaths handled so far; one per life.</summary>
    public int Deaths => deaths;

    /// <summary>Where the body goes when it is removed after its death; none destroys it.</summary>
    public EnemyPool? Pool { get; internal set; }

    /// <summary>The roster entry it was built from, for <see cref="Pool"/>.</summary>
    public int RosterIndex { get; internal set; }

    /// <summary>Finishes the enemy now; an enemy already dead is left as it is.</summary>
    public void Kill() => Ai.Health = 0f;

    /// <summary>Starts a new life with <paramref name="health"/>: the controller stands up again and the fire goes out.</summary>
    public void Revive(float health)
    {
        Ai.Revive(health);
        BurningFire?.SetActive(false);
        leftSpawnerCount = false;
    }

    /// <summary>
    /// Brings a parked body back as if just built at <paramref name="position"/>: active, alive at
    /// full health and idle, upright on its living body settings, no fire, no blend of the last
    /// pose, no flash, knock-back or health bar, on the map again, and counted as a first life.
    /// </summary>
    internal void StartAfresh(Vector3 position, Quaternion rotation)
    {
        // Everything is reset while the body is still out of play, so it comes in at its pose in one move.
        Engine.Renew(GameObject);
        Ai.StartAfresh();
        if (Ai.Agent is { } agent)
        {
            agent.Speed = builtAgentSpeed;
            agent.StoppingDistance = builtStoppingDistance;
        }

        Ai.Animator?.ResetToDefaults();
        GetComponent<ProceduralPose>()?.ResetPose();
        GetComponent<EnemyHitFeedback>()?.ResetFeedback();
        BurningFire?.SetActive(false);
        leftSpawnerCount = false;
        deaths = 0;
        Transform.SetPositionAndRotation(position, rotation);
        GameObject.SetActive(true);
    }

    protected override void Awake()
    {
        ai = GetComponent<MeleeAi>() ?? throw new InvalidOperationException($"'{Name}' has a MeleeEnemy but no MeleeAi.");
        Rb ??= GetComponent<Rigidbody>();
        if (ai.Agent is { } agent)
        {
            builtAgentSpeed = agent.Speed;
            builtStoppingDistance = agent.StoppingDistance;
        }

        ai.Died += OnDied;
    }

    protected override void Start()
    {
        if (ModeManager.ModeIndex != (int)SceneName.Bramble)
        {
            return;
        }

        Bramble?.SetActive(true);
        foreach (var part in _enemyBodyParts)
        {
            part.SetActive(false);
        }
    }

    protected override void OnDestroy()
    {
        LeaveSpawnerCount();
        if (ai is not null)
        {
            ai.Died -= OnDied;
        }
    }

    private void OnDied(MeleeAi dead)
    {
        deaths++;
        BurningFire?.SetActive(true);
        if (dead.Agent is not null)
        {
            dead.Agent.Enabled = false;
        }

        if (Rb is not null)
        {
            Rb.IsKinematic = false;
            Rb.UseGravity = true;
            Rb.Constraints = RigidbodyConstraints.None;
            var at = Transform.Position;
            Rb.AddForce(new Vector3(at.X, at.Y + LaunchLift, at.Z) * LaunchScale, ForceMode.Acceleration);
        }

        CountKill();
        LeaveSpawnerCount();

        var death = deaths;
        Invoke(RemoveBodyCall, BodyRemovalSeconds, () => RemoveBody(death));
    }

    /// <summary>
    /// The level's kill count: totals, HUD and unlocks, then the mission's count, then the
    /// five-kill goal and the coins. A scene without a level controller still pays the coins. Everything the kill
    /// saves is committed as one: a crash keeps all of it or none.
    /// </summary>
    private static void CountKill()
    {
        using var batch = PrefData.BeginBatch();
        if (GameManager.instance is { } game && Exists(game))
        {
            game.EnemyKilled(CountMissionKill);
        }
        else
        {
            CountMissionKill();
            PrefData.SetCoins(GameManager.CoinsPerKill, true);
        }

        batch.Complete();
    }

    private static void CountMissionKill()
    {
        switch (ModeManager.ModeIndex)
        {
            case (int)SceneName.Target:
                EnemyHooks.TargetKill?.Invoke();
                break;
            case (int)SceneName.BossFight:
                EnemyHooks.BossFightKill?.Invoke();
                break;
        }
    }

    /// <summary>
    /// Takes the enemy off the spawner's live count once per life: at its death, or when it is
    /// removed without dying (a particle hit, leaving its spawn area or the camera's view), so
    /// that the spawner keeps refilling; a body removed after its death is not taken off again.
    /// </summary>
    private void LeaveSpawnerCount()
    {
        if (leftSpawnerCount)
        {
            return;
        }

        leftSpawnerCount = true;
        if (NavMeshTrigger.instance is { } spawner)
        {
            spawner.enemySpawned--;
        }
    }

    /// <summary>Removes the body of death number <paramref name="death"/>, unless a new life has begun since.</summary>
    private void RemoveBody(int death)
    {
        if (death != deaths || !Ai.IsDead)
        {
            return;
        }

        if (Pool is { } pool)
        {
            pool.Park(this);
        }
        else
        {
            Destroy(GameObject);
        }
    }
}
