using System.Numerics;
using Varrowmoor.Game.Content.City;
using Varrowmoor.Game.Content.Maps;
using Varrowmoor.Game.FrontEnd;
using Varrowmoor.Game.Gameplay;
using Varrowmoor.Game.Gameplay.Powers;
using Varrowmoor.Game.Garage;
using Varrowmoor.Game.Player;
using Varrowmoor.Game.SavedProgress;
using Varrowmoor.Game.Scenes.City;
using Varrowmoor.Platform.CharacterTemplate;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Navigation;
using Varrowmoor.Platform.Rendering;

namespace Varrowmoor.Game.Scenes.Play;

/// <summary>What a play scene is built round: the level controller, the hero, his camera and his powers.</summary>
public sealed record PlayLevel(GameManager Game, GameObject Hero, FollowCamera Camera, PowerRig Powers);

/// <summary>
/// The part every gameplay scene shares: the static world of a map with its navigation grid,
/// the sound manager, the sun, the selected hero at the map's player start with his camera, and
/// the level round him (HUD, popups, panels, pickups, powers). Each scene adds its own cast.
/// </summary>
public static class PlayScene
{
    /// <summary>The sun stands high in the south-west so that two faces of every block are lit.</summary>
    public static readonly Vector3 SunAngles = new(52f, 35f, 0f);

    /// <param name="heroFacing">The hero's yaw at the start, in degrees; the camera starts behind him.</param>
    /// <param name="targetMission">Whether the level carries the target mission (the city's mode 3).</param>
    public static PlayLevel Build(Engine engine, GameContent content, CityMap map, float heroFacing, bool targetMission = true)
    {
        CityGeometry.Build(engine, map);
        engine.RequireSystem<NavigationSystem>().Grid = CityNavigation.BuildGrid(map);
        SoundManagerObject.Create(engine, content.Sounds);

        var sun = engine.CreateObject("Sun");
        sun.Transform.Rotation = GameMath.Euler(SunAngles);
        sun.AddComponent<DirectionalLight>();

        var hero = HeroBuilder.Build(engine, map.PlayerStart.Position, GameMath.Euler(0f, heroFacing, 0f), GameConstants.PlayerNumber, HeroOutfit.Head, HeroOutfit.Pet);
        var camera = HeroBuilder.BuildCamera(engine, hero, heroFacing);
        var (game, powers) = CityGameplay.BuildLevel(engine, map, hero, camera, targetMission);
        return new PlayLevel(game, hero, camera, powers);
    }
}
