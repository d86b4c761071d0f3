using Varrowmoor.Game.Content.City;
using Varrowmoor.Game.FrontEnd;
using Varrowmoor.Game.Gameplay;
using Varrowmoor.Game.Gameplay.Hud;
using Varrowmoor.Game.Garage;
using Varrowmoor.Game.Missions;
using Varrowmoor.Game.Player;
using Varrowmoor.Game.SavedProgress;
using Varrowmoor.Game.Scenes.City;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Navigation;
using Varrowmoor.Platform.Rendering;
using Varrowmoor.Platform.UI;

namespace Varrowmoor.Game.Scenes.HideAndSeek;

/// <summary>
/// The hide-and-seek house: the rooms, doors and seekers of its design, the hero with the city's
/// level round him (HUD, popups, panels), the mission's clock and overlay, and the in-game popup.
/// </summary>
public static class HideAndSeekScene
{
    public static void Build(Engine engine, GameContent content)
    {
        var map = HouseMap.Build();
        var seekers = HouseBuilder.Build(engine);
        engine.RequireSystem<NavigationSystem>().Grid = CityNavigation.BuildGrid(map);
        SoundManagerObject.Create(engine, content.Sounds);

        var sun = engine.CreateObject("Sun");
        sun.Transform.Rotation = GameMath.Euler(CityScene.SunAngles);
        sun.AddComponent<DirectionalLight>();

        var facing = GameMath.Euler(0f, HideAndSeekDesign.HeroFacing, 0f);
        var hero = HeroBuilder.Build(engine, map.PlayerStart.Position, facing, GameConstants.PlayerNumber, HeroOutfit.Head, HeroOutfit.Pet);
        var camera = HeroBuilder.BuildCamera(engine, hero, HideAndSeekDesign.HeroFacing);
        camera.StateList = HideAndSeekDesign.CreateCameraStates();
        camera.Pitch = HideAndSeekDesign.CameraPitch;

        // The mission wakes with the level, after it, so its briefing is the last word at the start.
        using var hold = engine.HoldActivation();
        var game = CityGameplay.Build(engine, map, hero, camera);
        if (game.FirstTimePlayPanel.Transform.FindDeep("SuccessNote")?.GameObject.GetComponent<UiText>() is { } note)
        {
            note.Text = "You stayed hidden!";
        }

        if (game.PlayerRotationCam is { } orbit)
        {
            orbit.Radius = HideAndSeekDesign.OrbitRadius;
            orbit.Height = HideAndSeekDesign.OrbitHeight;
        }

        HouseBuilder.BuildDoors(engine, hero.Transform, seekers);
        var manager = engine.CreateObject(nameof(HideAndSeekManager)).AddComponent(new HideAndSeekManager
        {
            _surviveTime = HideAndSeekDesign.SurviveSeconds,
            _seekers = [.. seekers.Values.Select(s => s.Seeker)],
        });
        var timer = engine.CreateObject(nameof(TimerController)).AddComponent(new TimerController { totalTime = HideAndSeekDesign.PopupSeconds });
        var hud = game.PlayerActiveAssets[0].Transform;
        HideAndSeekPanels.Build(engine, hud, manager, timer);
    }
}
