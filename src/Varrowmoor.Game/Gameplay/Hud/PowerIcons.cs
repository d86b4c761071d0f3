/*
 * Draws a power's pictogram by choosing a case from its PowerIcon value and adding small child
 * elements to one "Icon" object. Shape, Glyph and Ring centre those children on the icon's middle,
 * with x to the right and y downward. Creation order matters, because parts overlap and later ones
 * are meant to lie on top.
 */
using System.Numerics;
using Varrowmoor.Game.Content.Models;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.UI;
using static Varrowmoor.Game.Gameplay.Hud.UiFactory;

namespace Varrowmoor.Game.Gameplay.Hud;

/// <summary>
/// The pictogram of each power, drawn from a few flat shapes and glyphs in white on the
/// button's colour. Icons are laid out for a 40-pixel box and scaled to the button.
/// </summary>
internal static class PowerIcons
{
    private static readonly Color Ink = HudStyle.Bright;
    private static readonly Color SoftInk = new(255, 255, 255, 170);

    /// <summary>Builds the icon of <paramref name="power"/> on an "Icon" object centred at <paramref name="offset"/> in the parent.</summary>
    public static void Build(Engine engine, Transform parent, PowerDefinition power, Vector2 offset, float scale)
    {
        var icon = Centered(engine, "Icon", parent, UiAnchor.Center, offset, new Vector2(40f));
        // Scaling the parent resizes offsets, sizes and radii together, so the numbers below stay
        // in 40-pixel terms: a scale of 1.5 turns the box into 60 pixels.
        icon.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var t = icon.Transform;
        switch (power.Icon)
        {
            case PowerIcon.Laser:
                Shape(engine, t, "Beam", new(6f, 0f), new(26f, 6f), SoftInk, 3f);
                Shape(engine, t, "Emitter", new(-11f, 0f), new(16f, 16f), Ink, 8f);
                Shape(engine, t, "Tip", new(19f, 0f), new(9f, 9f), Ink, 4.5f);
                break;
            case PowerIcon.SpeedBoost:
                Glyph(engine, t, "Chevrons", new(2f, -3f), "»", 44f);
                break;
            case PowerIcon.HighJump:
                Glyph(engine, t, "Arrow", new(0f, -5f), "↑", 34f);
                Shape(engine, t, "Ground", new(0f, 16f), new(28f, 4f), Ink, 2f);
                break;
            case PowerIcon.HulkPower:
                Shape(engine, t, "Palm", new(1f, 5f), new(26f, 20f), Ink, 6f);
                for (var i = 0; i < 4; i++)
                {
                    // Centres fall at -8.5, -2, 4.5 and 11. Each knuckle is 8 wide but the step is
                    // 6.5, so neighbours overlap by 1.5 and join into one row; their lower edge
                    // also dips into the palm, which leaves a fist without gaps.
                    Shape(engine, t, "Knuckle", new(-8.5f + (i * 6.5f), -6f), new(8f, 9f), Ink, 4f);
                }

                Shape(engine, t, "Thumb", new(-13f, 8f), new(8f, 12f), SoftInk, 4f);
                break;
            case PowerIcon.GrappleHook:
                Shape(engine, t, "Ring", new(0f, -17f), new(9f, 9f), Ink, 4.5f);
                Shape(engine, t, "Rope", new(0f, -7f), new(4f, 18f), SoftInk, 2f);
                Glyph(engine, t, "Hook", new(1f, 8f), "J", 28f);
                break;
            case PowerIcon.Rocket:
                Shape(engine, t, "Flame", new(0f, 17f), new(9f, 9f), HudStyle.Gold, 4.5f);
                Shape(engine, t, "FinLeft", new(-8f, 10f), new(7f, 9f), SoftInk, 2f);
                Shape(engine, t, "FinRight", new(8f, 10f), new(7f, 9f), SoftInk, 2f);
                // Comes after the flame and fins so that the body hides their inner ends.
                Shape(engine, t, "Body", new(0f, 2f), new(12f, 24f), Ink, 6f);
                // Painted in the power's own colour, so it looks like a hole through the white
                // body onto the button.
                Shape(engine, t, "Window", new(0f, -1f), new(6f, 6f), power.Colour, 3f);
                break;
            case PowerIcon.TearPower:
                Ring(engine, t, "OuterWave", 36f, 3f);
                Ring(engine, t, "InnerWave", 22f, 3f);
                Shape(engine, t, "Centre", Vector2.Zero, new(9f, 9f), Ink, 4.5f);
                break;
            default:
                // A new PowerIcon value needs a case above; without one, building its button fails
                // here instead of leaving it blank.
                throw new ArgumentOutOfRangeException(nameof(power), power.Icon, "No pictogram for this icon.");
        }
    }

    private static void Shape(Engine engine, Transform parent, string name, Vector2 offset, Vector2 size, Color color, float radius) =>
        Image(Centered(engine, name, parent, UiAnchor.Center, offset, size), color, radius);

    private static void Glyph(Engine engine, Transform parent, string name, Vector2 offset, string glyph, float size)
    {
        var label = Text(Centered(engine, name, parent, UiAnchor.Center, offset, new Vector2(40f)), glyph, size, Ink);
        // Glyph sizes are part of the drawing and may exceed the box, as the 44 of the chevrons
        // does in 40 pixels; shrinking or wrapping would change the picture.
        label.ShrinkToFit = false;
        label.Wrap = false;
    }

    private static void Ring(Engine engine, Transform parent, string name, float diameter, float width)
    {
        // A clear fill with an ink border leaves the button's colour visible inside, so the two
        // waves can nest around the centre dot: radii 18, 11 and 4.5.
        var panel = Panel(Centered(engine, name, parent, UiAnchor.Center, Vector2.Zero, new Vector2(diameter)), Color.Clear, diameter / 2f, width, Ink);
        panel.BlocksPointer = false;
    }
}
