namespace Varrowmoor.Platform.Animation;

public enum AnimatorParameterType
{
    /// <summary>A float value (speed, blend).</summary>
    Scalar,

    /// <summary>An int value (a state number).</summary>
    Count,
    Bool,

    /// <summary>A one-shot flag: set, then cleared when a pose consumes it or at the end of the pose's frame.</summary>
    Trigger,
}
