using System.Numerics;
using Varrowmoor.Platform.Animation;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Storage;

namespace Varrowmoor.Platform.Tests.Animation;

/// <summary>
/// A character the way the content builders make one: a root with an Animator and a
/// ProceduralPose, a child "Model", and joint pivots with a visible shape below each.
/// </summary>
internal sealed class CharacterFixture
{
    public const float Frame = 1f / 60f;

    public static readonly string[] AllJoints = ["Body", "Head", "LeftArm", "RightArm", "LeftLeg", "RightLeg", "Tail"];

    private static readonly Dictionary<string, Vector3> Pivots = new()
    {
        ["Body"] = new Vector3(0f, 0.9f, 0f),
        ["Head"] = new Vector3(0f, 1.5f, 0f),
        ["LeftArm"] = new Vector3(0.3f, 1.35f, 0f),
        ["RightArm"] = new Vector3(-0.3f, 1.35f, 0f),
        ["LeftLeg"] = new Vector3(0.12f, 0.8f, 0f),
        ["RightLeg"] = new Vector3(-0.12f, 0.8f, 0f),
        ["Tail"] = new Vector3(0f, 0.85f, -0.2f),
    };

    /// <param name="joints">The joints the model has; all of them when left out.</param>
    public CharacterFixture(string[]? joints = null)
    {
        Engine = new Engine(new MemoryKeyValueStore(), 3);
        Engine.Log.ConsoleEnabled = false;
        Root = Engine.CreateObject("Player");
        Animator = Root.AddComponent<Animator>();
        Pose = Root.AddComponent<ProceduralPose>();
        Model = AddModel(joints ?? AllJoints);
    }

    public Engine Engine { get; }

    public GameObject Root { get; }

    public Animator Animator { get; }

    public ProceduralPose Pose { get; }

    public Transform Model { get; }

    public Transform Joint(string name) => Model.FindDeep(name) ?? throw new InvalidOperationException($"no joint {name}");

    /// <summary>Adds another model under the root, as a character with several skins has.</summary>
    public Transform AddModel(string[] joints)
    {
        var model = Engine.CreateObject("Model", Root.Transform).Transform;
        foreach (var name in joints)
        {
            var joint = Engine.CreateObject(name, model).Transform;
            joint.LocalPosition = Pivots[name];
            Engine.CreateObject("shape", joint).Transform.LocalPosition = new Vector3(0f, -0.3f, 0f);
        }

        return model;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.Frame(Frame);
        }
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / Frame));

    /// <summary>Which way a joint's shape hangs from its pivot, in the model's space (rest: straight down).</summary>
    public static Vector3 Hang(Transform joint) => Vector3.Transform(-Vector3.UnitY, joint.LocalRotation);

    /// <summary>Degrees a limb has swung forward from hanging straight down.</summary>
    public static float Forward(Transform joint)
    {
        var hang = Hang(joint);
        return MathF.Atan2(hang.Z, -hang.Y) * GameMath.Rad2Deg;
    }

    /// <summary>Degrees a limb has spread away from the body (the left side is +X).</summary>
    public static float Outward(Transform joint, bool left)
    {
        var hang = Hang(joint);
        return MathF.Atan2(left ? hang.X : -hang.X, -hang.Y) * GameMath.Rad2Deg;
    }

    /// <summary>The model's own up direction, in the character's space.</summary>
    public Vector3 ModelUp => Vector3.Transform(Vector3.UnitY, Model.LocalRotation);
}
