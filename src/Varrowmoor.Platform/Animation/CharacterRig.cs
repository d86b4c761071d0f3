using System.Numerics;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Platform.Animation;

/// <summary>
/// The joints of one character model and their rest pose. Binding finds the active object named
/// "Model" (the owner itself or a descendant) and its joints by name; joints a model lacks stay
/// empty and are skipped. Releasing puts every joint back at rest, so a model swapped out and
/// later back in is bound from its true rest pose.
/// </summary>
internal sealed class CharacterRig
{
    public const int JointCount = 8;
    public const string ModelName = "Model";

    private static readonly string[] JointNames = ["Model", "Body", "Head", "LeftArm", "RightArm", "LeftLeg", "RightLeg", "Tail"];

    private readonly Transform?[] joints = new Transform?[JointCount];
    private readonly Vector3[] restPositions = new Vector3[JointCount];
    private readonly Quaternion[] restRotations = new Quaternion[JointCount];
    private readonly Vector3[] restScales = new Vector3[JointCount];

    /// <summary>The point a flip turns about, in the model's scaled local space: the body joint at rest.</summary>
    private Vector3 flipPivot;

    public Transform? this[PoseJoint joint] => joints[(int)joint];

    /// <summary>Bound to a model that is still there and active.</summary>
    public bool IsBound => joints[0] is { GameObject: { IsDestroyed: false, ActiveInHierarchy: true } };

    public bool Bind(Transform owner)
    {
        var model = FindModel(owner);
        if (model is null)
        {
            return false;
        }

        joints[0] = model;
        for (var i = 1; i < JointCount; i++)
        {
            joints[i] = model.FindDeep(JointNames[i]);
        }

        for (var i = 0; i < JointCount; i++)
        {
            if (joints[i] is { } joint)
            {
                restPositions[i] = joint.LocalPosition;
                restRotations[i] = joint.LocalRotation;
                restScales[i] = joint.LocalScale;
            }
        }

        flipPivot = joints[(int)PoseJoint.Body] is { } body ? model.InverseTransformPoint(body.Position) * model.LocalScale : Vector3.Zero;
        return true;
    }

    public void Release()
    {
        for (var i = 0; i < JointCount; i++)
        {
            if (joints[i] is { GameObject.IsDestroyed: false } joint)
            {
                joint.LocalPosition = restPositions[i];
                joint.LocalRotation = restRotations[i];
                joint.LocalScale = restScales[i];
            }

            joints[i] = null;
        }
    }

    /// <summary>Poses every bound joint; the model also turns <paramref name="flipDegrees"/> forward about its body.</summary>
    public void Apply(ReadOnlySpan<JointPose> pose, float flipDegrees)
    {
        if (joints[0] is { GameObject.IsDestroyed: false } model)
        {
            var turn = GameMath.Euler(pose[0].Angles);
            var flip = Quaternion.CreateFromAxisAngle(Vector3.UnitX, flipDegrees * GameMath.Deg2Rad);

            // Turning about the pivot rather than the feet: shift the model so the pivot stays put.
            var pivotShift = Vector3.Transform(flipPivot - Vector3.Transform(flipPivot, flip), turn);
            model.LocalPosition = restPositions[0] + Vector3.Transform(pivotShift, restRotations[0]) + pose[0].Offset;
            model.LocalRotation = restRotations[0] * turn * flip;
            model.LocalScale = restScales[0] * (1f + pose[0].Grow);
        }

        for (var i = 1; i < JointCount; i++)
        {
            if (joints[i] is { GameObject.IsDestroyed: false } joint)
            {
                joint.LocalPosition = restPositions[i] + pose[i].Offset;
                joint.LocalRotation = restRotations[i] * GameMath.Euler(pose[i].Angles);
                joint.LocalScale = restScales[i] * (1f + pose[i].Grow);
            }
        }
    }

    private static Transform? FindModel(Transform node)
    {
        if (!node.GameObject.ActiveInHierarchy || node.GameObject.IsDestroyed)
        {
            return null;
        }

        if (node.GameObject.Name == ModelName)
        {
            return node;
        }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (FindModel(children[i]) is { } found)
            {
                return found;
            }
        }

        return null;
    }
}
