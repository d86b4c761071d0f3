using System.Numerics;
using Varrowmoor.Game.Content.Maps;
using Varrowmoor.Game.Enemies;
using Varrowmoor.Game.Missions;
using Varrowmoor.Game.Player.Effects;
using Varrowmoor.Game.Scenes.City;
using Varrowmoor.Game.Scenes.Play;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Physics;
using Varrowmoor.Platform.Rendering;

namespace Varrowmoor.Game.Scenes;

/// <summary>The city of Varrowmoor: the static world, the sun, the hero, his camera and the gameplay around him.</summary>
public static class CityScene
{
    /// <summary>The sun stands high in the south-west so that two faces of every block are lit.</summary>
    public static readonly Vector3 SunAngles = PlayScene.SunAngles;

    /// <summary>Flip points are painted rings on the street; running through one makes the hero somersault and monsters slip.</summary>
    public const float FlipPointRadius = 0.9f;

    public static readonly Color FlipPointColour = new(255, 214, 64);

    /// <summary>The hero first faces the ivy-clad monument in the square: the first thing to climb.</summary>
    public const float HeroFacing = 180f;

    public static void Build(Engine engine, GameContent content)
    {
        var map = content.City;
        PlayScene.Build(engine, content, map, HeroFacing);
        if (ModeManager.ModeIndex == (int)SceneName.Open)
        {
            CityPopupTimer.Build(engine);
        }

        EnemySpawnerBuilder.BuildForCity(engine, map);
        CityTraffic.Build(engine, map);
        BuildFlipPoints(engine, map);
    }

    private static void BuildFlipPoints(Engine engine, CityMap map)
    {
        foreach (var point in map.FlipPoints)
        {
            var flip = engine.CreateObject(nameof(FlipPoint));
            flip.Transform.Position = point.Position + new Vector3(0f, 0.5f, 0f);
            flip.AddComponent(new SphereCollider { IsTrigger = true, Radius = FlipPointRadius });
            flip.AddComponent<FlipPoint>();

            var ring = engine.CreateObject("Ring", flip.Transform);
            ring.Transform.Position = point.Position + new Vector3(0f, 0.03f, 0f);
            ring.Transform.LocalScale = new Vector3(FlipPointRadius * 2f, 0.01f, FlipPointRadius * 2f);
            ring.AddComponent(new ShapeRenderer { Shape = ShapeKind.Cylinder, Color = FlipPointColour, Unlit = true });
        }
    }
}
