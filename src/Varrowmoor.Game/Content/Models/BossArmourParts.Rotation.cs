/*
 * Dresses a finished cat rig in one of seven armour sets, reached through the default branch of
 * Add. The switch picks one method, which reads the rig's measurements and hangs simple shapes on
 * the body, head, arms or legs, so each piece belongs to the joint it decorates. Sizes written as
 * multiples of torso, head or limb follow the rig, while bare numbers stay the same on a boss of
 * any size. Offsets put +Z at the front and run down an arm or leg along -Y. The methods return
 * nothing and don't check for armour already on the rig, so a rig should pass through once.
 */
using System.Numerics;
using Varrowmoor.Platform.Core;
using static Varrowmoor.Game.Content.Models.ModelParts;

namespace Varrowmoor.Game.Content.Models;

/// <summary>The armour of the seven bosses that complete the boss fight's rotation of ten.</summary>
internal static partial class BossArmourParts
{
    private static void AddRotationArmour(CatRig rig, BossArmour armour)
    {
        // There is no default case: a value listed neither here nor in Add leaves the rig bare
        // without an error. A new armour kind needs its own case in one of the two switches.
        switch (armour)
        {
            case BossArmour.Bone:
                Bone(rig);
                break;
            case BossArmour.Thorn:
                Thorn(rig);
                break;
            case BossArmour.Storm:
                Storm(rig);
                break;
            case BossArmour.Toxic:
                Toxic(rig);
                break;
            case BossArmour.Gilded:
                Gilded(rig);
                break;
            case BossArmour.Shadow:
                Shadow(rig);
                break;
            case BossArmour.Tide:
                Tide(rig);
                break;
        }
    }

    private static void Bone(CatRig rig)
    {
        var p = rig.Size;
        var h = p.HeadSize;
        var body = rig.Body.Transform;
        for (var i = 0; i < 4; i++)
        {
            var y = p.TorsoLength * (0.3f + (0.17f * i));
            // The distance from 1.5, the middle of indices 0 to 3, narrows the outer ribs: the
            // factors are 1.00, 1.08, 1.08 and 1.00 of the torso width, which gives a barrel
            // shape.
            var width = p.TorsoWidth * (1.12f - (0.08f * MathF.Abs(i - 1.5f)));
            Box(body, "Rib", new Vector3(0f, y, p.TorsoDepth * 0.42f), new Vector3(width, 0.05f, 0.06f), BossPalette.BleachedBone, new Vector3(0f, 0f, i % 2 == 0 ? 4f : -4f));
        }

        Box(body, "Sternum", new Vector3(0f, p.TorsoLength * 0.55f, p.TorsoDepth * 0.46f), new Vector3(0.07f, p.TorsoLength * 0.62f, 0.05f), BossPalette.BleachedBone);
        for (var i = 0; i < 5; i++)
        {
            // A turn of -70 about X tips the cone's point towards -Z, so the spurs stick out of
            // the back. Their lengths alternate between 0.24 and 0.28 up the spine.
            Cone(body, "BoneSpur", new Vector3(0f, p.TorsoLength * (0.1f + (0.2f * i)), -p.TorsoDepth * 0.5f), new Vector3(0.08f, 0.24f + (0.04f * (i % 2)), 0.08f), BossPalette.BleachedBone, new Vector3(-70f, 0f, 0f));
        }

        Box(rig.Head.Transform, "BoneBrow", new Vector3(0f, h * 0.74f, h * 0.44f), new Vector3(h * 0.74f, h * 0.1f, 0.06f), BossPalette.BleachedBone);
        Box(rig.Head.Transform, "BoneJaw", new Vector3(0f, h * 0.18f, h * 0.44f), new Vector3(h * 0.5f, h * 0.12f, 0.06f), BossPalette.BleachedBone);
        foreach (var arm in new[] { rig.LeftArm, rig.RightArm })
        {
            Sphere(arm.Transform, "ShoulderBone", new Vector3(0f, 0.04f, 0f), new Vector3(p.LimbWidth * 1.9f, p.LimbWidth * 1.2f, p.LimbWidth * 1.9f), BossPalette.BleachedBone);
            Cylinder(arm.Transform, "ArmBone", new Vector3(0f, -p.ArmLength * 0.5f, p.LimbWidth * 0.5f), new Vector3(0.04f, p.ArmLength * 0.45f, 0.04f), BossPalette.BleachedBone);
        }
    }

    private static void Thorn(CatRig rig)
    {
        var p = rig.Size;
        var h = p.HeadSize;
        var body = rig.Body.Transform;
        for (var i = 0; i < 3; i++)
        {
            // The three bands tilt by -9, 0 and 9 about X and by 14, 0 and -14 about Z, so they
            // look wound around the torso and not stacked in parallel.
            Cylinder(body, "Vine", new Vector3(0f, p.TorsoLength * (0.25f + (0.25f * i)), 0f), new Vector3(p.TorsoWidth * 1.08f, 0.06f, p.TorsoDepth * 1.12f), BossPalette.Vine, new Vector3(i * 9f - 9f, 0f, 14f - (i * 14f)));
        }

        for (var i = 0; i < 8; i++)
        {
            var angle = i * MathF.Tau / 8f;
            // The height repeats every four thorns while the angle steps by 45 degrees, so thorns
            // on opposite sides, such as 0 and 4, share a height. The steps are 0.30, 0.38, 0.46
            // and 0.54 of the torso.
            var y = p.TorsoLength * (0.3f + (0.08f * (i % 4)));
            // The two tilts are the position's cosine and sine times 80, which leans each thorn
            // outwards. At angle 0 it sits in front and tips 80 about X towards +Z; a quarter turn
            // on, it tips -80 about Z towards +X.
            Cone(body, "Thorn", new Vector3(MathF.Sin(angle) * p.TorsoWidth * 0.55f, y, MathF.Cos(angle) * p.TorsoDepth * 0.55f), new Vector3(0.06f, 0.2f, 0.06f), BossPalette.Thorn, new Vector3(MathF.Cos(angle) * 80f, 0f, -MathF.Sin(angle) * 80f));
        }

        var mane = Pivot(rig.Head.Transform, "Hat", new Vector3(0f, h * 0.5f, -h * 0.1f)).Transform;
        for (var i = 0; i < 7; i++)
        {
            // Index 3 is the top of the arc, and the ends lie at 1.35 radians, about 77 degrees,
            // to each side. The leaves therefore frame the head from above and leave the underside
            // open.
            var angle = (i - 3) * 0.45f;
            Sphere(mane, "Leaf", new Vector3(MathF.Sin(angle) * h * 0.55f, MathF.Cos(angle) * h * 0.45f, -h * 0.1f), new Vector3(h * 0.34f, h * 0.34f, h * 0.2f), i % 2 == 0 ? BossPalette.Vine : Palette.Leaf);
        }

        Sphere(mane, "Bloom", new Vector3(h * 0.3f, h * 0.4f, h * 0.1f), new Vector3(h * 0.2f, h * 0.2f, h * 0.12f), BossPalette.Bloom, unlit: true);
        foreach (var limb in new[] { rig.LeftArm, rig.RightArm, rig.LeftLeg, rig.RightLeg })
        {
            Cylinder(limb.Transform, "Vine", new Vector3(0f, -0.22f, 0f), new Vector3(p.LimbWidth * 1.3f, 0.05f, p.LimbWidth * 1.3f), BossPalette.Vine, new Vector3(0f, 0f, 20f));
            // The offset and tilt are not mirrored, so the thorn points towards +X on all four
            // limbs.
            Cone(limb.Transform, "Thorn", new Vector3(p.LimbWidth * 0.6f, -0.3f, 0f), new Vector3(0.05f, 0.16f, 0.05f), BossPalette.Thorn, new Vector3(0f, 0f, -80f));
        }
    }

    private static void Storm(CatRig rig)
    {
        var p = rig.Size;
        var h = p.HeadSize;
        var body = rig.Body.Transform;
        // Each vector is a packed record, not a point: X is the sideways shift in double torso
        // widths, Y the height as a share of the torso, and Z the roll in degrees. The first piece
        // lands at 0.24 of the width and 0.8 of the length, rolled by -25; the changing sign of
        // the roll makes the zigzag.
        ReadOnlySpan<Vector3> bolt = [new(0.12f, 0.8f, -25f), new(-0.02f, 0.58f, 30f), new(0.1f, 0.36f, -25f)];
        foreach (var piece in bolt)
        {
            Box(body, "Bolt", new Vector3(piece.X * p.TorsoWidth * 2f, piece.Y * p.TorsoLength, p.TorsoDepth * 0.55f), new Vector3(0.07f, p.TorsoLength * 0.3f, 0.03f), BossPalette.Bolt, new Vector3(0f, 0f, piece.Z), unlit: true);
        }

        foreach (var arm in new[] { rig.LeftArm, rig.RightArm })
        {
            Cylinder(arm.Transform, "LightningRod", new Vector3(0f, 0.3f, -0.04f), new Vector3(0.04f, 0.55f, 0.04f), BossPalette.Copper);
            // The rod is 0.55 long and centred at 0.3, so it ends at 0.575. A ball 0.1 across at
            // 0.6 covers that end; move both together.
            Sphere(arm.Transform, "RodTip", new Vector3(0f, 0.6f, -0.04f), new Vector3(0.1f, 0.1f, 0.1f), BossPalette.Bolt, unlit: true);
            Cylinder(arm.Transform, "CopperCoil", new Vector3(0f, -p.ArmLength * 0.55f, 0f), new Vector3(p.LimbWidth * 1.4f, p.ArmLength * 0.2f, p.LimbWidth * 1.4f), BossPalette.Copper);
        }

        Sphere(body, "StormOrb", new Vector3(0f, p.TorsoLength * 0.7f, -p.TorsoDepth * 0.85f), new Vector3(0.3f, 0.3f, 0.3f), BossPalette.Bolt, unlit: true);
        Cylinder(body, "OrbCradle", new Vector3(0f, p.TorsoLength * 0.7f, -p.TorsoDepth * 0.6f), new Vector3(0.36f, 0.05f, 0.36f), BossPalette.Copper, new Vector3(90f, 0f, 0f));
        // Thin in X but deep in Z, the cone becomes an upright fin running front to back.
        Cone(rig.Head.Transform, "Crest", new Vector3(0f, h * 1.0f, 0f), new Vector3(h * 0.12f, h * 0.5f, h * 0.5f), BossPalette.Bolt, unlit: true);
    }

    private static void Toxic(CatRig rig)
    {
        var p = rig.Size;
        var h = p.HeadSize;
        var body = rig.Body.Transform;
        foreach (var side in new[] { -1f, 1f })
        {
            Cylinder(body, "Drum", new Vector3(side * p.TorsoWidth * 0.28f, p.TorsoLength * 0.55f, -p.TorsoDepth * 0.8f), new Vector3(0.26f, p.TorsoLength * 0.7f, 0.26f), BossPalette.Drum);
            // The band shares the drum's centre and is 0.02 wider, so it stands out by 0.01 all
            // round. At the same width or less it would not show as a ring.
            Cylinder(body, "DrumBand", new Vector3(side * p.TorsoWidth * 0.28f, p.TorsoLength * 0.55f, -p.TorsoDepth * 0.8f), new Vector3(0.28f, 0.05f, 0.28f), BossPalette.Sludge, unlit: true);
            Sphere(body, "Drip", new Vector3(side * p.TorsoWidth * 0.36f, p.TorsoLength * 0.12f, -p.TorsoDepth * 0.7f), new Vector3(0.1f, 0.16f, 0.1f), BossPalette.Sludge, unlit: true);
        }

        Box(body, "Harness", new Vector3(0f, p.TorsoLength * 0.6f, 0f), new Vector3(p.TorsoWidth * 1.06f, 0.08f, p.TorsoDepth * 1.1f), Palette.Leather);
        Sphere(body, "SludgeSplat", new Vector3(0f, p.TorsoLength * 0.4f, p.TorsoDepth * 0.5f), new Vector3(0.24f, 0.18f, 0.06f), BossPalette.Sludge, unlit: true);
        var head = rig.Head.Transform;
        Box(head, "GasMask", new Vector3(0f, h * 0.3f, h * 0.5f), new Vector3(h * 0.56f, h * 0.36f, 0.1f), BossPalette.Drum);
        Cylinder(head, "Filter", new Vector3(0f, h * 0.22f, h * 0.62f), new Vector3(h * 0.24f, 0.1f, h * 0.24f), BossPalette.Sludge, new Vector3(90f, 0f, 0f));
        foreach (var leg in new[] { rig.LeftLeg, rig.RightLeg })
        {
            Sphere(leg.Transform, "Drip", new Vector3(0f, -p.HipHeight * 0.5f, p.LimbWidth * 0.6f), new Vector3(0.08f, 0.14f, 0.08f), BossPalette.Sludge, unlit: true);
        }
    }

    private static void Gilded(CatRig rig)
    {
        var p = rig.Size;
        var h = p.HeadSize;
        var body = rig.Body.Transform;
        Box(body, "GoldPlate", new Vector3(0f, p.TorsoLength * 0.56f, p.TorsoDepth * 0.3f), new Vector3(p.TorsoWidth * 1.06f, p.TorsoLength * 0.76f, p.TorsoDepth * 0.5f), BossPalette.RoyalGold);
        // The plate is centred at 0.3 of the torso depth and 0.5 thick, so its face is at 0.55.
        // The gem sits at 0.56 and would sink in if the plate grew thicker.
        Sphere(body, "ChestGem", new Vector3(0f, p.TorsoLength * 0.62f, p.TorsoDepth * 0.56f), new Vector3(0.14f, 0.14f, 0.06f), BossPalette.Gem, unlit: true);
        // The turn of 8 about X swings the lower hem backwards, away from the legs, because the
        // cape hangs below the torso's base.
        Box(body, "RoyalCape", new Vector3(0f, p.TorsoLength * 0.4f, -p.TorsoDepth * 0.62f), new Vector3(p.TorsoWidth * 1.3f, p.TorsoLength * 1.4f, 0.04f), BossPalette.Crimson, new Vector3(8f, 0f, 0f));
        var crown = Pivot(rig.Head.Transform, "Hat", new Vector3(0f, h * 0.9f, 0f)).Transform;
        Cylinder(crown, "Crown", Vector3.Zero, new Vector3(h * 0.72f, h * 0.22f, h * 0.68f), BossPalette.RoyalGold);
        for (var i = 0; i < 5; i++)
        {
            var angle = i * MathF.Tau / 5f;
            // Each point starts at 0.08 of the head size above the pivot and the band ends at
            // 0.11, so the overlap hides the join. Five points stand 72 degrees apart, the first
            // facing forward.
            Cone(crown, "CrownPoint", new Vector3(MathF.Sin(angle) * h * 0.3f, h * 0.2f, MathF.Cos(angle) * h * 0.3f), new Vector3(h * 0.12f, h * 0.24f, h * 0.12f), BossPalette.RoyalGold);
        }

        Sphere(crown, "CrownGem", new Vector3(0f, h * 0.06f, h * 0.36f), new Vector3(h * 0.12f, h * 0.12f, h * 0.06f), BossPalette.Crimson, unlit: true);
        foreach (var arm in new[] { rig.LeftArm, rig.RightArm })
        {
            Sphere(arm.Transform, "Pauldron", new Vector3(0f, 0.03f, 0f), new Vector3(p.LimbWidth * 2.6f, p.LimbWidth * 1.4f, p.LimbWidth * 2.4f), BossPalette.RoyalGold);
        }

        var hand = rig.RightArm.Transform;
        Cylinder(hand, "Sceptre", new Vector3(0f, -p.ArmLength, p.LimbWidth * 0.8f), new Vector3(0.05f, 0.7f, 0.05f), BossPalette.RoyalGold, new Vector3(80f, 0f, 0f));
        // This offset is the sceptre's upper end worked out by hand: half its length, 0.35, turned
        // by 80 degrees gives about 0.06 up and 0.34 forward. Change the length or tilt and these
        // two numbers must change too.
        Sphere(hand, "SceptreGem", new Vector3(0f, -p.ArmLength + 0.06f, (p.LimbWidth * 0.8f) + 0.34f), new Vector3(0.14f, 0.14f, 0.14f), BossPalette.Gem, unlit: true);
    }

    private static void Shadow(CatRig rig)
    {
        var p = rig.Size;
        var h = p.HeadSize;
        var body = rig.Body.Transform;
        Cone(rig.Head.Transform, "Hood", new Vector3(0f, h * 0.72f, -h * 0.12f), new Vector3(h * 1.2f, h * 1.1f, h * 1.2f), BossPalette.Void);
        Cylinder(body, "Shroud", new Vector3(0f, p.TorsoLength * 0.3f, 0f), new Vector3(p.TorsoWidth * 1.35f, p.TorsoLength * 0.7f, p.TorsoDepth * 1.5f), BossPalette.Void);
        for (var i = 0; i < 4; i++)
        {
            var angle = i * MathF.Tau / 4f;
            // Both axes use the torso width, so the crystals stand on a circle around the body and
            // not an ellipse. Front and back ones float at 0.9 of the torso length, side ones at
            // 1.1.
            Sphere(body, "DarkCrystal", new Vector3(MathF.Sin(angle) * p.TorsoWidth * 1.3f, p.TorsoLength * (0.9f + (0.2f * (i % 2))), MathF.Cos(angle) * p.TorsoWidth * 1.3f), new Vector3(0.12f, 0.22f, 0.12f), BossPalette.Wraith, new Vector3(0f, 45f, 20f), unlit: true);
        }

        foreach (var arm in new[] { rig.LeftArm, rig.RightArm })
        {
            Box(arm.Transform, "ArmBlade", new Vector3(0f, -p.ArmLength * 0.9f, p.LimbWidth), new Vector3(0.03f, 0.12f, 0.7f), BossPalette.Wraith, new Vector3(-20f, 0f, 0f), unlit: true);
        }
    }

    private static void Tide(CatRig rig)
    {
        var p = rig.Size;
        var h = p.HeadSize;
        var body = rig.Body.Transform;
        Sphere(body, "Shell", new Vector3(0f, p.TorsoLength * 0.55f, -p.TorsoDepth * 0.5f), new Vector3(p.TorsoWidth * 1.5f, p.TorsoLength * 1.3f, p.TorsoDepth * 0.9f), BossPalette.Shell);
        // The turn of 90 about X stands the disc upright, so its Z size becomes the height and its
        // Y size the thickness. That is why the torso length appears in the third place, matching
        // the shell's height.
        Cylinder(body, "ShellRim", new Vector3(0f, p.TorsoLength * 0.55f, -p.TorsoDepth * 0.3f), new Vector3(p.TorsoWidth * 1.5f, 0.05f, p.TorsoLength * 1.3f), BossPalette.ShellRim, new Vector3(90f, 0f, 0f));
        for (var i = 0; i < 3; i++)
        {
            // The middle plate is raised to 0.65 of the torso length and the outer two sit at
            // 0.45, all close to the shell's rearmost point at 0.95 of the depth.
            Sphere(body, "ShellPlate", new Vector3((i - 1) * p.TorsoWidth * 0.4f, p.TorsoLength * (0.45f + (0.2f * (i % 2))), -p.TorsoDepth * 0.92f), new Vector3(0.18f, 0.18f, 0.06f), BossPalette.ShellRim);
        }

        Box(body, "Plastron", new Vector3(0f, p.TorsoLength * 0.5f, p.TorsoDepth * 0.46f), new Vector3(p.TorsoWidth * 0.8f, p.TorsoLength * 0.8f, 0.06f), BossPalette.ShellRim);
        var head = rig.Head.Transform;
        foreach (var side in new[] { -1f, 1f })
        {
            // The pivot leans 30 degrees outwards on its own side, and both coral pieces inherit
            // that lean, so their offsets are measured along the antler.
            var antler = Pivot(head, "CoralAntler", new Vector3(side * h * 0.3f, h * 0.85f, 0f), new Vector3(0f, 0f, -side * 30f)).Transform;
            Cylinder(antler, "Coral", new Vector3(0f, h * 0.25f, 0f), new Vector3(0.06f, h * 0.5f, 0.06f), BossPalette.CoralPink);
            // The branch leans a further 40 degrees. Its lower end works out at almost zero
            // sideways and about 0.29 of the head size up, which is on the main stem, so the two
            // look joined.
            Cylinder(antler, "Coral", new Vector3(side * h * 0.1f, h * 0.4f, 0f), new Vector3(0.05f, h * 0.3f, 0.05f), BossPalette.CoralPink, new Vector3(0f, 0f, -side * 40f));
        }

        Sphere(head, "Pearl", new Vector3(0f, h * 0.7f, h * 0.46f), new Vector3(h * 0.14f, h * 0.14f, h * 0.14f), BossPalette.Pearl, unlit: true);
    }
}
