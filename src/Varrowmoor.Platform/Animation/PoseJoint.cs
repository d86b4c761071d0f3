namespace Varrowmoor.Platform.Animation;

/// <summary>The joints of a character model; each is found by its exact object name under "Model".</summary>
public enum PoseJoint
{
    /// <summary>The model root itself: flips, slips and lying down turn the whole model.</summary>
    Model,
    Body,
    Head,
    LeftArm,
    RightArm,
    LeftLeg,
    RightLeg,

    /// <summary>Optional.</summary>
    Tail,
}
