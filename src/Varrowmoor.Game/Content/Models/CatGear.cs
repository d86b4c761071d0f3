/*
 * Dresses a finished cat rig by reading the gear choices in its look and adding shapes under the
 * Head and Body pivots. Add runs one step per place of wear, and the steps share nothing but the
 * rig, so none depends on another having run. Each step switches on its own enum, and a value
 * without a case adds nothing. Offsets are mostly multiples of the head or torso size so gear fits
 * every build, while small items such as bells and bow ties keep a fixed size.
 */
using System.Numerics;
using Varrowmoor.Platform.Core;
using static Varrowmoor.Game.Content.Models.ModelParts;

namespace Varrowmoor.Game.Content.Models;

/// <summary>
/// Accessories worn by a cat. Head and face gear ride on the Head pivot, neck and back gear on
/// Body, so each moves with the part it is worn on.
/// </summary>
internal static class CatGear
{
    /// <summary>
    /// Passing false leaves out face gear even when the look names some; the other gear is
    /// unaffected.
    /// </summary>
    public static void Add(CatRig rig, bool withFaceGear)
    {
        AddHeadGear(rig);
        if (withFaceGear)
        {
            AddFaceGear(rig);
        }

        AddNeckGear(rig);
        AddBackGear(rig);
    }

    internal static void AddHeadGear(CatRig rig)
    {
        var h = rig.Size.HeadSize;
        // Headgear may have colours of its own, and each falls back separately: a look with
        // HeadColor set and HeadTrim null gets its own main colour with the shared gear trim.
        var main = rig.Look.HeadColor ?? rig.Look.GearColor;
        var trim = rig.Look.HeadTrim ?? rig.Look.GearTrim;
        var head = rig.Head.Transform;
        switch (rig.Look.Head)
        {
            case HeadGear.TopHat:
                {
                    // The hat's pivot is 0.07h below the top of the skull, so the brim sits on the
                    // head instead of floating. Tilting the pivot tips brim, crown and band
                    // together.
                    var hat = Pivot(head, "Hat", new Vector3(0f, h * 0.86f, -h * 0.04f), new Vector3(-6f, 0f, 8f)).Transform;
                    Cylinder(hat, "Brim", Vector3.Zero, new Vector3(h * 0.9f, 0.03f, h * 0.9f), main);
                    Cylinder(hat, "Crown", new Vector3(0f, h * 0.3f, 0f), new Vector3(h * 0.56f, h * 0.6f, h * 0.56f), main);
                    // Slightly wider than the crown, 0.58h against 0.56h, so the band shows
                    // instead of being buried in it.
                    Cylinder(hat, "Band", new Vector3(0f, h * 0.08f, 0f), new Vector3(h * 0.58f, h * 0.1f, h * 0.58f), trim);
                    break;
                }

            case HeadGear.Cap:
                {
                    var hat = Pivot(head, "Hat", new Vector3(0f, h * 0.74f, 0f)).Transform;
                    // The skull is 1.1h wide at its middle but only about 0.88h at this height, so
                    // a dome of 1.04h covers it all round.
                    Sphere(hat, "Dome", Vector3.Zero, new Vector3(h * 1.04f, h * 0.6f, h * 1.0f), main);
                    Box(hat, "Peak", new Vector3(0f, h * 0.02f, h * 0.55f), new Vector3(h * 0.64f, 0.03f, h * 0.42f), trim, new Vector3(-8f, 0f, 0f));
                    Sphere(hat, "Button", new Vector3(0f, h * 0.3f, 0f), new Vector3(h * 0.1f, h * 0.06f, h * 0.1f), trim);
                    break;
                }

            case HeadGear.Crown:
                {
                    var crown = Pivot(head, "Hat", new Vector3(0f, h * 0.92f, -h * 0.02f), new Vector3(0f, 0f, -6f)).Transform;
                    Cylinder(crown, "Band", Vector3.Zero, new Vector3(h * 0.58f, h * 0.16f, h * 0.58f), main);
                    for (var i = 0; i < 5; i++)
                    {
                        // Five points stand 72 degrees apart. Sine drives X and cosine Z, so the
                        // first, at angle 0, faces forward above the gem. The 0.25h radius keeps
                        // their centres within the band's 0.29h.
                        var angle = i * MathF.Tau / 5f;
                        var at = new Vector3(MathF.Sin(angle) * h * 0.25f, h * 0.16f, MathF.Cos(angle) * h * 0.25f);
                        Cone(crown, "Point", at, new Vector3(h * 0.12f, h * 0.18f, h * 0.12f), main);
                    }

                    Sphere(crown, "Gem", new Vector3(0f, 0f, h * 0.3f), new Vector3(h * 0.1f, h * 0.1f, h * 0.05f), trim, unlit: true);
                    break;
                }

            case HeadGear.Beanie:
                {
                    var hat = Pivot(head, "Hat", new Vector3(0f, h * 0.76f, -h * 0.02f)).Transform;
                    Sphere(hat, "Dome", Vector3.Zero, new Vector3(h * 1.06f, h * 0.66f, h * 1.02f), main);
                    Cylinder(hat, "Band", new Vector3(0f, -h * 0.04f, 0f), new Vector3(h * 1.04f, h * 0.14f, h * 1.0f), trim);
                    // Its lower edge, at 0.24h, lies below the dome's top at 0.33h, so the pompom
                    // looks attached.
                    Sphere(hat, "Pompom", new Vector3(0f, h * 0.36f, 0f), new Vector3(h * 0.24f, h * 0.24f, h * 0.24f), trim);
                    break;
                }

            case HeadGear.Headphones:
                {
                    var set = Pivot(head, "Headphones", new Vector3(0f, h * 0.5f, -h * 0.08f)).Transform;
                    Box(set, "Band", new Vector3(0f, h * 0.5f, 0f), new Vector3(h * 0.5f, 0.05f, 0.07f), main);
                    // The slanted strips bridge the flat top strip and the ear cups: at 55 degrees
                    // each drops from about 0.47h to 0.13h, ending behind the cup's upper edge at
                    // 0.17h.
                    Box(set, "Band", new Vector3(h * 0.42f, h * 0.3f, 0f), new Vector3(h * 0.42f, 0.05f, 0.07f), main, new Vector3(0f, 0f, -55f));
                    Box(set, "Band", new Vector3(-h * 0.42f, h * 0.3f, 0f), new Vector3(h * 0.42f, 0.05f, 0.07f), main, new Vector3(0f, 0f, 55f));
                    // A cylinder's axis is Y, so a quarter turn about Z lays the cup flat against
                    // the side of the head.
                    Cylinder(set, "EarCup", new Vector3(h * 0.55f, 0f, 0f), new Vector3(h * 0.34f, h * 0.14f, h * 0.34f), trim, new Vector3(0f, 0f, 90f));
                    Cylinder(set, "EarCup", new Vector3(-h * 0.55f, 0f, 0f), new Vector3(h * 0.34f, h * 0.14f, h * 0.34f), trim, new Vector3(0f, 0f, 90f));
                    break;
                }

            case HeadGear.WizardHat:
                {
                    var hat = Pivot(head, "Hat", new Vector3(0f, h * 0.84f, -h * 0.04f), new Vector3(-10f, 0f, 0f)).Transform;
                    Cylinder(hat, "Brim", Vector3.Zero, new Vector3(h * 1.0f, 0.03f, h * 1.0f), main);
                    Cone(hat, "Crown", new Vector3(0f, h * 0.45f, 0f), new Vector3(h * 0.62f, h * 0.9f, h * 0.62f), main);
                    // At this height the crown's radius is about 0.21h, so the star sits on its
                    // surface, and the 20 degree tilt closely follows the cone's slope of about 19
                    // degrees.
                    Sphere(hat, "Star", new Vector3(0f, h * 0.3f, h * 0.2f), new Vector3(h * 0.12f, h * 0.12f, 0.03f), trim, new Vector3(-20f, 0f, 0f), unlit: true);
                    break;
                }
        }
    }

    private static void AddFaceGear(CatRig rig)
    {
        var h = rig.Size.HeadSize;
        var main = rig.Look.GearColor;
        var trim = rig.Look.GearTrim;
        var head = rig.Head.Transform;
        switch (rig.Look.Face)
        {
            case FaceGear.Mask:
                for (var side = -1; side <= 1; side += 2)
                {
                    // The patch's front is at 0.45h and the eye's at 0.47h, so the eyes look out
                    // through the mask.
                    Sphere(head, "Mask", new Vector3(side * h * 0.22f, h * 0.55f, h * 0.39f), new Vector3(h * 0.38f, h * 0.28f, h * 0.12f), main, new Vector3(0f, 0f, side * -10f));
                }

                // Joins the two patches: they begin 0.03h from the middle and this box reaches
                // 0.1h to each side.
                Box(head, "Mask", new Vector3(0f, h * 0.58f, h * 0.44f), new Vector3(h * 0.2f, h * 0.1f, h * 0.06f), main);
                break;

            case FaceGear.Goggles:
                Cylinder(head, "Strap", new Vector3(0f, h * 0.74f, h * 0.02f), new Vector3(h * 0.94f, h * 0.08f, h * 0.9f), trim);
                for (var side = -1; side <= 1; side += 2)
                {
                    // These are worn pushed up, centred 0.22h above the eyes. An 80 degree pitch
                    // turns the discs to face forward and slightly up, and the yaw follows the
                    // curve of the forehead.
                    Cylinder(head, "GoggleFrame", new Vector3(side * h * 0.17f, h * 0.76f, h * 0.38f), new Vector3(h * 0.26f, h * 0.1f, h * 0.26f), main, new Vector3(80f, side * 10f, 0f));
                    // Set 0.05h ahead of the frame's centre, which is the frame's half thickness,
                    // so the narrower lens lies at its front face with a rim around it.
                    Cylinder(head, "GoggleLens", new Vector3(side * h * 0.18f, h * 0.77f, h * 0.43f), new Vector3(h * 0.2f, 0.02f, h * 0.2f), Palette.Lens, new Vector3(80f, side * 10f, 0f), unlit: true);
                }

                break;

            case FaceGear.Sunglasses:
                for (var side = -1; side <= 1; side += 2)
                {
                    Box(head, "Lens", new Vector3(side * h * 0.2f, h * 0.55f, h * 0.49f), new Vector3(h * 0.28f, h * 0.17f, 0.03f), main, new Vector3(0f, side * 10f, 0f));
                }

                Box(head, "Bridge", new Vector3(0f, h * 0.58f, h * 0.5f), new Vector3(h * 0.16f, 0.03f, 0.03f), trim);
                break;
        }
    }

    private static void AddNeckGear(CatRig rig)
    {
        var p = rig.Size;
        var main = rig.Look.GearColor;
        var trim = rig.Look.GearTrim;
        var body = rig.Body.Transform;
        // Heights are in Body space, where the Head pivot sits at TorsoLength, so neck gear stays
        // put when the head turns.
        var neckY = p.TorsoLength;
        switch (rig.Look.Neck)
        {
            case NeckGear.Scarf:
                Cylinder(body, "Scarf", new Vector3(0f, neckY - 0.05f, 0.01f), new Vector3(p.TorsoWidth * 0.86f, 0.13f, p.TorsoDepth * 1.04f), main);
                // The top of this strip is 0.08 below the neck, inside the loop's lower edge at
                // 0.115, so it seems to hang from the scarf.
                Box(body, "ScarfEnd", new Vector3(p.TorsoWidth * 0.2f, neckY - 0.24f, p.TorsoDepth * 0.5f), new Vector3(0.11f, 0.32f, 0.04f), main, new Vector3(6f, 0f, 8f));
                // Made 0.005 wider and deeper than the strip, with the same tilt, so its faces do
                // not coincide with the cloth and flicker.
                Box(body, "ScarfStripe", new Vector3(p.TorsoWidth * 0.22f, neckY - 0.34f, p.TorsoDepth * 0.52f), new Vector3(0.115f, 0.04f, 0.045f), trim, new Vector3(6f, 0f, 8f));
                break;

            case NeckGear.BowTie:
                for (var side = -1; side <= 1; side += 2)
                {
                    // The mirrored quarter turn points both cones inwards. Their tips stop 0.01
                    // from the middle, where the knot, 0.025 in radius, covers them.
                    Cone(body, "BowTie", new Vector3(side * 0.06f, neckY - 0.06f, p.TorsoDepth * 0.5f), new Vector3(0.1f, 0.1f, 0.05f), main, new Vector3(0f, 0f, side * 90f));
                }

                Sphere(body, "BowKnot", new Vector3(0f, neckY - 0.06f, p.TorsoDepth * 0.52f), new Vector3(0.05f, 0.05f, 0.05f), trim);
                break;

            case NeckGear.BellCollar:
                // The band takes the trim colour and the bell is always gold, so GearColor has no
                // effect on this item.
                Cylinder(body, "Collar", new Vector3(0f, neckY - 0.04f, 0.01f), new Vector3(p.TorsoWidth * 0.8f, 0.05f, p.TorsoDepth * 0.98f), trim);
                Sphere(body, "Bell", new Vector3(0f, neckY - 0.1f, p.TorsoDepth * 0.5f), new Vector3(0.08f, 0.08f, 0.08f), Palette.Gold);
                break;
        }
    }

    private static void AddBackGear(CatRig rig)
    {
        var p = rig.Size;
        var main = rig.Look.GearColor;
        var trim = rig.Look.GearTrim;
        var body = rig.Body.Transform;
        switch (rig.Look.Back)
        {
            case BackGear.Cape:
                {
                    // The extra 0.34 brings the hem below the hips: with a torso of 0.5 the cape
                    // is 0.84 long and, at its 12 degree tilt, ends about 0.34 below the Body
                    // pivot.
                    var length = p.TorsoLength + 0.34f;
                    var cape = Pivot(body, "Cape", new Vector3(0f, p.TorsoLength - 0.02f, -p.TorsoDepth * 0.46f), new Vector3(12f, 0f, 0f)).Transform;
                    Box(cape, "Cloth", new Vector3(0f, -length * 0.5f, -0.02f), new Vector3(p.TorsoWidth * 1.3f, length, 0.03f), main);
                    Box(cape, "Clasp", new Vector3(0f, -0.02f, 0.03f), new Vector3(p.TorsoWidth * 0.96f, 0.08f, 0.1f), trim);
                    // The emblem is on the chest, so it hangs from Body instead of the cape pivot;
                    // otherwise it would move whenever the cape swings.
                    Cylinder(body, "Emblem", new Vector3(0f, p.TorsoLength * 0.74f, p.TorsoDepth * 0.54f), new Vector3(0.16f, 0.02f, 0.16f), trim, new Vector3(90f, 0f, 0f));
                    break;
                }

            case BackGear.Backpack:
                // Its centre is 0.1 behind the back but its half depth is 0.11, so the pack sinks
                // in by 0.01 and leaves no gap.
                Box(body, "Backpack", new Vector3(0f, p.TorsoLength * 0.5f, -(p.TorsoDepth * 0.5f) - 0.1f), new Vector3(p.TorsoWidth * 0.74f, p.TorsoLength * 0.72f, 0.22f), main);
                // A little wider and deeper than the pack, and 0.02 of the torso length higher, so
                // the flap wraps over the top edge.
                Box(body, "Flap", new Vector3(0f, p.TorsoLength * 0.76f, -(p.TorsoDepth * 0.5f) - 0.11f), new Vector3(p.TorsoWidth * 0.76f, p.TorsoLength * 0.24f, 0.23f), trim);
                for (var side = -1; side <= 1; side += 2)
                {
                    Box(body, "Strap", new Vector3(side * p.TorsoWidth * 0.26f, p.TorsoLength * 0.6f, p.TorsoDepth * 0.47f), new Vector3(0.05f, p.TorsoLength * 0.66f, 0.03f), trim);
                }

                break;
        }
    }
}
