using System.Numerics;
using Varrowmoor.Game.Content.Maps;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Rendering;

namespace Varrowmoor.Game.Content.City;

/// <summary>
/// Park trees: a trunk (the only solid part) under a crown of three layers, a broad dark one
/// below, a middle one set off to one side and a small light top.
/// </summary>
public static partial class CityGeometry
{
    private static void BuildTrees(Engine engine, CityMap map, Transform parent)
    {
        var park = engine.CreateObject("Trees", parent);
        for (var i = 0; i < map.Trees.Count; i++)
        {
            var at = map.Trees[i];
            var height = 2.2f + (Hash(i) % 5 * 0.35f);
            // A tree never pulls the camera in; it fades while it stands between the camera and the hero.
            var trunk = Shape(engine, park.Transform, "Tree", ShapeKind.Cylinder, CityLook.Trunk,
                at with { Y = height / 2f }, new Vector3(0.35f, height / 2f, 0.35f));
            trunk.Layer = Layers.Props;
            trunk.GetComponent<ShapeRenderer>()!.CameraFade = true;
            Solid(trunk);

            var crown = 2.2f + (Hash(i + 7) % 4 * 0.3f);
            var turn = Hash(i + 13) % 360 * GameMath.Deg2Rad;
            var aside = new Vector3(MathF.Cos(turn), 0f, MathF.Sin(turn)) * (crown * 0.22f);
            var main = i % 3 == 0 ? CityLook.LeavesLight : CityLook.Leaves;
            Crown(engine, trunk.Transform, CityLook.LeavesDark, at with { Y = height + (crown * 0.05f) }, new Vector3(crown * 1.2f, crown * 0.7f, crown * 1.2f));
            Crown(engine, trunk.Transform, main, (at + aside) with { Y = height + (crown * 0.42f) }, new Vector3(crown * 0.95f, crown * 0.75f, crown * 0.95f));
            Crown(engine, trunk.Transform, CityLook.LeavesLight, (at - (aside * 0.6f)) with { Y = height + (crown * 0.8f) }, new Vector3(crown * 0.6f, crown * 0.55f, crown * 0.6f));
        }
    }

    private static void Crown(Engine engine, Transform trunk, Color colour, Vector3 centre, Vector3 size) =>
        Shape(engine, trunk, "Crown", ShapeKind.Sphere, colour, centre, size).GetComponent<ShapeRenderer>()!.CameraFade = true;
}
