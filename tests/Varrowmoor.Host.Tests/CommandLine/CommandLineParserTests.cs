/*
 * Pins down what the command line accepts, what each option sets and how a refusal reads. Accepted
 * lines go through ParseOk, which fails the test with the parser's own message; refused ones call
 * CommandLineParser.Parse directly and look at the error. Parsing gives back a result rather than
 * throwing, with either options or a one-line error. The tables of cases hold the exact limits and
 * spellings, so a change to an option's range or form has to be made here as well.
 */
using Varrowmoor.Host.CommandLine;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Host.Tests.CommandLine;

public class CommandLineParserTests
{
    /// <summary>
    /// Parses a line that is expected to be good. The error serves as the assertion message, so a
    /// failing test shows why the parser refused.
    /// </summary>
    private static LaunchOptions ParseOk(params string[] args)
    {
        var result = CommandLineParser.Parse(args);
        Assert.True(result.Succeeded, result.Error);
        return result.Options;
    }

    [Fact]
    public void No_arguments_give_the_defaults()
    {
        var options = ParseOk();

        // Compares the whole object, relying on LaunchOptions being equal by value, so an option
        // that is on by mistake fails here even without an assert of its own. The data directory
        // is set because the parser fills it in when none is given.
        Assert.Equal(new LaunchOptions { DataDirectory = DataDirectory.Default() }, options);
        Assert.Equal(1280, options.Width);
        Assert.Equal(720, options.Height);
        Assert.False(options.Headless);
        Assert.Null(options.Seed);
    }

    [Fact]
    public void Every_option_parses_into_its_field()
    {
        // Every value differs from its default, so an option that was read but not stored would
        // show. The path with a space and the negative seed check that neither is split or taken
        // for an option.
        var options = ParseOk(
            "--data-dir", "/tmp/vm data", "--headless", "--scene", "Gameplay", "--mode", "5",
            "--character", "3", "--seconds", "12.5", "--seed", "-42", "--autoplay",
            "--script", "run.txt", "--dump-state", "out/state.json", "--screenshot", "last.png",
            "--remote-config", "config/remote.json", "--ads-config", "config/ads.json", "--offline",
            "--width", "1920", "--height", "1080", "--fullscreen", "--stats", "--no-hud", "--capture-draws", "out/frame.draws");

        var expected = new LaunchOptions
        {
            DataDirectory = "/tmp/vm data",
            Headless = true,
            Scene = "Gameplay",
            Mode = 5,
            Character = 3,
            Seconds = 12.5,
            Seed = -42,
            Autoplay = true,
            ScriptPath = "run.txt",
            DumpStatePath = "out/state.json",
            ScreenshotPath = "last.png",
            RemoteConfigPath = "config/remote.json",
            AdsConfigPath = "config/ads.json",
            Offline = true,
            Width = 1920,
            Height = 1080,
            Fullscreen = true,
            Stats = true,
            NoHud = true,
            CaptureDrawsPath = "out/frame.draws",
        };
        // One comparison of all fields also catches a value that landed in the wrong one, such as
        // width and height swapped.
        Assert.Equal(expected, options);
    }

    [Fact]
    public void No_occlusion_is_a_flag_listed_in_the_usage()
    {
        Assert.True(ParseOk("--no-occlusion").NoOcclusion);
        Assert.False(ParseOk().NoOcclusion);
        // The trailing space makes this match the whole option name and not the start of a longer
        // one.
        Assert.Contains("--no-occlusion ", CommandLineParser.Usage, StringComparison.Ordinal);
    }

    /// <summary>
    /// A point is the decimal sign whatever the machine's culture, and exponents are allowed: 1e2
    /// gives 100. The last row is the largest value accepted; half a second more is refused in the
    /// table of bad lines.
    /// </summary>
    [Theory]
    [InlineData("--seconds", "0.25", 0.25)]
    [InlineData("--seconds", "1e2", 100.0)]
    [InlineData("--seconds", "30", 30.0)]
    [InlineData("--seconds", "31536000", 31536000.0)]
    public void Seconds_are_read_in_the_invariant_culture(string option, string value, double expected) =>
        Assert.Equal(expected, ParseOk(option, value).Seconds);

    /// <summary>
    /// Each row sits exactly on a limit: 320 to 7680 for width, 240 to 4320 for height, and the
    /// full int range for the seed. The values just outside, such as 319 and 7681, are in the table
    /// of bad lines.
    /// </summary>
    [Theory]
    [InlineData("--mode", "0")]
    [InlineData("--width", "320")]
    [InlineData("--width", "7680")]
    [InlineData("--height", "240")]
    [InlineData("--height", "4320")]
    [InlineData("--seed", "2147483647")]
    [InlineData("--seed", "-2147483648")]
    [InlineData("--character", "0")]
    public void Bounds_are_inclusive(string option, string value) =>
        Assert.True(CommandLineParser.Parse([option, value]).Succeeded);

    /// <summary>
    /// The scheme is recognised in either case, and port and query are kept.
    /// </summary>
    [Theory]
    [InlineData("http://config.example.org/remote.json")]
    [InlineData("HTTPS://config.example.org:8443/v2/remote.json?app=1")]
    public void Remote_config_takes_an_http_url(string url)
    {
        var options = ParseOk("--remote-config", url);

        Assert.Equal(new Uri(url), options.RemoteConfigUrl);
        // One option feeds two fields, and exactly one of them is set, so callers can tell a
        // download from a file by which is null.
        Assert.Null(options.RemoteConfigPath);
    }

    /// <summary>
    /// Relative, absolute and Windows paths stay as typed. The drive letter in C:\ looks like a URL
    /// scheme, so this row keeps it from being refused as one.
    /// </summary>
    [Theory]
    [InlineData("remote.json")]
    [InlineData("/etc/varrowmoor/remote.json")]
    [InlineData(@"C:\games\remote.json")]
    [InlineData("../remote.json")]
    public void Remote_config_takes_a_path_as_given(string path)
    {
        var options = ParseOk("--remote-config", path);

        Assert.Equal(path, options.RemoteConfigPath);
        Assert.Null(options.RemoteConfigUrl);
    }

    /// <summary>
    /// The lines contain a bad number or an unknown option, before or after the request for help,
    /// and still succeed: help has to be found before any error is reported.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--width", "abc", "--help")]
    [InlineData("--bogus", "-h")]
    [InlineData("--version", "--help")]
    public void Help_wins_over_everything_else(params string[] args) =>
        Assert.True(ParseOk(args).Help);

    /// <summary>
    /// A mode of 9 is out of range, yet the line succeeds because version is asked for. Only help
    /// ranks higher.
    /// </summary>
    [Theory]
    [InlineData("--version")]
    [InlineData("--mode", "9", "--version")]
    public void Version_wins_over_everything_but_help(params string[] args)
    {
        var options = ParseOk(args);

        Assert.True(options.Version);
        Assert.False(options.Help);
    }

    [Fact]
    public void Values_may_follow_an_equals_sign()
    {
        // Only the first equals sign separates name from value, so --data-dir=/tmp/a=b keeps the
        // second one in the path. Both ways of giving a value can be mixed on one line.
        var options = ParseOk("--seconds=2.5", "--mode=1", "--data-dir=/tmp/a=b", "--seed", "4", "--log-level=DEBUG", "--headless");

        Assert.Equal(2.5, options.Seconds);
        Assert.Equal(1, options.Mode);
        Assert.Equal("/tmp/a=b", options.DataDirectory);
        Assert.Equal(4, options.Seed);
        Assert.Equal(LogLevel.Debug, options.LogLevel);
        Assert.True(options.Headless);
    }

    /// <summary>
    /// Names are matched without regard to case, as the Warning row shows.
    /// </summary>
    [Theory]
    [InlineData("debug", LogLevel.Debug)]
    [InlineData("info", LogLevel.Info)]
    [InlineData("Warning", LogLevel.Warning)]
    [InlineData("error", LogLevel.Error)]
    public void Log_level_takes_the_four_level_names(string value, LogLevel expected) =>
        Assert.Equal(expected, ParseOk("--log-level", value).LogLevel);

    [Fact]
    public void Log_level_is_info_unless_asked() => Assert.Equal(LogLevel.Info, ParseOk().LogLevel);

    /// <summary>
    /// The first column is the option that the error has to name, which is the part before the
    /// equals sign in --bogus=1. An option name following --seed counts as a missing value and is
    /// not swallowed, whereas -1 after --character is read as a number and then refused for its
    /// range. Repeats are refused even when they agree, and across both ways of writing a value.
    /// </summary>
    [Theory]
    // unknown and stray arguments
    [InlineData("--bogus", new[] { "--bogus" })]
    [InlineData("-x", new[] { "-x" })]
    [InlineData("Gameplay", new[] { "Gameplay" })]
    [InlineData("--bogus", new[] { "--bogus=1" })]
    [InlineData("--headless", new[] { "--headless=yes" })]
    [InlineData("--width", new[] { "--width=" })]
    [InlineData("--width", new[] { "--width=800", "--width", "900" })]
    // missing values
    [InlineData("--scene", new[] { "--scene" })]
    [InlineData("--seed", new[] { "--seed", "--headless" })]
    [InlineData("--data-dir", new[] { "--data-dir", "" })]
    [InlineData("--script", new[] { "--script", "   " })]
    // bad numbers
    [InlineData("--mode", new[] { "--mode", "two" })]
    [InlineData("--mode", new[] { "--mode", "1.5" })]
    [InlineData("--seed", new[] { "--seed", "0x10" })]
    [InlineData("--width", new[] { "--width", " 800" })]
    [InlineData("--seconds", new[] { "--seconds", "1,5" })]
    [InlineData("--seconds", new[] { "--seconds", "NaN" })]
    [InlineData("--seconds", new[] { "--seconds", "Infinity" })]
    // out of range
    [InlineData("--mode", new[] { "--mode", "6" })]
    [InlineData("--mode", new[] { "--mode", "-1" })]
    [InlineData("--character", new[] { "--character", "-1" })]
    [InlineData("--seconds", new[] { "--seconds", "0" })]
    [InlineData("--seconds", new[] { "--seconds", "-3" })]
    [InlineData("--seconds", new[] { "--seconds", "-Infinity" })]
    [InlineData("--seconds", new[] { "--seconds", "31536000.5" })]
    [InlineData("--seconds", new[] { "--seconds", "1e308" })]
    [InlineData("--log-level", new[] { "--log-level", "verbose" })]
    [InlineData("--seed", new[] { "--seed", "99999999999" })]
    [InlineData("--width", new[] { "--width", "319" })]
    [InlineData("--width", new[] { "--width", "7681" })]
    [InlineData("--height", new[] { "--height", "0" })]
    [InlineData("--height", new[] { "--height", "4321" })]
    // repeated
    [InlineData("--seed", new[] { "--seed", "1", "--seed", "2" })]
    [InlineData("--headless", new[] { "--headless", "--headless" })]
    // schemes other than http(s)
    [InlineData("--remote-config", new[] { "--remote-config", "ftp://example.org/remote.json" })]
    [InlineData("--remote-config", new[] { "--remote-config", "file:///etc/remote.json" })]
    [InlineData("--remote-config", new[] { "--remote-config", "javascript:alert(1)" })]
    [InlineData("--remote-config", new[] { "--remote-config", "http://" })]
    public void A_bad_command_line_gives_one_line_naming_the_option(string option, string[] args)
    {
        var result = CommandLineParser.Parse(args);

        Assert.False(result.Succeeded);
        // A refusal carries no half-filled options that a caller might go on to use.
        Assert.Null(result.Options);
        Assert.Contains(option, result.Error, StringComparison.Ordinal);
        // Keeps the error to a single line, so it can be printed or logged as it is.
        Assert.DoesNotContain('\n', result.Error);
    }

    /// <summary>
    /// The first column is a verbatim string, so its \n is a backslash and a letter, while the
    /// arguments hold the real control character. The last row shows that the option's own name is
    /// escaped as well.
    /// </summary>
    [Theory]
    [InlineData(@"1\n2", new[] { "--mode", "1\n2" })]
    [InlineData(@"\u001B[31mred", new[] { "--mode", "\u001b[31mred" })]
    [InlineData(@"1\r\n5", new[] { "--seconds", "1\r\n5" })]
    [InlineData(@"a\u2028b", new[] { "--log-level", "a\u2028b" })]
    [InlineData(@"--bogus\nsecond", new[] { "--bogus\nsecond" })]
    public void Control_characters_in_a_value_are_shown_escaped_on_one_line(string shown, string[] args)
    {
        var error = CommandLineParser.Parse(args).Error;

        Assert.NotNull(error);
        Assert.Contains(shown, error, StringComparison.Ordinal);
        // The line separator U+2028 is not a control character to char.IsControl, though it can
        // break a line, so it is tested for separately.
        Assert.DoesNotContain(error, c => char.IsControl(c) || c is '\u2028');
    }

    [Fact]
    public void A_huge_value_is_shortened_in_the_error()
    {
        // Five million digits are far more than a message should repeat.
        var error = CommandLineParser.Parse(["--mode", new string('7', 5_000_000)]).Error;

        Assert.NotNull(error);
        // The upper limit shows that the value was cut; the lower one, that a readable message is
        // left around it.
        Assert.InRange(error.Length, 20, 200);
        Assert.Contains("…", error, StringComparison.Ordinal);
    }

    [Fact]
    public void Out_of_range_and_malformed_numbers_are_told_apart()
    {
        // 9 is a whole number beyond the limit and x is no number at all, so each needs its own
        // wording to tell the user what to change.
        Assert.Contains("out of range", CommandLineParser.Parse(["--mode", "9"]).Error, StringComparison.Ordinal);
        Assert.Contains("not a whole number", CommandLineParser.Parse(["--mode", "x"]).Error, StringComparison.Ordinal);
    }

    [Fact]
    public void Usage_lists_every_option()
    {
        // Kept by hand, so a new option is checked only once its name is added here or in a test
        // of its own.
        string[] names =
        [
            "--data-dir", "--headless", "--scene", "--mode", "--character", "--seconds", "--seed",
            "--autoplay", "--script", "--dump-state", "--screenshot", "--remote-config", "--ads-config",
            "--offline", "--width", "--height", "--fullscreen", "--stats", "--no-hud", "--capture-draws", "--log-level", "--help", "--version",
        ];

        // The space after each name keeps a longer option that begins the same way from passing
        // for it.
        Assert.All(names, name => Assert.Contains(name + " ", CommandLineParser.Usage, StringComparison.Ordinal));
        Assert.Contains("-h", CommandLineParser.Usage, StringComparison.Ordinal);
    }
}
