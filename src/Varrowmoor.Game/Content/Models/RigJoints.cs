namespace Varrowmoor.Game.Content.Models;

/// <summary>
/// Names of the pivots every walking model (cats, enemies, bosses, pedestrians) carries, so one
/// procedural animator drives them all. Model sits at the feet, Body at the hips with Head (neck),
/// LeftArm and RightArm (shoulders) and Tail (tail root) under it; LeftLeg and RightLeg hang from
/// Model at the hips. Every pivot starts unrotated; left is +X when the model faces +Z.
/// </summary>
public static class RigJoints
{
    public const string Model = "Model";
    public const string Body = "Body";
    public const string Head = "Head";
    public const string LeftArm = "LeftArm";
    public const string RightArm = "RightArm";
    public const string LeftLeg = "LeftLeg";
    public const string RightLeg = "RightLeg";
    public const string Tail = "Tail";

    /// <summary>Joints of the tail chain after the root: "Tail1", "Tail2"... each bends the rest of the tail.</summary>
    public const string TailSegmentPrefix = "Tail";
    public const string LeftEye = "LeftEye";
    public const string RightEye = "RightEye";
}
