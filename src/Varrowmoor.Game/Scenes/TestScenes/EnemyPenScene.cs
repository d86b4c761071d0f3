using System.Numerics;
using Varrowmoor.Game.Content;
using Varrowmoor.Game.Enemies;
using Varrowmoor.Game.FrontEnd;
using Varrowmoor.Game.Gameplay;
using Varrowmoor.Game.Player;
using Varrowmoor.Game.SavedProgress;
using Varrowmoor.Platform.CharacterTemplate;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Navigation;

namespace Varrowmoor.Game.Scenes.TestScenes;

/// <summary>
/// A walled yard for watching the monsters by eye: the hero at the south end under the level's
/// damage rule, and a few of the city's monsters at the north end, close enough to notice him and
/// come for him. The walls keep everyone in; there is no level round them.
/// </summary>
public static class EnemyPenScene
{
    public const string EnemyName = "PenEnemy";

    /// <summary>Cells across the yard, walls included.</summary>
    public const int YardCells = 24;

    public const float WallHeight = 2.5f;

    public const int EnemyCount = 3;

    /// <summary>How far north of the yard's centre the monsters start, and how far apart.</summary>
    public const float EnemyDistance = 6f;

    public const float EnemySpacing = 3f;

    /// <summary>How far south of the yard's centre the hero starts: the monsters see him from there.</summary>
    public const float HeroDistance = 4f;

    public static readonly Vector3 Centre = Vector3.Zero;

    public static readonly Color FloorColour = Palette.Sand;

    public static readonly Color WallColour = Palette.Brick;

    public static void Build(Engine engine, GameContent content)
    {
        TestGround.Sun(engine);
        TestGround.Floor(engine, Centre, YardCells, FloorColour);
        BuildWalls(engine);
        engine.RequireSystem<NavigationSystem>().Grid = TestGround.Grid(Centre, YardCells, static (x, z) => IsInside(x) && IsInside(z));
        SoundManagerObject.Create(engine, content.Sounds);

        var hero = HeroBuilder.Build(engine, Centre - new Vector3(0f, 0f, HeroDistance), Quaternion.Identity, GameConstants.PlayerNumber);
        hero.GetComponent<ThirdPersonController>()!.DamageFilter = GameManager.PlayerDamageFilter;
        HeroBuilder.BuildCamera(engine, hero, 0f);
        BuildEnemies(engine);
    }

    /// <summary>Whether a cell index lies inside the walls.</summary>
    public static bool IsInside(int cell) => cell is > 0 and < YardCells - 1;

    private static void BuildWalls(Engine engine)
    {
        var half = YardCells * 0.5f;
        var along = new Vector3(YardCells, WallHeight, 1f);
        var across = new Vector3(1f, WallHeight, YardCells);
        TestGround.Block(engine, "NorthWall", Centre + new Vector3(0f, 0f, half - 0.5f), along, WallColour);
        TestGround.Block(engine, "SouthWall", Centre - new Vector3(0f, 0f, half - 0.5f), along, WallColour);
        TestGround.Block(engine, "EastWall", Centre + new Vector3(half - 0.5f, 0f, 0f), across, WallColour);
        TestGround.Block(engine, "WestWall", Centre - new Vector3(half - 0.5f, 0f, 0f), across, WallColour);
    }

    private static void BuildEnemies(Engine engine)
    {
        var templates = EnemyTemplates.Build();
        for (var i = 0; i < EnemyCount; i++)
        {
            var at = Centre + new Vector3((i - ((EnemyCount - 1) * 0.5f)) * EnemySpacing, 0f, EnemyDistance);
            var enemy = engine.Instantiate(templates[(i + 1) % templates.Length], at, GameMath.Euler(0f, 180f, 0f));
            enemy.Name = EnemyName + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
