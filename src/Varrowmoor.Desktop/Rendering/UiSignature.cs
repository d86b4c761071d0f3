using System.Numerics;
using Varrowmoor.Platform.UI;
using Color = Varrowmoor.Platform.Core.Color;

namespace Varrowmoor.Desktop.Rendering;

/// <summary>
/// A 64-bit fingerprint of everything <see cref="UiRenderer"/> reads to draw one element: where it
/// lies, its scale and tint, and each of its panel, image, focus ring and text settings. Two frames
/// with the same fingerprint draw the same pixels, so a cached picture of the element can stand in.
/// Each value is folded in by xor and an odd multiply, a bijection, so a change in any one value
/// always changes the fingerprint.
/// </summary>
internal static class UiSignature
{
    private const ulong Seed = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    public static ulong Of(UiRect rect, float unit, Color tint)
    {
        var hash = Seed;
        Add(ref hash, rect.ScreenRect.X);
        Add(ref hash, rect.ScreenRect.Y);
        Add(ref hash, rect.ScreenRect.Width);
        Add(ref hash, rect.ScreenRect.Height);
        Add(ref hash, unit);
        Add(ref hash, tint);
        Add(ref hash, rect.Blocker?.Dim ?? Color.Clear);
        if (rect.Panel is { } panel)
        {
            Add(ref hash, 1UL);
            Add(ref hash, panel.Color);
            Add(ref hash, panel.CornerRadius);
            Add(ref hash, panel.BorderColor);
            Add(ref hash, panel.BorderWidth);
            Add(ref hash, panel.ShadowColor);
            Add(ref hash, panel.ShadowOffset);
        }

        if (rect.Image is { } image)
        {
            Add(ref hash, 2UL);
            Add(ref hash, image.Color);
            Add(ref hash, image.CornerRadius);
            Add(ref hash, (ulong)image.FillMethod);
            Add(ref hash, image.FillReversed ? 1UL : 0UL);
            Add(ref hash, image.FillAmount);
        }

        if (rect.Button is { } button)
        {
            Add(ref hash, 3UL);
            Add(ref hash, (button.IsFocused ? 1UL : 0UL) | (button.Interactable ? 2UL : 0UL));
            Add(ref hash, button.FocusRingColor);
        }

        if (rect.Text is { } text)
        {
            Add(ref hash, 4UL);
            Add(ref hash, (ulong)text.Text.Length);
            foreach (var c in text.Text)
            {
                Add(ref hash, c);
            }

            Add(ref hash, text.FontSize);
            Add(ref hash, text.Color);
            Add(ref hash, (ulong)text.Alignment | ((ulong)text.VerticalAlignment << 8) | (text.Wrap ? 1UL << 16 : 0UL) | (text.ShrinkToFit ? 1UL << 17 : 0UL));
            Add(ref hash, text.MinFontSize);
            Add(ref hash, text.LineSpacing);
            Add(ref hash, text.OutlineColor);
            Add(ref hash, text.OutlineWidth);
            Add(ref hash, text.ShadowColor);
            Add(ref hash, text.ShadowOffset);
        }

        return hash;
    }

    private static void Add(ref ulong hash, ulong value) => hash = (hash ^ value) * Prime;

    private static void Add(ref ulong hash, float value) => Add(ref hash, BitConverter.SingleToUInt32Bits(value));

    private static void Add(ref ulong hash, Vector2 value)
    {
        Add(ref hash, value.X);
        Add(ref hash, value.Y);
    }

    private static void Add(ref ulong hash, Color color) => Add(ref hash, ((ulong)color.R << 24) | ((ulong)color.G << 16) | ((ulong)color.B << 8) | color.A);
}
