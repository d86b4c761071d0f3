using System.Numerics;
using Varrowmoor.Game.Content.City;
using Varrowmoor.Game.FrontEnd;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Navigation;
using Varrowmoor.Platform.Rendering;

namespace Varrowmoor.Game.Scenes;

/// <summary>The city of Varrowmoor: the static world, the sun and the view over it.</summary>
public static class CityScene
{
    /// <summary>The sun stands high in the south-west so that two faces of every block are lit.</summary>
    public static readonly Vector3 SunAngles = new(52f, 35f, 0f);

    public static readonly Vector3 OverviewOffset = new(-55f, 60f, -75f);

    public const float OverviewFieldOfView = 60f;

    public static void Build(Engine engine, GameContent content)
    {
        var map = content.City;
        CityGeometry.Build(engine, map);
        engine.RequireSystem<NavigationSystem>().Grid = CityNavigation.BuildGrid(map);
        SoundManagerObject.Create(engine, content.Sounds);

        var sun = engine.CreateObject("Sun");
        sun.Transform.Rotation = GameMath.Euler(SunAngles);
        sun.AddComponent<DirectionalLight>();

        var camera = engine.CreateObject("MainCamera");
        var start = map.PlayerStart.Position;
        camera.Transform.Position = start + OverviewOffset;
        camera.Transform.LookAt(start + new Vector3(0f, 2f, 0f));
        camera.AddComponent(new Camera { FieldOfView = OverviewFieldOfView });
    }
}
