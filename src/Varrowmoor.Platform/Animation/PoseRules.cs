namespace Varrowmoor.Platform.Animation;

/// <summary>
/// The numbers that give a controller set its look: cycle rates and swings of the walk and run,
/// the stance it holds, idle depths and the length of its one-shot moves. Angles are in degrees;
/// arm and leg swings are positive forward, spreads positive away from the body.
/// </summary>
public sealed record PoseRules
{
    /// <summary>Full left-right stride cycles per second at "Speed" 1.</summary>
    public float WalkCyclesPerSecond { get; init; } = 0.9f;

    /// <summary>Stride cycles per second at "Speed" 2 and above.</summary>
    public float RunCyclesPerSecond { get; init; } = 1.5f;

    /// <summary>The "Speed" a character runs at while "Run" or "Running" holds it in the run.</summary>
    public float SprintSpeed { get; init; } = 2.2f;

    public float WalkLegSwing { get; init; } = 28f;

    public float RunLegSwing { get; init; } = 55f;

    public float WalkArmSwing { get; init; } = 22f;

    public float RunArmSwing { get; init; } = 60f;

    /// <summary>Up-and-down travel of the body per step, in model units.</summary>
    public float WalkBob { get; init; } = 0.03f;

    public float RunBob { get; init; } = 0.08f;

    /// <summary>Forward lean of the body at full run.</summary>
    public float RunLean { get; init; } = 14f;

    public float ArmsOut { get; init; } = 5f;

    /// <summary>Arms held forward and up (90 level, 180 straight up).</summary>
    public float ArmsRaise { get; init; }

    /// <summary>Legs spread sideways.</summary>
    public float StanceWidth { get; init; }

    public float BodyLean { get; init; }

    /// <summary>Size of the body joint relative to the model as built.</summary>
    public float BodyScale { get; init; } = 1f;

    /// <summary>Relative swell of the body on each breath.</summary>
    public float BreathDepth { get; init; } = 0.02f;

    public float LookAroundAngle { get; init; } = 40f;

    public float TailSwing { get; init; } = 30f;

    /// <summary>"VerticalVelocity" below this (while not "Grounded") shows the falling pose.</summary>
    public float FallSpeed { get; init; } = -4f;

    public float FlipSeconds { get; init; } = 0.6f;

    /// <summary>Height of the hop that carries a flip, in model units.</summary>
    public float FlipHeight { get; init; } = 0.5f;

    public float SlipSeconds { get; init; } = 1.6f;

    public float AttackSeconds { get; init; } = 0.4f;

    public float SkidSeconds { get; init; } = 0.45f;

    /// <summary>How far the model is lifted while lying, so its body rests on the ground rather than in it.</summary>
    public float LieHeight { get; init; } = 0.15f;

    /// <summary>How quickly poses blend towards a new state, per second (about 1/rate seconds to get most of the way).</summary>
    public float Responsiveness { get; init; } = 8f;
}
