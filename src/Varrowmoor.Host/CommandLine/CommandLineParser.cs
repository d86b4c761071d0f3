/*
 * Turns an argument list into LaunchOptions by looking each argument up in one table, which also
 * produces the usage text, so an entry added there is both parsed and documented. Parse scans for
 * help and version first, then walks the arguments from left to right, pairs each option with its
 * value and hands the options built so far to the entry's delegate. The delegate returns a changed
 * copy or an error, and the first error ends the walk and becomes the result. Nothing is kept
 * between calls, as the static tables are only read.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Varrowmoor.Platform.Core;

namespace Varrowmoor.Host.CommandLine;

/// <summary>Turns the process arguments into <see cref="LaunchOptions"/>, or into one line naming the faulty option.</summary>
public static partial class CommandLineParser
{
    /// <summary>
    /// These bounds feed both the range checks and the help text, and both ends are allowed:
    /// --width 320 and --width 7680 pass, 319 and 7681 fail.
    /// </summary>
    public const int MinWidth = 320;
    public const int MaxWidth = 7680;
    public const int MinHeight = 240;
    public const int MaxHeight = 4320;
    public const int MaxMode = 5;

    /// <summary>The longest run --seconds asks for: one year.</summary>
    public const double MaxSeconds = 365 * 24 * 60 * 60;

    private const string HelpOption = "--help";
    private const string ShortHelpOption = "-h";
    private const string VersionOption = "--version";

    /// <summary>
    /// Gets the options built so far and must return a copy of them with its own change, or the
    /// earlier arguments would be lost. The option's name is passed along for use in error
    /// messages.
    /// </summary>
    private delegate ParseResult Apply(LaunchOptions options, string option, string value);

    /// <param name="Value">The placeholder of the option's value in the usage text; null for a flag.</param>
    private sealed record Option(string Name, string? Value, string Help, Apply Apply);

    /// <summary>
    /// The order here is the order of the usage text. Names must be unique, because the lookup
    /// takes the first match. ParseLogLevel may refer to the level table further down, since the
    /// delegates run only while parsing, after both tables are filled.
    /// </summary>
    private static readonly Option[] KnownOptions =
    [
        Text("--data-dir", "DIR", "progress.db, analytics.jsonl and game.log (default: the user's data directory)",
            (o, v) => o with { DataDirectory = v }),
        Flag("--headless", "no window and no sound device; fixed frame step; as fast as the CPU allows",
            o => o with { Headless = true }),
        Text("--scene", "NAME", "start in a named scene instead of start-up", (o, v) => o with { Scene = v }),
        new("--mode", "N", $"mode number 0..{MaxMode} for a gameplay start",
            (o, name, v) => WholeNumber(name, v, 0, MaxMode, n => o with { Mode = n })),
        new("--character", "N", "the selected character for a gameplay start",
            (o, name, v) => WholeNumber(name, v, 0, int.MaxValue, n => o with { Character = n })),
        new("--seconds", "S", $"quit after S seconds of real-time clock (headless: simulated), at most {MaxSeconds} (a year)",
            (o, name, v) => PositiveSeconds(name, v, s => o with { Seconds = s })),
        new("--seed", "N", "seed of every random draw",
            (o, name, v) => WholeNumber(name, v, int.MinValue, int.MaxValue, n => o with { Seed = n })),
        Flag("--autoplay", "a built-in player: moves, fights, uses powers, closes popups, watches ads",
            o => o with { Autoplay = true }),
        Text("--script", "FILE", "run a scenario script", (o, v) => o with { ScriptPath = v }),
        Text("--dump-state", "FILE", "write a JSON snapshot of the state at exit", (o, v) => o with { DumpStatePath = v }),
        Text("--screenshot", "FILE", "windowed: save a PNG of the last frame at exit", (o, v) => o with { ScreenshotPath = v }),
        new("--remote-config", "PATH_OR_URL", "remote configuration from a JSON file or an http(s) address", RemoteConfig),
        Text("--ads-config", "FILE", "settings of the simulated services (connectivity outages)", (o, v) => o with { AdsConfigPath = v }),
        Flag("--offline", "services behave as if there were no network", o => o with { Offline = true }),
        new("--width", "W", $"window width, {MinWidth}..{MaxWidth} (default {LaunchOptions.DefaultWidth})",
            (o, name, v) => WholeNumber(name, v, MinWidth, MaxWidth, n => o with { Width = n })),
        new("--height", "H", $"window height, {MinHeight}..{MaxHeight} (default {LaunchOptions.DefaultHeight})",
            (o, name, v) => WholeNumber(name, v, MinHeight, MaxHeight, n => o with { Height = n })),
        Flag("--fullscreen", "full-screen window", o => o with { Fullscreen = true }),
        Flag("--stats", "print frame times and memory use at exit", o => o with { Stats = true }),
        Flag("--no-hud", "windowed: draw the world only, no menus or HUD (to measure what they cost)", o => o with { NoHud = true }),
        Text("--capture-draws", "FILE", "windowed: write the 3D draw list of one frame (the 120th) for bench/ to replay",
            (o, v) => o with { CaptureDrawsPath = v }),
        Flag("--no-occlusion", "windowed: draw what the buildings hide too (to measure what skipping it saves)", o => o with { NoOcclusion = true }),
        Flag("--no-traffic", "the city without its cars, people and moving decorations (to measure what they cost)", o => o with { NoTraffic = true }),
        new("--log-level", "LEVEL", "debug, info, warning or error: the least a line must be to be logged (default info)", ParseLogLevel),
        Flag(HelpOption, "print this text and exit (also -h)", o => o with { Help = true }),
        Flag(VersionOption, "print the version and exit", o => o with { Version = true }),
    ];

    /// <summary>
    /// Matched without regard to case, and listed in this order by the error for an unknown level.
    /// </summary>
    private static readonly (string Name, LogLevel Level)[] LogLevelNames =
    [
        ("debug", LogLevel.Debug),
        ("info", LogLevel.Info),
        ("warning", LogLevel.Warning),
        ("error", LogLevel.Error),
    ];

    /// <summary>The usage text printed for --help; laid out when asked for, not on every launch.</summary>
    public static string Usage => BuildUsage();

    /// <summary>
    /// Parses the arguments. An option's value is the next argument or follows an equals sign
    /// (<c>--seconds=30</c>). --help (or -h) anywhere wins over every other argument, and
    /// --version over the rest, so a user who asks gets the answer even with a mistake elsewhere
    /// on the line.
    /// </summary>
    public static ParseResult Parse(IReadOnlyList<string> args)
    {
        // The data directory is a required property, so it gets its default first; --data-dir
        // replaces it later.
        var options = new LaunchOptions { DataDirectory = DataDirectory.Default() };
        // Compares whole arguments without knowing which are values, so "--scene -h" asks for help
        // too. "--help=x" does not match here and is refused by the loop as a flag with a value.
        if (args.Any(a => a is HelpOption or ShortHelpOption))
        {
            return ParseResult.Ok(options with { Help = true });
        }

        if (args.Contains(VersionOption, StringComparer.Ordinal))
        {
            return ParseResult.Ok(options with { Version = true });
        }

        // Holds table names, not raw arguments, so "--seed 1 --seed=2" counts as a repeat although
        // the two are written differently.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var (name, attached) = SplitAttachedValue(args[i]);
            // The match is exact and case-sensitive: "--Seed" is unknown. The short help form has
            // no entry of its own and is recognised only by the scan above.
            var option = Array.Find(KnownOptions, o => o.Name == name);
            if (option is null)
            {
                // A leading dash suggests a mistyped option; anything else is a stray value, such
                // as the "true" in "--headless true".
                return ParseResult.Fail(name.StartsWith('-')
                    ? $"unknown option '{EchoText.Of(name)}' (see {HelpOption})"
                    : $"unexpected argument '{EchoText.Of(name)}': every value follows its option (see {HelpOption})");
            }

            if (!seen.Add(option.Name))
            {
                return ParseResult.Fail($"{option.Name}: given more than once");
            }

            var value = "";
            if (option.Value is null)
            {
                // Tests for null rather than for empty text, so "--headless=" is refused as well.
                if (attached is not null)
                {
                    return ParseResult.Fail($"{option.Name}: takes no value, found '{EchoText.Of(attached)}'");
                }
            }
            else if (attached is not null)
            {
                value = attached;
            }
            else if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
            {
                // Only two leading dashes mark the next argument as another option, so "--seed -5"
                // reads -5 while "--scene --headless" lacks a value. A value that does begin with
                // two dashes has to be attached with an equals sign.
                return ParseResult.Fail($"{option.Name}: missing value {option.Value}");
            }
            else
            {
                // Advancing the index consumes the value, which would otherwise be read as an
                // argument of its own on the next turn.
                value = args[++i];
            }

            // Catches "--scene=" and quoted blanks in one place, so the delegates of options with
            // a value can count on some visible text.
            if (option.Value is not null && string.IsNullOrWhiteSpace(value))
            {
                return ParseResult.Fail($"{option.Name}: empty value for {option.Value}");
            }

            var applied = option.Apply(options, option.Name, value);
            if (!applied.Succeeded)
            {
                return applied;
            }

            options = applied.Options;
        }

        return ParseResult.Ok(options);
    }

    /// <summary>"--name=value" gives the name and the value; any other argument is a name alone.</summary>
    private static (string Name, string? Value) SplitAttachedValue(string arg)
    {
        // Splits at the first equals sign, so later ones stay in the value: "--script=a=b" gives
        // "--script" and "a=b". The index must exceed 2 for a name to exist, hence "--=x" remains
        // whole and ends as an unknown option.
        var equals = arg.IndexOf('=', StringComparison.Ordinal);
        return arg.StartsWith("--", StringComparison.Ordinal) && equals > 2
            ? (arg[..equals], arg[(equals + 1)..])
            : (arg, null);
    }

    /// <summary>
    /// A null placeholder is what marks an entry as a flag for both the parser and the usage text;
    /// the value passed in is then ignored.
    /// </summary>
    private static Option Flag(string name, string help, Func<LaunchOptions, LaunchOptions> set) =>
        new(name, null, help, (o, _, _) => ParseResult.Ok(set(o)));

    /// <summary>
    /// Takes the text as it stands and cannot fail: whether a file or scene exists is not checked
    /// at this stage.
    /// </summary>
    private static Option Text(string name, string value, string help, Func<LaunchOptions, string, LaunchOptions> set) =>
        new(name, value, help, (o, _, v) => ParseResult.Ok(set(o, v)));

    /// <summary>
    /// Reads an int within min and max, both included. An upper bound of int.MaxValue is worded as
    /// "at least 0" for --character, while --seed, open at both ends, shows its full range.
    /// </summary>
    private static ParseResult WholeNumber(string option, string text, int min, int max, Func<int, LaunchOptions> set)
    {
        var range = min != int.MinValue && max == int.MaxValue
            ? $"a whole number of at least {min}"
            : $"a whole number from {min} to {max}";

        // Checking the shape first separates two errors: "12.5" is not a whole number, whereas
        // "99999999999" has the right shape, overflows int and is reported as out of range.
        if (!Integer().IsMatch(text))
        {
            return ParseResult.Fail($"{option}: '{EchoText.Of(text)}' is not {range}");
        }

        return int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number)
            && number >= min && number <= max
            ? ParseResult.Ok(set(number))
            : ParseResult.Fail($"{option}: {EchoText.Of(text)} is out of range, expected {range}");
    }

    private static ParseResult PositiveSeconds(string option, string text, Func<double, LaunchOptions> set)
    {
        // Leaves out spaces and thousands separators, so "1,000" is refused on any machine while
        // "12.5" and "1e3" (1000) are read. Text such as "NaN" or "1e999" can parse to a value
        // that is not finite, which the extra test rejects.
        const NumberStyles style = NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent;
        if (!double.TryParse(text, style, CultureInfo.InvariantCulture, out var seconds) || !double.IsFinite(seconds))
        {
            return ParseResult.Fail($"{option}: '{EchoText.Of(text)}' is not a number of seconds (for example 12.5)");
        }

        // Zero is refused and exactly 31536000 is accepted.
        return seconds is > 0 and <= MaxSeconds
            ? ParseResult.Ok(set(seconds))
            : ParseResult.Fail($"{option}: {EchoText.Of(text)} is out of range, expected more than 0 and at most {MaxSeconds} seconds (a year)");
    }

    /// <summary>
    /// Compares with the table's names instead of parsing the enum, so "Warning" works but a number
    /// does not.
    /// </summary>
    private static ParseResult ParseLogLevel(LaunchOptions options, string option, string value)
    {
        foreach (var (name, level) in LogLevelNames)
        {
            if (name.Equals(value, StringComparison.OrdinalIgnoreCase))
            {
                return ParseResult.Ok(options with { LogLevel = level });
            }
        }

        var names = string.Join(", ", LogLevelNames.Select(l => l.Name));
        return ParseResult.Fail($"{option}: '{EchoText.Of(value)}' is not a level (one of {names})");
    }

    /// <summary>
    /// Sets either the path or the URL, never both; as an option may be given only once, the two
    /// stay exclusive in the final options.
    /// </summary>
    private static ParseResult RemoteConfig(LaunchOptions options, string option, string value)
    {
        // A one-letter scheme is a Windows drive ("C:\..."), so it stays a path.
        var scheme = UriScheme().Match(value);
        if (!scheme.Success)
        {
            return ParseResult.Ok(options with { RemoteConfigPath = value });
        }

        var name = scheme.Groups[1].Value.ToLowerInvariant();
        if (name is not ("http" or "https"))
        {
            return ParseResult.Fail($"{option}: scheme '{EchoText.Of(name)}' is not supported, give a file path or an http(s) URL");
        }

        return Uri.TryCreate(value, UriKind.Absolute, out var url) && !string.IsNullOrEmpty(url.Host)
            ? ParseResult.Ok(options with { RemoteConfigUrl = url })
            : ParseResult.Fail($"{option}: '{EchoText.Of(value)}' is not a valid {name} URL");
    }

    private static string BuildUsage()
    {
        var lines = KnownOptions.Select(o => (Left: o.Value is null ? o.Name : $"{o.Name} {o.Value}", o.Help)).ToArray();
        // The longest name with its placeholder sets the column width, so the help texts line up
        // whatever the table holds.
        var width = lines.Max(l => l.Left.Length);
        var usage = new StringBuilder("usage: Varrowmoor [options]").AppendLine().AppendLine();
        foreach (var (left, help) in lines)
        {
            usage.Append("  ").Append(left.PadRight(width)).Append("  ").AppendLine(help);
        }

        return usage.ToString();
    }

    /// <summary>
    /// Spells out 0-9 because \d would also match digits of other scripts.
    /// </summary>
    [GeneratedRegex("^[+-]?[0-9]+$")]
    private static partial Regex Integer();

    /// <summary>
    /// Group 1 is the scheme without its colon. What follows the colon is not examined here; the
    /// URL parsing does that.
    /// </summary>
    [GeneratedRegex("^([A-Za-z][A-Za-z0-9+.-]+):")]
    private static partial Regex UriScheme();
}
