/*
 * Checks how a label breaks its text into lines, shrinks to its box and reuses a finished layout.
 * FixedWidthFont replaces real glyph measuring with simple arithmetic, so expected breaks can be
 * counted in characters. It also counts its measuring calls, which is how the reuse test notices a
 * rebuild.
 */
using Varrowmoor.Platform.UI;

namespace Varrowmoor.Platform.Tests.UI;

public sealed class TextLayoutTests
{
    /// <summary>
    /// At size 10 a character is 5 wide, so a width of 50 holds ten: "Kill 1" fits, but adding "
    /// Enemys" makes 13. A width of 40 holds eight, which cuts the unbroken word into pieces of 8,
    /// 8, 8 and 2. An empty line is kept, and trailing spaces are dropped while inner ones stay.
    /// </summary>
    [Theory]
    [InlineData("Kill 1 Enemys To Get New Ability.", 50f, true, new[] { "Kill 1", "Enemys To", "Get New", "Ability." })]
    [InlineData("Damage : 100", 100f, false, new[] { "Damage : 100" })]
    [InlineData("Your Rank : 3\nYour Score : 50", 200f, true, new[] { "Your Rank : 3", "Your Score : 50" })]
    [InlineData("Ablility:KillEnemiesAround", 40f, true, new[] { "Ablility", ":KillEne", "miesArou", "nd" })]
    [InlineData("One\n\nTwo", 100f, true, new[] { "One", "", "Two" })]
    [InlineData("Go   now  ", 100f, true, new[] { "Go   now" })]
    [InlineData("", 100f, true, new[] { "" })]
    public void Lines_break_at_newlines_and_spaces_and_long_words_break_between_characters(string text, float width, bool wrap, string[] expected)
    {
        var label = new UiText { Text = text, Wrap = wrap };

        var layout = label.GetLayout(FixedWidthFont.Instance, 10f, width, 1000f);

        var lines = new List<string>();
        foreach (var line in layout.Lines)
        {
            // A line may exceed the box only when wrapping is off or when it is a single
            // character, which cannot be split further.
            Assert.True(!wrap || line.Width <= width || line.Length == 1, $"'{text.Substring(line.Start, line.Length)}' is wider than the box");
            lines.Add(text.Substring(line.Start, line.Length));
        }

        Assert.Equal(expected, lines);
    }

    [Fact]
    public void Shrink_to_fit_steps_the_size_down_until_the_lines_fit_the_box()
    {
        // At size 40 the 47 characters take 940 units, while the box has room for two lines of
        // 300, so the size has to drop.
        var label = new UiText { Text = "Sorry, No Internet Connection! Try again later.", ShrinkToFit = true, FontSize = 40f, MinFontSize = 10f };

        var layout = label.GetLayout(FixedWidthFont.Instance, 40f, 300f, 90f);

        Assert.True(layout.FontSize < 40f);
        Assert.True(layout.Height <= 90f);
        var widest = 0f;
        foreach (var line in layout.Lines)
        {
            widest = MathF.Max(widest, line.Width);
        }

        Assert.True(widest <= 300f);
    }

    [Fact]
    public void Shrinking_stops_at_the_minimum_size()
    {
        var label = new UiText { Text = new string('x', 400), ShrinkToFit = true, FontSize = 40f, MinFontSize = 20f };

        // Drawn at 80 for a nominal 40, the label is scaled by 2, so its minimum of 20 becomes 40.
        // The text cannot fit even then, and the result may stop slightly above that floor, up to
        // 40 / 0.92, or about 43.5.
        var layout = label.GetLayout(FixedWidthFont.Instance, 80f, 300f, 40f);

        Assert.InRange(layout.FontSize, 40f, 40f / 0.92f);
    }

    [Fact]
    public void The_layout_is_rebuilt_only_when_the_text_or_the_box_changes()
    {
        // A separate instance, so measurements made by other tests cannot change its count.
        var font = new FixedWidthFont();
        var label = new UiText { Text = "Coins 120" };
        label.GetLayout(font, 20f, 200f, 40f);
        var measured = font.Calls;

        label.GetLayout(font, 20f, 200f, 40f);
        // Assigning equal text must not discard the layout.
        label.Text = "Coins 120";
        label.GetLayout(font, 20f, 200f, 40f);
        Assert.Equal(measured, font.Calls);

        label.Text = "Coins 170";
        // Nine characters at half of size 20 are 90 wide.
        Assert.Equal("Coins 170".Length * 10f, label.GetLayout(font, 20f, 200f, 40f).Lines[0].Width);
        Assert.True(font.Calls > measured);
    }

    /// <summary>Every character is half the font size wide; lines are the font size apart.</summary>
    private sealed class FixedWidthFont : ITextMeasurer
    {
        public static readonly FixedWidthFont Instance = new();

        public int Calls { get; private set; }

        public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
        {
            Calls++;
            return text.Length * fontSize * 0.5f;
        }

        public float LineHeight(float fontSize) => fontSize;
    }
}
