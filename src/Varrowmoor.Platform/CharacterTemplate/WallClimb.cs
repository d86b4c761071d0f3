using System.Numerics;
using Varrowmoor.Platform.Animation;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Physics;

namespace Varrowmoor.Platform.CharacterTemplate;

/// <summary>
/// Lets the hero climb surfaces tagged <see cref="ClimbTag"/>: walking into one makes him stick
/// to it with gravity off; forward and back on the walking input climb up and down, left and
/// right move along the wall, jump pushes off. At the top he pulls himself over onto the roof;
/// sliding off the wall's side, climbing down to the floor or jumping lets go. While climbing it
/// moves the hero's body itself (the controller's motion is suspended) and gives the animator
/// <see cref="ClimbController"/>, restoring the previous set afterwards.
/// </summary>
public sealed class WallClimb : Component
{
    private PhysicsWorld? physics;
    private ThirdPersonController? hero;
    private RuntimeController? savedController;
    private bool gravityBefore;
    private Vector3 wallNormal;
    private bool climbingOver;
    private float roofHeight;
    private Vector3 overStart;
    private double regrabTime;

    public event Action? ClimbStarted;

    public event Action? ClimbEnded;

    public string ClimbTag { get; set; } = "FreeClimb";

    /// <summary>Up and down speed on the wall.</summary>
    public float ClimbSpeed { get; set; } = 2.5f;

    /// <summary>Sideways speed along the wall.</summary>
    public float SideSpeed { get; set; } = 2f;

    /// <summary>Height above the feet of the hands' reach: the wall must still be there for the climb to go on.</summary>
    public float HandHeight { get; set; } = 1.3f;

    /// <summary>How far beyond the body's surface a wall can be grabbed.</summary>
    public float Reach { get; set; } = 0.3f;

    /// <summary>Gap kept between the body and the wall while climbing.</summary>
    public float WallGap { get; set; } = 0.05f;

    /// <summary>Speed away from the wall when jumping off.</summary>
    public float JumpOffSpeed { get; set; } = 4f;

    /// <summary>Upward speed when jumping off.</summary>
    public float JumpOffLift { get; set; } = 4f;

    /// <summary>Seconds of game time after letting go before a wall can be grabbed again.</summary>
    public float RegrabDelay { get; set; } = 0.4f;

    /// <summary>The animation set used on the wall; null keeps the current one.</summary>
    public RuntimeController? ClimbController { get; set; } = RuntimeController.FreeClimb;

    /// <summary>After the controller, so the climb has the last word on the body each step.</summary>
    public override int ExecutionOrder => 10;

    public bool IsClimbing { get; private set; }

    /// <summary>The climb has reached the top and the hero is pulling himself onto the roof.</summary>
    public bool IsClimbingOver => IsClimbing && climbingOver;

    /// <summary>Sticks to a climbable wall straight ahead of the hero, if there is one in reach.</summary>
    public bool TryStartClimb()
    {
        if (IsClimbing || hero is null || hero.IsDead || !IsActiveAndEnabled)
        {
            return false;
        }

        var facing = GameMath.Flat(Transform.Forward);
        if (facing.LengthSquared() < 1e-6f || !FindWall(Vector3.Normalize(facing), out var hit))
        {
            return false;
        }

        Begin(hit);
        return true;
    }

    /// <summary>Lets go of the wall where the hero is.</summary>
    public void StopClimb()
    {
        if (IsClimbing)
        {
            End();
        }
    }

    protected internal override void Awake()
    {
        physics = Engine.GetSystem<PhysicsWorld>();
        hero = GetComponent<ThirdPersonController>();
        if (hero is null)
        {
            Log.Warn("Climb", $"{Name} has a wall climb but no ThirdPersonController; the climb stays off.");
            Enabled = false;
        }
    }

    protected internal override void OnDisable() => StopClimb();

    protected internal override void FixedUpdate()
    {
        if (hero is null)
        {
            return;
        }

        if (!IsClimbing)
        {
            TryGrabWhileWalking(hero);
        }
        else if (hero.TakeJumpRequest())
        {
            JumpOff();
        }
        else if (climbingOver)
        {
            ClimbOver(hero);
        }
        else
        {
            Climb(hero);
        }
    }

    protected internal override void Update()
    {
        if (IsClimbing && hero?.Animator is { } animator)
        {
            animator.SetFloat(CharacterParameters.Speed, ClimbSpeed > 0f ? hero.Velocity.Length() / ClimbSpeed : 0f);
            animator.SetBool(CharacterParameters.Grounded, true);
            animator.SetBool(CharacterParameters.Falling, false);
            animator.SetFloat(CharacterParameters.VerticalVelocity, 0f);
            animator.SetBool(CharacterParameters.Run, false);
        }
    }

    private void TryGrabWhileWalking(ThirdPersonController controller)
    {
        var heading = controller.MoveDirection;
        if (controller.IsDead || !controller.CanMove || controller.MotionSuspended || Time.GameClock < regrabTime || heading.LengthSquared() < 0.25f)
        {
            return;
        }

        heading = Vector3.Normalize(heading);
        if (FindWall(heading, out var hit) && Vector3.Dot(heading, -hit.Normal) > 0.5f)
        {
            Begin(hit);
        }
    }

    private void Climb(ThirdPersonController controller)
    {
        if (controller.IsDead)
        {
            End();
            return;
        }

        var input = controller.MoveInput;
        var facing = -wallNormal;
        if (!FindWall(facing, out var hit))
        {
            if (input.Y > 0f && FindRoof(facing, out roofHeight))
            {
                climbingOver = true;
                overStart = Transform.Position;
                ClimbOver(controller);
            }
            else
            {
                End();
            }

            return;
        }

        if (input.Y < 0f && controller.FloorWithin(0.1f, out _))
        {
            End();
            return;
        }

        wallNormal = Vector3.Normalize(GameMath.Flat(hit.Normal));
        facing = -wallNormal;
        var right = Vector3.Cross(facing, Vector3.UnitY);
        var gap = hit.Distance - controller.Radius - WallGap;
        controller.Body.Velocity = (Vector3.UnitY * (input.Y * ClimbSpeed)) + (right * (input.X * SideSpeed)) + (facing * Math.Clamp(gap * 10f, -2f, 2f));
        controller.Body.MoveRotation(GameMath.LookRotation(facing, Vector3.UnitY));
    }

    /// <summary>Up until the body clears the roof's edge, then in over it until the feet are well onto it.</summary>
    private void ClimbOver(ThirdPersonController controller)
    {
        var position = Transform.Position;
        var facing = -wallNormal;
        if (position.Y < roofHeight + 0.05f)
        {
            controller.Body.Velocity = Vector3.UnitY * (ClimbSpeed * 1.5f);
            return;
        }

        if (Vector3.Dot(GameMath.Flat(position - overStart), facing) >= (controller.Radius * 2f) + WallGap + 0.15f)
        {
            End();
            return;
        }

        controller.Body.Velocity = facing * ClimbSpeed;
    }

    private void JumpOff()
    {
        var away = wallNormal;
        End();
        hero!.Body.Velocity = (away * JumpOffSpeed) + (Vector3.UnitY * JumpOffLift);
    }

    /// <summary>A climbable, upright surface at hand height along <paramref name="direction"/>, within reach.</summary>
    private bool FindWall(Vector3 direction, out RaycastHit hit)
    {
        hit = default;
        var origin = Transform.Position + (Vector3.UnitY * HandHeight);
        return physics is not null
            && physics.Raycast(origin, direction, hero!.Radius + Reach, hero.GroundLayers, out hit)
            && hit.GameObject.CompareTag(ClimbTag)
            && MathF.Abs(hit.Normal.Y) < 0.5f;
    }

    /// <summary>The top of the wall just beyond its edge, below the hands and above the feet.</summary>
    private bool FindRoof(Vector3 facing, out float height)
    {
        height = 0f;
        var feet = Transform.Position;
        var drop = HandHeight + 0.5f;
        var origin = feet + (facing * ((hero!.Radius * 2f) + WallGap + 0.1f)) + (Vector3.UnitY * drop);
        if (physics is null || !physics.Raycast(origin, -Vector3.UnitY, drop, hero.GroundLayers, out var hit) || hit.Normal.Y < 0.7f)
        {
            return false;
        }

        height = hit.Point.Y;
        return true;
    }

    private void Begin(RaycastHit wall)
    {
        var controller = hero!;
        IsClimbing = true;
        climbingOver = false;
        wallNormal = Vector3.Normalize(GameMath.Flat(wall.Normal));
        controller.MotionSuspended = true;
        gravityBefore = controller.Body.UseGravity;
        controller.Body.UseGravity = false;
        controller.Body.Velocity = Vector3.Zero;
        if (controller.Animator is { } animator && ClimbController is not null)
        {
            savedController = animator.Controller;
            animator.Controller = ClimbController;
        }

        ClimbStarted?.Invoke();
    }

    private void End()
    {
        var controller = hero!;
        IsClimbing = false;
        climbingOver = false;
        controller.Body.UseGravity = gravityBefore;
        controller.Body.Velocity = Vector3.Zero;
        controller.MotionSuspended = false;
        if (savedController is not null && controller.Animator is { } animator)
        {
            animator.Controller = savedController;
        }

        savedController = null;
        regrabTime = Time.GameClock + RegrabDelay;
        ClimbEnded?.Invoke();
    }
}
