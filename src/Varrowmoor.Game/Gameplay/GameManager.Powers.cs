using System.Collections;
using System.Numerics;
using Varrowmoor.Game.Gameplay.Powers;
using Varrowmoor.Game.Player.Effects;
using Varrowmoor.Platform.Animation;
using Varrowmoor.Platform.CharacterTemplate;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Physics;
using Varrowmoor.Platform.Rendering;
using Varrowmoor.Platform.Tweening;
using Varrowmoor.Platform.UI;

namespace Varrowmoor.Game.Gameplay;

/// <summary>
/// The powers behind the HUD buttons: the laser beam on its gauge, the smash and tears powers,
/// the sprint and the high jump with its landing, and the charges they spend.
/// </summary>
public sealed partial class GameManager
{
    /// <summary>The aiming ray starts this far above the camera.</summary>
    public const float BeamRayLift = 2.6f;
    public const float BeamRange = 350f;

    /// <summary>Gauge spent per physics step in which the beam hits something: a full gauge lasts 200 such steps.</summary>
    public const float BeamDrainPerStep = 0.005f;

    /// <summary>Share of the missing gauge that comes back per second while the laser rests.</summary>
    public const float BeamRefillPerSecond = 0.2f;

    /// <summary>How fast the beam and the hero turn to where the camera looks, degrees per second.</summary>
    public const float BeamTurnDegreesPerSecond = 150f;

    public const float SmashScale = 1.5f;
    public const float TearsCircleScale = 6f;

    /// <summary>Landing faster than this (units per second downwards) cracks the ground.</summary>
    public const float HardLandingSpeed = 12f;

    public const float JumpFieldOfView = 80f;
    public const float NormalFieldOfView = 60f;
    public const float JumpCameraSeconds = 4f;

    /// <summary>How much higher than a normal jump the high jump pushes.</summary>
    public const float HighJumpMultiplier = 2.6f;

    private const string PowersLogTag = "Powers";
    private const int PowerLayer = ProceduralPose.PowerLayer;

    private static readonly WaitForSeconds PowerStartDelay = new(0.5f);
    private static readonly WaitForSeconds SmashPoseHold = new(2f);
    private static readonly WaitForSeconds SmashHold = new(23f);
    private static readonly WaitForSeconds TearsWaveHold = new(10f);
    private static readonly WaitForSeconds PowerCooldown = new(10f);

    private ThirdPersonController? heroController;
    private PhysicsWorld? beamPhysics;
    private LaserBeamAim? beamAim;
    private bool highJumpRequested;
    private bool highJumpRising;
    private float normalJumpMultiplier = 1f;

    // Laser beam.
    public bool fireNow;
    public bool CheckRefillFireBeam;
    public LineRenderer? lineRenderer;
    public GameObject? FireBeamParticle;

    /// <summary>The object the beam's ray hit last; forgotten when the fire button is released.</summary>
    public Transform? Enemy;

    /// <summary>The main follow camera; the beam aims along it and the high jump widens it.</summary>
    public GameObject MainPlayerCam = null!;

    // Smash, tears and the hard landing.
    public GameObject? HulkParticles;
    public GameObject? TearParticles;
    public GameObject? TearsCircle;

    /// <summary>The ground crack shown where the hero lands hard.</summary>
    public GameObject? CrackParticle;

    /// <summary>A high jump is in progress: the landing strike kills the enemies round the hero.</summary>
    public bool CheckPlayerJumped { get; set; }

    /// <summary>The hero's character controller: its smash flag, its jumps and its landings belong to the powers.</summary>
    public ThirdPersonController? characterController
    {
        get => heroController;
        set
        {
            if (heroController == value)
            {
                return;
            }

            if (heroController is not null)
            {
                heroController.Jumped -= OnHeroJumped;
                heroController.JumpEnded -= OnHeroJumpEnded;
                heroController.Landed -= OnHeroLanded;
            }

            heroController = value;
            if (value is not null)
            {
                value.Jumped += OnHeroJumped;
                value.JumpEnded += OnHeroJumpEnded;
                value.Landed += OnHeroLanded;
            }
        }
    }

    /// <summary>Laser button: pressed (true) starts firing, released (false) stops it.</summary>
    public void AttackFire(bool check)
    {
        fireNow = check;
        if (!check)
        {
            Enemy = null;
        }
    }

    /// <summary>One physics step of the beam: aim along the camera, spend gauge, draw the beam to what the aim hits.</summary>
    public void StartBeam()
    {
        var camera = MainPlayerCam.Transform;
        if (!AimBeam(out var hit))
        {
            // Nothing in reach: no beam into the empty sky, and no gauge spent on it.
            HideBeam();
            return;
        }

        if (SpendBeamGauge())
        {
            CheckRefillFireBeam = true;
            StopBeam();
            return;
        }

        CheckRefillFireBeam = false;
        FireBeamParticle?.SetActive(true);
        var turn = BeamTurnDegreesPerSecond * Time.DeltaTime;
        if (lineRenderer is not null)
        {
            lineRenderer.Enabled = true;
            lineRenderer.Transform.Rotation = GameMath.RotateTowards(lineRenderer.Transform.Rotation, camera.Rotation, turn);
        }

        if (Enemy != hit.Transform)
        {
            Log.Debug(PowersLogTag, $"Enter {hit.GameObject.Name}");
        }

        var facing = GameMath.Flat(camera.Forward);
        if (facing.LengthSquared() > 1e-8f)
        {
            Player.Transform.Rotation = GameMath.RotateTowards(Player.Transform.Rotation, GameMath.LookRotation(facing), turn);
        }

        DrawBeam(hit.Point);
        Enemy = hit.Transform;
    }

    /// <summary>Beam off: the gauge may refill, and the fire button must be pressed again.</summary>
    public void StopBeam()
    {
        HideBeam();
        CheckRefillFireBeam = true;
        fireNow = false;
    }

    /// <summary>Where the beam would land now: the camera's aim, from just above it, within the beam's reach.</summary>
    public bool AimBeam(out RaycastHit hit)
    {
        hit = default;
        var camera = MainPlayerCam.Transform;
        beamPhysics ??= Engine.GetSystem<PhysicsWorld>();
        return beamPhysics is not null
            && beamPhysics.Raycast(camera.Position + (Vector3.UnitY * BeamRayLift), camera.Forward, BeamRange, LayerMask.Everything, out hit);
    }

    /// <summary>Smash button: the hero grows, turns green and takes no damage for a while.</summary>
    public void ShowHulk()
    {
        PlayHulk();
        SetInteractable(Hulkbtn, false);
        NotDamagePlayer = true;
        StartRoutine(SmashRoutine());
        PowerCharges.Spend(PowerCatalog.ChargesOf(Power.HulkPower), sceneName);
    }

    /// <summary>Smash pose on: the power pose, its aura and the smash camera.</summary>
    public void PlayHulk()
    {
        playerAnimator?.SetBool(CharacterParameters.Hulk, true);
        HulkParticles?.SetActive(true);
        playerAnimator?.SetLayerWeight(PowerLayer, 1f);
        if (heroController is not null)
        {
            heroController.SmashMode = true;
        }
    }

    /// <summary>Smash pose off.</summary>
    public void StopHulk()
    {
        playerAnimator?.SetBool(CharacterParameters.Hulk, false);
        HulkParticles?.SetActive(false);
        playerAnimator?.SetLayerWeight(PowerLayer, 0f);
        if (heroController is not null)
        {
            heroController.SmashMode = false;
        }
    }

    /// <summary>Tears button: a shock wave spreads round the hero and kills every enemy it reaches.</summary>
    public void ShowTears()
    {
        PowerCharges.Spend(PowerCatalog.ChargesOf(Power.TearPower), sceneName);
        PlayTears();
        SetInteractable(Tearsbtn, false);
        NotDamagePlayer = true;
        StartRoutine(TearsRoutine());
    }

    /// <summary>Tears pose on: the power pose and the falling tears.</summary>
    public void PlayTears()
    {
        playerAnimator?.SetBool(CharacterParameters.Hulk, true);
        TearParticles?.SetActive(true);
        playerAnimator?.SetLayerWeight(PowerLayer, 1f);
    }

    /// <summary>Sprint button: spends a sprint charge; the running itself is the hero controller's.</summary>
    public void ShowInterstitialOnSprint()
    {
        PowerCharges.Spend(PowerCatalog.ChargesOf(Power.SpeedBoost), sceneName);
        heroController?.Boost(SpeedBoostSeconds);
    }

    /// <summary>How long the speed boost lets the hero sprint without the key (its popup promises "Stamina : 15").</summary>
    public float SpeedBoostSeconds = 15f;

    /// <summary>Spends a rocket charge; the player controller calls it before each shot.</summary>
    public int UseRocketCharge() => PowerCharges.Spend(PowerCatalog.ChargesOf(Power.Rocket), sceneName);

    /// <summary>
    /// High-jump button: a jump several times as high as a normal one, with a wider view, after
    /// which the landing strikes the enemies round the hero. Only from the ground.
    /// </summary>
    public void HighJump()
    {
        if (heroController is not { IsGrounded: true, CanMove: true, IsDead: false } hero)
        {
            return;
        }

        CheckPlayerJumped = true;
        ShowJumpCamera();
        highJumpRequested = true;
        hero.RequestJump();
    }

    /// <summary>Widens the view for a high jump; it narrows again, and the jump counts as over, 4 seconds later.</summary>
    public void ShowJumpCamera()
    {
        if (MainPlayerCam.GetComponent<FollowCamera>()?.StateList is not { } states)
        {
            return;
        }

        states[0] = states[0] with { FieldOfView = JumpFieldOfView };
        Invoke(nameof(ShowJumpCamera), JumpCameraSeconds, () =>
        {
            states[0] = states[0] with { FieldOfView = NormalFieldOfView };
            CheckPlayerJumped = false;
        });
    }

    public void ShowJumpAdIcon() => _jumpAdIcon.SetActive(true);

    /// <summary>
    /// The landing strike, every physics step the hero is over the road: during a high jump every
    /// enemy touching him dies (the list is kept); otherwise the list is emptied.
    /// </summary>
    public void JumpDamageEffect(List<MeleeAi> enemies)
    {
        ArgumentNullException.ThrowIfNull(enemies);
        if (!CheckPlayerJumped)
        {
            enemies.Clear();
            return;
        }

        foreach (var enemy in enemies)
        {
            PowerKills.Kill(enemy);
        }
    }

    protected override void FixedUpdate()
    {
        if (fireNow)
        {
            StartBeam();
        }

        if (!fireNow)
        {
            StopBeam();
        }

        var gauge = FireBeamCharge.FillAmount;
        if (CheckRefillFireBeam && !fireNow && gauge < 1f)
        {
            FireBeamCharge.FillAmount = gauge + ((1f - gauge) * GameMath.Clamp01(BeamRefillPerSecond * Time.DeltaTime));
            if (FireBeamCharge.FillAmount >= 1f)
            {
                CheckRefillFireBeam = false;
            }
        }
    }

    private static void SetInteractable(GameObject button, bool interactable)
    {
        if (button.GetComponent<UiButton>() is { } control)
        {
            control.Interactable = interactable;
        }
    }

    /// <summary>Spends one step of gauge; true when it is empty now. A remainder under half a step counts as empty, so a full gauge lasts exactly 200 steps.</summary>
    private bool SpendBeamGauge()
    {
        var gauge = FireBeamCharge.FillAmount;
        if (gauge > 0f)
        {
            var left = gauge - BeamDrainPerStep;
            FireBeamCharge.FillAmount = left < BeamDrainPerStep * 0.5f ? 0f : left;
        }

        return FireBeamCharge.FillAmount <= 0f;
    }

    private void HideBeam()
    {
        FireBeamParticle?.SetActive(false);
        if (lineRenderer is not null)
        {
            lineRenderer.Enabled = false;
        }
    }

    /// <summary>The beam runs from the muzzle (the line's object) to the point the aim hit.</summary>
    private void DrawBeam(Vector3 target)
    {
        if (lineRenderer is null)
        {
            return;
        }

        var muzzle = lineRenderer.Transform.Position;
        lineRenderer.SetPosition(0, muzzle);
        lineRenderer.SetPosition(1, target);
        if (beamAim?.GameObject != FireBeamParticle)
        {
            beamAim = FireBeamParticle?.GetComponent<LaserBeamAim>();
        }

        beamAim?.Aim(muzzle, target);
    }

    private void OnHeroJumped()
    {
        highJumpRising = highJumpRequested;
        highJumpRequested = false;
        if (highJumpRising && heroController is not null)
        {
            normalJumpMultiplier = heroController.JumpMultiplier;
            heroController.JumpMultiplier = HighJumpMultiplier;
        }
    }

    /// <summary>The push of a high jump is over: the jump costs its charge.</summary>
    private void OnHeroJumpEnded()
    {
        if (!highJumpRising)
        {
            return;
        }

        highJumpRising = false;
        if (heroController is not null)
        {
            heroController.JumpMultiplier = normalJumpMultiplier;
        }

        PowerCharges.Spend(PowerCatalog.ChargesOf(Power.HighJump), sceneName);
    }

    /// <summary>A hard landing cracks the ground, brings the power buttons back and ends the high jump.</summary>
    private void OnHeroLanded(float fallSpeed)
    {
        if (fallSpeed <= HardLandingSpeed)
        {
            return;
        }

        ActionButtons.SetActive(true);
        if (CrackParticle is not null)
        {
            CrackParticle.Transform.Position = Player.Transform.Position;
            CrackParticle.SetActive(false);
            CrackParticle.SetActive(true);
        }

        CheckPlayerJumped = false;
        playerAnimator?.SetFloat(CharacterParameters.VerticalVelocity, 0f);
    }

    private IEnumerator SmashRoutine()
    {
        yield return PowerStartDelay;
        Tween.Scale(Player.Transform, SmashScale, 1f).SetEase(Ease.OutBack).OnComplete(() =>
        {
            playerAnimator?.SetBool(CharacterParameters.Hulk, false);
            HulkParticles?.SetActive(false);
        });
        yield return SmashPoseHold;
        playerAnimator?.SetLayerWeight(PowerLayer, 0f);
        yield return SmashHold;
        Tween.Scale(Player.Transform, 1f, 0.2f).SetEase(Ease.Linear).OnComplete(() =>
        {
            if (heroController is not null)
            {
                heroController.SmashMode = false;
            }
        });
        NotDamagePlayer = false;
        yield return PowerCooldown;
        SetInteractable(Hulkbtn, true);
    }

    private IEnumerator TearsRoutine()
    {
        yield return PowerStartDelay;
        ActionButtons.SetActive(false);
        if (TearsCircle is not null)
        {
            TearsCircle.SetActive(true);
            Tween.Scale(TearsCircle.Transform, TearsCircleScale, 5f).SetEase(Ease.Linear);
        }

        yield return TearsWaveHold;
        ActionButtons.SetActive(true);
        if (TearsCircle is not null)
        {
            Tween.Scale(TearsCircle.Transform, 0f, 0.2f).SetEase(Ease.Linear).OnComplete(EndTearsPose);
            TearsCircle.SetActive(false);
        }
        else
        {
            EndTearsPose();
        }

        NotDamagePlayer = false;
        playerAnimator?.SetLayerWeight(PowerLayer, 0f);
        yield return PowerCooldown;
        SetInteractable(Tearsbtn, true);
    }

    private void EndTearsPose()
    {
        playerAnimator?.SetBool(CharacterParameters.Hulk, false);
        TearParticles?.SetActive(false);
    }
}
