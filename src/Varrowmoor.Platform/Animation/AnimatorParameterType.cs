namespace Varrowmoor.Platform.Animation;

public enum AnimatorParameterType
{
    Float,
    Int,
    Bool,

    /// <summary>A one-shot flag: set, then cleared when a pose consumes it or at the end of the pose's frame.</summary>
    Trigger,
}
