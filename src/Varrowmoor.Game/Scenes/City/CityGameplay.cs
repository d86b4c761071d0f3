using System.Globalization;
using System.Numerics;
using Varrowmoor.Game.Content.Maps;
using Varrowmoor.Game.Enemies;
using Varrowmoor.Game.FrontEnd;
using Varrowmoor.Game.Gameplay;
using Varrowmoor.Game.Gameplay.Hud;
using Varrowmoor.Game.Gameplay.Map;
using Varrowmoor.Game.Gameplay.Powers;
using Varrowmoor.Game.Garage;
using Varrowmoor.Game.Missions;
using Varrowmoor.Game.Player;
using Varrowmoor.Game.Player.Effects;
using Varrowmoor.Platform.Animation;
using Varrowmoor.Platform.CharacterTemplate;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Rendering;
using Varrowmoor.Platform.UI;

namespace Varrowmoor.Game.Scenes.City;

/// <summary>
/// The city's gameplay: the level controller with its HUD, popups, pickups, path guide, the
/// hero's rigs and kit, and the places the hero starts from. Every object is named after the
/// controller field that points to it.
/// </summary>
public static class CityGameplay
{
    public const string ObjectName = "GameManager";

    /// <summary>
    /// Builds the level around <paramref name="player"/> (the hero, tagged "Player"). The parts
    /// wake together once the build is complete, so the controller never sees a half-wired scene.
    /// </summary>
    public static GameManager Build(Engine engine, CityMap map, GameObject player, FollowCamera camera) =>
        BuildLevel(engine, map, player, camera).Game;

    /// <summary>As <see cref="Build"/>, also handing back the power effects built round the hero.</summary>
    /// <param name="targetMission">Whether the level carries the target mission; a scene whose modes have none leaves it out.</param>
    public static (GameManager Game, PowerRig Powers) BuildLevel(Engine engine, CityMap map, GameObject player, FollowCamera camera, bool targetMission = true)
    {
        if (!player.CompareTag(SpecialItemObjectController.PlayerTag))
        {
            throw new ArgumentException($"The hero '{player.Name}' must be tagged \"{SpecialItemObjectController.PlayerTag}\".", nameof(player));
        }

        using var hold = engine.HoldActivation();
        var game = engine.CreateObject(ObjectName).AddComponent<GameManager>();
        game.Player = player;
        game._EnemysToKillForNextAbility = CityDesign.CreateLadder();
        game.KillReminderSeconds = CityDesign.KillReminderSeconds;

        var hud = GameplayHud.Build(engine, game);
        PlayControls.Build(engine, hud.Transform, game);
        GameplayPopups.Build(engine, game);
        LevelPanels.Build(engine, game);
        game.FadeScreen = ScreenFade.Build(engine);
        game._loadingScript = LoadingScreen.Build(engine);
        game.PlayerActiveAssets = [hud];
        game.PlayerActiveAssetsToDisable = [game.ActionButtons];

        HeroPoseRigs.Build(engine, player, game);
        BuildApplySettings(engine, player);
        CityPickups.Build(engine, map, game);
        WireHeroController(player, game);
        var powers = WirePowers(player, camera, game);
        HeroKit.Build(engine, player, camera, game, AimHud.Build(engine, hud, game));
        BuildFightFeedback(engine, hud, player, camera);
        game.navmeshPathDraw = BuildPathGuide(engine, player);
        BuildRevivePoint(engine, map, game);
        CitySkyDrop.Build(engine, map, game);
        if (targetMission)
        {
            BuildTargetMission(engine, hud.Transform, game);
        }

        return (game, powers);
    }

    /// <summary>The target mission is built in every mode; the level removes it where the mode has none.</summary>
    private static void BuildTargetMission(Engine engine, Transform hud, GameManager game)
    {
        var target = engine.CreateObject(nameof(TargetManager)).AddComponent<TargetManager>();
        target._minTargets = CityDesign.TargetMinKills;
        target._maxTargets = CityDesign.TargetMaxKills;
        target._totalTimeAvailables = [.. CityDesign.TargetTimeLimits];
        target.PlayerActiveAssetsToDisable = [game.ActionButtons];
        TargetPanels.Build(engine, hud, target, game);
    }

    /// <summary>The garage's choice on stage: one entry per cat model the hero was built with.</summary>
    private static void BuildApplySettings(Engine engine, GameObject player)
    {
        var settings = engine.CreateObject(nameof(ApplySettings)).AddComponent<ApplySettings>();
        settings._player = player;
        settings._mainAnimator = player.GetComponent<Animator>();
        if (player.Transform.Find(HeroBuilder.MainCharacterName) is not { } onFoot)
        {
            return;
        }

        var models = new List<PlayerModels>();
        for (var i = 0; onFoot.Find(HeroBuilder.PlayerModelName + i.ToString(CultureInfo.InvariantCulture)) is { } cat; i++)
        {
            models.Add(new PlayerModels(cat.GameObject, cat.Find(HeroBuilder.TearParticlesName)?.GameObject));
        }

        settings.playerModels = [.. models];
    }

    /// <summary>The hero controller takes the level's damage rule; its parachute add-on is the one the level closes on landing.</summary>
    private static void WireHeroController(GameObject player, GameManager game)
    {
        if (player.GetComponent<ThirdPersonController>() is { } controller)
        {
            controller.DamageFilter = GameManager.PlayerDamageFilter;
        }

        game.ParachuteController = player.GetComponent<ParachuteAddon>();
    }

    /// <summary>
    /// The powers' effects ride on the hero and answer his buttons; the level fails once however
    /// the hero is lost: beaten by monsters, drowned or caught.
    /// </summary>
    private static PowerRig WirePowers(GameObject player, FollowCamera camera, GameManager game)
    {
        var powers = PowerRigBuilder.Build(player);
        powers.WireInto(game);
        game.MainPlayerCam = camera.GameObject;
        game.PlayerRotationCam = camera.GameObject.AddComponent(new RotationCamera { Target = player.Transform, Enabled = false });

        var laser = game.Laserbtn.GetComponent<UiButton>()!;
        laser.OnPointerDown.AddListener(() => game.AttackFire(true));
        laser.OnPointerUp.AddListener(() => game.AttackFire(false));
        game.Hulkbtn.GetComponent<UiButton>()!.OnClick.AddListener(game.ShowHulk);
        game.Tearsbtn.GetComponent<UiButton>()!.OnClick.AddListener(game.ShowTears);
        game.HighJumpbtn.GetComponent<UiButton>()!.OnClick.AddListener(game.HighJump);
        game.SpeedBoostbtn.GetComponent<UiButton>()!.OnClick.AddListener(game.ShowInterstitialOnSprint);

        if (player.GetComponent<ThirdPersonController>() is { } controller)
        {
            controller.Died += game.PlayerFailed;
        }

        player.AddComponent<PlayerCollisionChecker>().Drowned += game.PlayerFailed;
        EnemyHooks.PlayerFailed = game.PlayerFailed;
        return powers;
    }

    /// <summary>The hero's health on the HUD, the red edges when he is struck, the sound and shake of his punches, the mini-map and the controls of a first start.</summary>
    private static void BuildFightFeedback(Engine engine, GameObject hud, GameObject player, FollowCamera camera)
    {
        if (player.GetComponent<ThirdPersonController>() is { } controller)
        {
            CombatHud.Build(engine, hud, controller);
        }

        player.AddComponent(new PunchFeedback { Shake = camera.GetComponent<CameraShake>() });
        MiniMapHud.Build(engine, hud, player.Transform, camera.Transform);
        FirstPlayHints.Build(engine, hud);
    }

    /// <summary>The guide rides on the hero and plans on the scene's navigation grid.</summary>
    private static NavmeshPathDraw BuildPathGuide(Engine engine, GameObject player)
    {
        var guideObject = engine.CreateObject(nameof(GameManager.navmeshPathDraw), player.Transform);
        var line = guideObject.AddComponent<LineRenderer>();
        line.Color = CityDesign.PathColor;
        line.Width = CityDesign.PathWidth;
        var guide = guideObject.AddComponent<NavmeshPathDraw>();
        guide.recalculationTime = CityDesign.PathRefreshSeconds;
        guideObject.SetActive(false);
        return guide;
    }

    /// <summary>Where the hero stands at start and after a revive.</summary>
    private static void BuildRevivePoint(Engine engine, CityMap map, GameManager game)
    {
        var revive = engine.CreateObject(nameof(GameManager.RevivePos));
        revive.Transform.Position = map.PlayerStart.Position;
        game.RevivePos = revive.Transform;
    }
}
