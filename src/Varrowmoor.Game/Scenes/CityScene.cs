using System.Numerics;
using Varrowmoor.Game.Content.City;
using Varrowmoor.Game.Enemies;
using Varrowmoor.Game.FrontEnd;
using Varrowmoor.Game.Player;
using Varrowmoor.Game.SavedProgress;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Navigation;
using Varrowmoor.Platform.Rendering;

namespace Varrowmoor.Game.Scenes;

/// <summary>The city of Varrowmoor: the static world, the sun, the hero, his camera and the gameplay around him.</summary>
public static class CityScene
{
    /// <summary>The sun stands high in the south-west so that two faces of every block are lit.</summary>
    public static readonly Vector3 SunAngles = new(52f, 35f, 0f);

    /// <summary>The hero first faces the ivy-clad monument in the square: the first thing to climb.</summary>
    public const float HeroFacing = 180f;

    public static void Build(Engine engine, GameContent content)
    {
        var map = content.City;
        CityGeometry.Build(engine, map);
        engine.RequireSystem<NavigationSystem>().Grid = CityNavigation.BuildGrid(map);
        SoundManagerObject.Create(engine, content.Sounds);

        var sun = engine.CreateObject("Sun");
        sun.Transform.Rotation = GameMath.Euler(SunAngles);
        sun.AddComponent<DirectionalLight>();

        var start = map.PlayerStart.Position;
        var hero = HeroRig.Build(engine, start, GameMath.Euler(0f, HeroFacing, 0f), GameConstants.PlayerNumber);
        var camera = HeroRig.BuildCamera(engine, hero, HeroFacing);
        Varrowmoor.CityGameplay.Build(engine, map, hero, camera);
        EnemySpawnerBuilder.BuildForCity(engine, map);
    }
}
