namespace Varrowmoor.Platform.UI;

/// <summary>Widths of text in a font, for line breaking. The renderer's font implements it.</summary>
public interface ITextMeasurer
{
    /// <summary>Width in pixels of <paramref name="text"/> at <paramref name="fontSize"/> pixels; widths add up (no kerning).</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize);

    /// <summary>Distance between two baselines at <paramref name="fontSize"/> pixels.</summary>
    float LineHeight(float fontSize);
}
