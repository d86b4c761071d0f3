/*
 * Assembles a walking figure from a PedestrianLook. Build first lays out the joint pivots, then
 * hands them to the helpers, which hang head, clothing, arm, leg and carried-item shapes on them.
 * Lengths are written for a person of the reference height and multiplied by k, the ratio of the
 * wanted height to it. Part names matter: SmallParts lists some of them by exact spelling, so
 * renaming a shape means changing its entry there as well.
 */
using System.Numerics;
using Varrowmoor.Platform.Core;
using static Varrowmoor.Game.Content.Models.ModelParts;

namespace Varrowmoor.Game.Content.Models;

/// <summary>
/// Rigged citizens. They carry the same joints as the cats (<see cref="RigJoints"/>) except the
/// tail, so the same walk animation drives them. Round shapes are kept where the roundness shows
/// (torso, head, shoulders); limbs whose ends are hidden in the hips, the sleeves or the shoes are
/// cylinders, which cost a fraction of a capsule's triangles, and no part hides inside another.
/// </summary>
public static class PedestrianModels
{
    private const float ReferenceHeight = 1.72f;

    /// <summary>The parts too small to see from afar: the face's features, the hands and the trim of clothes and carried things.</summary>
    public static IReadOnlySet<string> SmallParts { get; } = new HashSet<string>(StringComparer.Ordinal)
    {
        RigJoints.LeftEye, RigJoints.RightEye, "Nose", "Hand", "Shirt", "Tie", "Pocket", "Reflector", "Handle", "Strap", "Band", "EarCup",
    };

    public static GameObject Build(GameObject parent, PedestrianLook look)
    {
        // A look 1.8 tall gives k of about 1.047. At k = 1 the head joint is at 0.86 + 0.52 = 1.38
        // and the hair tops out near 1.71.
        var k = look.Height / ReferenceHeight;
        var hip = 0.86f * k;
        var torso = 0.52f * k;
        var model = Pivot(parent.Transform, RigJoints.Model, Vector3.Zero);
        // The body turns about the hips and takes the head and arms with it. The legs hang from
        // the model instead, so leaning the body does not swing them.
        var body = Pivot(model.Transform, RigJoints.Body, new Vector3(0f, hip, 0f)).Transform;
        var head = Pivot(body, RigJoints.Head, new Vector3(0f, torso, 0f)).Transform;
        var leftArm = Pivot(body, RigJoints.LeftArm, new Vector3(0.23f * k, torso - (0.05f * k), 0f)).Transform;
        var rightArm = Pivot(body, RigJoints.RightArm, new Vector3(-0.23f * k, torso - (0.05f * k), 0f)).Transform;
        var leftLeg = Pivot(model.Transform, RigJoints.LeftLeg, new Vector3(0.1f * k, hip, 0f)).Transform;
        var rightLeg = Pivot(model.Transform, RigJoints.RightLeg, new Vector3(-0.1f * k, hip, 0f)).Transform;

        // A work vest is the torso itself, in high-visibility yellow, rather than a box round it.
        var torsoColor = look.Outfit == Outfit.WorkVest ? Palette.HiVis : look.Top;
        Capsule(body, "Torso", new Vector3(0f, torso * 0.5f, 0f), new Vector3(0.38f, torso + 0.08f, 0.22f) * k, torsoColor);
        if (look.Outfit == Outfit.Dress)
        {
            // The cone's point ends inside the torso and its wide base forms the hem, 0.38k below
            // the hip joint, leaving the lower legs in view.
            Cone(body, "Skirt", new Vector3(0f, -0.1f * k, 0f), new Vector3(0.5f, 0.56f, 0.4f) * k, look.Bottom);
        }
        else
        {
            // Covers the tops of the legs, which end 0.02 above the hip joint.
            Box(body, "Hips", new Vector3(0f, 0.02f * k, 0f), new Vector3(0.34f, 0.16f, 0.21f) * k, look.Bottom);
        }

        BuildOutfit(body, look, torso, k);
        BuildHead(head, look, k);
        BuildArm(leftArm, look, k);
        BuildArm(rightArm, look, k);
        BuildLeg(leftLeg, look, hip, k);
        BuildLeg(rightLeg, look, hip, k);
        BuildItem(look, head, leftArm, rightArm, k);
        return model;
    }

    /// <summary>
    /// Captures the look, so the figure is built from it whenever the template's delegate runs.
    /// </summary>
    public static Template Template(PedestrianLook look) => new(look.Name, root => Build(root, look));

    private static void BuildHead(Transform head, PedestrianLook look, float k)
    {
        Sphere(head, "Face", new Vector3(0f, 0.17f, 0.01f) * k, new Vector3(0.23f, 0.27f, 0.25f) * k, look.Skin);
        Sphere(head, RigJoints.LeftEye, new Vector3(0.05f, 0.19f, 0.12f) * k, new Vector3(0.035f, 0.04f, 0.03f) * k, Palette.Pupil);
        Sphere(head, RigJoints.RightEye, new Vector3(-0.05f, 0.19f, 0.12f) * k, new Vector3(0.035f, 0.04f, 0.03f) * k, Palette.Pupil);
        Sphere(head, "Nose", new Vector3(0f, 0.15f, 0.135f) * k, new Vector3(0.04f, 0.05f, 0.05f) * k, look.Skin.Scaled(0.9f));
        Sphere(head, "Hair", new Vector3(0f, 0.23f, -0.015f) * k, new Vector3(0.25f, 0.2f, 0.27f) * k, look.Hair, new Vector3(-12f, 0f, 0f));
        // Cropped has no case because the hair cap above is already the whole style.
        switch (look.HairStyle)
        {
            case HairStyle.Ponytail:
                Capsule(head, "Ponytail", new Vector3(0f, 0.14f, -0.16f) * k, new Vector3(0.07f, 0.22f, 0.07f) * k, look.Hair, new Vector3(-25f, 0f, 0f));
                break;
            case HairStyle.Bun:
                Sphere(head, "Bun", new Vector3(0f, 0.3f, -0.09f) * k, new Vector3(0.12f, 0.12f, 0.12f) * k, look.Hair);
                break;
            case HairStyle.Flowing:
                Box(head, "LongHair", new Vector3(0f, 0.08f, -0.1f) * k, new Vector3(0.25f, 0.3f, 0.08f) * k, look.Hair);
                break;
        }
    }

    private static void BuildOutfit(Transform body, PedestrianLook look, float torso, float k)
    {
        // A T-shirt and a dress add nothing here: torso and sleeve colours make the first, and
        // Build has already added the skirt of the second.
        switch (look.Outfit)
        {
            case Outfit.Suit:
                // The torso length already contains k, so the Y factor is 1; using k there would
                // scale the height twice.
                Box(body, "Shirt", new Vector3(0f, torso * 0.78f, 0.1f * k), new Vector3(0.12f, torso * 0.36f, 0.04f) * new Vector3(k, 1f, k), Palette.Snow);
                // Its front lies at 0.13k against the shirt's 0.12k, which keeps the tie visible
                // on top of it.
                Box(body, "Tie", new Vector3(0f, torso * 0.62f, 0.115f * k), new Vector3(0.045f, torso * 0.5f, 0.03f) * new Vector3(k, 1f, k), Palette.HeroRed);
                break;
            case Outfit.Hoodie:
                Sphere(body, "Hood", new Vector3(0f, torso - (0.02f * k), -0.1f * k), new Vector3(0.3f, 0.16f, 0.14f) * k, look.Top.Scaled(0.85f));
                Box(body, "Pocket", new Vector3(0f, torso * 0.25f, 0.1f * k), new Vector3(0.22f, 0.1f, 0.04f) * k, look.Top.Scaled(0.85f));
                break;
            case Outfit.WorkVest:
                // Slightly wider and deeper than the torso, so the band shows all the way round.
                Box(body, "Reflector", new Vector3(0f, torso * 0.35f, 0f), new Vector3(0.41f, 0.04f, 0.25f) * k, Palette.Silver);
                break;
        }
    }

    private static void BuildArm(Transform arm, PedestrianLook look, float k)
    {
        // The rounded sleeve gives the shoulder its shape; below it the arm, bare or in a long sleeve, is a plain cylinder.
        var shortSleeve = look.Outfit is Outfit.TShirt or Outfit.Dress;
        Capsule(arm, "Sleeve", new Vector3(0f, -0.1f, 0f) * k, new Vector3(0.11f, 0.24f, 0.11f) * k, look.Top);
        // Bare arms are thinner than sleeved ones, and both stay below the 0.11 of the upper
        // sleeve so that the joint is hidden inside it.
        var forearm = shortSleeve ? 0.085f : 0.1f;
        // Runs from -0.12k to -0.56k, starting inside the sleeve, which ends at -0.22k, and
        // finishing just inside the hand.
        Cylinder(arm, "Forearm", new Vector3(0f, -0.34f, 0f) * k, new Vector3(forearm, 0.44f, forearm) * k, shortSleeve ? look.Skin : look.Top);

        Sphere(arm, "Hand", new Vector3(0f, -0.6f, 0.01f) * k, new Vector3(0.09f, 0.11f, 0.09f) * k, look.Skin);
    }

    private static void BuildLeg(Transform leg, PedestrianLook look, float hip, float k)
    {
        var legColor = look.Outfit == Outfit.Dress ? look.Skin : look.Bottom;
        var width = look.Outfit == Outfit.Dress ? 0.1f : 0.14f;
        // Stops short of the ground to leave room for the shoe: at k = 1 the leg is 0.8 long and
        // ends 0.08 up, level with the shoe's top.
        var length = hip - (0.06f * k);
        Cylinder(leg, "Leg", new Vector3(0f, 0.02f - (length * 0.5f), 0f), new Vector3(width * k, length, width * k), legColor);
        // The leg joint is at hip height, so a centre of 0.04 - hip with a height of 0.08 puts the
        // sole exactly on the ground. These two numbers are unscaled and must change together.
        Box(leg, "Shoe", new Vector3(0f, 0.04f - hip, 0.04f * k), new Vector3(0.12f * k, 0.08f, 0.25f * k), look.Shoes);
    }

    private static void BuildItem(PedestrianLook look, Transform head, Transform leftArm, Transform rightArm, float k)
    {
        var color = look.ItemColor;
        // Bags are parented to an arm and swing with it; headwear follows the head. None falls
        // through and adds nothing.
        switch (look.Item)
        {
            case CarriedItem.Briefcase:
                Box(rightArm, "Briefcase", new Vector3(0f, -0.76f, 0.02f) * k, new Vector3(0.09f, 0.26f, 0.38f) * k, color);
                // Overlaps both the hand and the top of the case, so the case looks held.
                Box(rightArm, "Handle", new Vector3(0f, -0.62f, 0.02f) * k, new Vector3(0.03f, 0.04f, 0.12f) * k, Palette.Soot);
                break;
            case CarriedItem.Handbag:
                Box(leftArm, "Handbag", new Vector3(0.07f, -0.44f, 0.02f) * k, new Vector3(0.08f, 0.18f, 0.24f) * k, color);
                Box(leftArm, "Strap", new Vector3(0.06f, -0.3f, 0.02f) * k, new Vector3(0.02f, 0.14f, 0.12f) * k, color.Scaled(0.7f));
                break;
            case CarriedItem.Cap:
                Sphere(head, "Cap", new Vector3(0f, 0.25f, 0f) * k, new Vector3(0.26f, 0.16f, 0.28f) * k, color);
                Box(head, "Peak", new Vector3(0f, 0.23f, 0.17f) * k, new Vector3(0.2f, 0.02f, 0.14f) * k, color);
                break;
            case CarriedItem.HardHat:
                Sphere(head, "HardHat", new Vector3(0f, 0.27f, 0f) * k, new Vector3(0.28f, 0.2f, 0.3f) * k, color);
                Cylinder(head, "Brim", new Vector3(0f, 0.24f, 0.01f) * k, new Vector3(0.34f, 0.02f, 0.36f) * k, color);
                break;
            case CarriedItem.Headphones:
                Box(head, "Band", new Vector3(0f, 0.32f, 0f) * k, new Vector3(0.22f, 0.03f, 0.04f) * k, color);
                // The 90 degree turn lays the cylinder's axis across the head, making 0.05 the
                // cup's thickness and 0.09 its diameter.
                Cylinder(head, "EarCup", new Vector3(0.12f, 0.18f, 0f) * k, new Vector3(0.09f, 0.05f, 0.09f) * k, color, new Vector3(0f, 0f, 90f));
                Cylinder(head, "EarCup", new Vector3(-0.12f, 0.18f, 0f) * k, new Vector3(0.09f, 0.05f, 0.09f) * k, color, new Vector3(0f, 0f, 90f));
                break;
        }
    }
}
