/*
 * Chooses and builds the armour for a boss, and gives the horn colour that goes with it. Add
 * handles three kinds itself and passes any other value to AddRotationArmour. Each builder reads
 * the rig's measurements and attaches shapes to its joints, so the rig's body, head and limbs must
 * exist first. HornColor only looks up a colour and changes nothing on the rig, so a caller should
 * give both methods the same armour value.
 */
using System.Numerics;
using Varrowmoor.Platform.Core;
using static Varrowmoor.Game.Content.Models.ModelParts;

namespace Varrowmoor.Game.Content.Models;

/// <summary>The armour sets that make each boss read differently from afar.</summary>
internal static partial class BossArmourParts
{
    public static void Add(CatRig rig, BossArmour armour)
    {
        switch (armour)
        {
            case BossArmour.Iron:
                Iron(rig);
                break;
            case BossArmour.Magma:
                Magma(rig);
                break;
            case BossArmour.Frost:
                Frost(rig);
                break;
            default:
                AddRotationArmour(rig, armour);
                break;
        }
    }

    /// <summary>
    /// Iron and Bone have no entry and take the plain bone colour, as does any unlisted value, so
    /// the lookup doesn't throw. A new armour kind gets that colour until it is added here.
    /// </summary>
    public static Color HornColor(BossArmour armour) => armour switch
    {
        BossArmour.Magma => Palette.Magma,
        BossArmour.Frost => Palette.Ice,
        BossArmour.Thorn => BossPalette.Thorn,
        BossArmour.Storm => BossPalette.Bolt,
        BossArmour.Toxic => BossPalette.Sludge,
        BossArmour.Gilded => BossPalette.RoyalGold,
        BossArmour.Shadow => BossPalette.Wraith,
        BossArmour.Tide => BossPalette.CoralPink,
        _ => Palette.Bone,
    };

    private static void Iron(CatRig rig)
    {
        var p = rig.Size;
        var h = p.HeadSize;
        var body = rig.Body.Transform;
        Box(body, "Breastplate", new Vector3(0f, p.TorsoLength * 0.55f, p.TorsoDepth * 0.3f), new Vector3(p.TorsoWidth * 1.04f, p.TorsoLength * 0.8f, p.TorsoDepth * 0.5f), Palette.Steel);
        Box(body, "Backplate", new Vector3(0f, p.TorsoLength * 0.6f, -p.TorsoDepth * 0.3f), new Vector3(p.TorsoWidth * 1.0f, p.TorsoLength * 0.7f, p.TorsoDepth * 0.44f), Palette.SteelDark);
        Box(body, "Belt", new Vector3(0f, p.TorsoLength * 0.12f, 0f), new Vector3(p.TorsoWidth * 1.08f, 0.08f, p.TorsoDepth * 1.1f), Palette.Leather);
        // The belt's front face is at 0.55 of the torso depth, level with the breastplate's, so
        // the buckle at 0.56 shows on top of both.
        Box(body, "Buckle", new Vector3(0f, p.TorsoLength * 0.12f, p.TorsoDepth * 0.56f), new Vector3(0.1f, 0.09f, 0.03f), Palette.Gold);
        Helmet(rig.Head.Transform, h, Palette.Steel, Palette.Gold);
        foreach (var arm in new[] { rig.LeftArm, rig.RightArm })
        {
            Sphere(arm.Transform, "Pauldron", new Vector3(0f, 0.02f, 0f), new Vector3(p.LimbWidth * 2.4f, p.LimbWidth * 1.5f, p.LimbWidth * 2.2f), Palette.Steel);
            Cylinder(arm.Transform, "Gauntlet", new Vector3(0f, -p.ArmLength * 0.72f, 0f), new Vector3(p.LimbWidth * 1.35f, p.ArmLength * 0.36f, p.LimbWidth * 1.35f), Palette.SteelDark);
        }

        foreach (var leg in new[] { rig.LeftLeg, rig.RightLeg })
        {
            Cylinder(leg.Transform, "Greave", new Vector3(0f, -p.HipHeight * 0.62f, 0.01f), new Vector3(p.LimbWidth * 1.5f, p.HipHeight * 0.4f, p.LimbWidth * 1.5f), Palette.Steel);
        }
    }

    /// <summary>
    /// Takes the head size and colours instead of the rig, and places everything relative to the
    /// head joint.
    /// </summary>
    private static void Helmet(Transform head, float h, Color metal, Color trim)
    {
        Sphere(head, "Helmet", new Vector3(0f, h * 0.74f, -h * 0.04f), new Vector3(h * 1.16f, h * 0.66f, h * 1.06f), metal);
        Box(head, "NoseGuard", new Vector3(0f, h * 0.62f, h * 0.52f), new Vector3(h * 0.08f, h * 0.22f, 0.04f), trim);
        // The rim repeats the helmet's width, depth and Z offset and sits near its widest height,
        // so it shows as a thin band. Resize the two together.
        Cylinder(head, "Rim", new Vector3(0f, h * 0.72f, -h * 0.04f), new Vector3(h * 1.16f, h * 0.06f, h * 1.06f), trim);
    }

    private static void Magma(CatRig rig)
    {
        var p = rig.Size;
        var h = p.HeadSize;
        var body = rig.Body.Transform;
        Box(body, "Plate", new Vector3(0f, p.TorsoLength * 0.58f, p.TorsoDepth * 0.3f), new Vector3(p.TorsoWidth * 1.0f, p.TorsoLength * 0.74f, p.TorsoDepth * 0.46f), Palette.Obsidian, new Vector3(0f, 0f, 3f));
        for (var i = 0; i < 3; i++)
        {
            // Front seams run up the plate, whose face is at 0.53 of the depth, just behind them.
            // The outer two roll by -18 and 18, so their tops lean in towards the middle one.
            Box(body, "LavaSeam", new Vector3((i - 1) * p.TorsoWidth * 0.22f, p.TorsoLength * 0.58f, p.TorsoDepth * 0.54f), new Vector3(0.035f, p.TorsoLength * 0.6f, 0.03f), Palette.Magma, new Vector3(0f, 0f, (i - 1) * 18f), unlit: true);
            // The same loop lays the back seams crosswise, at 0.30, 0.52 and 0.74 of the torso
            // length.
            Box(body, "LavaSeam", new Vector3(0f, p.TorsoLength * (0.3f + (0.22f * i)), -p.TorsoDepth * 0.5f), new Vector3(p.TorsoWidth * 0.8f, 0.035f, 0.03f), Palette.Magma, new Vector3(0f, 0f, (i - 1) * 10f), unlit: true);
        }

        var crown = Pivot(rig.Head.Transform, "Hat", new Vector3(0f, h * 0.9f, 0f)).Transform;
        for (var i = 0; i < 6; i++)
        {
            var angle = i * MathF.Tau / 6f;
            var tall = i % 2 == 0 ? 0.34f : 0.24f;
            // The centre is lifted by 0.4 of the flame's height, not half, which sinks the base
            // slightly below the pivot. For the tall flames that is 0.136 minus 0.17, or 0.034 of
            // the head size, so no gap shows.
            Cone(crown, "Flame", new Vector3(MathF.Sin(angle) * h * 0.24f, h * tall * 0.4f, MathF.Cos(angle) * h * 0.24f), new Vector3(h * 0.14f, h * tall, h * 0.14f), Palette.Magma, unlit: true);
        }

        foreach (var arm in new[] { rig.LeftArm, rig.RightArm })
        {
            Cone(arm.Transform, "ShoulderSpike", new Vector3(0f, 0.1f, 0f), new Vector3(p.LimbWidth * 1.2f, p.LimbWidth * 2.6f, p.LimbWidth * 1.2f), Palette.Obsidian);
            Sphere(arm.Transform, "MoltenFist", new Vector3(0f, -p.ArmLength + 0.03f, 0.01f), new Vector3(p.LimbWidth * 1.7f, p.LimbWidth * 1.6f, p.LimbWidth * 1.7f), Palette.Magma, unlit: true);
        }

        foreach (var leg in new[] { rig.LeftLeg, rig.RightLeg })
        {
            Cylinder(leg.Transform, "Greave", new Vector3(0f, -p.HipHeight * 0.6f, 0.01f), new Vector3(p.LimbWidth * 1.5f, p.HipHeight * 0.4f, p.LimbWidth * 1.5f), Palette.Obsidian);
        }
    }

    private static void Frost(CatRig rig)
    {
        var p = rig.Size;
        var h = p.HeadSize;
        var body = rig.Body.Transform;
        // X and Y are shares of the torso width and length, and Z is a roll in degrees, not a
        // depth; the loop gives all the crystals the same depth behind the body.
        ReadOnlySpan<Vector3> backCrystals = [new(-0.18f, 0.9f, 0f), new(0.2f, 0.8f, 12f), new(0f, 0.55f, -8f), new(-0.14f, 0.3f, 16f), new(0.16f, 0.35f, -14f)];
        foreach (var crystal in backCrystals)
        {
            Cone(body, "IceCrystal", new Vector3(crystal.X * p.TorsoWidth, crystal.Y * p.TorsoLength, -p.TorsoDepth * 0.44f), new Vector3(0.14f, 0.36f, 0.14f), Palette.Ice, new Vector3(-40f, 0f, crystal.Z));
        }

        // Half the mantle's 0.12 thickness is taken off, so its top ends exactly at the torso's
        // top.
        Cylinder(body, "FrostMantle", new Vector3(0f, p.TorsoLength - 0.06f, 0f), new Vector3(p.TorsoWidth * 1.3f, 0.12f, p.TorsoDepth * 1.4f), Palette.IceDeep);
        Sphere(body, "FrostHeart", new Vector3(0f, p.TorsoLength * 0.62f, p.TorsoDepth * 0.55f), new Vector3(0.16f, 0.2f, 0.08f), Palette.Ice, unlit: true);
        var crown = Pivot(rig.Head.Transform, "Hat", new Vector3(0f, h * 0.88f, 0f)).Transform;
        Cylinder(crown, "Circlet", Vector3.Zero, new Vector3(h * 0.7f, h * 0.08f, h * 0.66f), Palette.IceDeep);
        for (var i = -2; i <= 2; i++)
        {
            // Lengths run 0.3, 0.4, 0.5, 0.4, 0.3 of the head size, tallest in the middle.
            // Counting from -2 to 2 lets the same index set the sideways place and the outward
            // fan.
            var tall = 0.5f - (MathF.Abs(i) * 0.1f);
            Cone(crown, "Icicle", new Vector3(i * h * 0.13f, h * tall * 0.45f, h * 0.2f), new Vector3(h * 0.1f, h * tall, h * 0.1f), Palette.Ice, new Vector3(-10f, 0f, -i * 10f));
        }

        foreach (var arm in new[] { rig.LeftArm, rig.RightArm })
        {
            // Mirrors the shoulder crystals: they shift and lean towards +X on the left arm and -X
            // on the right.
            var side = arm == rig.LeftArm ? 1f : -1f;
            for (var i = 0; i < 3; i++)
            {
                // The middle crystal is the longest, 0.3 against 0.24, and the outer two tilt 25
                // degrees towards their own end of the row. The sideways lean grows from 20 to 30
                // to 40 degrees.
                Cone(arm.Transform, "IceCrystal", new Vector3(side * 0.03f * i, 0.06f, (i - 1) * 0.07f), new Vector3(0.1f, 0.3f - (0.06f * MathF.Abs(i - 1)), 0.1f), Palette.Ice, new Vector3((i - 1) * 25f, 0f, -side * (20f + (10f * i))));
            }

            Cylinder(arm.Transform, "Bracer", new Vector3(0f, -p.ArmLength * 0.7f, 0f), new Vector3(p.LimbWidth * 1.35f, p.ArmLength * 0.3f, p.LimbWidth * 1.35f), Palette.IceDeep);
        }
    }
}
