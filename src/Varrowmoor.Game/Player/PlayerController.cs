using System.Collections;
using System.Numerics;
using Varrowmoor.Game.Gameplay;
using Varrowmoor.Game.Gameplay.Powers;
using Varrowmoor.Game.Player.Effects;
using Varrowmoor.Platform.Animation;
using Varrowmoor.Platform.CharacterTemplate;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Physics;

namespace Varrowmoor.Game.Player;

/// <summary>
/// The hero's own companion to his character controller: it keeps the enemies within his
/// detection volume (for the lock-on, the rocket's aim and the high jump's landing strike),
/// fires rockets, locks the camera on, swaps the animation and camera sets for the parachute,
/// the rope and the wall, and shows or hides the power buttons. Other components reach it
/// through <see cref="instance"/>.
/// </summary>
public sealed class PlayerController : Component
{
    public const string LogTag = "Player";
    public const string RoadTag = "Road";

    /// <summary>Seconds of game time from the rocket button to the rocket leaving the launcher.</summary>
    public const float RocketShotDelay = 0.8f;

    /// <summary>Seconds after the rocket leaves before detection and lock-on are back.</summary>
    public const float ResetAfterShot = 1f;

    /// <summary>Seconds the firing pose is held and the rocket button stays away.</summary>
    public const float RocketPoseSeconds = 1f;

    /// <summary>Seconds a lock-on holds the camera.</summary>
    public const float TargetLockSeconds = 2f;

    private static readonly WaitForSeconds ShotWait = new(RocketShotDelay);
    private static readonly WaitForSeconds PoseWait = new(RocketPoseSeconds);

    private readonly HeroStateTrail trail = new();
    private Action? resetTarget;

    /// <summary>Rockets that have burnt out, kept for the next shots.</summary>
    private EffectStock? rockets;
    private Grapple? grapple;

    /// <summary>The scene's player controller: the one created last.</summary>
    public static PlayerController? instance
    {
        get => PlayerState.Current.PlayerController;
        private set => PlayerState.Current.PlayerController = value;
    }

    public GameManager? gameManager;

    /// <summary>The lock-on of the hero's character template; optional.</summary>
    public LockOn? lockOn;

    /// <summary>Set in the scene: the hero holds on to a wall, so the wall set is his resting set and the firing pose is skipped.</summary>
    public bool CollidedWithWall;

    /// <summary>The next <see cref="ChangeParachuteAnimator"/> switches to the parachute sets; it is cleared by the first one.</summary>
    public bool ActiveParachuteAnimator = true;

    /// <summary>An enemy is in the detection volume and lock-on is allowed.</summary>
    public bool DetectTarget;

    public Template RocketPrefab = null!;

    /// <summary>Rockets, and blasts of their missiles, built ahead as the level starts, one a frame.</summary>
    public int RocketsAhead;

    public int RocketBlastsAhead;

    /// <summary>The hero's spherical trigger; switched off while a rocket is being fired.</summary>
    public Collider DetectionVolume = null!;

    /// <summary>Where the rope leaves the hero's hand.</summary>
    public Transform GrapplingHookLauncher = null!;

    /// <summary>Where rockets are created.</summary>
    public Transform RocketSpawnPoint = null!;

    /// <summary>The hero's body, turned towards the enemy he fires at.</summary>
    public Transform MainPlayer = null!;

    /// <summary>The camera whose angles aim the rocket.</summary>
    public Transform PlayerCamera = null!;

    /// <summary>The enemy that last entered the detection volume; none once one has left.</summary>
    public Transform? EnemyRef;

    public RuntimeController MainAnimatorController = RuntimeController.Standard;
    public RuntimeController ParachuteAnimator = RuntimeController.Parachute;
    public RuntimeController FreeClimbAnimator = RuntimeController.FreeClimb;

    /// <summary>The parachute add-on of the character template; optional.</summary>
    public ParachuteAddon? ParachuteController;

    public Animator? PlayerAnimator;

    /// <summary>The follow camera whose state list the parachute swaps; optional.</summary>
    public FollowCamera? followCamera;

    public CameraStateList? ParachuteCameraState;
    public CameraStateList? DefaultCamState;

    /// <summary>The hero's character controller; it also reads his punches, so switching it off stops both.</summary>
    public ThirdPersonController? characterController;

    /// <summary>The wall climb of the character template; optional.</summary>
    public WallClimb? wallClimb;

    /// <summary>The enemies that entered the detection volume since it was last emptied.</summary>
    public List<MeleeAi> AiControllerAfterJumpEffect = [];

    public GameObject RocketButton = null!;
    public GameObject ActionButtons = null!;

    /// <summary>What the hero is doing now.</summary>
    public HeroState State
    {
        get
        {
            if (characterController is { IsDead: true })
            {
                return HeroState.Dead;
            }

            if (grapple is { IsFlying: true })
            {
                return HeroState.Rope;
            }

            if (wallClimb is { IsClimbing: true })
            {
                return HeroState.Climb;
            }

            if (ParachuteController is { IsOpen: true })
            {
                return HeroState.Parachute;
            }

            // Before the drop the hero rides with the aircraft, carried by its spawn point.
            if (MainPlayer.Parent is not null)
            {
                return HeroState.Aircraft;
            }

            return characterController is null or { IsGrounded: true } ? HeroState.Ground : HeroState.Air;
        }
    }

    /// <summary>The hero's recent states, oldest first, one entry per change.</summary>
    public HeroStateTrail StateTrail => trail;

    public void ChangeDetectTarget(bool check) => DetectTarget = check;

    /// <summary>
    /// The rocket button: spends a charge, strikes the firing pose, hands control away for
    /// 0.8 s, then launches along the camera's aim; detection and lock-on come back 1 s later.
    /// </summary>
    public void ActiveRocket()
    {
        gameManager?.UseRocketCharge();
        if (gameManager is not null)
        {
            gameManager.SpecialAttack.SetActive(true);
            gameManager.MainCharacter.SetActive(false);
        }

        if (EnemyRef is { } enemy && Exists(enemy.GameObject))
        {
            FaceFlat(MainPlayer, enemy.Position);
        }

        SetControl(false);
        CancelInvoke(nameof(ResetTarget));
        StartRoutine(ShotRoutine());
        DetectionVolume.Enabled = false;
        StartRoutine(RigRoutine());
        RocketButton.SetActive(false);
    }

    /// <summary>The lock-on control: the camera holds the hero's target for 2 s.</summary>
    public void TargetLock()
    {
        DetectTarget = false;
        lockOn?.Lock(true);
        Log.Debug(LogTag, "trigger");
        CancelInvoke(nameof(ResetTarget));
        Invoke(nameof(ResetTarget), TargetLockSeconds, resetTarget!);
    }

    /// <summary>Ends a lock-on or a rocket shot: the resting animation set, detection back on, the camera free.</summary>
    public void ResetTarget()
    {
        if (PlayerAnimator is not null && wallClimb is not { IsClimbing: true })
        {
            // A climb has its own set and gives the previous one back when it ends.
            PlayerAnimator.Controller = CollidedWithWall ? FreeClimbAnimator : MainAnimatorController;
        }

        DetectionVolume.Enabled = true;
        DetectTarget = true;
        lockOn?.Lock(false);
    }

    /// <summary>The first call of a scene enters the parachute's animation and camera sets; every later call goes back to the normal ones.</summary>
    public void ChangeParachuteAnimator()
    {
        if (ActiveParachuteAnimator)
        {
            if (followCamera is not null && followCamera.StateList != ParachuteCameraState && PlayerAnimator is not null)
            {
                PlayerAnimator.Controller = ParachuteAnimator;
            }

            if (followCamera is not null && ParachuteCameraState is not null)
            {
                followCamera.StateList = ParachuteCameraState;
            }

            ActiveParachuteAnimator = false;
        }
        else
        {
            if (followCamera is not null && DefaultCamState is not null)
            {
                followCamera.StateList = DefaultCamState;
            }

            if (PlayerAnimator is not null)
            {
                PlayerAnimator.Controller = MainAnimatorController;
            }
        }

        Log.Debug(LogTag, "CallTime");
    }

    /// <summary>Shows the rope rig (true) or the on-foot rig (false).</summary>
    public void ChangeRopeAnimator(bool check)
    {
        if (GameManager.instance is not { } game)
        {
            return;
        }

        game.MainCharacter.SetActive(!check);
        game.GrapplingCharacter.SetActive(check);
    }

    public void ChangeFreeWalkAni()
    {
        if (PlayerAnimator is not null)
        {
            PlayerAnimator.Controller = MainAnimatorController;
        }
    }

    /// <summary>Shows (true) or hides (false) the power buttons.</summary>
    public void DisableActionBtns(bool condition) => ActionButtons.SetActive(condition);

    /// <summary>An enemy came into the detection volume: it is the one to aim at and to strike on landing.</summary>
    internal void EnemyEntered(GameObject other)
    {
        if (PowerKills.EnemyOf(other) is not { } enemy)
        {
            return;
        }

        DetectTarget = true;
        EnemyRef = other.Transform;
        if (!AiControllerAfterJumpEffect.Contains(enemy))
        {
            AiControllerAfterJumpEffect.Add(enemy);
        }

        lockOn?.NextTarget();
    }

    /// <summary>One enemy leaving forgets them all, even those still inside.</summary>
    internal void EnemyLeft(GameObject other)
    {
        if (!other.CompareTag(PowerKills.EnemyTag))
        {
            return;
        }

        AiControllerAfterJumpEffect.Clear();
        EnemyRef = null;
        DetectTarget = false;
    }

    /// <summary>Every physics step over the road: the landing strike of a high jump, or forgetting the enemies.</summary>
    internal void RoadStay(GameObject other)
    {
        if (other.CompareTag(RoadTag))
        {
            gameManager?.JumpDamageEffect(AiControllerAfterJumpEffect);
        }
    }

    protected override void CheckWiring(WiringCheck check)
    {
        check.Require(RocketPrefab);
        check.Require(DetectionVolume);
        check.Require(GrapplingHookLauncher);
        check.Require(RocketSpawnPoint);
        check.Require(MainPlayer);
        check.Require(PlayerCamera);
        check.Require(RocketButton);
        check.Require(ActionButtons);
    }

    protected override void Awake()
    {
        instance = this;
        resetTarget = ResetTarget;
        grapple = GetComponent<Grapple>();
    }

    protected override void Start()
    {
        gameManager = GameManager.instance;
        if (wallClimb is not null)
        {
            wallClimb.ClimbStarted += OnClimbStarted;
            wallClimb.ClimbEnded += OnClimbEnded;
        }

        if (RocketsAhead > 0)
        {
            StartRoutine(StockRockets());
        }
    }

    /// <summary>After the rope, so a flight shorter than a frame is still noted.</summary>
    public override int ExecutionOrder => 30;

    protected override void FixedUpdate() => trail.Note(State);

    protected override void LateUpdate() => trail.Note(State);

    protected override void OnDestroy()
    {
        if (wallClimb is not null)
        {
            wallClimb.ClimbStarted -= OnClimbStarted;
            wallClimb.ClimbEnded -= OnClimbEnded;
        }

        if (instance == this)
        {
            instance = null;
        }
    }

    private static void FaceFlat(Transform body, Vector3 target)
    {
        var toward = GameMath.Flat(target - body.Position);
        if (toward.LengthSquared() > 1e-6f)
        {
            body.Rotation = GameMath.LookRotation(toward);
        }
    }

    /// <summary>The camera's pitch and yaw, its roll left out.</summary>
    private static (float Pitch, float Yaw) AimAngles(Vector3 forward)
    {
        var length = forward.Length();
        if (length < 1e-6f)
        {
            return (0f, 0f);
        }

        forward /= length;
        return (MathF.Asin(Math.Clamp(-forward.Y, -1f, 1f)) * GameMath.Rad2Deg, GameMath.Yaw(forward));
    }

    private void OnClimbStarted() => DisableActionBtns(false);

    private void OnClimbEnded() => DisableActionBtns(true);

    private void SetControl(bool on)
    {
        if (characterController is not null)
        {
            characterController.Enabled = on;
        }
    }

    private IEnumerator ShotRoutine()
    {
        yield return ShotWait;
        Invoke(nameof(ResetTarget), ResetAfterShot, resetTarget!);
        if (EnemyRef is { } enemy && Exists(enemy.GameObject))
        {
            RocketSpawnPoint.LookAt(enemy.Position);
        }

        SetControl(true);
        var (pitch, yaw) = AimAngles(PlayerCamera.Forward);
        MainPlayer.Rotation = GameMath.Euler(0f, yaw, 0f);
        (rockets ??= new EffectStock(Engine, RocketPrefab)).Take(RocketSpawnPoint.Position, GameMath.Euler(pitch, yaw, 0f));
    }

    private IEnumerator StockRockets()
    {
        rockets ??= new EffectStock(Engine, RocketPrefab);
        EffectStock? blasts = null;
        for (var i = 0; i < RocketsAhead; i++)
        {
            blasts = rockets.Stock(RocketSpawnPoint.Position).GetComponent<MissileController>()?.Blasts;
            yield return null;
        }

        for (var i = 0; blasts is not null && i < RocketBlastsAhead; i++)
        {
            blasts.Stock(RocketSpawnPoint.Position);
            yield return null;
        }
    }

    private IEnumerator RigRoutine()
    {
        if (gameManager is not null)
        {
            gameManager.SpecialAttack.SetActive(!CollidedWithWall);
            gameManager.MainCharacter.SetActive(CollidedWithWall);
        }

        yield return PoseWait;
        if (gameManager is not null)
        {
            gameManager.SpecialAttack.SetActive(false);
            gameManager.MainCharacter.SetActive(true);
        }

        RocketButton.SetActive(true);
    }
}
