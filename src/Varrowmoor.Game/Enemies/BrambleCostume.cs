/*
 * Assembles an enemy costume from primitive shapes hung on empty pivots that carry the rig's joint
 * names. Build makes a costume object under the parent, a scaled model pivot inside it, then legs
 * on the model and a body that carries the cape, arms and head. Each limb's shape hangs below its
 * pivot, so turning the pivot swings the limb from the hip or shoulder. The result is returned
 * inactive, and the caller has to switch it on.
 */
using System.Numerics;
using Varrowmoor.Game.Content;
using Varrowmoor.Game.Content.Models;
using Varrowmoor.Platform.Core;
using static Varrowmoor.Game.Content.Models.ModelParts;

namespace Varrowmoor.Game.Enemies;

/// <summary>
/// The costume enemies wear in the <c>Bramble</c> mode: a robed figure with a glowing pumpkin
/// head and a cape. It carries the rig joints under a "Model" of its own, so the procedural pose
/// walks it once the cat's own model is hidden.
/// </summary>
public static class BrambleCostume
{
    public const string ObjectName = "Bramble";

    private static readonly Color Pumpkin = Palette.TigerOrange;
    private static readonly Color PumpkinRib = new(200, 90, 16);
    private static readonly Color Glow = Palette.Mustard;
    private static readonly Color Robe = Palette.Obsidian;
    private static readonly Color Cape = Palette.Purple;

    /// <summary>Builds the costume under <paramref name="parent"/>, about <paramref name="height"/> tall, inactive.</summary>
    public static GameObject Build(GameObject parent, float height)
    {
        // The measurements below are in the hero's proportions; this one factor brings them to the
        // wanted height, so a height equal to HeroHeight gives 1.
        var s = height / CharacterModels.HeroHeight;
        var costume = Pivot(parent.Transform, ObjectName, Vector3.Zero);
        var model = Pivot(costume.Transform, RigJoints.Model, Vector3.Zero);
        // The scale sits on the model and not on the costume object, whose own scale is left
        // alone.
        model.Transform.LocalScale = new Vector3(s);

        var hip = 0.62f;
        // Left is +x and right is -x, for the arms and the eyes too.
        foreach (var (name, x) in new[] { (RigJoints.LeftLeg, 0.14f), (RigJoints.RightLeg, -0.14f) })
        {
            var leg = Pivot(model.Transform, name, new Vector3(x, hip, 0f));
            // Centred half the hip height below the joint, at -0.31, so the leg reaches down from
            // the hip towards the ground.
            Capsule(leg.Transform, "Shin", new Vector3(0f, -hip * 0.5f, 0f), new Vector3(0.17f, hip, 0.17f), Robe);
        }

        // Arms and head are children of this pivot and their offsets count from the hip: the head
        // joint at 0.8 stands 1.42 above the model's origin.
        var body = Pivot(model.Transform, RigJoints.Body, new Vector3(0f, hip, 0f));
        Capsule(body.Transform, "Robe", new Vector3(0f, 0.36f, 0f), new Vector3(0.52f, 0.84f, 0.38f), Robe);
        // Negative z is the back; the face parts sit at positive z.
        Box(body.Transform, "Cape", new Vector3(0f, 0.3f, -0.22f), new Vector3(0.62f, 0.96f, 0.05f), Cape, new Vector3(-6f, 0f, 0f));
        foreach (var (name, x) in new[] { (RigJoints.LeftArm, 0.31f), (RigJoints.RightArm, -0.31f) })
        {
            var arm = Pivot(body.Transform, name, new Vector3(x, 0.68f, 0f));
            Capsule(arm.Transform, "Sleeve", new Vector3(0f, -0.24f, 0f), new Vector3(0.14f, 0.52f, 0.14f), Robe);
        }

        var head = Pivot(body.Transform, RigJoints.Head, new Vector3(0f, 0.8f, 0f));
        Sphere(head.Transform, "Pumpkin", new Vector3(0f, 0.2f, 0f), new Vector3(0.54f, 0.42f, 0.5f), Pumpkin);
        // The ribs are slightly taller than the pumpkin, 0.44 against 0.42, so they break through
        // its surface instead of vanishing inside it.
        Sphere(head.Transform, "RibLeft", new Vector3(0.13f, 0.2f, 0f), new Vector3(0.3f, 0.44f, 0.46f), PumpkinRib);
        Sphere(head.Transform, "RibRight", new Vector3(-0.13f, 0.2f, 0f), new Vector3(0.3f, 0.44f, 0.46f), PumpkinRib);
        Cylinder(head.Transform, "Stem", new Vector3(0f, 0.45f, 0f), new Vector3(0.06f, 0.12f, 0.06f), Palette.Leaf, new Vector3(0f, 0f, 10f));
        // At z 0.245 the eyes and grin lie close to the front of the pumpkin, which is 0.5 deep;
        // further back it would hide them.
        Cone(head.Transform, "LeftEye", new Vector3(0.1f, 0.25f, 0.245f), new Vector3(0.09f, 0.08f, 0.03f), Glow, unlit: true);
        Cone(head.Transform, "RightEye", new Vector3(-0.1f, 0.25f, 0.245f), new Vector3(0.09f, 0.08f, 0.03f), Glow, unlit: true);
        Box(head.Transform, "Grin", new Vector3(0f, 0.11f, 0.245f), new Vector3(0.24f, 0.05f, 0.03f), Glow, unlit: true);

        costume.SetActive(false);
        return costume;
    }
}
