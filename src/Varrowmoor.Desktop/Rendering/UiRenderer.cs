/*
 * Paints the canvas with Raylib in two stages: the layer cache gets the laid-out canvas with this
 * object as its painter, then the toast is drawn straight to the screen on top. MarkExtent tells a
 * CellCover where an element may leave pixels, and DrawElement leaves them, so the first must
 * cover at least what the second paints. Both get text lines from the same layout call and share
 * TopOf and LeftOf to place them. Lengths in reference pixels are multiplied by UnitOf or the
 * canvas scale first. A new property read by DrawElement also belongs in UiSignature, or a cached
 * picture could outlive a change to it.
 */
using System.Numerics;
using Raylib_cs;
using Varrowmoor.Platform.UI;
using PlatformColor = Varrowmoor.Platform.Core.Color;

namespace Varrowmoor.Desktop.Rendering;

/// <summary>
/// Draws the canvas over the 3D frame: modal dims, panels (rounded, bordered, shadowed),
/// images with their fills, text labels with outline or shadow, then the toast. Call
/// <see cref="Draw"/> between BeginDrawing and EndDrawing, after the 3D pass; create it after
/// the window opens and dispose of it before the window closes (it owns the font atlases).
/// Shape edges are smooth when the window is opened with multisampling (Msaa4xHint). The still
/// parts are kept as pictures by a <see cref="UiLayerCache"/> and copied, not drawn again.
/// </summary>
internal sealed class UiRenderer : IUiElementPainter, IDisposable
{
    /// <summary>
    /// Toast sizes are in reference pixels; DrawToast multiplies them by the canvas scale.
    /// </summary>
    private const float ToastFontSize = 24f;
    private const float ToastMaxWidth = 860f;
    private const float ToastBottomMargin = 64f;

    /// <summary>
    /// Only the red, green and blue of these two count: DrawToast sets their alpha from the toast's
    /// opacity.
    /// </summary>
    private static readonly PlatformColor ToastPlate = new(28, 30, 38);
    private static readonly PlatformColor ToastShadow = new(0, 0, 0);

    private readonly UiFont font;
    private readonly UiLayerCache layers = new();
    // Belongs to no object: it only lends the toast its line layout.
    private readonly UiText toastLabel = new() { FontSize = ToastFontSize };

    /// <summary>Draws with <paramref name="font"/>, rasterised beforehand by <see cref="UiFont.Rasterise"/>; the renderer owns it from here on.</summary>
    public UiRenderer(RasterisedFont font)
    {
        this.font = new UiFont(font);
    }

    /// <summary>The shipped UI font, next to the executable.</summary>
    public static string DefaultFontPath => Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "DejaVuSans-Bold.ttf");

    public void Draw(Canvas canvas)
    {
        // Layout comes first, so that the positions are settled before the cache or the painter
        // reads them.
        canvas.Layout();
        layers.Draw(canvas, this);
        DrawToast(canvas);
    }

    /// <summary>Call when a frame's drawing begins, before anything is drawn: the cached pictures redrawn last frame are copied then, when the copy waits for nothing.</summary>
    public void BeginFrame() => layers.CopyRebuilt();

    public void Dispose()
    {
        layers.Dispose();
        font.Dispose();
    }

    /// <summary>Screen pixels per reference pixel of <paramref name="rect"/>, its own scale included.</summary>
    public static float UnitOf(Canvas canvas, UiRect rect) => canvas.Scale * MathF.Min(rect.Scale.X, rect.Scale.Y);

    /// <summary>The button's tint of the moment, or none.</summary>
    public static PlatformColor TintOf(UiRect rect) => rect.Button?.CurrentTint ?? PlatformColor.White;

    /// <summary>
    /// A mark may be larger than what is drawn but must not be smaller, so any new effect in
    /// DrawElement that reaches outside the box needs its reach added here.
    /// </summary>
    public void MarkExtent(Canvas canvas, UiRect rect, CellCover cover)
    {
        // A pixel of slack round everything: shapes are cut at fractional edges.
        const float Slack = 1f;
        var box = rect.ScreenRect;
        var unit = UnitOf(canvas, rect);
        if (rect.Blocker is { } blocker && blocker.Dim.A > 0)
        {
            // The dim fills the whole screen, whatever the size of the element's own box.
            cover.Mark(new ScreenRect(0f, 0f, canvas.ScreenWidth, canvas.ScreenHeight));
        }

        if (rect.Panel is { } panel)
        {
            // Clear panels (the damage flash's frames at rest) put nothing on the screen.
            if (panel.Color.A > 0 || (panel.BorderWidth > 0f && panel.BorderColor.A > 0))
            {
                // A negative inset grows the box: at (10, 10) sized 100 by 40 it becomes (9, 9)
                // sized 102 by 42.
                cover.Mark(Inset(box, -Slack));
            }

            if (panel.ShadowColor.A > 0)
            {
                // DrawPanel's soft shadow layer reaches 3 units past the shifted box. At a unit of
                // 2 that is 6 pixels, 7 with the slack.
                cover.Mark(Inset(Offset(box, panel.ShadowOffset * unit), (-3f * unit) - Slack));
            }
        }

        if (rect.Image is { } image && image.Color.A > 0)
        {
            cover.Mark(Inset(box, -Slack));
        }

        if (rect.Button is { IsFocused: true, Interactable: true })
        {
            // DrawFocusRing leaves a gap of 2 units and draws a ring 3 units thick outside it,
            // which makes 5.
            cover.Mark(Inset(box, (-5f * unit) - Slack));
        }

        if (rect.Text is { } label && label.Text.Length > 0 && label.FontSize * unit >= 1f && box.Width > 0f)
        {
            // The arguments must match those in DrawElement, or the lines measured here would not
            // be the lines drawn there.
            var layout = label.GetLayout(font, label.FontSize * unit, box.Width, box.Height);
            var top = TopOf(label, layout, box);
            var left = box.X;
            var right = box.X + box.Width;
            // A line can be wider than its box. With a box at 100 that is 50 wide, a centred line
            // of 70 starts at 90 and ends at 160, so both sides have to be widened.
            for (var i = 0; i < layout.Lines.Count; i++)
            {
                var line = layout.Lines[i];
                var lineLeft = LeftOf(label, line, box);
                left = MathF.Min(left, lineLeft);
                right = MathF.Max(right, lineLeft + line.Width);
            }

            // Glyph quads reach past their advance by the atlas padding and the outline; half the size is ample.
            var reach = (layout.FontSize * 0.5f) + (label.OutlineWidth * unit) + (label.ShadowOffset.Length() * unit) + Slack;
            // The height is the text's own, not the box's, because a tall layout can spill over
            // the box.
            cover.Mark(new ScreenRect(left - reach, top - reach, right - left + (2f * reach), layout.Height + (2f * reach)));
        }
    }

    private static Color ToRaylib(PlatformColor color) => new(color.R, color.G, color.B, color.A);

    private static Rectangle ToRaylib(ScreenRect rect) => new(rect.X, rect.Y, rect.Width, rect.Height);

    /// <summary>
    /// Raylib takes rounding as a share from 0 to 1 of half the shorter side, not as a radius. For
    /// 100 by 40, a radius of 10 gives 0.5 and a radius of 30 is capped at 1. An empty rectangle
    /// gives 0, which also avoids dividing by zero.
    /// </summary>
    private static float Roundness(ScreenRect rect, float radius)
    {
        var shorter = MathF.Min(rect.Width, rect.Height);
        return shorter <= 0f || radius <= 0f ? 0f : MathF.Min(1f, 2f * radius / shorter);
    }

    private static void FillShape(ScreenRect rect, float radius, Color color)
    {
        if (rect.Width <= 0f || rect.Height <= 0f || color.A == 0)
        {
            return;
        }

        var roundness = Roundness(rect, radius);
        if (roundness <= 0f)
        {
            Raylib.DrawRectangleRec(ToRaylib(rect), color);
        }
        else
        {
            // Zero segments lets Raylib choose the number from the corner's size.
            Raylib.DrawRectangleRounded(ToRaylib(rect), roundness, 0, color);
        }
    }

    /// <summary>
    /// Moves all four sides inward by the amount, or outward when it is negative. The size stops at
    /// zero, but the corner still moves by the full amount.
    /// </summary>
    private static ScreenRect Inset(ScreenRect rect, float by) =>
        new(rect.X + by, rect.Y + by, MathF.Max(0f, rect.Width - (2f * by)), MathF.Max(0f, rect.Height - (2f * by)));

    private static ScreenRect Offset(ScreenRect rect, Vector2 by) => rect with { X = rect.X + by.X, Y = rect.Y + by.Y };

    /// <summary>
    /// Paints back to front: shadow, fill, border. The tint colours the fill and the border but
    /// leaves the shadow as it is.
    /// </summary>
    private static void DrawPanel(UiPanel panel, ScreenRect rect, float unit, PlatformColor tint)
    {
        var radius = panel.CornerRadius * unit;
        if (panel.ShadowColor.A > 0)
        {
            // Two layers, the outer one fainter and wider: a soft edge without a blur pass.
            var shadow = Offset(rect, panel.ShadowOffset * unit);
            var soft = ToRaylib(panel.ShadowColor.WithAlpha(panel.ShadowColor.A / 255f * 0.45f));
            // The radius grows by the same 3 units as the sides, so the outer corners stay
            // parallel to the inner ones.
            FillShape(Inset(shadow, -3f * unit), radius + (3f * unit), soft);
            FillShape(shadow, radius, ToRaylib(panel.ShadowColor));
        }

        FillShape(rect, radius, ToRaylib(panel.Color.Multiply(tint)));
        var border = panel.BorderWidth * unit;
        if (border > 0f && panel.BorderColor.A > 0)
        {
            // The outline is drawn outward from the rectangle it is given: inset it so the border stays inside.
            var inner = Inset(rect, border);
            // The inner radius is smaller by the border's width, so the border's outer edge comes
            // back to the panel's own radius: with radius 10 and border 3, the inner corner is 7.
            var innerRadius = MathF.Max(0f, radius - border);
            Raylib.DrawRectangleRoundedLinesEx(ToRaylib(inner), Roundness(inner, innerRadius), 0, border, ToRaylib(panel.BorderColor.Multiply(tint)));
        }
    }

    private static void DrawFocusRing(ScreenRect rect, float radius, float unit, PlatformColor color)
    {
        var width = 3f * unit;
        // The ring starts 2 units outside the box and grows outward by its width. If either number
        // changes, the 5 units in MarkExtent must follow.
        var ring = Inset(rect, -2f * unit);
        Raylib.DrawRectangleRoundedLinesEx(ToRaylib(ring), Roundness(ring, radius + (2f * unit)), 0, width, ToRaylib(color));
    }

    private static void DrawImage(UiImage image, ScreenRect rect, float unit, PlatformColor tint)
    {
        // Without a fill method the fill amount is ignored and the image is drawn whole.
        var fill = image.FillMethod == FillMethod.None ? 1f : image.FillAmount;
        if (fill <= 0f)
        {
            return;
        }

        var color = ToRaylib(image.Color.Multiply(tint));
        var radius = image.CornerRadius * unit;
        // From here on, the partial fills below can count on a share strictly between 0 and 1.
        if (fill >= 1f)
        {
            FillShape(rect, radius, color);
            return;
        }

        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
                var width = rect.Width * fill;
                // The whole rectangle is passed for the rounded shape and the narrower one for the
                // part to show. At X 10, width 200 and fill 0.25, the part is 50 wide and starts
                // at 10, or at 160 when reversed.
                ClippedFill.RoundedRectangle(rect, radius, rect with { X = image.FillReversed ? rect.X + rect.Width - width : rect.X, Width = width }, color);
                break;
            case FillMethod.Vertical:
                var height = rect.Height * fill;
                // Screen Y grows downward, so the normal fill rises from the bottom edge and the
                // reversed one hangs from the top. At Y 20, height 80 and fill 0.25, the part
                // starts at 80, or at 20 when reversed.
                ClippedFill.RoundedRectangle(rect, radius, rect with { Y = image.FillReversed ? rect.Y : rect.Y + rect.Height - height, Height = height }, color);
                break;
            default:
                DrawRadial(image, rect, radius, fill, color);
                break;
        }
    }

    private static void DrawRadial(UiImage image, ScreenRect rect, float radius, float fill, Color color)
    {
        // Angles grow clockwise on screen; twelve o'clock is -90 degrees.
        var sweep = 360f * fill;
        // The start stays below the end in both directions: a quarter runs from -90 to 0, or from
        // -180 to -90 when reversed.
        var start = image.FillReversed ? -90f - sweep : -90f;
        var end = image.FillReversed ? -90f : -90f + sweep;
        var halfShorter = MathF.Min(rect.Width, rect.Height) * 0.5f;
        // The segments follow the share swept, so a quarter gets 16, with a floor of 8 for thin
        // slices.
        var segments = Math.Max(8, (int)(fill * 64f));
        // A nearly square image whose corners are rounded all the way is a circle, so a plain
        // sector does without clipping. The tolerances absorb fractional sizes.
        if (radius >= halfShorter - 0.5f && MathF.Abs(rect.Width - rect.Height) < 1f)
        {
            Raylib.DrawCircleSector(rect.Center, halfShorter, start, end, segments, color);
            return;
        }

        // Half the diagonal is the distance from the centre to a corner: 50 for 60 by 80, plus one
        // pixel. The sector is then cut to the rectangle.
        var reach = rect.Size.Length() * 0.5f + 1f;
        ClippedFill.Sector(rect.Center, reach, start, end, segments, rect, color);
    }

    /// <summary>
    /// The order is back to front. The dim goes first, so it darkens what is already drawn but not
    /// this element's own panel, image or text.
    /// </summary>
    public void DrawElement(Canvas canvas, UiRect rect)
    {
        var box = rect.ScreenRect;
        var unit = UnitOf(canvas, rect);
        var tint = TintOf(rect);
        if (rect.Blocker is { } blocker && blocker.Dim.A > 0)
        {
            Raylib.DrawRectangle(0, 0, canvas.ScreenWidth, canvas.ScreenHeight, ToRaylib(blocker.Dim));
        }

        if (rect.Panel is { } panel)
        {
            DrawPanel(panel, box, unit, tint);
        }

        if (rect.Image is { } image)
        {
            DrawImage(image, box, unit, tint);
        }

        if (rect.Button is { IsFocused: true, Interactable: true } focused && focused.FocusRingColor.A > 0)
        {
            // The ring follows the panel's corners, else the image's, else it starts from a square
            // box.
            DrawFocusRing(box, (rect.Panel?.CornerRadius ?? rect.Image?.CornerRadius ?? 0f) * unit, unit, focused.FocusRingColor);
        }

        // Text below one pixel in size is skipped, as is a box with no width to lay lines out in.
        // MarkExtent keeps the same conditions.
        if (rect.Text is { } label && label.Text.Length > 0 && label.FontSize * unit >= 1f && box.Width > 0f)
        {
            var layout = label.GetLayout(font, label.FontSize * unit, box.Width, box.Height);
            DrawLines(label, layout, box, unit, rect.Button is null ? PlatformColor.White : tint, 1f);
        }
    }

    /// <summary>
    /// Text taller than its box starts above it unless aligned to the top: 30 high, centred in a
    /// box 20 high at Y 100, it starts at 95.
    /// </summary>
    private static float TopOf(UiText label, TextLayout layout, ScreenRect box) => label.VerticalAlignment switch
    {
        VerticalAlignment.Top => box.Y,
        VerticalAlignment.Bottom => box.Y + box.Height - layout.Height,
        _ => box.Y + ((box.Height - layout.Height) * 0.5f),
    };

    private static float LeftOf(UiText label, TextLine line, ScreenRect box) => label.Alignment switch
    {
        HorizontalAlignment.Left => box.X,
        HorizontalAlignment.Right => box.X + box.Width - line.Width,
        _ => box.X + ((box.Width - line.Width) * 0.5f),
    };

    private void DrawLines(UiText label, TextLayout layout, ScreenRect box, float unit, PlatformColor tint, float opacity)
    {
        var top = TopOf(label, layout, box);

        // The default colour has zero alpha, which the loop below reads as nothing to draw. A
        // colour faded down to zero is skipped the same way.
        var shadow = label.ShadowColor.A > 0 ? Faded(label.ShadowColor, tint, opacity) : default;
        var outline = label.OutlineColor.A > 0 && label.OutlineWidth > 0f ? Faded(label.OutlineColor, tint, opacity) : default;
        var fill = Faded(label.Color, tint, opacity);
        var outlineWidth = label.OutlineWidth * unit;
        var text = label.Text.AsSpan();
        var lines = layout.Lines;
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var left = LeftOf(label, line, box);

            // Whole pixels keep the glyphs from being sampled between texels. The spare line
            // height is split above and below: with top 100, line height 30 and size 24, the
            // second line starts at 133.
            var origin = new Vector2(MathF.Round(left), MathF.Round(top + (i * layout.LineHeight) + ((layout.LineHeight - layout.FontSize) * 0.5f)));
            // Lines hold only a start and a length, so the layout must have been made from the
            // label's present text.
            var run = text.Slice(line.Start, line.Length);
            if (shadow.A > 0)
            {
                font.Draw(run, origin + (label.ShadowOffset * unit), layout.FontSize, shadow);
            }

            if (outline.A > 0)
            {
                font.DrawOutline(run, origin, layout.FontSize, outlineWidth, outline);
            }

            font.Draw(run, origin, layout.FontSize, fill);
        }
    }

    private static Color Faded(PlatformColor color, PlatformColor tint, float opacity)
    {
        var tinted = color.Multiply(tint);
        // The opacity must lie between 0 and 1 for the product to fit a byte; the fraction is
        // dropped, so 255 at 0.5 gives 127.
        return new Color(tinted.R, tinted.G, tinted.B, (byte)(tinted.A * opacity));
    }

    private void DrawToast(Canvas canvas)
    {
        var toasts = canvas.Toasts;
        if (toasts.Current is not { } toast)
        {
            return;
        }

        var opacity = toasts.Opacity;
        var scale = canvas.Scale;
        // The text must be set before the layout is asked for, since the one label serves all
        // toasts.
        toastLabel.Text = toast.Message;
        // On narrow screens the 90 percent limit wins: at scale 1, a screen 800 wide gives 720
        // instead of 860.
        var maxWidth = MathF.Min(ToastMaxWidth * scale, canvas.ScreenWidth * 0.9f);
        var layout = toastLabel.GetLayout(font, ToastFontSize * scale, maxWidth, float.MaxValue);
        var widest = 0f;
        for (var i = 0; i < layout.Lines.Count; i++)
        {
            // The widest line, not the allowed width, sizes the plate, so a short message gets a
            // short plate.
            widest = MathF.Max(widest, layout.Lines[i].Width);
        }

        var padding = new Vector2(26f, 14f) * scale;
        var width = widest + (2f * padding.X);
        var height = layout.Height + (2f * padding.Y);
        // Placed up from the bottom edge: at scale 1 on 1280 by 720, text of 300 by 28 gives a
        // plate of 352 by 56 at (464, 600).
        var plate = new ScreenRect((canvas.ScreenWidth - width) * 0.5f, canvas.ScreenHeight - (ToastBottomMargin * scale) - height, width, height);
        // A radius of half the height makes the ends half circles. Shadow, plate and text all take
        // the toast's opacity, so they fade together.
        FillShape(Offset(plate, new Vector2(0f, 3f * scale)), height * 0.5f, ToRaylib(ToastShadow.WithAlpha(0.35f * opacity)));
        FillShape(plate, height * 0.5f, ToRaylib(ToastPlate.WithAlpha(0.92f * opacity)));
        // The box keeps the width the lines were laid out for. It shares the plate's centre, so
        // centred lines land in the middle of the plate.
        var textBox = new ScreenRect((canvas.ScreenWidth - maxWidth) * 0.5f, plate.Y + padding.Y, maxWidth, layout.Height);
        DrawLines(toastLabel, layout, textBox, scale, PlatformColor.White, opacity);
    }
}
