using System.Numerics;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.UI;
using static Varrowmoor.Game.Gameplay.Hud.UiFactory;

namespace Varrowmoor.Game.RemoteConfig;

/// <summary>
/// The look the package's own dialogs share (the privacy-policy panel, the consent form): a
/// screen-wide root that dims and blocks what lies behind, a centred card with a title strip,
/// paragraphs and pill buttons. Sizes are reference pixels of a 1280 × 720 screen.
/// </summary>
internal static class PackageDialog
{
    public static readonly Color Body = new(20, 26, 44, 248);
    public static readonly Color Accent = new(214, 168, 112);
    public static readonly Color Bright = new(250, 246, 238);
    public static readonly Color Muted = new(184, 190, 212);
    public static readonly Color Go = new(46, 170, 92);
    public static readonly Color Quiet = new(52, 60, 88);
    public static readonly Color Outline = new(0, 0, 0, 190);
    public static readonly Color Shadow = new(0, 0, 0, 150);

    public const float TitleHeight = 64f;
    public const float Inset = 36f;
    public static readonly Vector2 ButtonSize = new(240f, 58f);

    /// <summary>A root over the whole screen whose first child dims and takes every click outside the card.</summary>
    public static UiRect Root(GameObject holder, int sortOrder)
    {
        var root = holder.AddComponent<UiRect>().Stretch();
        root.SortOrder = sortOrder;
        Element(holder.Engine, holder.Name + "Blocker", root.Transform).Stretch().GameObject.AddComponent(new UiModalBlocker { Dim = new Color(6, 8, 16, 170) });
        return root;
    }

    public static UiRect Card(Engine engine, UiRect root, string name, string title, Vector2 size)
    {
        var body = Element(engine, name, root.Transform).Place(UiAnchor.Center, Vector2.Zero, size);
        body.GameObject.AddComponent(new UiPanel
        {
            Color = Body,
            CornerRadius = 20f,
            BorderColor = Accent,
            BorderWidth = 2f,
            ShadowColor = Shadow,
            ShadowOffset = new Vector2(0f, 10f),
        });

        var strip = Element(engine, name + "Title", body.Transform)
            .Span(UiAnchor.TopLeft, UiAnchor.TopRight, new Vector2(2f, 2f), new Vector2(-2f, TitleHeight));
        strip.GameObject.AddComponent(new UiPanel { Color = Accent.WithAlpha(0.18f), CornerRadius = 18f, BlocksPointer = false });
        var caption = Text(Element(engine, name + "TitleText", strip.Transform).Stretch(8f), title, 30f, Accent);
        caption.Wrap = false;
        return body;
    }

    /// <summary>A block of text across the card, <paramref name="top"/> pixels below its top edge.</summary>
    public static UiText Paragraph(Engine engine, UiRect card, string name, string text, float top, float height, float size, Color color)
    {
        var rect = Element(engine, name, card.Transform).Span(UiAnchor.TopLeft, UiAnchor.TopRight, new Vector2(Inset, top), new Vector2(-Inset, top + height));
        var label = Text(rect, text, size, color);
        label.LineSpacing = 1.15f;
        return label;
    }

    /// <summary>A pill button whose centre sits <paramref name="offset"/> from the card's bottom centre.</summary>
    public static UiButton Button(Engine engine, UiRect card, string name, string caption, Color color, Vector2 offset, Vector2? size = null)
    {
        var extent = size ?? ButtonSize;
        var rect = Centered(engine, name, card.Transform, UiAnchor.BottomCenter, offset, extent);
        rect.GameObject.AddComponent(new UiPanel
        {
            Color = color,
            CornerRadius = extent.Y / 2f,
            BorderColor = Bright.WithAlpha(0.85f),
            BorderWidth = 2f,
            ShadowColor = Shadow,
            ShadowOffset = new Vector2(0f, 4f),
        });
        var button = rect.GameObject.AddComponent<UiButton>();
        var label = Text(Element(engine, name + "Caption", rect.Transform).Stretch(6f), caption, 24f, Bright);
        label.Wrap = false;
        return button;
    }

    private static UiText Text(UiRect rect, string text, float size, Color color) =>
        rect.GameObject.AddComponent(new UiText
        {
            Text = text,
            FontSize = size,
            Color = color,
            OutlineColor = Outline,
            OutlineWidth = MathF.Max(1f, size / 16f),
            ShrinkToFit = true,
        });
}
