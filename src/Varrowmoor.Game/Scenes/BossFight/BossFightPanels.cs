/*
 * Builds the two cards of the boss fight and hands them, put away, to the managers. Their buttons
 * are bound directly to methods of the fight and game managers, so both components have to exist
 * before Build runs. The briefing belongs to the fight alone, while the win card is shared.
 */
using System.Numerics;
using Varrowmoor.Game.Gameplay;
using Varrowmoor.Game.Gameplay.Hud;
using Varrowmoor.Game.Missions;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Input;
using static Varrowmoor.Game.Gameplay.Hud.UiFactory;

namespace Varrowmoor.Game.Scenes.BossFight;

/// <summary>The boss fight's screens: the briefing with its start button and the fight-won panel.</summary>
public static class BossFightPanels
{
    private static readonly Vector2 CardSize = new(620f, 320f);
    private static readonly Vector2 ButtonSize = new(200f, 62f);

    public static void Build(Engine engine, BossFightManager fight, GameManager game)
    {
        var (briefing, body) = GameplayPopups.Card(engine, nameof(BossFightManager._targetPanel), "BOSS FIGHT", HudStyle.Danger, CardSize);
        fight._targetPanelText = GameplayPopups.Line(engine, body, nameof(BossFightManager._targetPanelText), 92f, 90f, 32f, HudStyle.Bright);
        CardButton(engine, body, nameof(BossFightManager.HideTargetsPanel), "FIGHT!", HudStyle.Go, 0f, ButtonSize, GameplayPopups.CloseKey, "ENTER", fight.HideTargetsPanel);
        fight._targetPanel = GameplayPopups.Hide(briefing);

        var (success, card) = GameplayPopups.Card(engine, nameof(BossFightManager._successPanel), "BOSS DEFEATED!", HudStyle.Gold, CardSize);
        GameplayPopups.Line(engine, card, "BossSuccessNote", 92f, 60f, 32f, HudStyle.Bright).Text = "A tougher boss waits next time.";
        // The centres of the two buttons lie 230 apart, which leaves a gap of 30 between their
        // widths of 200.
        CardButton(engine, card, nameof(GameManager.RestartLevel), "NEXT BOSS", HudStyle.Go, -115f, ButtonSize, GameplayPopups.CloseKey, "ENTER", game.RestartLevel);
        CardButton(engine, card, nameof(GameManager.Home), "HOME", HudStyle.Muted, 115f, ButtonSize, Key.None, null, game.Home);
        fight._successPanel = GameplayPopups.Hide(success);
        // Both managers hold the same object, so showing or hiding it through either one acts on a
        // single card.
        game._successPanel = fight._successPanel;
    }
}
