/*
 * Creates the four progression popups once, hidden, and leaves their references on the
 * GameManager, which is how they are reached later. Build runs one private builder per popup; a
 * builder makes the frame with Card, adds texts with Line and a button with CloseButton, then
 * stores the root that Hide returns. Text elements whose content varies are stored on the
 * GameManager too and start empty. Card, Line, Hide and CloseKey are also used by InGamePopupPanel
 * and LevelPanels, so a change to them alters those panels as well.
 */
using System.Numerics;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Input;
using Varrowmoor.Platform.UI;
using static Varrowmoor.Game.Gameplay.Hud.UiFactory;

namespace Varrowmoor.Game.Gameplay.Hud;

/// <summary>
/// Builds the progression popups (ability unlocked, what next, rank up, kill reminder) and
/// wires their buttons to the controller. Each popup is a screen-wide root over the HUD whose
/// first child dims and blocks the game behind it; the body is a centred card with a title,
/// its texts and one button that also answers Enter.
/// </summary>
public static class GameplayPopups
{
    /// <summary>
    /// The "ENTER" hints under the buttons are written out as text and do not follow this value, so
    /// a new key needs new hint texts here, in InGamePopupPanel and in LevelPanels.
    /// </summary>
    public const Key CloseKey = Key.Enter;

    private static readonly Vector2 ButtonSize = new(260f, 62f);

    /// <summary>
    /// Must run before anything touches the popup fields of the GameManager, since they are
    /// assigned here. A second call would build another set of objects and point the fields at
    /// those, leaving the first set in place.
    /// </summary>
    public static void Build(Engine engine, GameManager game)
    {
        BuildAbilityPopup(engine, game);
        BuildWhatsNextPopup(engine, game);
        BuildRankUpPopup(engine, game);
        BuildKillReminder(engine, game);
    }

    private static void BuildAbilityPopup(Engine engine, GameManager game)
    {
        // Object names come from nameof on the GameManager's members, so renaming a member renames
        // its object too; the button here becomes "UnlockAbilityPopUpClose".
        var (root, body) = Card(engine, nameof(GameManager.UnlockAbilityPopUp), "NEW POWER UNLOCKED!", HudStyle.Gold, new Vector2(620f, 380f));
        game.AbilityName = Line(engine, body, nameof(GameManager.AbilityName), 96f, 56f, 36f, HudStyle.Bright);
        game.DamageFromAbility = Line(engine, body, nameof(GameManager.DamageFromAbility), 160f, 44f, 28f, HudStyle.HighJump);
        Line(engine, body, "RewardNote", 212f, 30f, 20f, HudStyle.Caption).Text = "Close to collect your reward";
        // The 50 is plain caption text, not read from a constant as the coin offer's amount is in
        // LevelPanels.
        CloseButton(engine, body, root.Name + "Close", "CLAIM  +50 ★", HudStyle.Go, game.DisableAbilityPopUp);
        game.UnlockAbilityPopUp = Hide(root);
    }

    private static void BuildWhatsNextPopup(Engine engine, GameManager game)
    {
        var (root, body) = Card(engine, nameof(GameManager.WhatsNextPopup), "WHAT'S NEXT?", HudStyle.HighJump, new Vector2(620f, 330f));
        game.Discription = Line(engine, body, nameof(GameManager.Discription), 90f, 110f, 32f, HudStyle.Bright);
        CloseButton(engine, body, root.Name + "Close", "LET'S GO", HudStyle.Go, game.DisableWhatsNewPopUp);
        game.WhatsNextPopup = Hide(root);
    }

    private static void BuildRankUpPopup(Engine engine, GameManager game)
    {
        var (root, body) = Card(engine, nameof(GameManager.RankUp_PopUp), "RANK UP!", HudStyle.Gold, new Vector2(580f, 360f));
        var stars = Line(engine, body, "Stars", 78f, 50f, 40f, HudStyle.Gold);
        stars.Text = "★  ★  ★";
        game.RankUp_Num = Line(engine, body, nameof(GameManager.RankUp_Num), 134f, 48f, 34f, HudStyle.Bright);
        game.UserScore = Line(engine, body, nameof(GameManager.UserScore), 186f, 40f, 26f, HudStyle.Caption);
        // Unlike the other three popups, this one's button is not wired to a method that hides or
        // disables it but to ShowWhatNextPopUpOnButton, so taking this card down is left to that
        // call.
        CloseButton(engine, body, root.Name + "Next", "NEXT", HudStyle.Go, game.ShowWhatNextPopUpOnButton);
        game.RankUp_PopUp = Hide(root);
    }

    private static void BuildKillReminder(Engine engine, GameManager game)
    {
        var (root, body) = Card(engine, nameof(GameManager.fakeTargetPanel), "KILL REPORT", HudStyle.Danger, new Vector2(580f, 300f));
        game.fakeTargetText = Line(engine, body, nameof(GameManager.fakeTargetText), 92f, 90f, 32f, HudStyle.Bright);
        CloseButton(engine, body, root.Name + "Close", "KEEP FIGHTING", HudStyle.Danger, game.HideFakeTargetPanel);
        game.fakeTargetPanel = Hide(root);
    }

    /// <summary>A popup root (blocker first, then the card) with a title strip in the accent colour.</summary>
    internal static (UiRect Root, UiRect Body) Card(Engine engine, string name, string title, Color accent, Vector2 size)
    {
        var root = Element(engine, name, null).Stretch();
        root.SortOrder = HudStyle.PopupSortOrder;
        // Created before the body so that it lies behind the card: it covers the whole screen, and
        // as a later sibling it would cover the card and its button.
        Element(engine, name + "Blocker", root.Transform).Stretch().GameObject.AddComponent<UiModalBlocker>();

        var body = Element(engine, name + "Body", root.Transform).Place(UiAnchor.Center, Vector2.Zero, size);
        var card = Panel(body, HudStyle.PopupBody, 22f, 3f, accent);
        card.ShadowColor = new Color(0, 0, 0, 150);
        card.ShadowOffset = new Vector2(0f, 10f);

        // The strip is inset by the card's 3-pixel border, and its radius of 19 is the card's 22
        // less that border, which keeps the two curves parallel. It ends 66 pixels down, so lines
        // added to the body need a larger top; the smallest used in this class is 78.
        var strip = Element(engine, "TitleStrip", body.Transform).Span(UiAnchor.TopLeft, UiAnchor.TopRight, new Vector2(3f, 3f), new Vector2(-3f, 66f));
        Panel(strip, accent.WithAlpha(0.9f), 19f).BlocksPointer = false;
        Text(Element(engine, "Title", strip.Transform).Stretch(8f), title, 34f, HudStyle.Bright);
        return (root, body);
    }

    /// <summary>A centred text line of the card, <paramref name="top"/> pixels below its top edge.</summary>
    internal static UiText Line(Engine engine, UiRect body, string name, float top, float height, float size, Color color)
    {
        // Offsets run down from the card's top edge and inward from both sides: on a card 620
        // wide, top 96 and height 56 give a box 564 wide from 96 to 152. Nothing stops lines from
        // overlapping, so callers choose tops that clear the line before.
        var rect = Element(engine, name, body.Transform).Span(UiAnchor.TopLeft, UiAnchor.TopRight, new Vector2(28f, top), new Vector2(-28f, top + height));
        return Text(rect, string.Empty, size, color);
    }

    private static void CloseButton(Engine engine, UiRect body, string name, string caption, Color color, Action onClick)
    {
        // The centre sits 62 pixels above the card's bottom edge, so the 62-pixel-high button
        // covers 31 to 93 above it, and the key hint, centred at 16, fits below at 6 to 26. Text
        // lines have to end above that.
        var rect = Centered(engine, name, body.Transform, UiAnchor.BottomCenter, new Vector2(0f, -62f), ButtonSize);
        var panel = Panel(rect, color, ButtonSize.Y / 2f, 3f, HudStyle.Bright);
        panel.ShadowColor = HudStyle.Shadow;
        var button = rect.GameObject.AddComponent<UiButton>();
        button.Hotkey = CloseKey;
        button.OnClick.AddListener(onClick);
        Text(Element(engine, "Caption", rect.Transform).Stretch(6f), caption, 28f, HudStyle.Bright);

        var hint = Centered(engine, "KeyHint", body.Transform, UiAnchor.BottomCenter, new Vector2(0f, -16f), new Vector2(200f, 20f));
        Text(hint, "ENTER", 14f, HudStyle.Caption);
    }

    /// <summary>
    /// Called last, when the tree is complete: switching off the root takes blocker, card and
    /// button with it. Returning the object lets a builder hide and store it in one statement.
    /// </summary>
    internal static GameObject Hide(UiRect root)
    {
        root.GameObject.SetActive(false);
        return root.GameObject;
    }
}
