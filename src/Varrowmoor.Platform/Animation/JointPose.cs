using System.Numerics;

namespace Varrowmoor.Platform.Animation;

/// <summary>How far one joint is moved from its rest pose: Euler degrees, an offset in its parent's space and a relative growth.</summary>
internal struct JointPose
{
    public Vector3 Angles;
    public Vector3 Offset;
    public float Grow;

    public static JointPose operator +(JointPose a, JointPose b) =>
        new() { Angles = a.Angles + b.Angles, Offset = a.Offset + b.Offset, Grow = a.Grow + b.Grow };

    /// <summary>Moves towards <paramref name="target"/> by the fraction <paramref name="blend"/>.</summary>
    public void Approach(in JointPose target, float blend)
    {
        Angles += (target.Angles - Angles) * blend;
        Offset += (target.Offset - Offset) * blend;
        Grow += (target.Grow - Grow) * blend;
    }
}
