/*
 * Turns a look into a tree of named pivots with simple shapes hung on them, so that moving a pivot
 * moves its shapes. Build makes the main pivots first, gathers them with the proportions and the
 * look in a CatRig, then passes that rig to the builders and finally to CoatPattern. The builders
 * return nothing; they work by adding children to the rig's pivots. Positions are local to the
 * parent pivot, with +Y up, +Z towards the face and +X on the cat's left.
 */
using System.Numerics;
using Varrowmoor.Platform.Core;
using static Varrowmoor.Game.Content.Models.ModelParts;

namespace Varrowmoor.Game.Content.Models;

/// <summary>
/// Builds the rigged body of a cat from a look: torso, head with face and ears, arms, legs,
/// the tail chain and the coat pattern. Menacing cats (enemies) get glowing eyes and no whiskers;
/// their horns, claws and spikes are added by <see cref="EnemyFeatures"/>.
/// </summary>
internal static class CatBody
{
    /// <summary>
    /// The menacing flag reaches only the head builder, so torso, limbs and tail come out the same
    /// for heroes and enemies.
    /// </summary>
    public static CatRig Build(Transform parent, CharacterLook look, bool menacing)
    {
        var p = CatProportions.Of(look.Build);
        var model = Pivot(parent, RigJoints.Model, Vector3.Zero);
        var body = Pivot(model.Transform, RigJoints.Body, new Vector3(0f, p.HipHeight, 0f));
        var head = Pivot(body.Transform, RigJoints.Head, new Vector3(0f, p.TorsoLength, 0f));
        // Sinks the arm a little into the torso so no gap shows: with a torso 0.5 wide and limbs
        // 0.15 wide the pivot is at 0.295, and the arm's inner edge at 0.22 lies inside the
        // torso's 0.25.
        var shoulderX = (p.TorsoWidth * 0.5f) + (p.LimbWidth * 0.3f);
        var shoulderY = p.TorsoLength - 0.06f;
        var leftArm = Pivot(body.Transform, RigJoints.LeftArm, new Vector3(shoulderX, shoulderY, 0f));
        var rightArm = Pivot(body.Transform, RigJoints.RightArm, new Vector3(-shoulderX, shoulderY, 0f));
        var hipX = p.TorsoWidth * 0.25f;
        // Legs hang from Model, not Body, so a body that bobs or leans carries head, arms and tail
        // along while the feet stay put. That is why their height repeats HipHeight instead of
        // being zero.
        var leftLeg = Pivot(model.Transform, RigJoints.LeftLeg, new Vector3(hipX, p.HipHeight, 0f));
        var rightLeg = Pivot(model.Transform, RigJoints.RightLeg, new Vector3(-hipX, p.HipHeight, 0f));
        var tail = Pivot(body.Transform, RigJoints.Tail, new Vector3(0f, 0.04f, -p.TorsoDepth * 0.42f));
        // The builders below find their pivots, sizes and colours through the rig, so it has to
        // hold them all before the first call.
        var rig = new CatRig(model, body, head, leftArm, rightArm, leftLeg, rightLeg, tail, p, look);

        BuildTorso(rig);
        BuildHead(rig, menacing);
        BuildArm(rig, leftArm.Transform);
        BuildArm(rig, rightArm.Transform);
        BuildLeg(rig, leftLeg.Transform);
        BuildLeg(rig, rightLeg.Transform);
        BuildTail(rig);
        CoatPattern.Add(rig);
        return rig;
    }

    /// <summary>Colour of hands and feet: white socks on tuxedo cats, dark points on colour-point cats.</summary>
    public static Color PawColor(CharacterLook look) => look.Pattern switch
    {
        FurPattern.Tuxedo => look.Belly,
        FurPattern.Points => look.PatternColor,
        _ => look.Fur,
    };

    private static void BuildTorso(CatRig rig)
    {
        var p = rig.Size;
        var look = rig.Look;
        var t = rig.Body.Transform;
        Capsule(t, "Torso", new Vector3(0f, p.TorsoLength * 0.5f, 0f), new Vector3(p.TorsoWidth, p.TorsoLength + 0.14f, p.TorsoDepth), look.Fur);
        Sphere(t, "Hips", new Vector3(0f, 0.02f, 0f), new Vector3(p.TorsoWidth * 0.94f, 0.3f, p.TorsoDepth * 0.96f), look.Fur);
        // A tuxedo cat's belly grows from 0.72 to about 0.83 of the torso width and from 0.82 to
        // about 0.94 of its length. Depth is not scaled, so the bib spreads without bulging.
        var bib = look.Pattern == FurPattern.Tuxedo ? 1.15f : 1f;
        Sphere(
            t,
            "Belly",
            new Vector3(0f, p.TorsoLength * 0.45f, p.TorsoDepth * 0.24f),
            new Vector3(p.TorsoWidth * 0.72f * bib, p.TorsoLength * 0.82f * bib, p.TorsoDepth * 0.6f),
            look.Belly);
    }

    /// <summary>
    /// Sizes are multiples of the head size, apart from the whiskers' thickness, so the face keeps
    /// its proportions on any build. The origin is the neck: the skull spans from -0.01h to 0.93h,
    /// which other head parts and hats rely on.
    /// </summary>
    private static void BuildHead(CatRig rig, bool menacing)
    {
        var h = rig.Size.HeadSize;
        var look = rig.Look;
        var t = rig.Head.Transform;
        Sphere(t, "Skull", new Vector3(0f, h * 0.46f, 0.02f * h), new Vector3(h * 1.1f, h * 0.94f, h * 0.96f), look.Fur);

        var muzzleColor = look.Pattern == FurPattern.Points ? look.PatternColor : look.Belly;
        if (look.Pattern == FurPattern.Points)
        {
            Sphere(t, "FaceMask", new Vector3(0f, h * 0.42f, h * 0.3f), new Vector3(h * 0.66f, h * 0.52f, h * 0.32f), look.PatternColor);
        }

        // Each half is 0.3h wide and centred 0.1h off the middle, so the two overlap by 0.1h and
        // read as one muzzle with two cheeks.
        Sphere(t, "Muzzle", new Vector3(h * 0.1f, h * 0.3f, h * 0.38f), new Vector3(h * 0.3f, h * 0.24f, h * 0.26f), muzzleColor);
        Sphere(t, "Muzzle", new Vector3(-h * 0.1f, h * 0.3f, h * 0.38f), new Vector3(h * 0.3f, h * 0.24f, h * 0.26f), muzzleColor);
        Cone(t, "Nose", new Vector3(0f, h * 0.4f, h * 0.49f), new Vector3(h * 0.13f, h * 0.08f, h * 0.07f), menacing ? Palette.Pupil : Palette.NosePink, new Vector3(0f, 0f, 180f));

        var eyeSize = menacing ? new Vector3(h * 0.22f, h * 0.16f, h * 0.1f) : new Vector3(h * 0.2f, h * 0.23f, h * 0.1f);
        for (var side = -1; side <= 1; side += 2)
        {
            var name = side > 0 ? RigJoints.LeftEye : RigJoints.RightEye;
            var eyePosition = new Vector3(side * h * 0.2f, h * 0.54f, h * 0.42f);
            // Multiplying by side mirrors the angles. The 18 degree roll lifts the outer corner of
            // each menacing eye and lowers the inner one, giving a scowl.
            var slant = menacing ? new Vector3(0f, side * 12f, side * 18f) : new Vector3(0f, side * 12f, 0f);
            Sphere(t, name, eyePosition, eyeSize, menacing ? Palette.EnemyEye : look.Eyes, slant, unlit: menacing);
            if (!menacing)
            {
                // The eye's front is at 0.47h and the pupil's at 0.485h, so the pupil stands just
                // clear of the eyeball; at a smaller offset it would sink in.
                Box(t, "Pupil", eyePosition + new Vector3(side * h * 0.01f, 0f, h * 0.045f), new Vector3(h * 0.045f, h * 0.17f, h * 0.04f), Palette.Pupil, slant);
                for (var i = 0; i < 2; i++)
                {
                    // The upper whisker tilts up at its outer end and the lower one down, so the
                    // pair fans out.
                    var tilt = i == 0 ? 8f : -6f;
                    Box(
                        t,
                        "Whisker",
                        new Vector3(side * h * 0.36f, h * (0.32f - (i * 0.06f)), h * 0.4f),
                        new Vector3(h * 0.34f, 0.012f, 0.012f),
                        Palette.Whisker,
                        new Vector3(0f, side * 14f, side * tilt));
                }
            }
        }

        BuildEar(rig, +1, menacing);
        BuildEar(rig, -1, menacing);
    }

    private static void BuildEar(CatRig rig, int side, bool menacing)
    {
        var h = rig.Size.HeadSize;
        var look = rig.Look;
        var s = look.EarSize;
        // Colour-point cats get two dark ears, whereas patched cats get only the left one
        // coloured, using the second pattern colour or, if that is null, the first.
        var outer = look.Pattern == FurPattern.Points ? look.PatternColor
            : look.Pattern == FurPattern.Patches && side > 0 ? look.PatternColor2 ?? look.PatternColor
            : look.Fur;
        var inner = menacing ? Color.Lerp(Palette.EarPink, Palette.EnemyShade, 0.6f) : Palette.EarPink;
        var name = side > 0 ? "LeftEar" : "RightEar";
        // The pivot sits at the base of the ear and carries the lean, so the shapes below are
        // built upright and an ear flick turns about the base. Folded ears tip 62 degrees forward.
        var (position, euler) = look.Ears switch
        {
            EarStyle.Folded => (new Vector3(side * h * 0.25f, h * 0.8f, h * 0.04f), new Vector3(62f, 0f, -side * 28f)),
            EarStyle.Tall => (new Vector3(side * h * 0.24f, h * 0.82f, -h * 0.02f), new Vector3(-4f, 0f, -side * 10f)),
            EarStyle.Round => (new Vector3(side * h * 0.3f, h * 0.78f, -h * 0.02f), new Vector3(0f, 0f, -side * 24f)),
            _ => (new Vector3(side * h * 0.27f, h * 0.8f, -h * 0.02f), new Vector3(-4f, 0f, -side * 17f)),
        };
        var ear = Pivot(rig.Head.Transform, name, position, euler).Transform;
        switch (look.Ears)
        {
            case EarStyle.Round:
                Sphere(ear, "Ear", new Vector3(0f, h * 0.12f * s, 0f), new Vector3(h * 0.3f, h * 0.28f, h * 0.12f) * s, outer);
                Sphere(ear, "InnerEar", new Vector3(0f, h * 0.12f * s, h * 0.04f), new Vector3(h * 0.2f, h * 0.18f, h * 0.06f) * s, inner);
                break;
            default:
                var size = look.Ears switch
                {
                    EarStyle.Tall => new Vector3(h * 0.26f, h * 0.54f, h * 0.14f),
                    EarStyle.Folded => new Vector3(h * 0.3f, h * 0.24f, h * 0.14f),
                    _ => new Vector3(h * 0.3f, h * 0.38f, h * 0.15f),
                } * s;
                // Raising the cone by half its height puts its base on the pivot, so a larger
                // EarSize grows the ear upwards from the skull.
                Cone(ear, "Ear", new Vector3(0f, size.Y * 0.5f, 0f), size, outer);
                // Shifted forward by 0.3 of the depth and half as deep, the inner cone's base
                // reaches 0.55 of the depth, just past the outer cone's 0.5.
                Cone(ear, "InnerEar", new Vector3(0f, size.Y * 0.42f, size.Z * 0.3f), size * new Vector3(0.62f, 0.72f, 0.5f), inner);
                if (look.Ears == EarStyle.Tufted)
                {
                    Cone(ear, "Tuft", new Vector3(0f, size.Y * 1.05f, 0f), new Vector3(h * 0.06f, h * 0.22f, h * 0.05f) * s, look.PatternColor);
                }

                break;
        }
    }

    private static void BuildArm(CatRig rig, Transform arm)
    {
        var p = rig.Size;
        // The capsule starts 0.04 above the shoulder pivot, which keeps the joint covered when the
        // arm swings.
        Capsule(arm, "UpperArm", new Vector3(0f, (-p.ArmLength * 0.5f) + 0.04f, 0f), new Vector3(p.LimbWidth, p.ArmLength, p.LimbWidth), rig.Look.Fur);
        Sphere(arm, "Paw", new Vector3(0f, -p.ArmLength + 0.03f, 0.01f), new Vector3(p.LimbWidth * 1.4f, p.LimbWidth * 1.3f, p.LimbWidth * 1.4f), PawColor(rig.Look));
    }

    private static void BuildLeg(CatRig rig, Transform leg)
    {
        var p = rig.Size;
        var width = p.LimbWidth * 1.2f;
        // With a hip height of 0.5 the thigh is 0.46 long and ends 0.08 above the ground, inside
        // the foot, which spans 0 to 0.13. Keep the foot's 0.065 at half its height or the sole
        // leaves the ground.
        var length = p.HipHeight - 0.04f;
        Capsule(leg, "Thigh", new Vector3(0f, 0.04f - (length * 0.5f), 0f), new Vector3(width, length, width), rig.Look.Fur);
        Sphere(leg, "Foot", new Vector3(0f, 0.065f - p.HipHeight, 0.05f), new Vector3(width * 1.3f, 0.13f, width * 2f), PawColor(rig.Look));
    }

    private static void BuildTail(CatRig rig)
    {
        var look = rig.Look;
        var shape = look.Tail;
        // At least one segment keeps the division below valid and gives the tail a joint even when
        // the look asks for none.
        var segments = Math.Max(1, shape.Segments);
        var segmentLength = shape.Length / segments;
        var joint = Pivot(rig.Tail.Transform, RigJoints.TailSegmentPrefix + "0", Vector3.Zero, new Vector3(8f, 0f, 0f)).Transform;
        for (var i = 0; i < segments; i++)
        {
            if (i > 0)
            {
                // Each joint is a child of the one before, so the curl adds up: at 20 degrees,
                // four segments pitch by 8, 28, 48 and 68 degrees, bending the tail upwards.
                joint = Pivot(joint, RigJoints.TailSegmentPrefix + i, new Vector3(0f, 0f, -segmentLength), new Vector3(shape.CurlDegrees, 0f, 0f)).Transform;
            }

            // Fluffy tails widen towards the end and others taper by a tenth per segment; a plain
            // tail stays above zero thickness only up to ten segments.
            var thickness = shape.Thickness * (shape.Fluffy ? 1f + (0.16f * i) : 1f - (0.1f * i));
            // Adding the thickness to the length makes the round ends of neighbouring pieces
            // overlap, which hides the seams at the bends. The 90 degree turn lays the capsule
            // along Z.
            Capsule(
                joint,
                "TailPiece",
                new Vector3(0f, 0f, -segmentLength * 0.5f),
                new Vector3(thickness, segmentLength + thickness, thickness),
                SegmentColor(look, i, segments),
                new Vector3(90f, 0f, 0f));
        }

        // Here joint is still the last segment's, so the tip lands at the very end of the tail. It
        // passes an index one past the last segment to SegmentColor.
        if (shape.Fluffy)
        {
            var tip = shape.Thickness * (1.3f + (0.16f * segments));
            Sphere(joint, "TailTip", new Vector3(0f, 0f, -segmentLength), new Vector3(tip, tip, tip * 1.3f), SegmentColor(look, segments, segments));
        }
    }

    /// <summary>
    /// Index runs from 0 to count - 1 for segments and equals count for the fluffy tip. A tuxedo
    /// cat's belly colour therefore appears only on a fluffy tail, while points colour the last
    /// segment as well as the tip.
    /// </summary>
    private static Color SegmentColor(CharacterLook look, int index, int count) => look.Pattern switch
    {
        FurPattern.Stripes when index % 2 == 1 => look.PatternColor,
        FurPattern.Points when index >= count - 1 => look.PatternColor,
        FurPattern.Tuxedo when index >= count => look.Belly,
        _ => look.Fur,
    };
}
