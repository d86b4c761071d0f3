using System.Numerics;
using Varrowmoor.Game.Content.Models;
using Varrowmoor.Game.Missions;
using Varrowmoor.Game.SavedProgress;
using Varrowmoor.Game.Scenes.Play;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Rendering;

namespace Varrowmoor.Game.Scenes.BossFight;

/// <summary>
/// The boss fight: the walled arena with the hero at its south wall, the fight's manager with
/// this visit's boss at every spawn point, its briefing and win panel, and the intro camera
/// that shows the boss before handing over to the hero's camera.
/// </summary>
public static class BossFightScene
{
    public const string LogTag = BossFightManager.LogTag;
    public const string BossMarkerName = nameof(BossRepresenterCam.BossTrasform);

    /// <summary>The arena plays mode 4 and nothing else, however the scene was reached.</summary>
    public const int Mode = (int)SceneName.BossFight;

    public static void Build(Engine engine, GameContent content)
    {
        var map = content.BossArena
            ?? throw new InvalidDataException($"The boss fight has no arena: {BossFightDesign.ArenaMapFile} was not loaded.");
        var spawnPoints = map.EnemySpawns.Select(point => point.Position).ToArray();
        var templates = BossTemplates.Build();
        BossFightManager.CheckSceneData(templates.Length, spawnPoints.Length, BossFightDesign.SpawnScales.Count);

        if (ModeManager.ModeIndex != Mode)
        {
            engine.Log.Info(LogTag, $"Mode {ModeManager.ModeIndex} reached the boss arena; playing mode {Mode}.");
            ModeManager.ModeIndex = Mode;
        }

        var level = PlayScene.Build(engine, content, map, BossFightDesign.HeroFacing, targetMission: false);
        var game = level.Game;

        using var hold = engine.HoldActivation();
        var fight = engine.CreateObject(nameof(BossFightManager)).AddComponent<BossFightManager>();
        fight._enemiesToSpawn = templates;
        fight._spawnPoints = spawnPoints;
        fight._enemiesObjectDataHold = new GameObject?[spawnPoints.Length];
        fight._scaleValues = [.. BossFightDesign.SpawnScales];
        fight.PlayerActiveAssetsToDisable = [game.ActionButtons];
        fight._grappleBtn = game.GrapplingBtn;
        BossFightPanels.Build(engine, fight, game);
        BuildIntroCamera(engine, spawnPoints[0], BossFightDesign.SpawnScales[0]);
    }

    /// <summary>The second camera, in front of the first boss and above the hero's camera while it flies.</summary>
    private static void BuildIntroCamera(Engine engine, Vector3 firstSpawn, float firstScale)
    {
        var boss = CharacterRoster.Bosses[BossFightManager.LevelFor(PrefData.Store.GetInt(GameConstants.BossFightLevels))];
        var marker = engine.CreateObject(BossMarkerName);
        marker.Transform.Position = firstSpawn + new Vector3(0f, CharacterModels.HeroHeight * boss.Scale * firstScale * BossFightDesign.IntroLookHeightShare, 0f);

        var camera = engine.CreateObject(nameof(BossRepresenterCam));
        camera.Transform.Position = firstSpawn + BossFightDesign.IntroCameraOffset;
        camera.AddComponent(new Camera { FieldOfView = 60f, Depth = 1 });
        camera.AddComponent(new BossRepresenterCam
        {
            BossTrasform = marker.Transform,
            movementSpeed = BossFightDesign.IntroCameraSpeed,
            yHeight = BossFightDesign.IntroCameraHeight,
        });
    }
}
