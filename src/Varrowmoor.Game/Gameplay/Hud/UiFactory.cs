using System.Numerics;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Input;
using Varrowmoor.Platform.UI;

namespace Varrowmoor.Game.Gameplay.Hud;

/// <summary>Small helpers that create named UI objects; every object carries the name the game finds it by.</summary>
internal static class UiFactory
{
    public static UiRect Element(Engine engine, string name, Transform? parent) =>
        engine.CreateObject(name, parent).AddComponent<UiRect>();

    /// <summary>A fixed-size element whose centre sits <paramref name="offset"/> away from an anchor point of the parent.</summary>
    public static UiRect Centered(Engine engine, string name, Transform parent, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var rect = Element(engine, name, parent);
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = UiAnchor.Center;
        rect.AnchoredPosition = offset;
        rect.SizeDelta = size;
        return rect;
    }

    public static UiPanel Panel(UiRect rect, Color color, float cornerRadius, float borderWidth = 0f, Color? border = null)
    {
        var panel = rect.GameObject.AddComponent<UiPanel>();
        panel.Color = color;
        panel.CornerRadius = cornerRadius;
        panel.BorderWidth = borderWidth;
        panel.BorderColor = border ?? HudStyle.PlateBorder;
        return panel;
    }

    /// <summary>A plain shape that lets clicks through to what is under it (icon parts, gauges).</summary>
    public static UiImage Image(UiRect rect, Color color, float cornerRadius = 0f)
    {
        var image = rect.GameObject.AddComponent<UiImage>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        image.BlocksPointer = false;
        return image;
    }

    public static UiText Text(UiRect rect, string text, float size, Color color, HorizontalAlignment alignment = HorizontalAlignment.Center)
    {
        var label = rect.GameObject.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        label.OutlineColor = HudStyle.TextOutline;
        label.OutlineWidth = MathF.Max(1f, size / 14f);
        label.ShrinkToFit = true;
        return label;
    }

    /// <summary>A label filling a span of its parent (anchors 0..1 of the parent's size, offsets in reference pixels).</summary>
    public static UiText Label(
        Engine engine,
        string name,
        Transform parent,
        Vector2 anchorMin,
        Vector2 anchorMax,
        string text,
        float size,
        Color color,
        HorizontalAlignment alignment = HorizontalAlignment.Center)
    {
        var rect = Element(engine, name, parent).Span(anchorMin, anchorMax, Vector2.Zero, Vector2.Zero);
        return Text(rect, text, size, color, alignment);
    }

    /// <summary>A button in a popup card's bottom row, <paramref name="x"/> pixels from its centre, with its key written under it.</summary>
    public static void CardButton(Engine engine, UiRect body, string name, string caption, Color color, float x, Vector2 size, Key hotkey, string? keyHint, Action onClick)
    {
        var rect = Centered(engine, name, body.Transform, UiAnchor.BottomCenter, new Vector2(x, -62f), size);
        Panel(rect, color, size.Y / 2f, 3f, HudStyle.Bright).ShadowColor = HudStyle.Shadow;
        var button = rect.GameObject.AddComponent<UiButton>();
        button.Hotkey = hotkey;
        button.OnClick.AddListener(onClick);
        Text(Element(engine, "Caption", rect.Transform).Stretch(6f), caption, 26f, HudStyle.Bright);
        if (keyHint is not null)
        {
            Text(Centered(engine, "KeyHint", body.Transform, UiAnchor.BottomCenter, new Vector2(x, -16f), new Vector2(180f, 20f)), keyHint, 14f, HudStyle.Caption);
        }
    }
}
