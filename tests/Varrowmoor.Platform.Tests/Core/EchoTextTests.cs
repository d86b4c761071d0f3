/*
 * Pins down how EchoText.Of turns arbitrary text into one displayable line: control, format and
 * unpaired surrogate characters become escapes, and long values are shortened. The limit counts
 * UTF-16 units of the output, ellipsis included.
 */
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Platform.Tests.Core;

public class EchoTextTests
{
    [Theory]
    [InlineData("", "")]
    [InlineData("Laserbtn", "Laserbtn")]
    [InlineData("café ☕ 🐈", "café ☕ 🐈")]
    [InlineData("1\n2", @"1\n2")]
    [InlineData("a\r\nb\tc", @"a\r\nb\tc")]
    [InlineData("\u001b[31mred", @"\u001B[31mred")]
    [InlineData("x\u0000y\u007fz", @"x\u0000y\u007Fz")]
    [InlineData("line\u2028break", @"line\u2028break")]
    [InlineData("abc\u202Efdp.exe", @"abc\u202Efdp.exe")]
    public void Control_and_format_characters_are_written_as_escapes(string text, string shown) =>
        Assert.Equal(shown, EchoText.Of(text));

    [Fact]
    public void A_lone_half_of_a_character_pair_is_written_as_an_escape() =>
        Assert.Equal(@"lone \uD800 half", EchoText.Of("lone " + (char)0xD800 + " half"));

    [Fact]
    public void A_value_of_exactly_the_limit_is_kept_whole()
    {
        // Sixty is the default limit, and Same demands the very string passed in, not an equal
        // copy.
        var text = new string('a', 60);

        Assert.Same(text, EchoText.Of(text));
    }

    [Theory]
    [InlineData(61)]
    [InlineData(50_000_000)]
    public void A_longer_value_is_cut_to_the_limit_with_an_ellipsis(int length)
    {
        var shown = EchoText.Of(new string('b', length));

        Assert.Equal(new string('b', 59) + "…", shown);
    }

    [Fact]
    public void A_cut_never_splits_an_escape_or_a_character_pair()
    {
        Assert.Equal(@"abcdefg\n", EchoText.Of("abcdefg\n", 9));
        // Seven letters and the two-character escape fill the limit of 9, leaving no room for the
        // ellipsis, so the whole escape is dropped and 8 characters remain. The cat, also two
        // units long, is treated alike below.
        Assert.Equal("abcdefg…", EchoText.Of("abcdefg\n!", 9));
        Assert.Equal("abcdefg…", EchoText.Of("abcdefg🐈🐈", 9));
        Assert.Equal("abcdefg🐈", EchoText.Of("abcdefg🐈", 9));
    }

    [Fact]
    public void Paths_get_a_longer_limit()
    {
        // 174 characters, well over the default limit of 60.
        var path = "/home/player/" + new string('d', 150) + "/state.json";

        Assert.Equal(path, EchoText.Of(path, EchoText.PathLength));
    }
}
