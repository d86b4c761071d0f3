/*
 * Assembles the map's face, rings, dots and labels once, then hands the moving parts to a MiniMap
 * component that repositions them in LateUpdate. Everything visible is a child of the face and
 * starts at its centre, because MiniMap writes positions as offsets from that point.
 */
using System.Numerics;
using Varrowmoor.Game.Gameplay.Hud;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.UI;
using static Varrowmoor.Game.Gameplay.Hud.UiFactory;

namespace Varrowmoor.Game.Gameplay.Map;

/// <summary>Builds the mini-map in the HUD's top right corner, under the coins, with its pool of dots. Nothing on it takes clicks.</summary>
public static class MiniMapHud
{
    public const string MapName = "MiniMap";
    /// <summary>
    /// Upper limit on markers drawn in one frame. When more are shown, MiniMap fills the dots in
    /// the order the markers came on and the later ones get none.
    /// </summary>
    public const int DotPool = 40;

    /// <summary>
    /// The face's radius is 88 pixels against MiniMap's default RadiusPixels of 80. A pickup on the
    /// rim is 14 * 0.8 = 11.2 pixels wide, so it reaches 85.6 and stays inside; raise the two
    /// together.
    /// </summary>
    public const float Size = 176f;

    private static readonly Color Face = new(14, 20, 34, 190);
    private static readonly Color Ring = new(255, 255, 255, 90);
    private static readonly Color HalfRing = new(255, 255, 255, 40);

    public static MiniMap Build(Engine engine, GameObject hudRoot, Transform hero, Transform view)
    {
        ArgumentNullException.ThrowIfNull(hudRoot);
        // The offset is to the centre, so half the size is added to each margin: the top edge lies
        // 88 pixels down and the centre 176.
        var rect = Centered(engine, MapName, hudRoot.Transform, UiAnchor.TopRight, new Vector2(-HudStyle.Margin - (Size * 0.5f), 88f + (Size * 0.5f)), new Vector2(Size));
        Panel(rect, Face, Size * 0.5f, 2f, Ring).BlocksPointer = false;

        // Half the range, for judging distance.
        var half = Centered(engine, "HalfRange", rect.Transform, UiAnchor.Center, Vector2.Zero, new Vector2(Size * 0.5f));
        Panel(half, Color.Clear, Size * 0.25f, 1f, HalfRing).BlocksPointer = false;

        var dots = new UiImage[DotPool];
        for (var i = 0; i < dots.Length; i++)
        {
            dots[i] = Dot(engine, "Dot", rect.Transform, MiniMap.MonsterColour, 9f);
            // Dots must start inactive: MiniMap only switches off those it counted in the previous
            // frame, and that count begins at zero. The colour and size given above are
            // overwritten when a dot is used.
            dots[i].GameObject.SetActive(false);
        }

        var facing = Dot(engine, "Facing", rect.Transform, HudStyle.Bright, 5f);
        // The hero's dot is not kept, since the map moves round it.
        Dot(engine, "Hero", rect.Transform, HudStyle.Bright, 11f);
        var north = Centered(engine, "North", rect.Transform, UiAnchor.Center, Vector2.Zero, new Vector2(18f));
        Text(north, "N", 14f, HudStyle.Gold);

        // The references are set before the component is added, so they are in place whenever
        // CheckWiring asks for them.
        return engine.CreateObject(nameof(MiniMap)).AddComponent(new MiniMap
        {
            Hero = hero,
            View = view,
            Facing = facing.Rect,
            North = north,
            Dots = dots,
        });
    }

    /// <summary>
    /// A corner radius of half the size makes the square a circle; MiniMap keeps that ratio when it
    /// resizes a dot.
    /// </summary>
    private static UiImage Dot(Engine engine, string name, Transform parent, Color colour, float size) =>
        Image(Centered(engine, name, parent, UiAnchor.Center, Vector2.Zero, new Vector2(size)), colour, size * 0.5f);
}
