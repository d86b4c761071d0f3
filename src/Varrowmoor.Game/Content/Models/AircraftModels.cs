/*
 * Assembles the cargo plane from simple shapes under one pivot, which BuildCargoPlane returns, and
 * offers the same build as a template that runs it under the root it is given. Every part is
 * placed in the model's own space, with +Z forward and +X to port. Positions are plain numbers
 * that rely on each other, so resizing the hull or wing means moving the parts that touch it.
 */
using System.Numerics;
using Varrowmoor.Platform.Core;
using static Varrowmoor.Game.Content.Models.ModelParts;

namespace Varrowmoor.Game.Content.Models;

/// <summary>
/// The cargo plane that carries the hero over the city for the parachute drop. Its "Model" is
/// centred on the fuselage and faces +Z; four "Propeller" pivots spin about their local Z, and
/// the empty "DropPoint" at the open rear ramp is where the hero is thrown out.
/// </summary>
public static class AircraftModels
{
    /// <summary>
    /// The four engine pivots all carry this name, so code that spins them has to collect every
    /// match and not stop at the first.
    /// </summary>
    public const string PropellerName = "Propeller";
    public const string DropPointName = "DropPoint";

    public static GameObject BuildCargoPlane(GameObject parent)
    {
        var model = Pivot(parent.Transform, RigJoints.Model, Vector3.Zero);
        var t = model.Transform;
        var hull = Palette.AircraftGrey;
        var dark = Palette.AircraftDark;
        // The quarter turn lays the cylinder's Y length along Z, so 14 units centred on 0.5 run
        // from -6.5 to 7.5, where the nose sphere takes over.
        Cylinder(t, "Fuselage", new Vector3(0f, 0f, 0.5f), new Vector3(2.8f, 14f, 2.8f), hull, new Vector3(90f, 0f, 0f));
        Sphere(t, "Nose", new Vector3(0f, -0.05f, 7.4f), new Vector3(2.8f, 2.7f, 4f), hull);
        Box(t, "Cockpit", new Vector3(0f, 0.75f, 8.2f), new Vector3(1.7f, 0.45f, 1.1f), Palette.Glass, new Vector3(-28f, 0f, 0f));
        Cone(t, "TailCone", new Vector3(0f, 0.55f, -8.6f), new Vector3(2.7f, 4.4f, 2.2f), hull, new Vector3(-80f, 0f, 0f));
        Box(t, "Ramp", new Vector3(0f, -1.35f, -7.9f), new Vector3(2.1f, 0.12f, 2.6f), dark, new Vector3(-22f, 0f, 0f));
        Box(t, "Wing", new Vector3(0f, 1.35f, 1.2f), new Vector3(27f, 0.32f, 3.2f), hull);
        Box(t, "Fin", new Vector3(0f, 3.3f, -9.6f), new Vector3(0.3f, 4.2f, 2.8f), hull, new Vector3(-14f, 0f, 0f));
        Box(t, "Stabiliser", new Vector3(0f, 2.0f, -9.8f), new Vector3(9f, 0.22f, 2.0f), hull);
        Box(t, "Stripe", new Vector3(0f, 0f, 0.5f), new Vector3(2.86f, 0.3f, 13f), dark);
        // The wing is 27 wide, so its tips, and these lights, are at 13.5 either side.
        Sphere(t, "PortLight", new Vector3(13.5f, 1.35f, 1.2f), new Vector3(0.3f, 0.3f, 0.3f), Palette.SignalRed, unlit: true);
        Sphere(t, "StarboardLight", new Vector3(-13.5f, 1.35f, 1.2f), new Vector3(0.3f, 0.3f, 0.3f), Palette.SignalGreen, unlit: true);
        foreach (var x in (ReadOnlySpan<float>)[4.2f, 8.4f, -4.2f, -8.4f])
        {
            BuildEngine(t, new Vector3(x, 1.05f, 2.2f), dark);
        }

        Pivot(t, DropPointName, new Vector3(0f, -1.6f, -9.6f));
        return model;
    }

    public static Template CargoPlaneTemplate { get; } = new("CargoPlane", root => BuildCargoPlane(root));

    private static void BuildEngine(Transform t, Vector3 at, Color color)
    {
        Cylinder(t, "Nacelle", at, new Vector3(0.95f, 2.8f, 0.95f), color, new Vector3(90f, 0f, 0f));
        // The nacelle reaches 1.4 ahead of its centre, so 1.5 leaves the blades turning 0.1 clear
        // of it.
        var propeller = Pivot(t, PropellerName, at + new Vector3(0f, 0f, 1.5f)).Transform;
        Cone(propeller, "Spinner", Vector3.Zero, new Vector3(0.5f, 0.5f, 0.5f), Palette.Silver, new Vector3(90f, 0f, 0f));
        for (var i = 0; i < 3; i++)
        {
            var angle = i * 120f;
            var radians = angle * GameMath.Deg2Rad;
            // Rolling by minus the angle points the blade's length along its own offset. At 120
            // degrees the centre is about (0.74, -0.43). Each blade spans radius 0.1 to 1.6, so
            // neighbouring engines, 4.2 apart, don't overlap.
            Box(propeller, "Blade", new Vector3(MathF.Sin(radians) * 0.85f, MathF.Cos(radians) * 0.85f, 0f), new Vector3(0.26f, 1.5f, 0.06f), Palette.Soot, new Vector3(0f, 0f, -angle));
        }
    }
}
