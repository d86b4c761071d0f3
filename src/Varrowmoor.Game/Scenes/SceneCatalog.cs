/*
 * Ties each scene's build index and name to the code that builds it. RegisterAll only stores the
 * builders, so no scene is created until the engine calls one with itself as the argument. Every
 * builder but the start-up scene's is a lambda that captures the same GameContent, which therefore
 * has to stay usable for as long as scenes can be opened.
 */
using Varrowmoor.Game.Scenes.BossFight;
using Varrowmoor.Game.Scenes.HideAndSeek;
using Varrowmoor.Game.Scenes.TestScenes;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Scenes;

/// <summary>Registers every scene the game has with the engine.</summary>
public static class SceneCatalog
{
    /// <summary>The scene a plain start opens: the start-up scene with the privacy gate.</summary>
    public const string FirstScene = SceneNames.Startup;

    public static void RegisterAll(Engine engine, GameContent content)
    {
        engine.Scenes.Register(SceneNames.StartupBuildIndex, SceneNames.Startup, StartupScene.Build);
        engine.Scenes.Register(SceneNames.MainMenuBuildIndex, SceneNames.MainMenu, e => MainMenuScene.Build(e, content));
        engine.Scenes.Register(SceneNames.CharacterSelectionBuildIndex, SceneNames.CharacterSelection, e => CharacterSelectionScene.Build(e, content));
        engine.Scenes.Register(SceneNames.ModeSelectionBuildIndex, SceneNames.ModeSelection, e => ModeSelectionScene.Build(e, content));
        // The registered name is "Varrowmoor", not "City", so code that loads by name should go
        // through the SceneNames constant.
        engine.Scenes.Register(SceneNames.CityBuildIndex, SceneNames.City, e => CityScene.Build(e, content));
        engine.Scenes.Register(SceneNames.BossFightBuildIndex, SceneNames.BossFight, e => BossFightScene.Build(e, content));
        engine.Scenes.Register(SceneNames.HideAndSeekBuildIndex, SceneNames.HideAndSeek, e => HideAndSeekScene.Build(e, content));
        engine.Scenes.Register(SceneNames.PowerRangeBuildIndex, SceneNames.PowerRange, e => PowerRangeScene.Build(e, content));
        engine.Scenes.Register(SceneNames.EnemyPenBuildIndex, SceneNames.EnemyPen, e => EnemyPenScene.Build(e, content));
    }
}
