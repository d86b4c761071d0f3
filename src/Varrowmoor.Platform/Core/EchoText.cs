using System.Globalization;
using System.Text;

namespace Varrowmoor.Platform.Core;

/// <summary>
/// Outside text (an option's value, a script word, a file name) made safe to repeat in a
/// one-line message or a log line: control and formatting characters are written as escapes,
/// so a newline or a terminal escape in the value cannot split or restyle the line, and a long
/// value is cut with an ellipsis.
/// </summary>
public static class EchoText
{
    /// <summary>How much of a value a message repeats.</summary>
    public const int ValueLength = 60;

    /// <summary>How much of a path or an operating-system reason a message repeats.</summary>
    public const int PathLength = 200;

    private const char Ellipsis = '…';

    /// <summary>The text as a message may show it: escaped, and at most <paramref name="maxLength"/> characters.</summary>
    public static string Of(string? text, int maxLength = ValueLength)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxLength, 1);
        if (string.IsNullOrEmpty(text))
        {
            return "";
        }

        if (text.Length <= maxLength && IsPlain(text))
        {
            return text;
        }

        var shown = new StringBuilder(Math.Min(text.Length, maxLength) + 8);
        var fits = 0;
        var rest = text.AsSpan();
        while (!rest.IsEmpty)
        {
            var status = Rune.DecodeFromUtf16(rest, out var rune, out var used);
            if (status != System.Buffers.OperationStatus.Done)
            {
                AppendEscape(shown, rest[0]);
            }
            else if (NeedsEscape(rune))
            {
                AppendEscape(shown, rune.Value);
            }
            else
            {
                shown.Append(rest[..used]);
            }

            rest = rest[used..];
            if (shown.Length > maxLength)
            {
                shown.Length = fits;
                return shown.Append(Ellipsis).ToString();
            }

            // The last cut that still leaves room for the ellipsis.
            if (shown.Length < maxLength)
            {
                fits = shown.Length;
            }
        }

        return shown.ToString();
    }

    private static bool IsPlain(string text)
    {
        foreach (var rune in text.EnumerateRunes())
        {
            if (NeedsEscape(rune) || rune == Rune.ReplacementChar)
            {
                return false;
            }
        }

        return true;
    }

    private static bool NeedsEscape(Rune rune) => Rune.GetUnicodeCategory(rune) is
        UnicodeCategory.Control or UnicodeCategory.Format or
        UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator;

    private static void AppendEscape(StringBuilder shown, int value)
    {
        _ = value switch
        {
            '\n' => shown.Append("\\n"),
            '\r' => shown.Append("\\r"),
            '\t' => shown.Append("\\t"),
            <= 0xFFFF => shown.Append(CultureInfo.InvariantCulture, $"\\u{value:X4}"),
            _ => shown.Append(CultureInfo.InvariantCulture, $"\\U{value:X8}"),
        };
    }
}
