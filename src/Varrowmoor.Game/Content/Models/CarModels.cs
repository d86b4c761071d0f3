using System.Numerics;
using Varrowmoor.Platform.Core;
using static Varrowmoor.Game.Content.Models.ModelParts;

namespace Varrowmoor.Game.Content.Models;

public enum CarKind
{
    Hatchback,
    Sedan,
    Taxi,
    Police,
    Van,
}

/// <summary>
/// City traffic. A car's "Model" sits on the ground facing +Z; each wheel is a pivot named
/// "Wheel" at the axle that spins about its local X. Lights glow (headlights, red tail lights,
/// the police car's "SirenRed" and "SirenBlue"). Parts meet but never enclose one another: glass
/// and trim are thin panes lying on the surface they decorate, which are drawn before it from any
/// side they are seen, so the surface under them is never shaded.
/// </summary>
public static class CarModels
{
    private const float PanelThickness = 0.02f;

    public const string WheelName = "Wheel";
    public const string SirenRedName = "SirenRed";
    public const string SirenBlueName = "SirenBlue";

    /// <summary>The parts too small to see from afar: hubcaps and lamps.</summary>
    public static IReadOnlySet<string> SmallParts { get; } = new HashSet<string>(StringComparer.Ordinal) { "Hub", "Headlight", "Taillight" };

    /// <summary>Paint colours traffic picks from for private cars.</summary>
    public static IReadOnlyList<Color> Paints { get; } =
        [Palette.CarRed, Palette.CarBlue, Palette.CarGreen, Palette.CarSilver, Palette.CarOrange, Palette.VanWhite, Palette.Soot];

    public static Color DefaultPaint(CarKind kind) => kind switch
    {
        CarKind.Taxi => Palette.TaxiYellow,
        CarKind.Police => Palette.VanWhite,
        CarKind.Van => Palette.VanWhite,
        CarKind.Hatchback => Palette.CarRed,
        _ => Palette.CarBlue,
    };

    public static GameObject Build(GameObject parent, CarKind kind) => Build(parent, kind, DefaultPaint(kind));

    public static GameObject Build(GameObject parent, CarKind kind, Color paint)
    {
        var model = Pivot(parent.Transform, RigJoints.Model, Vector3.Zero);
        var t = model.Transform;
        if (kind == CarKind.Van)
        {
            BuildVan(t, paint);
            return model;
        }

        var hatch = kind == CarKind.Hatchback;
        var length = hatch ? 3.7f : 4.4f;
        var width = hatch ? 1.7f : 1.8f;
        var wheelRadius = hatch ? 0.31f : 0.33f;
        var clearance = 0.28f;
        var lower = 0.56f;
        var cabinHeight = hatch ? 0.62f : 0.56f;
        var cabinLength = hatch ? 2.1f : 2.2f;
        var cabinZ = hatch ? -0.5f : -0.15f;

        Box(t, "Body", new Vector3(0f, clearance + (lower * 0.5f), 0f), new Vector3(width, lower, length), paint);
        var cabinY = clearance + lower + (cabinHeight * 0.5f);
        Cabin(t, new Vector3(0f, cabinY, cabinZ), new Vector3(width * 0.86f, cabinHeight, cabinLength), paint);
        Wheels(t, width, length * 0.62f, wheelRadius, 0.24f);
        Lights(t, width, length, clearance + (lower * 0.62f));
        Bumpers(t, width, length, clearance + 0.08f);

        var roof = clearance + lower + cabinHeight;
        switch (kind)
        {
            case CarKind.Taxi:
                Box(t, "TaxiSign", new Vector3(0f, roof + 0.12f, cabinZ), new Vector3(0.6f, 0.2f, 0.26f), Palette.SpeedYellow, unlit: true);
                SidePanels(t, "Checker", width, clearance + (lower * 0.82f), 0f, new Vector2(length * 0.5f, 0.1f), Palette.Soot);
                break;
            case CarKind.Police:
                Box(t, SirenRedName, new Vector3(width * 0.18f, roof + 0.06f, cabinZ), new Vector3(width * 0.3f, 0.12f, 0.2f), Palette.SirenRed, unlit: true);
                Box(t, SirenBlueName, new Vector3(-width * 0.18f, roof + 0.06f, cabinZ), new Vector3(width * 0.3f, 0.12f, 0.2f), Palette.SirenBlue, unlit: true);
                SidePanels(t, "DoorStripe", width, clearance + (lower * 0.5f), 0f, new Vector2(length * 0.64f, 0.22f), Palette.PoliceBlue);
                break;
        }

        return model;
    }

    public static Template Template(CarKind kind) => new(kind.ToString(), root => Build(root, kind));

    public static Template Template(CarKind kind, Color paint) => new(kind.ToString(), root => Build(root, kind, paint));

    private static void BuildVan(Transform t, Color paint)
    {
        const float length = 5.0f;
        const float width = 2.0f;
        const float clearance = 0.34f;
        Box(t, "Cargo", new Vector3(0f, clearance + 0.9f, -0.55f), new Vector3(width, 1.8f, 3.9f), paint);
        Box(t, "Hood", new Vector3(0f, clearance + 0.4f, 1.95f), new Vector3(width * 0.98f, 0.8f, 1.1f), paint);
        Box(t, "Windscreen", new Vector3(0f, clearance + 1.22f, 1.42f), new Vector3(width * 0.9f, 0.8f, 0.06f), Palette.Glass, new Vector3(-20f, 0f, 0f));
        SidePanels(t, "SideWindows", width, clearance + 1.35f, 1.0f, new Vector2(0.7f, 0.55f), Palette.Glass);
        SidePanels(t, "CargoStripe", width, clearance + 0.9f, -0.7f, new Vector2(3.0f, 0.3f), Palette.CarOrange);
        Wheels(t, width, length * 0.64f, 0.36f, 0.28f);
        Lights(t, width, length, clearance + 0.55f);
        Bumpers(t, width, length, clearance + 0.08f);
    }

    /// <summary>A painted cabin with panes of glass lying on its flanks and at both ends, the corners left painted as pillars.</summary>
    private static void Cabin(Transform t, Vector3 center, Vector3 size, Color paint)
    {
        Box(t, "Cabin", center, size, paint);
        var glassY = center.Y + (size.Y * 0.06f);
        SidePanels(t, "SideWindows", size.X, glassY, center.Z, new Vector2(size.Z * 0.8f, size.Y * 0.62f), Palette.Glass);
        for (var end = -1; end <= 1; end += 2)
        {
            var z = center.Z + (end * ((size.Z * 0.5f) + (PanelThickness * 0.5f)));
            Box(t, "Windows", new Vector3(center.X, glassY, z), new Vector3(size.X * 0.88f, size.Y * 0.66f, PanelThickness), Palette.Glass);
        }
    }

    /// <summary>
    /// Trim on both flanks of a body <paramref name="width"/> wide: a thin panel lying on each side,
    /// <paramref name="size"/> long (X) and tall (Y), centred at height <paramref name="y"/> and <paramref name="z"/>.
    /// </summary>
    private static void SidePanels(Transform t, string name, float width, float y, float z, Vector2 size, Color color)
    {
        for (var side = -1; side <= 1; side += 2)
        {
            Box(t, name, new Vector3(side * ((width * 0.5f) + (PanelThickness * 0.5f)), y, z), new Vector3(PanelThickness, size.Y, size.X), color);
        }
    }

    private static void Wheels(Transform t, float width, float wheelBase, float radius, float tyreWidth)
    {
        var x = (width * 0.5f) - (tyreWidth * 0.5f) + 0.03f;
        for (var front = -1; front <= 1; front += 2)
        {
            for (var side = -1; side <= 1; side += 2)
            {
                var wheel = Pivot(t, WheelName, new Vector3(side * x, radius, front * wheelBase * 0.5f)).Transform;
                Cylinder(wheel, "Tyre", Vector3.Zero, new Vector3(radius * 2f, tyreWidth, radius * 2f), Palette.Tyre, new Vector3(0f, 0f, 90f));
                // The hubcap lies on the outer face of the tyre: the inner face never shows under the body.
                Box(wheel, "Hub", new Vector3(side * ((tyreWidth * 0.5f) + (PanelThickness * 0.5f)), 0f, 0f), new Vector3(PanelThickness, radius * 0.9f, radius * 0.9f), Palette.Hubcap);
            }
        }
    }

    private static void Lights(Transform t, float width, float length, float y)
    {
        for (var side = -1; side <= 1; side += 2)
        {
            Box(t, "Headlight", new Vector3(side * width * 0.34f, y, length * 0.5f), new Vector3(width * 0.2f, 0.12f, 0.06f), Palette.Headlight, unlit: true);
            Box(t, "Taillight", new Vector3(side * width * 0.38f, y, -length * 0.5f), new Vector3(width * 0.16f, 0.12f, 0.06f), Palette.Taillight, unlit: true);
        }
    }

    private static void Bumpers(Transform t, float width, float length, float y)
    {
        Box(t, "Bumper", new Vector3(0f, y, length * 0.5f), new Vector3(width * 1.02f, 0.16f, 0.14f), Palette.Bumper);
        Box(t, "Bumper", new Vector3(0f, y, -length * 0.5f), new Vector3(width * 1.02f, 0.16f, 0.14f), Palette.Bumper);
    }
}
