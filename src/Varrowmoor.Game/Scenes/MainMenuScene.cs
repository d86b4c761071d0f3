/*
 * Assembles the main menu scene: the city, sound, sun, posed hero and swaying camera first, then
 * the menu itself. The hero and the camera share the map's player start, so moving that point
 * moves the whole view. The controller, its panels, the loading screen and the keyboard handler
 * depend on each other and are created while activation is held.
 */
using Varrowmoor.Game.Content.City;
using Varrowmoor.Game.Content.Models;
using Varrowmoor.Game.FrontEnd;
using Varrowmoor.Game.Monetization;
using Varrowmoor.Game.SavedProgress;
using Varrowmoor.Game.Scenes.MainMenu;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Rendering;

namespace Varrowmoor.Game.Scenes;

/// <summary>The main menu: the chosen hero in the square at dusk, the camera swaying round him, the menu and its panels over it.</summary>
public static class MainMenuScene
{
    public static void Build(Engine engine, GameContent content)
    {
        var map = content.City;
        CityGeometry.Build(engine, map);
        SoundManagerObject.Create(engine, content.Sounds);

        var sun = engine.CreateObject("Sun");
        sun.Transform.Rotation = GameMath.Euler(MenuDesign.SunAngles);
        sun.AddComponent<DirectionalLight>();

        var start = map.PlayerStart.Position;
        var roster = CharacterRoster.Heroes;
        var hero = engine.CreateObject("MenuHero");
        hero.Transform.SetPositionAndRotation(start, GameMath.Euler(0f, MenuDesign.HeroFacing, 0f));
        // The clamp turns a player number outside the roster into the nearest valid one: -1 gives
        // the first hero, and a number past the end gives the last. The roster must not be empty,
        // since Math.Clamp throws when its upper limit is -1.
        CharacterModels.Build(hero, roster[Math.Clamp(GameConstants.PlayerNumber, 0, roster.Count - 1)]);

        var camera = engine.CreateObject("MenuCamera");
        camera.AddComponent(new Camera { FieldOfView = MenuDesign.CameraFieldOfView, Background = MenuDesign.Sky });
        // The camera circles the point where the hero stands, not the hero object, so it would not
        // follow him if he moved.
        camera.AddComponent(new MenuBackdropCamera
        {
            Centre = start,
            LookHeight = MenuDesign.CameraLookHeight,
            SideShift = MenuDesign.CameraSideShift,
            Radius = MenuDesign.CameraRadius,
            Height = MenuDesign.CameraHeight,
            Angle = MenuDesign.CameraAngle,
            SwayDegrees = MenuDesign.CameraSwayDegrees,
            SwayPeriod = MenuDesign.CameraSwayPeriod,
        });

        // Everything is wired before any of it wakes.
        using (engine.HoldActivation())
        {
            var menuObject = engine.CreateObject(nameof(MenuController));
            // The controller is created before the panels because MenuPanels.Build fills its
            // fields and attaches its methods to the buttons.
            var menu = menuObject.AddComponent(new MenuController
            {
                giveFreeCoinForTest = MenuDesign.FreeCoinForTest,
                Links = OutwardLinks.Load(OutwardLinks.ShippedPath, engine.Log),
            });
            var groups = MenuPanels.Build(engine, menu);
            menu._LoadingScript = LoadingScreen.Build(engine);
            // The keyboard handler needs the finished groups, so it follows the panels; it sits on
            // the controller's object.
            menuObject.AddComponent(new MenuKeyboard { Groups = groups });
            engine.CreateObject(nameof(AvoidAppOpen)).AddComponent<AvoidAppOpen>();
        }
    }
}
