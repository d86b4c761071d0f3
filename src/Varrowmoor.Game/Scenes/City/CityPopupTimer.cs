using Varrowmoor.Game.Gameplay.Hud;
using Varrowmoor.Game.Missions;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Scenes.City;

/// <summary>
/// The open world has no end of its own, so an in-game popup breaks it up: every
/// <see cref="CityDesign.OpenWorldPopupSeconds"/> of play the game stops under it until the player plays on.
/// </summary>
public static class CityPopupTimer
{
    public static TimerController Build(Engine engine)
    {
        var timer = engine.CreateObject(nameof(TimerController)).AddComponent(new TimerController { totalTime = CityDesign.OpenWorldPopupSeconds });
        InGamePopupPanel.Build(engine, timer, "TAKE A BREATHER", "The monsters will keep.", "Play on when you are ready.", HudStyle.Gold);
        return timer;
    }
}
