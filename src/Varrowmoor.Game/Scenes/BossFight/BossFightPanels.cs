using System.Numerics;
using Varrowmoor.Game.Gameplay;
using Varrowmoor.Game.Gameplay.Hud;
using Varrowmoor.Game.Missions;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Input;

namespace Varrowmoor.Game.Scenes.BossFight;

/// <summary>The boss fight's screens: the briefing with its start button and the fight-won panel.</summary>
public static class BossFightPanels
{
    private static readonly Vector2 CardSize = new(620f, 320f);

    public static void Build(Engine engine, BossFightManager fight, GameManager game)
    {
        var (briefing, body) = GameplayPopups.Card(engine, nameof(BossFightManager._targetPanel), "BOSS FIGHT", HudStyle.Danger, CardSize);
        fight._targetPanelText = GameplayPopups.Line(engine, body, nameof(BossFightManager._targetPanelText), 92f, 90f, 32f, HudStyle.Bright);
        TargetPanels.Button(engine, body, nameof(BossFightManager.HideTargetsPanel), "FIGHT!", HudStyle.Go, 0f, GameplayPopups.CloseKey, "ENTER", fight.HideTargetsPanel);
        fight._targetPanel = GameplayPopups.Hide(briefing);

        var (success, card) = GameplayPopups.Card(engine, nameof(BossFightManager._successPanel), "BOSS DEFEATED!", HudStyle.Gold, CardSize);
        GameplayPopups.Line(engine, card, "BossSuccessNote", 92f, 60f, 32f, HudStyle.Bright).Text = "A tougher boss waits next time.";
        TargetPanels.Button(engine, card, nameof(GameManager.RestartLevel), "NEXT BOSS", HudStyle.Go, -115f, GameplayPopups.CloseKey, "ENTER", game.RestartLevel);
        TargetPanels.Button(engine, card, nameof(GameManager.Home), "HOME", HudStyle.Muted, 115f, Key.None, null, game.Home);
        fight._successPanel = GameplayPopups.Hide(success);
        game._successPanel = fight._successPanel;
    }
}
