/*
 * Gives the boss models fixed RGB colours, created once when the class is first used and shared
 * after that. The fields are read-only, so changing a value here recolours whatever reads it.
 */
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Game.Content.Models;

/// <summary>Colours that only the bosses wear, so each reads from across the arena.</summary>
internal static class BossPalette
{
    /// <summary>
    /// Blue is the lowest channel (204 against 236 for red), which keeps this white warm; Pearl has
    /// blue highest and looks cold, so the two whites stay distinct.
    /// </summary>
    public static readonly Color BleachedBone = new(236, 228, 204);
    public static readonly Color Grave = new(52, 50, 58);
    public static readonly Color Vine = new(52, 110, 40);
    public static readonly Color Thorn = new(120, 74, 36);
    public static readonly Color Bloom = new(214, 60, 120);
    public static readonly Color StormBlue = new(30, 52, 130);
    public static readonly Color Bolt = new(255, 230, 60);
    public static readonly Color Copper = new(190, 110, 50);
    public static readonly Color Sludge = new(120, 230, 40);
    public static readonly Color Drum = new(70, 80, 60);
    public static readonly Color Bruise = new(92, 40, 110);
    public static readonly Color RoyalGold = new(246, 190, 40);
    public static readonly Color Crimson = new(170, 20, 40);
    public static readonly Color Gem = new(40, 200, 230);
    /// <summary>
    /// No channel exceeds 30 of 255, so this is almost black.
    /// </summary>
    public static readonly Color Void = new(20, 14, 30);
    public static readonly Color Wraith = new(170, 90, 255);
    public static readonly Color Shell = new(40, 140, 130);
    public static readonly Color ShellRim = new(230, 210, 150);
    public static readonly Color CoralPink = new(255, 120, 110);
    public static readonly Color Pearl = new(245, 245, 255);
}
