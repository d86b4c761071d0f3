using System.Numerics;
using Varrowmoor.Game.Content.Maps;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Physics;

namespace Varrowmoor.Game.Content.City;

/// <summary>
/// The world's edge: the sea that laps at the map on every side is water like the river (falling
/// in fails the level), over a bed the hero lands on, and a band of sea further out stands an
/// invisible fence that nothing on foot, on a rope or under a parachute passes.
/// </summary>
public static partial class CityGeometry
{
    public const string EdgeObjectName = "WorldEdge";

    /// <summary>The world's edge on the ground plane: the fence's inner faces, at the sea's outer rim.</summary>
    public static (Vector2 Min, Vector2 Max) WorldBounds(CityMap map)
    {
        var half = new Vector2((map.Width * 0.5f) + CityLook.SeaMargin, (map.Depth * 0.5f) + CityLook.SeaMargin);
        return (-half, half);
    }

    private static void BuildEdges(Engine engine, CityMap map, Transform parent)
    {
        var edge = engine.CreateObject(EdgeObjectName, parent);
        var halfW = map.Width * 0.5f;
        var halfD = map.Depth * 0.5f;
        var margin = CityLook.SeaMargin;
        var outerW = map.Width + (2f * margin);

        // Four bands of sea round the map: north and south run the full width, corners included.
        (Vector3 Center, Vector2 Size)[] bands =
        [
            (new Vector3(0f, 0f, -halfD - (margin / 2f)), new Vector2(outerW, margin)),
            (new Vector3(0f, 0f, halfD + (margin / 2f)), new Vector2(outerW, margin)),
            (new Vector3(-halfW - (margin / 2f), 0f, 0f), new Vector2(margin, map.Depth)),
            (new Vector3(halfW + (margin / 2f), 0f, 0f), new Vector2(margin, map.Depth)),
        ];
        foreach (var (center, size) in bands)
        {
            WaterVolume(engine, edge.Transform, center, size);
            Bed(engine, edge.Transform, center, size);
        }

        var (min, max) = WorldBounds(map);
        var thickness = CityLook.FenceThickness;
        var height = CityLook.FenceHeight;
        var y = (height / 2f) - CityLook.FenceFooting;
        Fence(engine, edge.Transform, new Vector3(0f, y, min.Y - (thickness / 2f)), new Vector3(outerW + (2f * thickness), height, thickness));
        Fence(engine, edge.Transform, new Vector3(0f, y, max.Y + (thickness / 2f)), new Vector3(outerW + (2f * thickness), height, thickness));
        Fence(engine, edge.Transform, new Vector3(min.X - (thickness / 2f), y, 0f), new Vector3(thickness, height, max.Y - min.Y));
        Fence(engine, edge.Transform, new Vector3(max.X + (thickness / 2f), y, 0f), new Vector3(thickness, height, max.Y - min.Y));
    }

    /// <summary>
    /// An invisible wall. It ignores rays, so the camera, the laser, the rope and the climb never
    /// take it for something that is there.
    /// </summary>
    private static void Fence(Engine engine, Transform parent, Vector3 center, Vector3 size)
    {
        var fence = engine.CreateObject("Fence", parent);
        fence.Layer = Layers.IgnoreRaycast;
        fence.Transform.Position = center;
        fence.AddComponent(new BoxCollider { Size = size });
    }
}
