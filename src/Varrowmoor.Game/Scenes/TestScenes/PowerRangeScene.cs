using System.Numerics;
using Varrowmoor.Game.Content;
using Varrowmoor.Game.Enemies;
using Varrowmoor.Game.FrontEnd;
using Varrowmoor.Game.Missions;
using Varrowmoor.Game.Player;
using Varrowmoor.Game.SavedProgress;
using Varrowmoor.Game.Scenes.City;
using Varrowmoor.Platform.CharacterTemplate;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Navigation;

namespace Varrowmoor.Game.Scenes.TestScenes;

/// <summary>
/// A range for trying the powers by eye: the hero with the city's gameplay round him and every
/// power ready, on open ground, facing a row of monsters that stand their ground and never hit
/// back. The range plays as the open world, where every power is there from the start.
/// </summary>
public static class PowerRangeScene
{
    public const string TargetName = "Target";

    public const int TargetCount = 6;

    /// <summary>How far ahead of the hero the row stands: within the beam's reach, out of the shock waves'.</summary>
    public const float TargetDistance = 12f;

    public const float TargetSpacing = 3f;

    /// <summary>The targets face the hero.</summary>
    public const float TargetFacing = 180f;

    public const float FloorSize = 60f;

    public static readonly Color FloorColour = Palette.Concrete;

    public static void Build(Engine engine, GameContent content)
    {
        ModeManager.ModeIndex = (int)SceneName.Open;

        // The range lies where the city's start is, so a revive puts the hero back on it.
        var map = content.City;
        var origin = map.PlayerStart.Position;
        TestGround.Sun(engine);
        TestGround.Floor(engine, origin, FloorSize, FloorColour);
        engine.RequireSystem<NavigationSystem>().Grid = TestGround.Grid(origin, (int)FloorSize, (_, _) => true);
        SoundManagerObject.Create(engine, content.Sounds);

        var hero = HeroBuilder.Build(engine, origin, Quaternion.Identity, GameConstants.PlayerNumber);
        var camera = HeroBuilder.BuildCamera(engine, hero, 0f);
        CityGameplay.Build(engine, map, hero, camera);
        BuildTargets(engine, origin);
    }

    /// <summary>Where target <paramref name="index"/> stands, from the hero's left to his right.</summary>
    public static Vector3 TargetSpot(Vector3 origin, int index) =>
        origin + new Vector3((index - ((TargetCount - 1) * 0.5f)) * TargetSpacing, 0f, TargetDistance);

    private static void BuildTargets(Engine engine, Vector3 origin)
    {
        var templates = EnemyTemplates.Build();
        for (var i = 0; i < TargetCount; i++)
        {
            var target = engine.Instantiate(templates[(i + 1) % templates.Length], TargetSpot(origin, i), GameMath.Euler(0f, TargetFacing, 0f));
            target.Name = TargetName + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var ai = target.GetComponent<MeleeAi>()!;
            ai.AttackDamage = 0f;
            ai.DetectionRadius = 0f;
            ai.WanderRadius = 0f;
        }
    }
}
