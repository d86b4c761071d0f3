namespace Varrowmoor.Platform.Animation;

/// <summary>
/// Ids of the parameters a <see cref="ProceduralPose"/> reads, hashed once. Game code may use
/// these or the names. "Run", "Stop", "Flip", "Slip" and "Attack" work as triggers or as bools;
/// "IdleMotion" may be set as an int or a float.
/// </summary>
public static class CharacterParameters
{
    /// <summary>Float: 0 idle, about 1 walking, 2 and above running.</summary>
    public static readonly int Speed = Animator.StringToHash("Speed");

    /// <summary>Int: 0 breathe, 1 look around, 2 stretch, 3 tail swish.</summary>
    public static readonly int IdleMotion = Animator.StringToHash("IdleMotion");

    /// <summary>Bool: the power pose (drawn on layer <see cref="ProceduralPose.PowerLayer"/>).</summary>
    public static readonly int Hulk = Animator.StringToHash("Hulk");

    /// <summary>Trigger: start running until "Stop". Bool: run while true.</summary>
    public static readonly int Run = Animator.StringToHash("Run");

    /// <summary>Bool: run while true.</summary>
    public static readonly int Running = Animator.StringToHash("Running");

    /// <summary>Trigger: a skid stop that ends a triggered run. Bool: hold the skid while true.</summary>
    public static readonly int Stop = Animator.StringToHash("Stop");

    public static readonly int Flip = Animator.StringToHash("Flip");

    /// <summary>Trigger: fall on the back and get up.</summary>
    public static readonly int Slip = Animator.StringToHash("Slip");

    /// <summary>Trigger: a punch with the right arm.</summary>
    public static readonly int Attack = Animator.StringToHash("Attack");

    public static readonly int Falling = Animator.StringToHash("Falling");

    public static readonly int VerticalVelocity = Animator.StringToHash("VerticalVelocity");

    public static readonly int Grounded = Animator.StringToHash("Grounded");

    public static readonly int Parachute = Animator.StringToHash("Parachute");

    /// <summary>Bool: lying on the back.</summary>
    public static readonly int Dead = Animator.StringToHash("Dead");
}
