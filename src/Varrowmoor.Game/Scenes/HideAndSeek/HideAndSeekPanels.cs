/*
 * Builds the mission's interface once, when the scene is assembled. One entry method runs four
 * builders: three write the objects they make into the manager's fields, and the fourth hands its
 * wording and the timer to the shared in-game popup. Only the clock bar hangs under the HUD; the
 * overlay is created without a parent. The manager and the timer must therefore exist before the
 * call.
 */
using System.Numerics;
using Varrowmoor.Game.Gameplay.Hud;
using Varrowmoor.Game.Missions;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Rendering;
using Varrowmoor.Platform.UI;
using static Varrowmoor.Game.Gameplay.Hud.UiFactory;

namespace Varrowmoor.Game.Scenes.HideAndSeek;

/// <summary>
/// Hide and seek's screens: the rules with their start button, the clock at the top of the HUD,
/// the red hit overlay of a catch, and the in-game popup of the timer.
/// </summary>
public static class HideAndSeekPanels
{
    private static readonly Vector2 ButtonSize = new(220f, 62f);
    private static readonly Vector2 BarSize = new(300f, 56f);
    private static readonly Color BarColor = new(20, 24, 40, 200);
    private static readonly Color Hidden = new(150, 110, 230);
    /// <summary>
    /// An alpha of 120 out of 255 is a little under half opaque, so the scene stays visible through
    /// the red.
    /// </summary>
    private static readonly Color Caught = new(210, 20, 20, 120);

    public static void Build(Engine engine, Transform hud, HideAndSeekManager manager, TimerController timer)
    {
        BuildOverlay(engine, manager);
        BuildBriefing(engine, manager);
        BuildBar(engine, hud, manager);
        BuildPopup(engine, timer);
    }

    /// <summary>A red wash over the view, above the HUD and below every popup; clicks go through it.</summary>
    private static void BuildOverlay(Engine engine, HideAndSeekManager manager)
    {
        var overlay = Element(engine, nameof(HideAndSeekManager._damageImage), null).Stretch();
        overlay.SortOrder = HudStyle.PopupSortOrder - 2;
        Image(overlay, Caught);
        manager._damageImage = overlay.GameObject;
    }

    private static void BuildBriefing(Engine engine, HideAndSeekManager manager)
    {
        var (root, body) = GameplayPopups.Card(engine, nameof(HideAndSeekManager._briefingPanel), "HIDE AND SEEK", Hidden, new Vector2(660f, 360f));
        // Left without text here: the manager keeps this line to fill in, while the two rules
        // below are fixed and no reference to them is kept.
        manager._briefingText = GameplayPopups.Line(engine, body, nameof(HideAndSeekManager._briefingText), 86f, 50f, 34f, HudStyle.Bright);
        GameplayPopups.Line(engine, body, "BriefingRules", 140f, 34f, 22f, HudStyle.Caption).Text = "Seekers lurk by the doors and run at you as you pass.";
        GameplayPopups.Line(engine, body, "BriefingHint", 176f, 34f, 22f, HudStyle.Caption).Text = "Sprint through doorways, and never touch a seeker!";
        // The button calls straight into the manager, so what happens on START is decided there.
        CardButton(engine, body, nameof(HideAndSeekManager.HideTargetsPanel), "START", HudStyle.Go, 0f, ButtonSize, GameplayPopups.CloseKey, "ENTER", manager.HideTargetsPanel);
        manager._briefingPanel = GameplayPopups.Hide(root);
    }

    private static void BuildBar(Engine engine, Transform hud, HideAndSeekManager manager)
    {
        var bar = Centered(engine, nameof(HideAndSeekManager._surviveBar), hud, UiAnchor.TopCenter, new Vector2(0f, 96f), BarSize);
        Panel(bar, BarColor, BarSize.Y / 2f, 2f, Hidden).BlocksPointer = false;
        // Caption and time share the bar by halves: of its 300 units each gets 150, less a 14 unit
        // inset at the outer edge, leaving 136.
        var caption = Element(engine, "SurviveCaption", bar.Transform).Span(UiAnchor.TopLeft, UiAnchor.BottomCenter, new Vector2(14f, 0f), Vector2.Zero);
        Text(caption, "STAY HIDDEN", 20f, HudStyle.Caption);
        var time = Element(engine, nameof(HideAndSeekManager._surviveTimeText), bar.Transform).Span(UiAnchor.TopCenter, UiAnchor.BottomRight, Vector2.Zero, new Vector2(-14f, 0f));
        manager._surviveTimeText = Text(time, string.Empty, 30f, HudStyle.Bright);
        // Switching off the bar hides the caption and the time with it, until the bar is activated
        // again.
        bar.GameObject.SetActive(false);
        manager._surviveBar = bar.GameObject;
    }

    private static void BuildPopup(Engine engine, TimerController timer) =>
        InGamePopupPanel.Build(engine, timer, "STILL HIDDEN!", "Catch your breath.", "The seekers wait until you play on.", Hidden);
}
