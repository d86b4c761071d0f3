using System.Numerics;
using Varrowmoor.Platform.Animation;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Input;
using Varrowmoor.Platform.Physics;
using Varrowmoor.Platform.Rendering;

namespace Varrowmoor.Platform.CharacterTemplate;

/// <summary>
/// The hero's body and legs: a dynamic capsule (rotation frozen) that walks and sprints relative
/// to the view, turns towards where it goes, jumps, walks up steps, takes blows and punches.
/// The object's position is the hero's feet.
/// </summary>
/// <remarks>
/// The capsule floats a hair above the feet: each fixed step short rays down (under the hero and
/// just ahead of him) find the floor, and the body's vertical speed is set to bring the feet onto
/// it. A floor up to <see cref="StepHeight"/> above the feet is climbed the same way, so a flight
/// of steps reads as a ramp. While <see cref="MotionSuspended"/> is set (a wall climb) the body
/// is someone else's to move. Input is read in Update and used in the next fixed step; with
/// <see cref="InputEnabled"/> off, <see cref="SetMoveInput"/>, <see cref="RequestJump"/>,
/// <see cref="RequestSprint"/> and <see cref="Attack"/> drive the hero instead.
/// </remarks>
public sealed class ThirdPersonController : Component, IDamageable
{
    /// <summary>The capsule's bottom sits this far above the feet, so the floor never rubs it.</summary>
    private const float Skin = 0.05f;

    /// <summary>Ground rays start this far above the highest step they may find.</summary>
    private const float RayLift = 0.05f;

    /// <summary>A floor steeper than this (normal's up part below it) is a wall, not ground.</summary>
    private const float MinGroundNormalY = 0.6f;

    /// <summary>An airborne hero rising faster than this does not touch down on a ledge he passes.</summary>
    private const float MaxLandingRise = 1f;

    private readonly List<Collider> overlaps = [];
    private PhysicsWorld? physics;
    private InputState? input;
    private RenderWorld? renderWorld;
    private Rigidbody? body;
    private float health = 100f;
    private float maxHealth = 100f;
    private bool healthAssigned;
    private bool inputEnabled = true;
    private bool motionSuspended;
    private bool groundKnown;
    private bool jumpRequested;
    private bool sprintHeld;
    private double boostUntil = double.NegativeInfinity;
    private float jumpTimer;
    private double nextAttackTime;
    private bool attackQueued;

    /// <summary>Raised when a jump leaves the ground.</summary>
    public event Action? Jumped;

    /// <summary>Raised when the jump timer runs out and the upward push ends.</summary>
    public event Action? JumpEnded;

    /// <summary>Raised on touching down after being airborne, with the downward speed just before (units per second, 0 or more).</summary>
    public event Action<float>? Landed;

    /// <summary>Raised after a blow has lowered health, with the amount taken and its source.</summary>
    public event Action<float, GameObject?>? Damaged;

    /// <summary>Raised when health reaches 0 from above; blows on a dead hero do not raise it again.</summary>
    public event Action? Died;

    /// <summary>Raised for every punch thrown, with what it hurt (null: a swing at the air).</summary>
    public event Action<IDamageable?>? Punched;

    public float Radius { get; init; } = 0.35f;

    public float Height { get; init; } = 1.8f;

    /// <summary>The highest ledge the hero walks up without jumping.</summary>
    public float StepHeight { get; init; } = 0.55f;

    public float WalkSpeed { get; set; } = 4f;

    public float SprintMultiplier { get; set; } = 2f;

    /// <summary>How fast the walking speed changes on the ground, units per second squared.</summary>
    public float Acceleration { get; set; } = 40f;

    /// <summary>How fast the walking speed changes in the air.</summary>
    public float AirAcceleration { get; set; } = 10f;

    /// <summary>Degrees per second the hero turns towards where he walks.</summary>
    public float TurnSpeed { get; set; } = 720f;

    /// <summary>The upward speed held while the jump timer runs.</summary>
    public float JumpSpeed { get; set; } = 5f;

    /// <summary>How long a jump pushes upward, in seconds of game time.</summary>
    public float JumpTime { get; set; } = 0.12f;

    /// <summary>Scales <see cref="JumpSpeed"/>; a high jump raises it.</summary>
    public float JumpMultiplier { get; set; } = 1f;

    /// <summary>How far below the feet a grounded hero still follows the floor down (stairs down).</summary>
    public float GroundSnap { get; set; } = 0.6f;

    /// <summary>How close above the floor a falling hero counts as landed.</summary>
    public float GroundTolerance { get; set; } = 0.08f;

    /// <summary>How quickly the feet settle onto the floor: vertical speed per unit of height error.</summary>
    public float RideSharpness { get; set; } = 18f;

    /// <summary>Fastest rise onto a step.</summary>
    public float StepUpSpeed { get; set; } = 8f;

    /// <summary>Fastest drop onto a lower step.</summary>
    public float StepDownSpeed { get; set; } = 8f;

    /// <summary>What the ground rays can stand on.</summary>
    public LayerMask GroundLayers { get; set; } = LayerMask.Everything.Without(Layers.Player).Without(Layers.IgnoreRaycast);

    public float AttackDamage { get; set; } = 20f;

    /// <summary>Reach of a punch from the hero's middle.</summary>
    public float AttackRange { get; set; } = 1.8f;

    /// <summary>Width in degrees of the cone in front of the hero that a punch covers.</summary>
    public float AttackArc { get; set; } = 120f;

    /// <summary>Seconds of game time between punches; a press while cooling down is kept and thrown when it ends.</summary>
    public float AttackCooldown { get; set; } = 0.5f;

    /// <summary>
    /// Width in degrees of the wider cone in which, with nobody in <see cref="AttackArc"/>, a punch
    /// turns the hero to the nearest target within reach, so a quick press lands on the monster at
    /// his side or at his back; 360 (the default) covers all round him.
    /// </summary>
    public float AttackAssistArc { get; set; } = 360f;

    public LayerMask AttackLayers { get; set; } = LayerMask.Everything;

    /// <summary>Walking is relative to this transform's ground plane; with none, to the main camera, else to the world.</summary>
    public Transform? ViewTransform { get; set; }

    /// <summary>The animator the hero reports to; by default the first one on the hero or below.</summary>
    public Animator? Animator { get; set; }

    public float MaxHealth
    {
        get => maxHealth;
        set
        {
            maxHealth = float.IsFinite(value) && value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Maximum health is a finite number above 0.");
            if (!healthAssigned)
            {
                health = value;
            }
            else if (health > value)
            {
                health = value;
            }
        }
    }

    /// <summary>Kept between 0 and <see cref="MaxHealth"/>; setting it to 0 from above raises <see cref="Died"/>.</summary>
    public float Health
    {
        get => health;
        set => SetHealth(value);
    }

    public bool IsDead => health <= 0f;

    /// <summary>Blows are ignored while set.</summary>
    public bool Immortal { get; set; }

    /// <summary>Turns an incoming blow into the health actually lost (the game's damage rule); null: the full amount.</summary>
    public Func<float, float>? DamageFilter { get; set; }

    /// <summary>The smash power is on; the follow camera uses its "Hulk" state.</summary>
    public bool SmashMode { get; set; }

    /// <summary>Off: the hero neither walks, jumps nor punches (gravity and the floor still act).</summary>
    public bool CanMove { get; set; } = true;

    /// <summary>Off: keyboard, mouse and pad are ignored and the Set/Request calls drive the hero.</summary>
    public bool InputEnabled
    {
        get => inputEnabled;
        set
        {
            if (inputEnabled != value)
            {
                inputEnabled = value;
                ClearInput();
            }
        }
    }

    /// <summary>While set the controller leaves the body alone and reports nothing to the animator; a climb moves him.</summary>
    public bool MotionSuspended
    {
        get => motionSuspended;
        set
        {
            motionSuspended = value;
            IsGrounded = false;
            IsJumping = false;
            jumpTimer = 0f;
        }
    }

    /// <summary>Walking input: x is right, y is forward, length at most 1.</summary>
    public Vector2 MoveInput { get; private set; }

    /// <summary>The walking input turned into a world direction on the ground, length at most 1.</summary>
    public Vector3 MoveDirection { get; private set; }

    public bool IsSprinting => (sprintHeld || IsBoosted) && MoveInput.LengthSquared() > 0.01f;

    /// <summary>A speed boost is running: the hero sprints whenever he moves, key or no key.</summary>
    public bool IsBoosted => Time.GameClock < boostUntil;

    public bool IsGrounded { get; private set; }

    /// <summary>The jump timer is running.</summary>
    public bool IsJumping { get; private set; }

    /// <summary>Seconds left of the current jump's push.</summary>
    public float JumpTimer => jumpTimer;

    /// <summary>Height of the floor the hero stands on (valid while grounded).</summary>
    public float GroundHeight { get; private set; }

    public Rigidbody Body => body ?? throw new InvalidOperationException("The controller has not woken yet.");

    public Vector3 Velocity => body?.Velocity ?? Vector3.Zero;

    public void SetMoveInput(Vector2 move) => MoveInput = move.LengthSquared() > 1f ? Vector2.Normalize(move) : move;

    public void RequestJump() => jumpRequested = true;

    public void RequestSprint(bool sprint) => sprintHeld = sprint;

    /// <summary>Sprints for this many seconds of game time without the sprint key (the speed-boost power).</summary>
    public void Boost(float seconds) => boostUntil = Time.GameClock + Math.Max(0f, seconds);

    /// <summary>Takes a pending jump press, for an add-on that moves the hero while his motion is suspended.</summary>
    public bool TakeJumpRequest()
    {
        var requested = jumpRequested;
        jumpRequested = false;
        return requested;
    }

    /// <summary>
    /// A punch: sets the "Attack" trigger and hurts the nearest living damageable within reach in
    /// the cone in front, or else in the wider assist cone, turning the hero to face it. Refused
    /// while dead or unable to move; while cooling down the press is kept and thrown when it ends.
    /// </summary>
    /// <returns>What was hit, or null.</returns>
    public IDamageable? Attack()
    {
        if (IsDead || !CanMove)
        {
            attackQueued = false;
            return null;
        }

        if (Time.GameClock < nextAttackTime)
        {
            attackQueued = true;
            return null;
        }

        attackQueued = false;
        nextAttackTime = Time.GameClock + AttackCooldown;
        Animator?.SetTrigger(CharacterParameters.Attack);
        var toward = Vector3.Zero;
        var best = physics is null ? null : FindPunchTarget(out toward);
        if (best is not null && toward.LengthSquared() > 1e-8f)
        {
            var facing = GameMath.LookRotation(toward, Vector3.UnitY);
            Transform.Rotation = facing;
            body?.MoveRotation(facing);
        }

        best?.TakeDamage(AttackDamage, GameObject);
        Punched?.Invoke(best);
        return best;
    }

    public void TakeDamage(float amount, GameObject? source)
    {
        if (IsDead || Immortal || !float.IsFinite(amount))
        {
            return;
        }

        var taken = DamageFilter?.Invoke(amount) ?? amount;
        if (!(taken > 0f))
        {
            return;
        }

        health = MathF.Max(0f, health - taken);
        healthAssigned = true;
        Damaged?.Invoke(taken, source);
        if (IsDead)
        {
            Died?.Invoke();
        }
    }

    /// <summary>Whether a floor lies within <paramref name="depth"/> below the feet, for add-ons that need the height above ground.</summary>
    public bool FloorWithin(float depth, out float floorHeight)
    {
        floorHeight = float.NegativeInfinity;
        var origin = Transform.Position + (Vector3.UnitY * (Skin + RayLift));
        if (physics is not null && physics.Raycast(origin, -Vector3.UnitY, depth + Skin + RayLift, GroundLayers, out var hit))
        {
            floorHeight = hit.Point.Y;
            return true;
        }

        return false;
    }

    protected internal override void Awake()
    {
        physics = Engine.GetSystem<PhysicsWorld>();
        input = Engine.GetSystem<InputState>();
        renderWorld = Engine.GetSystem<RenderWorld>();
        var capsule = GetComponent<CapsuleCollider>() ?? GameObject.AddComponent(new CapsuleCollider());
        capsule.Radius = Radius;
        capsule.Height = Height - Skin;
        capsule.Center = new Vector3(0f, Skin + ((Height - Skin) * 0.5f), 0f);
        body = GetComponent<Rigidbody>() ?? GameObject.AddComponent(new Rigidbody());
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        Animator ??= GetComponentInChildren<Animator>();
    }

    protected internal override void OnDisable()
    {
        // A disabled hero (a rocket shot, a rope flight) stands where he is instead of sliding on.
        if (body is not null && !body.IsKinematic)
        {
            body.Velocity = new Vector3(0f, body.Velocity.Y, 0f);
        }

        ClearInput();
    }

    protected internal override void Update()
    {
        if (inputEnabled && input is not null && Time.FrameDeltaTime > 0f)
        {
            ReadInput(input);
        }

        if (attackQueued && Time.GameClock >= nextAttackTime)
        {
            Attack();
        }

        if (!motionSuspended && Animator is { } animator)
        {
            WriteAnimator(animator);
        }
    }

    protected internal override void FixedUpdate()
    {
        MoveDirection = ViewRelative(MoveInput);
        if (motionSuspended)
        {
            // A press is left for whoever moves the hero now (a climb jumps off the wall).
            return;
        }

        var requested = jumpRequested;
        jumpRequested = false;
        if (body is null || body.IsKinematic)
        {
            // Carried (a rope flight): whatever he touches next is a landing.
            IsGrounded = false;
            IsJumping = false;
            return;
        }

        var dt = Time.DeltaTime;
        var velocity = body.Velocity;
        var position = Transform.Position;
        var gravityStep = body.UseGravity && physics is not null ? physics.Gravity.Y * dt : 0f;
        var canAct = CanMove && !IsDead;
        var wasGrounded = IsGrounded;
        var horizontal = GameMath.Flat(velocity);

        var floor = 0f;
        IsGrounded = !IsJumping && (wasGrounded || velocity.Y <= MaxLandingRise)
            && FindFloor(position, horizontal, wasGrounded ? GroundSnap : MathF.Max(GroundTolerance, (-velocity.Y * dt) + GroundTolerance), out floor);
        if (IsGrounded)
        {
            GroundHeight = floor;
            if (!wasGrounded && groundKnown)
            {
                Landed?.Invoke(MathF.Max(0f, -velocity.Y));
            }
        }

        groundKnown = true;
        if (requested && IsGrounded && canAct)
        {
            IsJumping = true;
            IsGrounded = false;
            jumpTimer = JumpTime;
            Jumped?.Invoke();
        }

        var vertical = velocity.Y;
        if (IsJumping)
        {
            jumpTimer -= dt;
            vertical = (JumpSpeed * JumpMultiplier) - gravityStep;
            if (jumpTimer <= 1e-6f)
            {
                jumpTimer = 0f;
                IsJumping = false;
                JumpEnded?.Invoke();
            }
        }
        else if (IsGrounded)
        {
            var rise = GroundHeight - position.Y;
            vertical = Math.Clamp(rise * RideSharpness, -StepDownSpeed, StepUpSpeed) - gravityStep;
        }

        var wanted = canAct ? MoveDirection * WalkSpeed * (IsSprinting ? SprintMultiplier : 1f) : Vector3.Zero;
        horizontal = GameMath.MoveTowards(horizontal, wanted, (IsGrounded ? Acceleration : AirAcceleration) * dt);
        body.Velocity = new Vector3(horizontal.X, vertical, horizontal.Z);

        if (wanted.LengthSquared() > 1e-4f)
        {
            var facing = GameMath.LookRotation(wanted, Vector3.UnitY);
            body.MoveRotation(GameMath.RotateTowards(Transform.Rotation, facing, TurnSpeed * dt));
        }
    }

    /// <summary>The nearest living target within reach in the front cone, else in the assist cone; <paramref name="toward"/> is the flat direction to it when it lies outside the front cone.</summary>
    private IDamageable? FindPunchTarget(out Vector3 toward)
    {
        toward = Vector3.Zero;
        var origin = Transform.Position + (Vector3.UnitY * (Height * 0.5f));
        var forward = FlatDirection(Transform.Forward, Vector3.UnitZ);
        var frontCos = MathF.Cos(AttackArc * 0.5f * GameMath.Deg2Rad);
        var assistCos = MathF.Cos(MathF.Max(AttackArc, AttackAssistArc) * 0.5f * GameMath.Deg2Rad);
        overlaps.Clear();
        physics!.OverlapSphere(origin, AttackRange, AttackLayers, overlaps);
        IDamageable? front = null;
        IDamageable? assisted = null;
        var frontDistance = float.MaxValue;
        var assistedDistance = float.MaxValue;
        foreach (var collider in overlaps)
        {
            if (collider.Transform.IsChildOf(Transform) || collider.GetComponentInParent<IDamageable>() is not { IsDead: false } target)
            {
                continue;
            }

            var toTarget = GameMath.Flat(collider.Transform.Position - origin);
            var distance = toTarget.Length();
            var cos = distance > 1e-4f ? Vector3.Dot(toTarget / distance, forward) : 1f;
            if (cos >= frontCos && distance < frontDistance)
            {
                front = target;
                frontDistance = distance;
            }
            else if (cos < frontCos && cos >= assistCos && distance < assistedDistance)
            {
                assisted = target;
                assistedDistance = distance;
                toward = toTarget / distance;
            }
        }

        if (front is not null)
        {
            toward = Vector3.Zero;
            return front;
        }

        return assisted;
    }

    private static Vector3 FlatDirection(Vector3 direction, Vector3 fallback)
    {
        var flat = GameMath.Flat(direction);
        return flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : fallback;
    }

    /// <summary>Jump on the press, not the hold; punch unless the click belongs to the UI.</summary>
    private void ReadInput(InputState state)
    {
        SetMoveInput(state.MoveAxis);
        sprintHeld = state.GetKey(Key.LeftShift) || state.GetKey(Key.RightShift) || state.GetGamepadButton(GamepadButton.LeftBumper);
        if (state.GetKeyDown(Key.Space) || state.GetGamepadButtonDown(GamepadButton.South))
        {
            jumpRequested = true;
        }

        if ((state.GetMouseButtonDown(MouseButton.Left) && !state.MouseOverUi) || state.GetGamepadButtonDown(GamepadButton.West))
        {
            Attack();
        }
    }

    private void ClearInput()
    {
        MoveInput = Vector2.Zero;
        sprintHeld = false;
        jumpRequested = false;
    }

    private Vector3 ViewRelative(Vector2 move)
    {
        var view = ViewTransform ?? renderWorld?.MainCamera?.Transform;
        var forward = view is null ? Vector3.UnitZ : FlatDirection(view.Forward, FlatDirection(view.Up, Vector3.UnitZ));
        var right = Vector3.Cross(forward, Vector3.UnitY);
        return (right * move.X) + (forward * move.Y);
    }

    /// <summary>
    /// The highest walkable floor from <see cref="StepHeight"/> above the feet to
    /// <paramref name="depth"/> below them, under the hero or just ahead of where he is going.
    /// </summary>
    private bool FindFloor(Vector3 feet, Vector3 horizontalVelocity, float depth, out float floor)
    {
        floor = float.NegativeInfinity;
        var found = ProbeFloor(feet, feet, depth, ref floor);
        var heading = horizontalVelocity.LengthSquared() > 0.01f ? horizontalVelocity : MoveDirection;
        if (heading.LengthSquared() > 1e-4f)
        {
            var speed = horizontalVelocity.Length();
            var ahead = Vector3.Normalize(heading) * (Radius + MathF.Max(0.2f, speed * 0.12f));
            found |= ProbeFloor(feet, feet + ahead, depth, ref floor);
        }

        return found;
    }

    private bool ProbeFloor(Vector3 feet, Vector3 at, float depth, ref float floor)
    {
        if (physics is null)
        {
            return false;
        }

        var top = StepHeight + RayLift;
        var origin = new Vector3(at.X, feet.Y + top, at.Z);
        if (!physics.Raycast(origin, -Vector3.UnitY, top + depth, GroundLayers, out var hit)
            || hit.Normal.Y < MinGroundNormalY || hit.Point.Y - feet.Y > StepHeight || hit.Collider.Transform.IsChildOf(Transform))
        {
            return false;
        }

        floor = MathF.Max(floor, hit.Point.Y);
        return true;
    }

    private void SetHealth(float value)
    {
        var wasAlive = !IsDead;
        health = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, maxHealth);
        healthAssigned = true;
        if (wasAlive && IsDead)
        {
            Died?.Invoke();
        }
    }

    private void WriteAnimator(Animator animator)
    {
        var velocity = Velocity;
        animator.SetFloat(CharacterParameters.Speed, WalkSpeed > 0f ? GameMath.Flat(velocity).Length() / WalkSpeed : 0f);
        animator.SetBool(CharacterParameters.Grounded, IsGrounded);
        animator.SetFloat(CharacterParameters.VerticalVelocity, velocity.Y);
        animator.SetBool(CharacterParameters.Falling, !IsGrounded && !IsJumping && velocity.Y < 0f);
        animator.SetBool(CharacterParameters.Run, IsSprinting && IsGrounded);
        animator.SetBool(CharacterParameters.Dead, IsDead);
    }
}
