/*
 * Builds a popup for a TimerController from the card, text lines and hiding step of
 * GameplayPopups, with the caller choosing the texts and accent. The button calls the timer's
 * DisablePopUpPanel, and the finished root ends up in its popupPanel field.
 */
using System.Numerics;
using Varrowmoor.Game.Missions;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Rendering;
using Varrowmoor.Platform.UI;
using static Varrowmoor.Game.Gameplay.Hud.UiFactory;

namespace Varrowmoor.Game.Gameplay.Hud;

/// <summary>The in-game popup of a <see cref="TimerController"/>: a card with a note and one button that plays on.</summary>
public static class InGamePopupPanel
{
    private static readonly Vector2 ButtonSize = new(220f, 62f);

    /// <summary>Builds the card, hidden, and hands it to <paramref name="timer"/>.</summary>
    public static void Build(Engine engine, TimerController timer, string title, string note, string hint, Color accent)
    {
        // On this 300-pixel card the note covers 90 to 134 and the hint 136 to 170, while the
        // button starts at 207, so a taller text must stay within that gap.
        var (root, body) = GameplayPopups.Card(engine, nameof(TimerController.popupPanel), title, accent, new Vector2(600f, 300f));
        GameplayPopups.Line(engine, body, "PopupNote", 90f, 44f, 30f, HudStyle.Bright).Text = note;
        GameplayPopups.Line(engine, body, "PopupHint", 136f, 34f, 22f, HudStyle.Caption).Text = hint;

        var rect = Centered(engine, nameof(TimerController.DisablePopUpPanel), body.Transform, UiAnchor.BottomCenter, new Vector2(0f, -62f), ButtonSize);
        Panel(rect, HudStyle.Go, ButtonSize.Y / 2f, 3f, HudStyle.Bright).ShadowColor = HudStyle.Shadow;
        var button = rect.GameObject.AddComponent<UiButton>();
        button.Hotkey = GameplayPopups.CloseKey;
        button.OnClick.AddListener(timer.DisablePopUpPanel);
        Text(Element(engine, "Caption", rect.Transform).Stretch(6f), "PLAY ON", 26f, HudStyle.Bright);
        Text(Centered(engine, "KeyHint", body.Transform, UiAnchor.BottomCenter, new Vector2(0f, -16f), new Vector2(180f, 20f)), "ENTER", 14f, HudStyle.Caption);

        // Assigned only once the card is complete, so the timer has no panel to show before Build
        // returns.
        timer.popupPanel = GameplayPopups.Hide(root);
    }
}
