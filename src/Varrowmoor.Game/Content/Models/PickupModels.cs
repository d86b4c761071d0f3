/*
 * Builds power pickups from simple shapes. Template wraps Build as a factory; Build stacks a
 * pedestal, a disc and an icon pivot under a Model pivot, then has BuildIcon fill the icon pivot.
 * BuildIcon also works alone on any transform. Glow supplies one colour per power, and Build hands
 * the same value to disc and icon so that they match. Positions are centres and sizes are full
 * extents: the pedestal, 0.3 high and centred at y 0.15, spans 0 to 0.3.
 */
using System.Numerics;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Rendering;
using static Varrowmoor.Game.Content.Models.ModelParts;

namespace Varrowmoor.Game.Content.Models;

/// <summary>The pictograms of the seven powers on pickups and buttons; each power's definition names its own.</summary>
public enum PowerIcon
{
    /// <summary>
    /// A new member needs an arm in Glow, which throws without one, and a case in BuildIcon, which
    /// silently draws nothing. Member names also end up in the template names.
    /// </summary>
    Laser,
    SpeedBoost,
    HighJump,
    HulkPower,
    GrappleHook,
    Rocket,
    TearPower,
}

/// <summary>
/// Power pickups: a pedestal with a glowing disc and the power's icon floating above it on a
/// pivot named "Icon" (spin and bob that pivot).
/// </summary>
public static class PickupModels
{
    /// <summary>
    /// Build gives the pivot this name, so an animator should look it up through this constant
    /// rather than a literal.
    /// </summary>
    public const string IconName = "Icon";
    /// <summary>
    /// Leaves room for bobbing: the lowest icon shape, the bolt's tip, hangs 0.46 below the pivot
    /// at about y 0.64, while the disc's top is at 0.325. A dip of more than about 0.3 would push
    /// it into the disc.
    /// </summary>
    public const float IconHeight = 1.1f;

    /// <summary>
    /// The throwing arm makes an undefined value or a forgotten new power fail here instead of
    /// showing a wrong colour.
    /// </summary>
    public static Color Glow(PowerIcon power) => power switch
    {
        PowerIcon.Laser => Palette.LaserRed,
        PowerIcon.SpeedBoost => Palette.SpeedYellow,
        PowerIcon.HighJump => Palette.JumpCyan,
        PowerIcon.HulkPower => Palette.HulkGreen,
        PowerIcon.GrappleHook => Palette.GrappleSteel,
        PowerIcon.Rocket => Palette.RocketOrange,
        PowerIcon.TearPower => Palette.TearBlue,
        _ => throw new ArgumentOutOfRangeException(nameof(power), power, "No pickup colour for this icon."),
    };

    /// <summary>
    /// Returns the Model pivot, not the parent. Glow runs before the first shape is added, so an
    /// undefined power throws before anything visible exists.
    /// </summary>
    public static GameObject Build(GameObject parent, PowerIcon power)
    {
        var model = Pivot(parent.Transform, RigJoints.Model, Vector3.Zero);
        var t = model.Transform;
        var glow = Glow(power);
        Cylinder(t, "Pedestal", new Vector3(0f, 0.15f, 0f), new Vector3(1.0f, 0.3f, 1.0f), Palette.StreetMetal);
        // Spans y 0.295 to 0.325, so its underside sinks slightly into the pedestal top at 0.3 and
        // the two faces do not coincide.
        Cylinder(t, "GlowDisc", new Vector3(0f, 0.31f, 0f), new Vector3(0.8f, 0.03f, 0.8f), glow, unlit: true);
        var icon = Pivot(t, IconName, new Vector3(0f, IconHeight, 0f)).Transform;
        BuildIcon(icon, power, glow);
        return model;
    }

    /// <summary>The icon alone, about 0.7 units across, centred on the parent (for buttons and pop-ups).</summary>
    public static void BuildIcon(Transform parent, PowerIcon power, Color glow)
    {
        // There is no default case: an undefined power leaves the parent empty. Details with a
        // fixed Palette colour ignore the glow argument, so a caller passing another colour
        // recolours only some of the icon.
        switch (power)
        {
            case PowerIcon.Laser:
                // Cylinders stand along Y; the 90 degree turn about X lays the housing, rim and
                // beam along Z, so the laser points to +Z.
                Cylinder(parent, "Housing", Vector3.Zero, new Vector3(0.44f, 0.36f, 0.44f), Palette.SteelDark, new Vector3(90f, 0f, 0f));
                Cylinder(parent, "Rim", new Vector3(0f, 0f, 0.16f), new Vector3(0.54f, 0.06f, 0.54f), glow, new Vector3(90f, 0f, 0f));
                Sphere(parent, "Lens", new Vector3(0f, 0f, 0.19f), new Vector3(0.34f, 0.34f, 0.16f), glow, unlit: true);
                // Runs from z 0.2 to 0.8, starting inside the lens, which ends at 0.27, so no gap
                // shows between them.
                Cylinder(parent, "Beam", new Vector3(0f, 0f, 0.5f), new Vector3(0.08f, 0.6f, 0.08f), Palette.LaserCore, new Vector3(90f, 0f, 0f), unlit: true);
                break;

            case PowerIcon.SpeedBoost:
                // The three boxes and the tip form a zigzag in the z = 0 plane. Their ends overlap
                // a little (the first stops at x -0.06, the second starts at -0.1), which closes
                // the corners; move neighbours together.
                Strut(parent, "Bolt", ShapeKind.Box, new Vector3(0.16f, 0.42f, 0f), new Vector3(-0.06f, 0.02f, 0f), 0.13f, glow, unlit: true);
                Strut(parent, "Bolt", ShapeKind.Box, new Vector3(-0.1f, 0.02f, 0f), new Vector3(0.12f, 0.02f, 0f), 0.1f, glow, unlit: true);
                Strut(parent, "Bolt", ShapeKind.Box, new Vector3(0.09f, 0.02f, 0f), new Vector3(-0.1f, -0.3f, 0f), 0.11f, glow, unlit: true);
                Strut(parent, "BoltTip", ShapeKind.Cone, new Vector3(-0.09f, -0.28f, 0f), new Vector3(-0.17f, -0.46f, 0f), 0.12f, glow, unlit: true);
                break;

            case PowerIcon.HighJump:
                for (var i = 0; i < 4; i++)
                {
                    // The rings sit at y -0.34, -0.25, -0.16 and -0.07 and tilt 8 degrees in
                    // alternate directions, so flat discs read as a spring. The top one reaches
                    // into the boot sole.
                    Cylinder(parent, "Coil", new Vector3(0f, -0.34f + (i * 0.09f), 0f), new Vector3(0.34f, 0.035f, 0.34f), Palette.Silver, new Vector3(i % 2 == 0 ? 8f : -8f, 0f, 0f));
                }

                Box(parent, "BootSole", new Vector3(0.04f, -0.06f, 0f), new Vector3(0.46f, 0.05f, 0.24f), Palette.Soot);
                Box(parent, "BootToe", new Vector3(0.1f, 0.02f, 0f), new Vector3(0.34f, 0.13f, 0.22f), glow, unlit: true);
                Box(parent, "Boot", new Vector3(-0.06f, 0.18f, 0f), new Vector3(0.22f, 0.42f, 0.22f), glow, unlit: true);
                Box(parent, "BootCuff", new Vector3(-0.06f, 0.38f, 0f), new Vector3(0.26f, 0.06f, 0.26f), Palette.Snow);
                break;

            case PowerIcon.HulkPower:
                Box(parent, "Fist", new Vector3(0f, 0.02f, 0f), new Vector3(0.4f, 0.32f, 0.3f), glow);
                for (var i = 0; i < 4; i++)
                {
                    // Centres run from x -0.15 to 0.15 in steps of 0.1. At z 0.13 each sphere is
                    // half sunk into the fist, whose front face is at 0.15.
                    Sphere(parent, "Knuckle", new Vector3(-0.15f + (i * 0.1f), 0.14f, 0.13f), new Vector3(0.11f, 0.11f, 0.11f), glow);
                }

                Capsule(parent, "Thumb", new Vector3(0.05f, -0.02f, 0.16f), new Vector3(0.1f, 0.28f, 0.1f), glow, new Vector3(0f, 0f, 80f));
                // Takes its shade from HulkGreen directly, so it stays green whatever glow is
                // passed.
                Cylinder(parent, "Cuff", new Vector3(0f, -0.24f, -0.02f), new Vector3(0.3f, 0.16f, 0.26f), Palette.HulkGreen.Scaled(0.6f), unlit: true);
                break;

            case PowerIcon.GrappleHook:
                Cylinder(parent, "Shaft", new Vector3(0f, 0.05f, 0f), new Vector3(0.07f, 0.5f, 0.07f), glow);
                Cylinder(parent, "Eye", new Vector3(0f, 0.33f, 0f), new Vector3(0.16f, 0.05f, 0.16f), glow, new Vector3(90f, 0f, 0f));
                for (var i = 0; i < 3; i++)
                {
                    // Spreads the hooks a third of a turn apart: i = 1 gives 120 degrees and an
                    // outward direction of about (0.87, 0, -0.5).
                    var radians = i * MathF.Tau / 3f;
                    var outward = new Vector3(MathF.Sin(radians), 0f, MathF.Cos(radians));
                    // Starts at y -0.18, just inside the shaft, which ends at -0.2. The barb then
                    // rises from near the prong's outer end, so the two lines must move together.
                    Strut(parent, "Prong", ShapeKind.Box, new Vector3(0f, -0.18f, 0f), (outward * 0.2f) + new Vector3(0f, -0.3f, 0f), 0.05f, glow);
                    Strut(parent, "Barb", ShapeKind.Cone, (outward * 0.22f) + new Vector3(0f, -0.3f, 0f), (outward * 0.26f) + new Vector3(0f, -0.1f, 0f), 0.07f, Palette.LaserCore, unlit: true);
                }

                Capsule(parent, "Rope", new Vector3(0f, 0.5f, 0f), new Vector3(0.04f, 0.3f, 0.04f), Palette.Leather);
                break;

            case PowerIcon.Rocket:
                {
                    // The rocket gets its own tilted pivot, so its shapes can be placed upright
                    // and the caller's spin on the parent stays independent of the 30 degree lean.
                    var rocket = Pivot(parent, "Rocket", Vector3.Zero, new Vector3(0f, 0f, -30f)).Transform;
                    Cylinder(rocket, "RocketBody", Vector3.Zero, new Vector3(0.2f, 0.46f, 0.2f), Palette.Snow);
                    Cone(rocket, "RocketNose", new Vector3(0f, 0.33f, 0f), new Vector3(0.2f, 0.2f, 0.2f), glow);
                    for (var i = 0; i < 3; i++)
                    {
                        // Position and yaw use the same angle, once in radians and once in
                        // degrees, so each fin stays edge-on to the body. It spans 0.06 to 0.18
                        // from the axis; the body's radius of 0.1 hides the inner edge.
                        Box(rocket, "Fin", new Vector3(MathF.Sin(i * MathF.Tau / 3f) * 0.12f, -0.18f, MathF.Cos(i * MathF.Tau / 3f) * 0.12f), new Vector3(0.03f, 0.16f, 0.12f), glow, new Vector3(0f, i * 120f, 0f));
                    }

                    Cone(rocket, "Flame", new Vector3(0f, -0.36f, 0f), new Vector3(0.16f, 0.24f, 0.16f), Palette.FireCore, new Vector3(180f, 0f, 0f), unlit: true);
                    break;
                }

            case PowerIcon.TearPower:
                Sphere(parent, "Drop", new Vector3(0f, -0.08f, 0f), new Vector3(0.4f, 0.4f, 0.4f), glow);
                // The base lies at y -0.01, where the drop is about 0.375 wide, so a cone 0.37
                // wide meets the sphere almost flush. Resizing either one opens a step at the
                // seam.
                Cone(parent, "DropTip", new Vector3(0f, 0.17f, 0f), new Vector3(0.37f, 0.36f, 0.37f), glow);
                Sphere(parent, "Shine", new Vector3(-0.08f, 0.0f, 0.16f), new Vector3(0.08f, 0.12f, 0.05f), Palette.Snow, unlit: true);
                break;
        }
    }

    /// <summary>
    /// Nothing is built until the template invokes the delegate with its root. Laser gives the name
    /// "LaserPickup".
    /// </summary>
    public static Template Template(PowerIcon power) => new(power + "Pickup", root => Build(root, power));
}
