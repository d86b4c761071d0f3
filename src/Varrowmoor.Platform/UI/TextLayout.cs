namespace Varrowmoor.Platform.UI;

/// <summary>
/// The lines of a text label at one size and width: breaks at newlines and, when wrapping, at
/// spaces (a word longer than the line is broken between characters). With shrink-to-fit the
/// size steps down until the lines fit the height (and, unwrapped, the width) or the minimum
/// size is reached. Rebuilt only when the text, the size or the box changes.
/// </summary>
public sealed class TextLayout
{
    private const float ShrinkStep = 0.92f;

    private readonly List<TextLine> lines = [];
    private ITextMeasurer? measurer;
    private string? text;
    private int version = -1;
    private float requestedSize;
    private float boxWidth;
    private float boxHeight;

    public IReadOnlyList<TextLine> Lines => lines;

    /// <summary>Font size in pixels the lines were laid out at (below the requested size after shrinking).</summary>
    public float FontSize { get; private set; }

    public float LineHeight { get; private set; }

    public float Height => lines.Count * LineHeight;

    internal bool IsCurrent(ITextMeasurer by, int textVersion, float size, float width, float height) =>
        measurer == by && version == textVersion && requestedSize == size && boxWidth == width && boxHeight == height;

    internal void Build(ITextMeasurer by, UiText label, int textVersion, float size, float width, float height, float minimumSize)
    {
        measurer = by;
        text = label.Text;
        version = textVersion;
        requestedSize = size;
        boxWidth = width;
        boxHeight = height;

        var spacing = label.LineSpacing;
        FontSize = size;
        while (true)
        {
            LineHeight = by.LineHeight(FontSize) * spacing;
            BreakLines(label.Wrap, width);
            if (!label.ShrinkToFit || FontSize * ShrinkStep < minimumSize || Fits(label.Wrap, width, height))
            {
                return;
            }

            FontSize *= ShrinkStep;
        }
    }

    private bool Fits(bool wrap, float width, float height)
    {
        if (Height > height + 0.5f)
        {
            return false;
        }

        if (!wrap)
        {
            foreach (var line in lines)
            {
                if (line.Width > width + 0.5f)
                {
                    return false;
                }
            }
        }

        return true;
    }

    private void BreakLines(bool wrap, float width)
    {
        lines.Clear();
        var all = text ?? string.Empty;
        var start = 0;
        while (true)
        {
            var end = all.IndexOf('\n', start);
            if (end < 0)
            {
                end = all.Length;
            }

            if (wrap)
            {
                WrapParagraph(all, start, end, width);
            }
            else
            {
                AddLine(start, end - start);
            }

            if (end >= all.Length)
            {
                return;
            }

            start = end + 1;
        }
    }

    private void WrapParagraph(string all, int start, int end, float width)
    {
        var lineStart = start;
        var i = start;
        while (i < end && all[i] == ' ')
        {
            i++;
        }

        var lineEnd = i;
        var lineWidth = Measure(all, start, i);
        var lineHasWord = false;
        while (i < end)
        {
            var wordStart = i;
            while (i < end && all[i] != ' ')
            {
                i++;
            }

            var wordWidth = Measure(all, wordStart, i);
            var gapWidth = Measure(all, lineEnd, wordStart);
            if (lineHasWord && lineWidth + gapWidth + wordWidth > width)
            {
                lines.Add(new TextLine(lineStart, lineEnd - lineStart, lineWidth));
                lineStart = wordStart;
                lineWidth = 0f;
                gapWidth = 0f;
                lineHasWord = false;
            }

            if (!lineHasWord && lineWidth + wordWidth > width)
            {
                lineWidth = BreakLongWord(all, ref lineStart, i, width);
            }
            else
            {
                lineWidth += gapWidth + wordWidth;
            }

            lineEnd = i;
            lineHasWord = true;
            while (i < end && all[i] == ' ')
            {
                i++;
            }
        }

        lines.Add(new TextLine(lineStart, lineEnd - lineStart, lineWidth));
    }

    /// <summary>Emits full lines of a word too long for one line; returns the width of the part left on the current line.</summary>
    private float BreakLongWord(string all, ref int lineStart, int wordEnd, float width)
    {
        var used = 0f;
        for (var k = lineStart; k < wordEnd; k++)
        {
            var glyph = Measure(all, k, k + 1);
            if (used + glyph > width && k > lineStart)
            {
                lines.Add(new TextLine(lineStart, k - lineStart, used));
                lineStart = k;
                used = 0f;
            }

            used += glyph;
        }

        return used;
    }

    private void AddLine(int start, int length) => lines.Add(new TextLine(start, length, Measure(text ?? string.Empty, start, start + length)));

    private float Measure(string all, int from, int to) => to <= from ? 0f : measurer!.MeasureWidth(all.AsSpan(from, to - from), FontSize);
}
