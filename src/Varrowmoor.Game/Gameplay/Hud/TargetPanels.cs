/*
 * Fills the screen fields of TargetManager with freshly built UI, all through one call to Build.
 * The briefing and success cards come from GameplayPopups and stay hidden after building, while
 * the countdown bar is assembled here under the HUD transform and switched off. Each object is
 * named with nameof after the field it fills or the method its button runs, so renaming one of
 * those members also renames the object. The success panel is the one piece also handed to
 * GameManager.
 */
using System.Numerics;
using Varrowmoor.Game.Missions;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Input;
using Varrowmoor.Platform.Rendering;
using Varrowmoor.Platform.UI;
using static Varrowmoor.Game.Gameplay.Hud.UiFactory;

namespace Varrowmoor.Game.Gameplay.Hud;

/// <summary>
/// The target mission's screens: the briefing with its start button, the countdown bar at the
/// top of the HUD with the kills still missing, and the mission's success panel.
/// </summary>
public static class TargetPanels
{
    private static readonly Vector2 ButtonSize = new(200f, 62f);
    private static readonly Vector2 BarSize = new(360f, 56f);
    private static readonly Color BarColor = new(20, 24, 40, 200);

    public static void Build(Engine engine, Transform hud, TargetManager target, GameManager game)
    {
        BuildBriefing(engine, target);
        BuildBar(engine, hud, target);
        BuildSuccessPanel(engine, target, game);
    }

    private static void BuildBriefing(Engine engine, TargetManager target)
    {
        var (root, body) = GameplayPopups.Card(engine, nameof(TargetManager._targetPanel), "TARGET MISSION", HudStyle.Danger, new Vector2(620f, 320f));
        target._targetPanelText = GameplayPopups.Line(engine, body, nameof(TargetManager._targetPanelText), 92f, 90f, 32f, HudStyle.Bright);
        // The method is passed as a delegate bound to this target, so the button works only for
        // the manager given to Build.
        CardButton(engine, body, nameof(TargetManager.HideTargetsPanel), "START", HudStyle.Go, 0f, ButtonSize, GameplayPopups.CloseKey, "ENTER", target.HideTargetsPanel);
        target._targetPanel = GameplayPopups.Hide(root);
    }

    private static void BuildBar(Engine engine, Transform hud, TargetManager target)
    {
        var bar = Centered(engine, nameof(TargetManager._bgBar), hud, UiAnchor.TopCenter, new Vector2(0f, 96f), BarSize);
        // Half of the 56 pixel height gives a radius of 28, which rounds both ends fully. The bar
        // lets clicks through to what lies under it.
        Panel(bar, BarColor, BarSize.Y / 2f, 2f, HudStyle.Danger).BlocksPointer = false;
        var time = Element(engine, nameof(TargetManager._totalTimeText), bar.Transform).Span(UiAnchor.TopLeft, UiAnchor.BottomCenter, new Vector2(12f, 0f), Vector2.Zero);
        target._totalTimeText = Text(time, string.Empty, 30f, HudStyle.Bright);
        // The time takes the left half and this label the right half, each inset 12 pixels from
        // its outer end. Both start empty.
        var left = Element(engine, nameof(TargetManager._totalTargetText), bar.Transform).Span(UiAnchor.TopCenter, UiAnchor.BottomRight, Vector2.Zero, new Vector2(-12f, 0f));
        target._totalTargetText = Text(left, string.Empty, 30f, HudStyle.Gold);
        bar.GameObject.SetActive(false);
        target._bgBar = bar.GameObject;
    }

    private static void BuildSuccessPanel(Engine engine, TargetManager target, GameManager game)
    {
        var (root, body) = GameplayPopups.Card(engine, nameof(TargetManager._successPanel), "MISSION COMPLETE!", HudStyle.Gold, new Vector2(620f, 320f));
        GameplayPopups.Line(engine, body, "TargetSuccessNote", 92f, 60f, 32f, HudStyle.Bright).Text = "Every target down in time!";
        // With 200 pixel buttons centred at -115 and 115, the inner edges fall at -15 and 15,
        // leaving a 30 pixel gap.
        CardButton(engine, body, nameof(GameManager.RestartLevel), "PLAY AGAIN", HudStyle.Go, -115f, ButtonSize, GameplayPopups.CloseKey, "ENTER", game.RestartLevel);
        CardButton(engine, body, nameof(GameManager.Home), "HOME", HudStyle.Muted, 115f, ButtonSize, Key.None, null, game.Home);
        target._successPanel = GameplayPopups.Hide(root);
        // Both managers hold the same object, so showing or hiding it through one is seen by the
        // other.
        game._successPanel = target._successPanel;
    }
}
