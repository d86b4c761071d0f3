/*
 * Adds coat marks as extra primitives on a cat whose body is already built. Add picks one helper
 * by the look's pattern, and the helper places its shapes as fractions of the rig's proportions,
 * so one layout fits every build. Shapes are parented to the body, head and limb pivots and
 * therefore move with those joints. The model faces +Z, so negative Z is the back, and negative Y
 * on a limb runs down from its pivot. Each call adds new shapes, so Add should run once per rig.
 */
using System.Numerics;
using static Varrowmoor.Game.Content.Models.ModelParts;

namespace Varrowmoor.Game.Content.Models;

/// <summary>
/// Stripes, patches and spots laid over a built cat. The camera mostly sees the hero from behind,
/// so the marks sit on the back, the top of the head and the limbs.
/// </summary>
internal static class CoatPattern
{
    public static void Add(CatRig rig)
    {
        // Plain, Tuxedo and Points match no case and get no shapes here.
        switch (rig.Look.Pattern)
        {
            case FurPattern.Stripes:
                Stripes(rig);
                break;
            case FurPattern.Patches:
                Patches(rig);
                break;
            case FurPattern.Spots:
                Spots(rig);
                break;
        }
    }

    private static void Stripes(CatRig rig)
    {
        var p = rig.Size;
        var h = p.HeadSize;
        var color = rig.Look.PatternColor;
        var body = rig.Body.Transform;
        for (var i = 0; i < 3; i++)
        {
            // The bands sit at 0.22, 0.48 and 0.74 of the torso length, which is 0.11, 0.24 and
            // 0.37 on a Regular cat.
            var y = p.TorsoLength * (0.22f + (0.26f * i));
            // Before the tilt the box spans 0.23 to 0.53 of the torso depth behind the pivot, so
            // it just passes the half depth of 0.5 and shows.
            Box(body, "Stripe", new Vector3(0f, y, -p.TorsoDepth * 0.38f), new Vector3(p.TorsoWidth * 0.86f, 0.05f, p.TorsoDepth * 0.3f), color, new Vector3(-8f, 0f, 0f));
        }

        var head = rig.Head.Transform;
        for (var i = -1; i <= 1; i++)
        {
            // The middle bar has no roll and the outer two roll 14 degrees in opposite directions,
            // mirroring each other.
            Box(head, "Stripe", new Vector3(i * h * 0.12f, h * 0.76f, h * 0.32f), new Vector3(h * 0.05f, h * 0.2f, h * 0.06f), color, new Vector3(-40f, 0f, i * -14f));
        }

        foreach (var limb in new[] { rig.LeftArm, rig.RightArm })
        {
            // The factor above 1 makes the ring wider than LimbWidth, so it isn't buried in the
            // arm; the legs use 1.26.
            Cylinder(limb.Transform, "Stripe", new Vector3(0f, -p.ArmLength * 0.45f, 0f), new Vector3(p.LimbWidth * 1.06f, 0.045f, p.LimbWidth * 1.06f), color);
        }

        foreach (var limb in new[] { rig.LeftLeg, rig.RightLeg })
        {
            Cylinder(limb.Transform, "Stripe", new Vector3(0f, -p.HipHeight * 0.35f, 0f), new Vector3(p.LimbWidth * 1.26f, 0.05f, p.LimbWidth * 1.26f), color);
        }
    }

    private static void Patches(CatRig rig)
    {
        var p = rig.Size;
        var h = p.HeadSize;
        var first = rig.Look.PatternColor;
        // Without a second colour all the patches share one, as on Bramblehide.
        var second = rig.Look.PatternColor2 ?? first;
        var body = rig.Body.Transform;
        Sphere(body, "Patch", new Vector3(p.TorsoWidth * 0.14f, p.TorsoLength * 0.58f, -p.TorsoDepth * 0.36f), new Vector3(p.TorsoWidth * 0.66f, p.TorsoLength * 0.56f, p.TorsoDepth * 0.36f), first);
        Sphere(body, "Patch", new Vector3(-p.TorsoWidth * 0.22f, p.TorsoLength * 0.18f, -p.TorsoDepth * 0.34f), new Vector3(p.TorsoWidth * 0.5f, p.TorsoLength * 0.4f, p.TorsoDepth * 0.36f), second);
        var head = rig.Head.Transform;
        Sphere(head, "Patch", new Vector3(-h * 0.14f, h * 0.8f, -h * 0.06f), new Vector3(h * 0.62f, h * 0.3f, h * 0.7f), first);
        Sphere(head, "Patch", new Vector3(h * 0.2f, h * 0.6f, h * 0.36f), new Vector3(h * 0.36f, h * 0.32f, h * 0.14f), second, new Vector3(0f, 20f, 0f));
        // Only the left leg gets a patch, which keeps the coat uneven.
        Sphere(rig.LeftLeg.Transform, "Patch", new Vector3(0f, -p.HipHeight * 0.3f, -p.LimbWidth * 0.1f), new Vector3(p.LimbWidth * 1.3f, p.HipHeight * 0.35f, p.LimbWidth * 1.3f), second);
    }

    private static void Spots(CatRig rig)
    {
        var p = rig.Size;
        var color = rig.Look.PatternColor;
        var body = rig.Body.Transform;
        // These are fractions of torso width and length, but the spot sizes below are fixed units,
        // so a larger torso spreads the spots without enlarging them.
        ReadOnlySpan<Vector2> back = [new(-0.22f, 0.25f), new(0.2f, 0.35f), new(-0.05f, 0.55f), new(0.24f, 0.75f), new(-0.24f, 0.8f)];
        foreach (var spot in back)
        {
            Sphere(body, "Spot", new Vector3(spot.X * p.TorsoWidth, spot.Y * p.TorsoLength, -p.TorsoDepth * 0.48f), new Vector3(0.09f, 0.08f, 0.04f), color);
        }

        // The step of 2 visits -1 and 1 only, one spot per flank.
        for (var side = -1; side <= 1; side += 2)
        {
            Sphere(body, "Spot", new Vector3(side * p.TorsoWidth * 0.49f, p.TorsoLength * 0.5f, -p.TorsoDepth * 0.05f), new Vector3(0.04f, 0.09f, 0.1f), color);
        }

        var h = p.HeadSize;
        Sphere(rig.Head.Transform, "Spot", new Vector3(h * 0.12f, h * 0.86f, h * 0.06f), new Vector3(h * 0.12f, h * 0.06f, h * 0.1f), color);
        Sphere(rig.Head.Transform, "Spot", new Vector3(-h * 0.14f, h * 0.84f, -h * 0.1f), new Vector3(h * 0.1f, h * 0.06f, h * 0.1f), color);
    }
}
