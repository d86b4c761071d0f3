/*
 * Assembles trees and street furniture from simple shapes. Each builder adds a Model pivot at the
 * parent's origin, hangs its shapes under it and returns that pivot for the caller to place. The
 * traffic light is the one prop here that changes after building: TrafficLight names its three
 * lamps with the public constants, and SetSignal finds them again by those names through Light. No
 * state is kept outside the scene objects, so the current signal lives only in the lamps' colours.
 */
using System.Numerics;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Rendering;
using static Varrowmoor.Game.Content.Models.ModelParts;

namespace Varrowmoor.Game.Content.Models;

/// <summary>
/// Tree gives Pine and Blossom their own cases; Oak takes the default branch.
/// </summary>
public enum TreeKind
{
    Oak,
    Pine,
    Blossom,
}

/// <summary>
/// SetSignal compares the value with each member in turn, so an undefined value leaves all three
/// lamps dark.
/// </summary>
public enum TrafficSignal
{
    Red,
    Amber,
    Green,
}

/// <summary>Trees and street furniture of the city. Every prop stands on y = 0; lamps and signals face +Z.</summary>
public static class PropModels
{
    /// <summary>
    /// Also used by StreetPropModels.KerbLamp, so one lookup name serves both kinds of lamp.
    /// </summary>
    public const string BulbName = "Bulb";
    /// <summary>
    /// This name and the two below link TrafficLight, which creates the lamps, to SetSignal, which
    /// looks them up. A lamp built under another name would simply stop changing.
    /// </summary>
    public const string RedLightName = "RedLight";
    public const string AmberLightName = "AmberLight";
    public const string GreenLightName = "GreenLight";

    public static GameObject Tree(GameObject parent, TreeKind kind)
    {
        var model = Pivot(parent.Transform, RigJoints.Model, Vector3.Zero);
        var t = model.Transform;
        switch (kind)
        {
            case TreeKind.Pine:
                Cylinder(t, "Trunk", new Vector3(0f, 0.8f, 0f), new Vector3(0.4f, 1.6f, 0.4f), Palette.Bark);
                for (var i = 0; i < 3; i++)
                {
                    // The tiers are 2.8, 2.1 and 1.4 wide at heights 2.2, 3.3 and 4.4. Each is 1.9
                    // tall but only 1.1 above the last, so they overlap by 0.8 and hide the trunk
                    // between them; the tree tops out at 5.35.
                    var width = 2.8f - (i * 0.7f);
                    Cone(t, "Needles", new Vector3(0f, 2.2f + (i * 1.1f), 0f), new Vector3(width, 1.9f, width), i % 2 == 0 ? Palette.FoliageDark : Palette.Foliage);
                }

                break;

            case TreeKind.Blossom:
                Cylinder(t, "Trunk", new Vector3(0f, 1.1f, 0f), new Vector3(0.34f, 2.2f, 0.34f), Palette.Bark);
                // Each branch starts inside the trunk and ends 0.2 below the centre of one of the
                // first two blossom clumps. Move a clump and its branch end together, or the clump
                // floats.
                Strut(t, "Branch", ShapeKind.Capsule, new Vector3(0f, 1.8f, 0f), new Vector3(0.8f, 2.7f, 0.2f), 0.16f, Palette.Bark);
                Strut(t, "Branch", ShapeKind.Capsule, new Vector3(0f, 1.7f, 0f), new Vector3(-0.7f, 2.5f, -0.3f), 0.16f, Palette.Bark);
                Sphere(t, "Blossom", new Vector3(0.8f, 2.9f, 0.2f), new Vector3(1.8f, 1.4f, 1.8f), Palette.Blossom);
                Sphere(t, "Blossom", new Vector3(-0.7f, 2.7f, -0.3f), new Vector3(1.6f, 1.3f, 1.6f), Palette.Blossom.Scaled(0.92f));
                Sphere(t, "Blossom", new Vector3(0f, 3.4f, 0f), new Vector3(1.9f, 1.5f, 1.9f), Palette.Blossom);
                break;

            // Oak and any undefined kind land here, so a new TreeKind without its own case is
            // drawn as an oak rather than failing.
            default:
                Cylinder(t, "Trunk", new Vector3(0f, 1.2f, 0f), new Vector3(0.45f, 2.4f, 0.45f), Palette.Bark);
                // The main crown's underside is at y 2.1, below the trunk's top at 2.4, so the
                // trunk ends out of sight; the three smaller spheres break up the round outline.
                Sphere(t, "Leaves", new Vector3(0f, 3.3f, 0f), new Vector3(2.8f, 2.4f, 2.8f), Palette.Foliage);
                Sphere(t, "Leaves", new Vector3(0.9f, 2.8f, 0.3f), new Vector3(1.8f, 1.6f, 1.8f), Palette.FoliageDark);
                Sphere(t, "Leaves", new Vector3(-0.8f, 2.9f, -0.4f), new Vector3(1.8f, 1.6f, 1.8f), Palette.FoliageDark);
                Sphere(t, "Leaves", new Vector3(0.1f, 4.2f, -0.2f), new Vector3(1.6f, 1.3f, 1.6f), Palette.Foliage);
                break;
        }

        return model;
    }

    public static GameObject LampPost(GameObject parent)
    {
        var model = Pivot(parent.Transform, RigJoints.Model, Vector3.Zero);
        var t = model.Transform;
        Cylinder(t, "Base", new Vector3(0f, 0.2f, 0f), new Vector3(0.36f, 0.4f, 0.36f), Palette.StreetMetal);
        // Spans y 0.2 to 4.4: the lower end is buried in the base and the upper end meets the arm.
        Cylinder(t, "Pole", new Vector3(0f, 2.3f, 0f), new Vector3(0.14f, 4.2f, 0.14f), Palette.StreetMetal);
        Box(t, "Arm", new Vector3(0f, 4.35f, 0.45f), new Vector3(0.1f, 0.1f, 1.0f), Palette.StreetMetal);
        Box(t, "LampHead", new Vector3(0f, 4.3f, 0.95f), new Vector3(0.4f, 0.16f, 0.55f), Palette.StreetMetal);
        // Hangs 0.05 below the lamp head, whose underside is at y 4.22, so the glowing face can be
        // seen from the street.
        Box(t, BulbName, new Vector3(0f, 4.2f, 0.95f), new Vector3(0.32f, 0.06f, 0.45f), Palette.LampGlow, unlit: true);
        return model;
    }

    public static GameObject Bench(GameObject parent)
    {
        var model = Pivot(parent.Transform, RigJoints.Model, Vector3.Zero);
        var t = model.Transform;
        for (var i = 0; i < 3; i++)
        {
            // Slats 0.13 deep at a spacing of 0.16 leave gaps of 0.03.
            Box(t, "Slat", new Vector3(0f, 0.46f, -0.16f + (i * 0.16f)), new Vector3(1.8f, 0.05f, 0.13f), Palette.BenchWood);
        }

        for (var i = 0; i < 2; i++)
        {
            // The back slats and the back frames share the -10 degree tilt; change both or the
            // slats will cut through the frames.
            Box(t, "BackSlat", new Vector3(0f, 0.68f + (i * 0.18f), -0.3f), new Vector3(1.8f, 0.12f, 0.04f), Palette.BenchWood, new Vector3(-10f, 0f, 0f));
        }

        // Visits -1 and then 1, mirroring one frame to both ends. At x 0.78 the frames stand
        // inside the slat ends at 0.9.
        for (var side = -1; side <= 1; side += 2)
        {
            Box(t, "Frame", new Vector3(side * 0.78f, 0.22f, -0.02f), new Vector3(0.06f, 0.44f, 0.5f), Palette.StreetMetal);
            Box(t, "BackFrame", new Vector3(side * 0.78f, 0.72f, -0.32f), new Vector3(0.06f, 0.5f, 0.06f), Palette.StreetMetal, new Vector3(-10f, 0f, 0f));
        }

        return model;
    }

    /// <summary>A signal post showing green; change it with <see cref="SetSignal"/>.</summary>
    public static GameObject TrafficLight(GameObject parent)
    {
        var model = Pivot(parent.Transform, RigJoints.Model, Vector3.Zero);
        var t = model.Transform;
        Cylinder(t, "Pole", new Vector3(0f, 1.6f, 0f), new Vector3(0.16f, 3.2f, 0.16f), Palette.StreetMetal);
        Box(t, "Housing", new Vector3(0f, 3.5f, 0.05f), new Vector3(0.42f, 1.15f, 0.3f), Palette.Soot);
        // The order is top to bottom: red at y 3.85, amber at 3.5, green at 3.15.
        ReadOnlySpan<string> names = [RedLightName, AmberLightName, GreenLightName];
        for (var i = 0; i < names.Length; i++)
        {
            var y = 3.85f - (i * 0.35f);
            // Turned about X so that its round face looks along +Z, and set 0.025 proud of the
            // housing front at z 0.2. All lamps start dark.
            Cylinder(t, names[i], new Vector3(0f, y, 0.21f), new Vector3(0.24f, 0.03f, 0.24f), Palette.SignalOff, new Vector3(90f, 0f, 0f));
            Box(t, "Visor", new Vector3(0f, y + 0.14f, 0.3f), new Vector3(0.3f, 0.03f, 0.16f), Palette.Soot);
        }

        // Has to follow the loop: Light skips lamps it cannot find, so an earlier call would leave
        // the signal dark.
        SetSignal(model, TrafficSignal.Green);
        return model;
    }

    /// <summary>Lights one lamp of a traffic light and darkens the other two. Allocates nothing.</summary>
    public static void SetSignal(GameObject trafficLight, TrafficSignal signal)
    {
        // All three lamps are written on each call, so the previous signal need not be known and
        // repeating a call changes nothing. Pass the object of a single traffic light, because
        // each name is resolved to one lamp beneath it.
        Light(trafficLight, RedLightName, signal == TrafficSignal.Red, Palette.SignalRed);
        Light(trafficLight, AmberLightName, signal == TrafficSignal.Amber, Palette.SignalAmber);
        Light(trafficLight, GreenLightName, signal == TrafficSignal.Green, Palette.SignalGreen);
    }

    public static GameObject Hydrant(GameObject parent)
    {
        var model = Pivot(parent.Transform, RigJoints.Model, Vector3.Zero);
        var t = model.Transform;
        var red = Palette.HydrantRed;
        Cylinder(t, "Foot", new Vector3(0f, 0.04f, 0f), new Vector3(0.44f, 0.08f, 0.44f), red.Scaled(0.8f));
        Cylinder(t, "Barrel", new Vector3(0f, 0.36f, 0f), new Vector3(0.32f, 0.6f, 0.32f), red);
        // The lower half sits inside the barrel, which ends at y 0.66; being 0.02 wider, the dome
        // leaves a small rim.
        Sphere(t, "Dome", new Vector3(0f, 0.66f, 0f), new Vector3(0.34f, 0.24f, 0.34f), red);
        Cylinder(t, "Nut", new Vector3(0f, 0.8f, 0f), new Vector3(0.1f, 0.08f, 0.1f), Palette.Silver);
        // Turned about Z to lie along X. It spans x 0.14 to 0.26, so its inner end is sunk into
        // the barrel, whose radius is 0.16.
        Cylinder(t, "Nozzle", new Vector3(0.2f, 0.44f, 0f), new Vector3(0.12f, 0.12f, 0.12f), red.Scaled(0.8f), new Vector3(0f, 0f, 90f));
        Cylinder(t, "Nozzle", new Vector3(-0.2f, 0.44f, 0f), new Vector3(0.12f, 0.12f, 0.12f), red.Scaled(0.8f), new Vector3(0f, 0f, 90f));
        Cylinder(t, "Nozzle", new Vector3(0f, 0.4f, 0.2f), new Vector3(0.16f, 0.12f, 0.16f), Palette.Silver, new Vector3(90f, 0f, 0f));
        return model;
    }

    private static void Light(GameObject trafficLight, string name, bool on, Color lit)
    {
        // A missing child and a child without a ShapeRenderer both give null, and the call then
        // does nothing.
        var lamp = trafficLight.Transform.FindDeep(name)?.GameObject.GetComponent<ShapeRenderer>();
        if (lamp is null)
        {
            return;
        }

        lamp.Color = on ? lit : Palette.SignalOff;
        // A lit lamp is drawn unlit so that it shows its full colour in shade; a dark one goes
        // back to normal shading like the housing.
        lamp.Unlit = on;
    }
}
