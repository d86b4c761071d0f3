/*
 * Holds the palette, sizes and draw orders that the HUD builders read, so that one edit here
 * restyles them together. Colours are given as red, green, blue and an optional alpha from 0 to
 * 255, whereas WithAlpha, used on them elsewhere, takes a share from 0 to 1.
 */
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Gameplay.Hud;

/// <summary>Colours and sizes shared by the gameplay HUD and its popups (reference pixels of a 1280 × 720 screen).</summary>
internal static class HudStyle
{
    public static readonly Color Plate = new(16, 22, 36, 205);
    public static readonly Color PlateBorder = new(255, 255, 255, 60);
    public static readonly Color Shadow = new(0, 0, 0, 110);
    public static readonly Color TextOutline = new(0, 0, 0, 200);
    public static readonly Color Caption = new(170, 190, 215);
    public static readonly Color Bright = new(255, 255, 255);
    public static readonly Color Gold = new(255, 200, 40);
    public static readonly Color GoldDark = new(205, 140, 20);
    public static readonly Color Danger = new(232, 62, 62);
    public static readonly Color Go = new(46, 184, 92);
    public static readonly Color Muted = new(86, 98, 122);
    public static readonly Color Slot = new(10, 14, 24, 120);
    public static readonly Color Badge = new(225, 40, 60);
    public static readonly Color HotkeyBadge = new(12, 16, 28, 230);
    public static readonly Color PopupBody = new(22, 30, 50, 245);
    /// <summary>
    /// ScreenFade replaces this alpha on every step of its fade, so only the colour itself shows in
    /// the result.
    /// </summary>
    public static readonly Color Fade = new(0, 0, 0, 255);

    /// <summary>
    /// From here to TearPower the names match the PowerIcon cases drawn in PowerIcons. HighJump
    /// also serves as the accent of the pause and what-next cards.
    /// </summary>
    public static readonly Color Laser = new(232, 60, 60);
    public static readonly Color SpeedBoost = new(240, 186, 36);
    public static readonly Color HighJump = new(40, 186, 222);
    public static readonly Color HulkPower = new(72, 178, 72);
    public static readonly Color GrappleHook = new(138, 150, 168);
    public static readonly Color Rocket = new(240, 118, 30);
    public static readonly Color TearPower = new(70, 118, 240);

    public const float Margin = 24f;
    public const float LaserButton = 112f;
    public const float LaserGauge = 136f;
    public const float PowerButton = 70f;
    public const float ChargeBadge = 28f;
    public const float HotkeyBadgeSize = 22f;

    /// <summary>Draw order of the popups above the HUD, and of the fade above everything.</summary>
    public const int PopupSortOrder = 20;
    /// <summary>
    /// The failure backdrop takes PopupSortOrder - 1, that is 19, to lie just under its card, so
    /// keep that step free.
    /// </summary>
    public const int FadeSortOrder = 100;
}
