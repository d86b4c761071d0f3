using System.Numerics;
using Varrowmoor.Platform.Animation;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Physics;

namespace Varrowmoor.Platform.CharacterTemplate;

/// <summary>
/// A parachute for the hero. Open, it brakes the fall to <see cref="GlideFallSpeed"/> and, with
/// <see cref="CanMove"/>, steers with the walking input; it closes by itself on landing. While
/// <see cref="CanUse"/> is set it also opens by itself once the hero falls fast enough high
/// enough above the ground. Closing packs it away: <see cref="CanUse"/> is cleared until allowed
/// again. Reports "Parachute" to the hero's animator.
/// </summary>
public sealed class ParachuteAddon : Component
{
    private PhysicsWorld? physics;
    private ThirdPersonController? hero;
    private Vector3 glide;

    public event Action? Opened;

    public event Action? Closed;

    /// <summary>The walking input steers the open parachute.</summary>
    public bool CanMove { get; set; } = true;

    /// <summary>The parachute may open by itself during a fall.</summary>
    public bool CanUse { get; set; }

    public bool IsOpen { get; private set; }

    /// <summary>After the controller, so the canopy has the last word on the body each step.</summary>
    public override int ExecutionOrder => 10;

    /// <summary>Height above the ground, at least, for the parachute to open by itself.</summary>
    public float MinHeight { get; set; } = 4f;

    /// <summary>Downward speed, at least, for the parachute to open by itself.</summary>
    public float AutoOpenFallSpeed { get; set; } = 5f;

    /// <summary>Falling speed under the open canopy.</summary>
    public float GlideFallSpeed { get; set; } = 3f;

    /// <summary>How hard the canopy brakes a faster fall, units per second squared.</summary>
    public float BrakeDeceleration { get; set; } = 25f;

    /// <summary>Horizontal speed at full steering input.</summary>
    public float GlideMoveSpeed { get; set; } = 5f;

    /// <summary>How fast the horizontal glide follows the steering, units per second squared.</summary>
    public float SteerAcceleration { get; set; } = 6f;

    /// <summary>Whether the parachute would open by itself now: allowed, closed, airborne and high enough.</summary>
    public bool CanOpenNow =>
        CanUse && !IsOpen && IsActiveAndEnabled && hero is { IsGrounded: false, MotionSuspended: false }
        && !hero.FloorWithin(MinHeight, out _);

    /// <summary>Opens the parachute; refused on the ground, while disabled or already open.</summary>
    public bool Open()
    {
        if (IsOpen || !IsActiveAndEnabled || hero is null || hero.IsGrounded || hero.MotionSuspended)
        {
            return false;
        }

        IsOpen = true;
        glide = GameMath.Flat(hero.Velocity);
        hero.Animator?.SetBool(CharacterParameters.Parachute, true);
        Opened?.Invoke();
        return true;
    }

    /// <summary>Closes and packs the parachute.</summary>
    public void Close()
    {
        if (!IsOpen)
        {
            return;
        }

        IsOpen = false;
        CanUse = false;
        hero?.Animator?.SetBool(CharacterParameters.Parachute, false);
        Closed?.Invoke();
    }

    protected internal override void Awake()
    {
        physics = Engine.GetSystem<PhysicsWorld>();
        hero = GetComponent<ThirdPersonController>();
        if (hero is null)
        {
            Log.Warn("Parachute", $"{Name} has a parachute but no ThirdPersonController; the parachute stays off.");
            Enabled = false;
        }
    }

    protected internal override void OnDisable() => Close();

    protected internal override void FixedUpdate()
    {
        if (hero is null)
        {
            return;
        }

        if (!IsOpen)
        {
            if (hero.Velocity.Y < -AutoOpenFallSpeed && CanOpenNow)
            {
                Open();
            }

            return;
        }

        if (hero.IsGrounded || hero.MotionSuspended || hero.Body.IsKinematic)
        {
            Close();
            return;
        }

        // The controller's air control has already run this step; the canopy overrides it.
        var dt = Time.DeltaTime;
        var wanted = CanMove ? hero.MoveDirection * GlideMoveSpeed : glide;
        glide = GameMath.MoveTowards(glide, wanted, SteerAcceleration * dt);
        var gravityStep = hero.Body.UseGravity && physics is not null ? physics.Gravity.Y * dt : 0f;
        var fall = hero.Velocity.Y;
        fall = fall < -GlideFallSpeed
            ? GameMath.MoveTowards(fall, -GlideFallSpeed, BrakeDeceleration * dt) - gravityStep
            : MathF.Max(fall, -GlideFallSpeed - gravityStep);
        hero.Body.Velocity = new Vector3(glide.X, fall, glide.Z);
    }

    protected internal override void Update()
    {
        if (IsOpen && hero?.Animator is { } animator)
        {
            animator.SetBool(CharacterParameters.Falling, false);
        }
    }
}
