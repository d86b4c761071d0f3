using System.Numerics;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Platform.UI;

/// <summary>
/// A text label inside its rectangle: size in reference pixels, colour, alignment, wrapping,
/// and an outline or shadow that keeps it readable over a bright sky. Setting a property to
/// the value it has changes nothing, so the line layout is rebuilt only on real changes.
/// </summary>
public sealed class UiText : UiComponent
{
    private readonly TextLayout layout = new();
    private string text = string.Empty;
    private float fontSize = 28f;
    private bool wrap = true;
    private bool shrinkToFit;
    private float minFontSize = 14f;
    private float lineSpacing = 1f;
    private int version;

    public string Text
    {
        get => text;
        set => Change(ref text, value ?? string.Empty);
    }

    /// <summary>Font size in reference pixels.</summary>
    public float FontSize
    {
        get => fontSize;
        set => Change(ref fontSize, MathF.Max(1f, value));
    }

    public Color Color { get; set; } = Color.White;

    public HorizontalAlignment Alignment { get; set; } = HorizontalAlignment.Center;

    public VerticalAlignment VerticalAlignment { get; set; } = VerticalAlignment.Middle;

    /// <summary>Breaks lines at spaces to stay inside the rectangle's width.</summary>
    public bool Wrap
    {
        get => wrap;
        set => Change(ref wrap, value);
    }

    /// <summary>Steps the size down, to <see cref="MinFontSize"/> at most, until the text fits the rectangle.</summary>
    public bool ShrinkToFit
    {
        get => shrinkToFit;
        set => Change(ref shrinkToFit, value);
    }

    /// <summary>Smallest size in reference pixels that shrinking goes down to.</summary>
    public float MinFontSize
    {
        get => minFontSize;
        set => Change(ref minFontSize, MathF.Max(1f, value));
    }

    /// <summary>Line distance as a multiple of the font's own.</summary>
    public float LineSpacing
    {
        get => lineSpacing;
        set => Change(ref lineSpacing, MathF.Max(0.1f, value));
    }

    /// <summary>Colour of the outline drawn around every glyph; fully transparent draws none.</summary>
    public Color OutlineColor { get; set; } = Color.Clear;

    /// <summary>Outline thickness in reference pixels.</summary>
    public float OutlineWidth { get; set; } = 2f;

    /// <summary>Colour of the shadow drawn under the text; fully transparent draws none.</summary>
    public Color ShadowColor { get; set; } = Color.Clear;

    /// <summary>Offset of the shadow in reference pixels.</summary>
    public Vector2 ShadowOffset { get; set; } = new(0f, 2f);

    public bool BlocksPointer { get; set; }

    /// <summary>
    /// The label's lines for a font size and box in screen pixels. The same layout object comes
    /// back every time; it is rebuilt only when the text, a text property or the box changed.
    /// </summary>
    public TextLayout GetLayout(ITextMeasurer measurer, float screenFontSize, float width, float height)
    {
        if (!layout.IsCurrent(measurer, version, screenFontSize, width, height))
        {
            var minimum = screenFontSize * MathF.Min(1f, minFontSize / fontSize);
            layout.Build(measurer, this, version, screenFontSize, width, height, minimum);
        }

        return layout;
    }

    private protected override void Attach(UiRect owner, bool attached) => owner.Text = attached ? this : null;

    private void Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }

        field = value;
        version++;
    }
}
