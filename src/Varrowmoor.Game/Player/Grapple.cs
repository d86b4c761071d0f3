using System.Numerics;
using System.Runtime.InteropServices;
using Varrowmoor.Game.Gameplay;
using Varrowmoor.Platform.CharacterTemplate;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Input;
using Varrowmoor.Platform.Physics;
using Varrowmoor.Platform.Rendering;

namespace Varrowmoor.Game.Player;

/// <summary>
/// The grappling rope. A shot along the camera's aim that catches something adds an anchor (the
/// last three are kept); the hero, his body made kinematic, flies at 60 units per second to
/// the middle of the places the anchors pull him to, with the rope drawn from his hand to every
/// anchor. Once there the rope lets go and he drops with his controller off until he touches
/// something: a climbable wall he hangs on and climbs, anything else hands him his controls back.
/// On the way only a body in his path (a monster, a car) stops him; the scenery he brushes does not.
/// Runs in the physics step, on the hero.
/// </summary>
/// <remarks>
/// The rope pulls the hero to where he can hold on rather than into the surface: onto a floor
/// he aimed at, up to hang with his hands at a wall's anchor, or, when a roof's edge lies just
/// above the aim, up over the edge high enough to clear it, so he drops onto the roof.
/// </remarks>
public sealed class Grapple : Component
{
    public const string LogTag = "Rope";
    public const string FreeClimbTag = "FreeClimb";
    public const string RoadTag = "Road";

    /// <summary>The on-screen grapple control's virtual key.</summary>
    public const int GrappleKey = 5;

    /// <summary>The aiming ray leaves this far above the hero's feet.</summary>
    public const float RayLift = 2f;

    public const float FlySpeed = 60f;

    /// <summary>Closer than this to where he is pulled, the hero has arrived.</summary>
    public const float ArrivalDistance = 1.5f;

    /// <summary>A surface whose normal points up at least this much is a floor.</summary>
    private const float FloorNormalY = 0.7f;

    /// <summary>A surface whose normal points up or down less than this is a wall.</summary>
    private const float WallNormalY = 0.5f;

    /// <summary>The hero's feet clear a roof's lip by this much on the way over.</summary>
    private const float LipClearance = 0.15f;

    /// <summary>Feet this close above a floor after letting go are down on it.</summary>
    private const float TouchDown = 0.06f;

    /// <summary>A hanging hero is pulled this far into the wall, so he is touching it when he arrives.</summary>
    private const float WallTouch = 0.02f;

    private static readonly Key Hotkey = PowerCatalog.Of(Power.GrappleHook).Hotkey;

    private readonly List<Vector3> holds = [];
    private InputState? input;
    private PhysicsWorld? physics;
    private bool shotPending;
    private int pressedFrame = -1;

    /// <summary>The scene's rope: the one that started last.</summary>
    public static Grapple? instance
    {
        get => PlayerState.Current.Grapple;
        private set => PlayerState.Current.Grapple = value;
    }

    public GameManager? gameManager;

    /// <summary>The camera the rope is aimed with.</summary>
    public Transform cam = null!;

    /// <summary>Draws the rope, from the hand to each anchor in turn.</summary>
    public LineRenderer lr = null!;

    /// <summary>What the rope can catch on.</summary>
    public LayerMask grappleMask = LayerMask.Everything;

    public float grappleLength = 50f;
    public int maxPoints = 3;

    /// <summary>The hero's body: kinematic while he flies.</summary>
    public Rigidbody rig = null!;

    /// <summary>The anchors, oldest first.</summary>
    public List<Vector3> points = [];

    public PlayerController _PlayerContorl = null!;

    /// <summary>What the last shot that caught hit.</summary>
    public Transform? LandingPoint;

    /// <summary>Where the hero is flying to: the middle of the places his anchors pull him.</summary>
    public Vector3 TargetPos;

    /// <summary>A flight is on: from the shot until he touches something after letting go.</summary>
    public bool RopeShoot;

    public bool RevertControls;

    /// <summary>The hero arrived and let go: a climbable wall he touches now holds him.</summary>
    public bool ChangeAnimator;

    /// <summary>The last shot caught on the road.</summary>
    public bool hitGround;

    public RaycastHit hit;

    /// <summary>How far above the aim on a wall a roof's edge still catches the rope.</summary>
    public float LedgeReach { get; set; } = 2.5f;

    /// <summary>How far behind a roof's edge the hero comes down.</summary>
    public float LedgeInset { get; set; } = 0.9f;

    /// <summary>The highest the hero is lifted over a roof's edge to clear it.</summary>
    public float MaxLedgeLift { get; set; } = 6f;

    /// <summary>The hands' height above the feet when hanging from an anchor.</summary>
    public float HandHeight { get; set; } = 1.3f;

    /// <summary>The radius of the hero's body.</summary>
    public float BodyRadius { get; set; } = 0.35f;

    /// <summary>The hero is on his way to the anchors.</summary>
    public bool IsFlying => RopeShoot && points.Count > 0;

    /// <summary>After the hero's controller and climb, so the rope has the last word on his body.</summary>
    public override int ExecutionOrder => 20;

    private ThirdPersonController? Controller => _PlayerContorl.characterController;

    private WallClimb? Climb => _PlayerContorl.wallClimb;

    /// <summary>The grapple button: the next physics step shoots.</summary>
    public void PressGrappleKey()
    {
        shotPending = true;
        pressedFrame = Time.FrameCount;
    }

    /// <summary>The arithmetic mean of the points; there is at least one.</summary>
    public static Vector3 centriod(ReadOnlySpan<Vector3> points)
    {
        var sum = Vector3.Zero;
        foreach (var point in points)
        {
            sum += point;
        }

        return sum / points.Length;
    }

    /// <summary>Where a shot fired now would catch, if anywhere within reach.</summary>
    public bool Aim(out GrappleTarget target)
    {
        target = default;
        var feet = Transform.Position;
        if (physics is null || !physics.Raycast(feet + (Vector3.UnitY * RayLift), cam.Forward, grappleLength, grappleMask, out var struck))
        {
            return false;
        }

        var normal = struck.Normal;
        if (normal.Y >= FloorNormalY)
        {
            target = new GrappleTarget(struck.Point, struck.Point, struck, GrappleCatch.Floor);
            return true;
        }

        var outward = GameMath.Flat(normal);
        if (MathF.Abs(normal.Y) < WallNormalY && outward.LengthSquared() > 1e-6f)
        {
            outward = Vector3.Normalize(outward);
            if (FindLip(struck, outward, out var lip))
            {
                var rise = LiftOver(feet, lip, outward);
                target = new GrappleTarget(lip, lip - (outward * LedgeInset) + (Vector3.UnitY * rise), struck, GrappleCatch.Ledge);
                return true;
            }
        }

        var hang = struck.Point + (normal * (BodyRadius - WallTouch)) - (Vector3.UnitY * HandHeight);
        target = new GrappleTarget(struck.Point, hang, struck, GrappleCatch.Wall);
        return true;
    }

    /// <summary>Lets go of the rope: the body moves freely again and the anchors are gone.</summary>
    public void Detatch()
    {
        rig.IsKinematic = false;
        RevertControls = false;
        lr.SetPositionCount(0);
        points.Clear();
        holds.Clear();
    }

    protected override void CheckWiring(WiringCheck check)
    {
        check.Require(cam);
        check.Require(lr);
        check.Require(rig);
        check.Require(_PlayerContorl);
    }

    protected override void Awake()
    {
        input = Engine.GetSystem<InputState>();
        physics = Engine.GetSystem<PhysicsWorld>();
    }

    protected override void Start()
    {
        instance = this;
        lr.SetPositionCount(0);
        gameManager = GameManager.instance;
    }

    /// <summary>
    /// The virtual key shoots once the rope is unlocked (its button is on). The power buttons are
    /// away during a flight, so the button's own key adds anchors then (but not again in the
    /// frame the button fired).
    /// </summary>
    protected override void Update()
    {
        if (input is null || gameManager is { GrapplingBtn.ActiveSelf: false })
        {
            return;
        }

        if (input.GetVirtualKeyDown(GrappleKey) || (IsFlying && input.GetKeyDown(Hotkey) && pressedFrame != Time.FrameCount))
        {
            shotPending = true;
        }
    }

    protected override void FixedUpdate()
    {
        if (shotPending)
        {
            shotPending = false;
            Shoot();
        }

        if (points.Count > 0 && RopeShoot)
        {
            Fly();
        }

        if (hitGround)
        {
            if (_PlayerContorl.PlayerAnimator is { } animator)
            {
                animator.Controller = _PlayerContorl.MainAnimatorController;
            }

            hitGround = false;
        }

        if (RopeShoot && Vector3.Distance(Transform.Position, TargetPos) < ArrivalDistance)
        {
            Arrive();
        }
        else if (RopeShoot && ChangeAnimator && Controller is { } controller && rig.Velocity.Y <= 0f && controller.FloorWithin(TouchDown, out _))
        {
            // Down on something he was already touching when he let go: no new contact tells of it.
            HandBack();
        }
    }

    protected override void OnCollisionEnter(Contact collision)
    {
        if (!RopeShoot)
        {
            return;
        }

        if (!ChangeAnimator && collision.OtherCollider.GetComponentInParent<Rigidbody>() is null)
        {
            // On his way the rope pulls him past the scenery he brushes (a roof's edge below the
            // aim); only a body in the way, a monster or a car, stops him.
            return;
        }

        if (collision.CompareTag(FreeClimbTag) && !IsFloor(collision))
        {
            // Flying past a climbable wall does not stop the flight; once he has let go, it holds him.
            if (ChangeAnimator)
            {
                HangOn(collision);
            }

            return;
        }

        HandBack();
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    private static bool IsFloor(Contact collision) => collision.Normal.Y >= FloorNormalY;

    private void Shoot()
    {
        Log.Debug(LogTag, "CallTime");
        if (!Aim(out var target))
        {
            // A miss changes nothing; hiding the buttons would leave no way to fire again.
            return;
        }

        gameManager?.ActionButtons.SetActive(false);
        hit = target.Hit;
        _PlayerContorl.ChangeRopeAnimator(true);
        if (Climb is { } climb)
        {
            // The rope takes him off a wall he is on, and no wall grabs him on the way.
            climb.Enabled = false;
        }

        rig.IsKinematic = true;
        RopeShoot = true;
        ChangeAnimator = false;
        LandingPoint = hit.Transform;
        points.Add(target.Anchor);
        holds.Add(target.Hold);
        if (points.Count > maxPoints)
        {
            points.RemoveAt(0);
            holds.RemoveAt(0);
        }

        if (hit.GameObject.CompareTag(RoadTag))
        {
            hitGround = true;
        }
    }

    private void Fly()
    {
        TargetPos = centriod(CollectionsMarshal.AsSpan(holds));
        var position = GameMath.MoveTowards(Transform.Position, TargetPos, FlySpeed * Time.DeltaTime);
        Transform.Position = position;
        var toward = TargetPos - position;
        if (GameMath.Flat(toward).LengthSquared() > 1e-6f)
        {
            Transform.Rotation = GameMath.LookRotation(toward);
        }

        lr.SetPositionCount(0);
        lr.SetPositionCount(points.Count * 2);
        var hand = _PlayerContorl.GrapplingHookLauncher.Position;
        for (var i = 0; i < points.Count; i++)
        {
            lr.SetPosition(2 * i, hand);
            lr.SetPosition((2 * i) + 1, points[i]);
        }
    }

    /// <summary>There: the last bit of the pull, then the rope lets go and he drops, controller off, until he touches something.</summary>
    private void Arrive()
    {
        if (points.Count > 0)
        {
            Transform.Position = TargetPos;
        }

        ChangeAnimator = true;
        Transform.Rotation = GameMath.Euler(0f, GameMath.Yaw(Transform.Forward), 0f);
        RevertControls = true;
        if (Controller is { } controller)
        {
            controller.Enabled = false;
        }

        _PlayerContorl.ChangeRopeAnimator(false);
        Detatch();
    }

    /// <summary>A climbable wall after letting go: the hero holds on to it and climbs.</summary>
    private void HangOn(Contact wall)
    {
        RopeShoot = false;
        RestoreControls();
        var facing = GameMath.Flat(-wall.Normal);
        if (facing.LengthSquared() > 1e-6f)
        {
            Transform.Rotation = GameMath.LookRotation(facing);
        }

        if (Climb is not { } climb || !climb.TryStartClimb())
        {
            HandBack();
            return;
        }

        Log.Debug(LogTag, "free climb collide");
        _PlayerContorl.ChangeRopeAnimator(false);
        ChangeAnimator = false;
    }

    /// <summary>Anything else he touches ends the rope: the buttons and the controls are his again.</summary>
    private void HandBack()
    {
        gameManager?.ActionButtons.SetActive(true);
        RopeShoot = false;
        RestoreControls();
        _PlayerContorl.ChangeRopeAnimator(false);
        Detatch();
    }

    private void RestoreControls()
    {
        if (Controller is { } controller)
        {
            controller.InputEnabled = true;
            controller.Enabled = true;
        }

        if (Climb is { } climb)
        {
            climb.Enabled = true;
        }
    }

    /// <summary>The top of the roof just behind a wall's face, no more than <see cref="LedgeReach"/> above where the aim struck it.</summary>
    private bool FindLip(RaycastHit wall, Vector3 outward, out Vector3 lip)
    {
        lip = default;
        var above = wall.Point - (outward * LedgeInset) + (Vector3.UnitY * (LedgeReach + LipClearance));
        if (!physics!.Raycast(above, -Vector3.UnitY, LedgeReach + LipClearance, grappleMask, out var roof)
            || roof.Normal.Y < FloorNormalY || roof.Point.Y <= wall.Point.Y)
        {
            return false;
        }

        lip = new Vector3(wall.Point.X, roof.Point.Y, wall.Point.Z);
        return true;
    }

    /// <summary>
    /// How high above the roof the hero must be pulled for a straight flight from
    /// <paramref name="feet"/> to clear the lip: his feet must be over it by the time his body
    /// reaches the face.
    /// </summary>
    private float LiftOver(Vector3 feet, Vector3 lip, Vector3 outward)
    {
        var rise = lip.Y + LipClearance - feet.Y;
        if (rise <= 0f)
        {
            return LipClearance;
        }

        var outside = Vector3.Dot(feet - lip, outward);
        var share = (outside - BodyRadius - 0.1f) / (outside + LedgeInset);
        if (share <= 0.05f)
        {
            return MaxLedgeLift;
        }

        return Math.Clamp((rise / share) - (lip.Y - feet.Y), LipClearance, MaxLedgeLift);
    }
}
