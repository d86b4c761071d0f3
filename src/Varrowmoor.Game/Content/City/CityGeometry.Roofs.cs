using System.Numerics;
using Varrowmoor.Game.Content.Maps;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Rendering;

namespace Varrowmoor.Game.Content.City;

/// <summary>
/// Roofs and the ground at a building's foot: a flat roof inside a low parapet, with vents, a
/// water tank on some of the houses and an antenna on some of the towers, and a soft shade on
/// the pavement round the walls. All of it is for the eye: nothing here has a collider, so the
/// climb onto a roof and the walk across it are as they were.
/// </summary>
public static partial class CityGeometry
{
    private static void AddRoof(Engine engine, Transform block, CityBuilding building, int index, Color facade, bool tower)
    {
        var size = building.WorldSize;
        var centre = building.WorldCenter;
        var top = building.Height;
        Shape(engine, block, "Roof", ShapeKind.Box, Color.Lerp(CityLook.RoofTop, facade, 0.3f),
            new Vector3(centre.X, top + 0.15f, centre.Z), new Vector3(size.X - 0.4f, 0.3f, size.Z - 0.4f));

        var rim = facade.Scaled(0.85f);
        var h = CityLook.ParapetHeight;
        const float Thickness = 0.3f;
        Shape(engine, block, "Parapet", ShapeKind.Box, rim, new Vector3(centre.X, top + (h / 2f), building.WorldMin.Z + (Thickness / 2f)), new Vector3(size.X, h, Thickness));
        Shape(engine, block, "Parapet", ShapeKind.Box, rim, new Vector3(centre.X, top + (h / 2f), building.WorldMax.Z - (Thickness / 2f)), new Vector3(size.X, h, Thickness));
        Shape(engine, block, "Parapet", ShapeKind.Box, rim, new Vector3(building.WorldMin.X + (Thickness / 2f), top + (h / 2f), centre.Z), new Vector3(Thickness, h, size.Z - (2f * Thickness)));
        Shape(engine, block, "Parapet", ShapeKind.Box, rim, new Vector3(building.WorldMax.X - (Thickness / 2f), top + (h / 2f), centre.Z), new Vector3(Thickness, h, size.Z - (2f * Thickness)));

        if (size.X < 4f || size.Z < 4f)
        {
            return;
        }

        // Props keep a metre and a half from the rim, where the hero comes over it from the ivy.
        var spanX = (size.X / 2f) - 1.5f;
        var spanZ = (size.Z / 2f) - 1.5f;
        var roof = top + 0.3f;
        Vector3 Spot(int salt) => new(
            centre.X + (spanX * (((Hash(index + salt) % 200) / 100f) - 1f)),
            roof,
            centre.Z + (spanZ * (((Hash(index + (salt * 17)) % 200) / 100f) - 1f)));

        var vent = Spot(11);
        Shape(engine, block, "Vent", ShapeKind.Box, CityLook.RoofMetal, vent with { Y = roof + 0.4f }, new Vector3(1.3f, 0.8f, 1f));
        if (!tower && Hash(index + 5) % 3 == 0)
        {
            var tank = Spot(23);
            Shape(engine, block, "TankStand", ShapeKind.Box, CityLook.LampMetal, tank with { Y = roof + 0.45f }, new Vector3(1.3f, 0.9f, 1.3f));
            Shape(engine, block, "WaterTank", ShapeKind.Cylinder, CityLook.WaterTank, tank with { Y = roof + 1.7f }, new Vector3(1.7f, 0.8f, 1.7f));
            Shape(engine, block, "TankLid", ShapeKind.Cone, CityLook.WaterTank.Scaled(0.8f), tank with { Y = roof + 2.75f }, new Vector3(1.8f, 0.5f, 1.8f));
        }

        if (tower || Hash(index + 9) % 4 == 0)
        {
            var mast = tower ? 6f : 3f;
            var at = Spot(37);
            Shape(engine, block, "Antenna", ShapeKind.Cylinder, CityLook.Antenna, at with { Y = roof + (mast / 2f) }, new Vector3(0.1f, mast / 2f, 0.1f));
            Shape(engine, block, "AntennaTip", ShapeKind.Sphere, CityLook.AntennaTip, at with { Y = roof + mast }, new Vector3(0.25f, 0.25f, 0.25f))
                .GetComponent<ShapeRenderer>()!.Unlit = true;
        }
    }

    /// <summary>
    /// A thin see-through sheet on the pavement, a little wider than the building, darkens the
    /// ground where it meets the walls: the cheapest soft shadow there is.
    /// </summary>
    private static void AddContactShade(Engine engine, Transform block, CityBuilding building)
    {
        var size = building.WorldSize;
        var centre = building.WorldCenter;
        Shape(engine, block, "Shade", ShapeKind.Box, CityLook.ContactShade, new Vector3(centre.X, 0.095f, centre.Z), new Vector3(size.X + 1.4f, 0.01f, size.Z + 1.4f));
    }
}
