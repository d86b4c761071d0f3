/*
 * Lays out pause and coin offer in a row left of the coin plate, and the sky drop and jump buttons
 * bottom left. Build places everything under the given HUD transform and wires it to the
 * GameManager. The two round buttons stay as built, so no reference is kept; the two wide ones are
 * stored on the GameManager because they share one place and have to be swapped.
 */
using System.Numerics;
using Varrowmoor.Game.Missions;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Input;
using Varrowmoor.Platform.UI;
using static Varrowmoor.Game.Gameplay.Hud.UiFactory;

namespace Varrowmoor.Game.Gameplay.Hud;

/// <summary>
/// The HUD's controls round the powers: pause (Esc) and the coin offer beside the coin counter,
/// and bottom left the sky drop (B) that boards the plane, which turns into the jump (Space)
/// while the hero is aboard.
/// </summary>
public static class PlayControls
{
    public const Key PauseKey = Key.Escape;
    public const Key SkyDropKey = Key.B;
    public const Key JumpOverPlaneKey = Key.Space;

    private const float PauseSize = 54f;
    private const float CoinsButtonSize = 40f;

    /// <summary>The coin plate's width and its place from the top-right corner, as the HUD lays it out.</summary>
    private const float CoinsPlateWidth = 200f;
    /// <summary>
    /// Together with the width and height, this has to agree with the HUD's own coin plate: the row
    /// beside it is computed from these copies and does not move with the plate.
    /// </summary>
    private const float CoinsPlateTop = 20f;
    private const float CoinsPlateHeight = 54f;

    private static readonly Vector2 DropButtonSize = new(230f, 64f);
    private static readonly Color SkyBlue = new(54, 150, 230);

    public static void Build(Engine engine, Transform hud, GameManager game)
    {
        // Measured from the right edge of the screen, so values to the left are negative: -24 -
        // 200 = -224 is the plate's left edge. The row's centre is 20 + 27 = 47 down, level with
        // the plate's middle.
        var plateLeft = -HudStyle.Margin - CoinsPlateWidth;
        var rowY = CoinsPlateTop + (CoinsPlateHeight / 2f);
        var coins = RoundButton(engine, hud, nameof(GameManager.ShowCoinsPopUp), new Vector2(plateLeft - 10f - (CoinsButtonSize / 2f), rowY), CoinsButtonSize, HudStyle.Go, "+", 30f, Key.None);
        coins.OnClick.AddListener(game.ShowCoinsPopUp);

        // Steps left past the coin button: -224 - 10 - 40 - 14 - 27 = -315. Pause then covers -342
        // to -288, and the coin button, centred at -254, covers -274 to -234, leaving 14 between
        // them.
        var pauseX = plateLeft - 10f - CoinsButtonSize - 14f - (PauseSize / 2f);
        var pause = RoundButton(engine, hud, nameof(GameManager.GamePause), new Vector2(pauseX, rowY), PauseSize, HudStyle.Plate, "II", 26f, PauseKey);
        pause.OnClick.AddListener(game.GamePause);
        // Half the button plus 10 puts the hint's centre 37 below the button's, so its 16-pixel
        // box starts 2 pixels under the rim.
        KeyHint(engine, pause.Transform, "ESC", new Vector2(0f, (PauseSize / 2f) + 10f));

        game.SkyDropBtn = DropButton(engine, hud, nameof(GameManager.SkyDropBtn), "SKY DROP", "B", SkyDropKey, game.SkyDrop);
        // The mode is read once, at build time; a later change of ModeIndex does not show or hide
        // the button by itself.
        game.SkyDropBtn.SetActive(GameManager.HasSkyDrop(ModeManager.ModeIndex));
        game.JumpOverPlaneBtn = DropButton(engine, hud, nameof(GameManager.JumpOverPlaneBtn), "JUMP NOW", "SPACE", JumpOverPlaneKey, game.JumpOverPlane);
        // Starts hidden because it lies exactly over the sky drop button. Whatever shows one must
        // hide the other.
        game.JumpOverPlaneBtn.SetActive(false);
    }

    private static UiButton RoundButton(Engine engine, Transform parent, string name, Vector2 centreFromTopRight, float size, Color color, string glyph, float glyphSize, Key hotkey)
    {
        // A square whose corner radius is half its side, which makes the panel a circle.
        var rect = Centered(engine, name, parent, UiAnchor.TopRight, centreFromTopRight, new Vector2(size));
        var panel = Panel(rect, color, size / 2f, 2.5f, HudStyle.Bright);
        panel.ShadowColor = HudStyle.Shadow;
        Text(Element(engine, "Glyph", rect.Transform).Stretch(), glyph, glyphSize, HudStyle.Bright);
        var button = rect.GameObject.AddComponent<UiButton>();
        button.Hotkey = hotkey;
        return button;
    }

    /// <summary>A wide button bottom left, with its key in a badge at its left end.</summary>
    private static GameObject DropButton(Engine engine, Transform parent, string name, string caption, string key, Key hotkey, Action onClick)
    {
        var rect = Element(engine, name, parent).Place(UiAnchor.BottomLeft, new Vector2(HudStyle.Margin, -HudStyle.Margin), DropButtonSize);
        var panel = Panel(rect, SkyBlue, DropButtonSize.Y / 2f, 3f, HudStyle.Bright);
        panel.ShadowColor = HudStyle.Shadow;
        panel.ShadowOffset = new Vector2(0f, 4f);
        var button = rect.GameObject.AddComponent<UiButton>();
        button.Hotkey = hotkey;
        button.OnClick.AddListener(onClick);

        // Badge and caption shift together with the key's length. "B" gets a badge 34 wide, from
        // 21 to 55, and a caption from 60; "SPACE" gets 58, from 9 to 67, and a caption from 72.
        // Both leave 5 pixels between, so change the widths and starts as pairs.
        var badge = Centered(engine, "Hotkey", rect.Transform, UiAnchor.MiddleLeft, new Vector2(38f, 0f), new Vector2(key.Length > 1 ? 58f : 34f, 30f));
        // Lets the pointer through, so a click on the badge still reaches the button beneath it.
        Panel(badge, HudStyle.HotkeyBadge, 15f, 1.5f, new Color(255, 255, 255, 150)).BlocksPointer = false;
        Text(Element(engine, "HotkeyKey", badge.Transform).Stretch(), key, 15f, HudStyle.Bright);
        Text(Element(engine, "Caption", rect.Transform).Span(UiAnchor.TopLeft, UiAnchor.BottomRight, new Vector2(key.Length > 1 ? 72f : 60f, 0f), new Vector2(-16f, 0f)), caption, 26f, HudStyle.Bright);
        return rect.GameObject;
    }

    private static void KeyHint(Engine engine, Transform parent, string text, Vector2 offset)
    {
        var hint = Centered(engine, "KeyHint", parent, UiAnchor.Center, offset, new Vector2(60f, 16f));
        Text(hint, text, 12f, HudStyle.Caption);
    }
}
