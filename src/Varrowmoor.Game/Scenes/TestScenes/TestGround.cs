using System.Numerics;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Navigation;
using Varrowmoor.Platform.Physics;
using Varrowmoor.Platform.Rendering;

namespace Varrowmoor.Game.Scenes.TestScenes;

/// <summary>What the test scenes stand on: the city's sun, flat solid ground, walls and a walkable grid over them.</summary>
public static class TestGround
{
    /// <summary>The city's sun, so a feature looks here as it does in the streets.</summary>
    public static void Sun(Engine engine)
    {
        var sun = engine.CreateObject("Sun");
        sun.Transform.Rotation = GameMath.Euler(CityScene.SunAngles);
        sun.AddComponent<DirectionalLight>();
    }

    /// <summary>A square slab of ground, <paramref name="size"/> across, whose top lies at <paramref name="centre"/>.</summary>
    public static GameObject Floor(Engine engine, Vector3 centre, float size, Color colour) =>
        Block(engine, "Floor", centre - new Vector3(0f, 1f, 0f), new Vector3(size, 1f, size), colour);

    /// <summary>A solid box standing on <paramref name="feet"/>: visible, on the ground layer, so feet and rays meet it.</summary>
    public static GameObject Block(Engine engine, string name, Vector3 feet, Vector3 size, Color colour)
    {
        var block = engine.CreateObject(name);
        block.Layer = Layers.Ground;
        block.Transform.Position = feet + new Vector3(0f, size.Y * 0.5f, 0f);
        block.Transform.LocalScale = size;
        block.AddComponent(new ShapeRenderer { Shape = ShapeKind.Box, Color = colour });
        block.AddComponent(new BoxCollider { Size = Vector3.One });
        return block;
    }

    /// <summary>A grid of whole cells over the square <paramref name="cells"/> across round <paramref name="centre"/>, walkable where <paramref name="isWalkable"/> says.</summary>
    public static NavGrid Grid(Vector3 centre, int cells, Func<int, int, bool> isWalkable) =>
        new(cells, cells, MathF.Floor(centre.X) - (cells / 2), MathF.Floor(centre.Z) - (cells / 2), isWalkable);
}
