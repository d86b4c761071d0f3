/*
 * Turns script text into a time-ordered list of steps, or into the error of the first malformed
 * line. Parse cuts each line into words and hands them to TryParseStep, which checks them from
 * left to right: the keyword, the time, the verb, the argument count, then the arguments
 * themselves. The Verbs table decides which verbs exist, how many arguments they take and how
 * messages describe them, while the switch in TryParseStep turns the arguments into step fields,
 * so a new verb with arguments needs both a row and a case. Failures travel back as false plus a
 * message, and Parse adds the line number.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Varrowmoor.Platform.Core;
using Varrowmoor.Platform.Input;

namespace Varrowmoor.Host.Scripting;

/// <summary>
/// Reads a scenario script: one step a line, <c>at SECONDS VERB ARGS</c>. Everything from <c>#</c>
/// to the end of a line is a comment; blank lines are skipped. Words are separated by spaces or
/// tabs, so names and file names contain none. Keywords and key names ignore case; button names
/// and files are kept as written. Everything that can be checked without the running game is
/// checked here (verbs, arguments, key names), so a bad line stops the run before it starts.
/// </summary>
public static class ScenarioScriptParser
{
    /// <summary>
    /// Arguments serves twice: it is quoted in error messages and its space-separated words are
    /// counted, so a space in it changes how many arguments the verb demands.
    /// </summary>
    private sealed record VerbShape(string Word, ScriptVerb Verb, string Arguments)
    {
        /// <summary>
        /// "NAME down|up" counts as 2 and "pause|resume" as 1. The empty case is separate because
        /// splitting an empty string yields one empty entry, which would make quit demand an
        /// argument.
        /// </summary>
        public int Count => Arguments.Length == 0 ? 0 : Arguments.Split(' ').Length;
    }

    private static readonly VerbShape[] Verbs =
    [
        new("press", ScriptVerb.Press, "NAME"),
        new("key", ScriptVerb.Key, "NAME down|up"),
        new("tap", ScriptVerb.Tap, "NAME"),
        new("mouse", ScriptVerb.Mouse, "X Y"),
        new("click", ScriptVerb.Click, "X Y"),
        new("look", ScriptVerb.Look, "DX DY"),
        new("app", ScriptVerb.App, "pause|resume"),
        new("screenshot", ScriptVerb.Screenshot, "FILE"),
        new("dump", ScriptVerb.Dump, "FILE"),
        new("quit", ScriptVerb.Quit, ""),
    ];

    /// <summary>
    /// Must stay below Verbs: static initializers run in textual order, and above it the table
    /// would still be null.
    /// </summary>
    private static readonly string VerbList = string.Join(", ", Verbs.Select(v => v.Word));

    /// <summary>Parses a whole script. Steps come out sorted by time; steps at the same time keep their order in the file.</summary>
    public static ScenarioScriptParseResult Parse(string text)
    {
        var steps = new List<ScriptStep>();
        using var reader = new StringReader(text);
        var lineNumber = 0;
        for (var line = reader.ReadLine(); line is not null; line = reader.ReadLine())
        {
            // Counted before blank lines are skipped, so reported numbers match the file as an
            // editor shows it.
            lineNumber++;
            // The cut comes before the split, so a # inside a word ends the line too: "dump a#1"
            // leaves "dump a".
            var comment = line.IndexOf('#', StringComparison.Ordinal);
            var words = (comment >= 0 ? line[..comment] : line)
                .Split([' ', '\t'], StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0)
            {
                continue;
            }

            if (!TryParseStep(lineNumber, words, out var step, out var error))
            {
                return ScenarioScriptParseResult.Fail(lineNumber, error);
            }

            steps.Add(step);
        }

        // OrderBy is a stable sort, which List.Sort is not; that is what keeps steps with equal
        // times in file order.
        return ScenarioScriptParseResult.Ok(steps.OrderBy(s => s.Time).ToArray());
    }

    private static bool TryParseStep(int line, string[] words,
        [NotNullWhen(true)] out ScriptStep? step, [NotNullWhen(false)] out string? error)
    {
        step = null;
        if (!words[0].Equals("at", StringComparison.OrdinalIgnoreCase))
        {
            return Reject($"expected 'at SECONDS VERB ...', found '{EchoText.Of(words[0])}'", out error);
        }

        if (words.Length < 2)
        {
            return Reject("missing the time after 'at'", out error);
        }

        // The styles allow no sign, so "-1" fails while "2.5" and "1e3" pass. The finite check
        // stops "NaN" and overflowing values such as "1e999", which parse as infinity.
        if (!double.TryParse(words[1], NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent,
                CultureInfo.InvariantCulture, out var time) || !double.IsFinite(time))
        {
            return Reject($"'{EchoText.Of(words[1])}' is not a time in seconds (0 or more, for example 2.5)", out error);
        }

        if (words.Length < 3)
        {
            return Reject($"missing the verb after the time (one of {VerbList})", out error);
        }

        var shape = Array.Find(Verbs, v => v.Word.Equals(words[2], StringComparison.OrdinalIgnoreCase));
        if (shape is null)
        {
            return Reject($"unknown verb '{EchoText.Of(words[2])}' (one of {VerbList})", out error);
        }

        // At least three words are present by now, so the slice is valid, and empty for a bare
        // verb. The count check that follows makes the args indexes in the switch safe.
        var args = words.AsSpan(3);
        if (args.Length != shape.Count)
        {
            var got = args.Length == 1 ? "1 argument" : $"{args.Length} arguments";
            var message = shape.Count == 0
                ? $"{shape.Word} takes no arguments"
                : $"{shape.Word} expects {shape.Arguments}, got {got}";
            return Reject(message, out error);
        }

        var parsed = new ScriptStep(line, time, shape.Verb);
        switch (shape.Verb)
        {
            case ScriptVerb.Press:
                step = parsed with { Name = args[0] };
                break;
            case ScriptVerb.Tap:
                if (!TryKey(args[0], out var tapped, out error))
                {
                    return false;
                }

                step = parsed with { Name = args[0], Key = tapped };
                break;
            case ScriptVerb.Key:
                if (!TryKey(args[0], out var key, out error))
                {
                    return false;
                }

                // False alone could mean "up" or a typo, so the next check rules out the typo
                // before the value is used.
                var down = args[1].Equals("down", StringComparison.OrdinalIgnoreCase);
                if (!down && !args[1].Equals("up", StringComparison.OrdinalIgnoreCase))
                {
                    return Reject($"key {EchoText.Of(args[0])}: expected 'down' or 'up', found '{EchoText.Of(args[1])}'", out error);
                }

                step = parsed with { Name = args[0], Key = key, Down = down };
                break;
            case ScriptVerb.Mouse or ScriptVerb.Click:
                if (!TryPixel(args[0], out var x) || !TryPixel(args[1], out var y))
                {
                    var found = $"'{EchoText.Of(args[0])} {EchoText.Of(args[1])}'";
                    return Reject($"{shape.Word} expects X Y as whole pixel numbers, 0 or more, found {found}", out error);
                }

                step = parsed with { X = x, Y = y };
                break;
            case ScriptVerb.Look:
                if (!TrySignedPixels(args[0], out var dx) || !TrySignedPixels(args[1], out var dy))
                {
                    return Reject($"look expects DX DY as whole pixel numbers (negative: left, up), found '{args[0]} {args[1]}'", out error);
                }

                step = parsed with { X = dx, Y = dy };
                break;
            case ScriptVerb.App:
                var paused = args[0].Equals("pause", StringComparison.OrdinalIgnoreCase);
                if (!paused && !args[0].Equals("resume", StringComparison.OrdinalIgnoreCase))
                {
                    return Reject($"app expects 'pause' or 'resume', found '{EchoText.Of(args[0])}'", out error);
                }

                step = parsed with { Paused = paused };
                break;
            case ScriptVerb.Screenshot or ScriptVerb.Dump:
                step = parsed with { File = args[0] };
                break;
            // Only quit lands here. A verb with arguments but no case would also land here and
            // lose them without an error.
            default:
                step = parsed;
                break;
        }

        error = null;
        return true;
    }

    /// <summary>
    /// Returns false every time, so a caller can set the error and fail in one return statement.
    /// </summary>
    private static bool Reject(string message, out string error)
    {
        error = message;
        return false;
    }

    // Key names are words: "5" would otherwise be read as the key numbered 5.
    private static bool TryKey(string name, out Key key, [NotNullWhen(false)] out string? error)
    {
        // Splitting removed empty words, so name[0] exists.
        if (char.IsLetter(name[0]) && InputState.TryParseKey(name, out key))
        {
            error = null;
            return true;
        }

        key = Key.None;
        return Reject($"unknown key '{EchoText.Of(name)}' (keys are named as on the keyboard: W, Space, LeftShift, Digit1, F1...)", out error);
    }

    /// <summary>
    /// NumberStyles.None takes digits only: "-5", "+5" and "1.5" fail, as does anything above
    /// 2147483647.
    /// </summary>
    private static bool TryPixel(string text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);

    private static bool TrySignedPixels(string text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
}
