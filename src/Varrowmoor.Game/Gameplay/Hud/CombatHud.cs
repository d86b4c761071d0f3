using System.Numerics;
using Varrowmoor.Platform.CharacterTemplate;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.UI;
using static Varrowmoor.Game.Gameplay.Hud.UiFactory;

namespace Varrowmoor.Game.Gameplay.Hud;

/// <summary>
/// Builds the fight's HUD: the hero's health bar at the top centre (left of it a caption, right of
/// it the number) and the red frames round the screen's edges that flash when he is struck.
/// Everything lets clicks through.
/// </summary>
public static class CombatHud
{
    public const string HealthBarName = "HeroHealth";
    public const string DamageFlashName = "DamageFlash";

    private static readonly Vector2 BarSize = new(380f, 30f);
    private static readonly Color BarBack = new(10, 12, 20, 200);
    private static readonly Color TrailColour = new(255, 235, 200, 170);

    /// <summary>Thickness of each edge frame of the flash, outermost first.</summary>
    private static readonly float[] EdgeWidths = [14f, 14f, 16f, 18f, 22f];

    public static HeroHealthHud Build(Engine engine, GameObject hudRoot, ThirdPersonController hero)
    {
        ArgumentNullException.ThrowIfNull(hudRoot);
        ArgumentNullException.ThrowIfNull(hero);
        var edges = BuildFlash(engine, hudRoot.Transform);
        var plate = Centered(engine, HealthBarName, hudRoot.Transform, UiAnchor.TopCenter, new Vector2(0f, 36f), BarSize + new Vector2(96f, 14f));
        var panel = Panel(plate, HudStyle.Plate, 12f, 2f);
        panel.BlocksPointer = false;
        panel.ShadowColor = HudStyle.Shadow;
        Text(Centered(engine, "Caption", plate.Transform, UiAnchor.MiddleLeft, new Vector2(26f, 0f), new Vector2(40f, 24f)), "HP", 18f, HudStyle.Caption);

        var slot = Centered(engine, "Bar", plate.Transform, UiAnchor.Center, new Vector2(-4f, 0f), BarSize - new Vector2(0f, 6f));
        Image(slot, BarBack, 7f);
        var trail = Image(Element(engine, "Trail", slot.Transform).Stretch(2f), TrailColour, 6f);
        var fill = Image(Element(engine, "Fill", slot.Transform).Stretch(2f), HeroHealthHud.Healthy, 6f);
        var value = Text(Centered(engine, "Value", plate.Transform, UiAnchor.MiddleRight, new Vector2(-26f, 0f), new Vector2(44f, 24f)), "100", 19f, HudStyle.Bright);

        return engine.CreateObject(nameof(HeroHealthHud)).AddComponent(new HeroHealthHud
        {
            Hero = hero,
            Fill = fill,
            Trail = trail,
            Value = value,
            Edges = edges,
        });
    }

    /// <summary>Nested frames round the screen, drawn under the rest of the HUD.</summary>
    private static UiPanel[] BuildFlash(Engine engine, Transform parent)
    {
        var root = Element(engine, DamageFlashName, parent).Stretch();
        var edges = new UiPanel[EdgeWidths.Length];
        var inset = 0f;
        for (var i = 0; i < edges.Length; i++)
        {
            var frame = Element(engine, "Edge" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), root.Transform).Stretch(inset);
            edges[i] = Panel(frame, Color.Clear, 0f, EdgeWidths[i], Color.Clear);
            edges[i].BlocksPointer = false;
            inset += EdgeWidths[i];
        }

        return edges;
    }
}
