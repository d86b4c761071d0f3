namespace Varrowmoor.Platform.Animation;

/// <summary>
/// A named set of pose rules an <see cref="Animator"/> runs with. Swapping sets changes how the
/// same parameters look: the hero idles and walks differently in the "Hulk" set, hangs from its
/// lines in the "Parachute" set and reaches up the wall in the "FreeClimb" set.
/// </summary>
public sealed record RuntimeController(string Name, PoseRules Rules)
{
    public static RuntimeController Standard { get; } = new("Standard", new PoseRules());

    /// <summary>Heavy and broad: wide stance, arms held out, a bigger body and a slower, stomping stride.</summary>
    public static RuntimeController Hulk { get; } = new("Hulk", new PoseRules
    {
        WalkCyclesPerSecond = 0.75f,
        RunCyclesPerSecond = 1.2f,
        WalkLegSwing = 22f,
        WalkArmSwing = 12f,
        RunArmSwing = 35f,
        WalkBob = 0.06f,
        RunBob = 0.12f,
        ArmsOut = 35f,
        StanceWidth = 12f,
        BodyLean = 6f,
        BodyScale = 1.15f,
        BreathDepth = 0.05f,
        AttackSeconds = 0.5f,
    });

    /// <summary>Arms up holding the lines, legs hanging.</summary>
    public static RuntimeController Parachute { get; } = new("Parachute", new PoseRules
    {
        WalkLegSwing = 8f,
        RunLegSwing = 12f,
        WalkArmSwing = 4f,
        RunArmSwing = 6f,
        WalkBob = 0f,
        RunBob = 0f,
        RunLean = 0f,
        ArmsOut = -8f,
        ArmsRaise = 165f,
        LookAroundAngle = 20f,
    });

    /// <summary>Arms reaching up the wall; "Speed" drives the hand-over-hand climb.</summary>
    public static RuntimeController FreeClimb { get; } = new("FreeClimb", new PoseRules
    {
        WalkCyclesPerSecond = 0.7f,
        RunCyclesPerSecond = 1f,
        WalkLegSwing = 25f,
        RunLegSwing = 30f,
        WalkArmSwing = 30f,
        RunArmSwing = 40f,
        WalkBob = 0.05f,
        RunLean = 0f,
        ArmsOut = 15f,
        ArmsRaise = 150f,
        BodyLean = 5f,
    });
}
