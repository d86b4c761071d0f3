/*
 * Pins down the scenario script language through ScenarioScriptParser.Parse: a step is a line of
 * the form 'at SECONDS VERB' plus the verb's arguments, and '#' starts a comment. A good script
 * yields steps in time order that remember their source line. A bad one yields no steps, only an
 * error with a line number and a message. Tests of valid scripts go through ParseOk, while tests
 * of malformed ones inspect the result directly.
 */
using Varrowmoor.Host.Scripting;
using Varrowmoor.Platform.Input;

namespace Varrowmoor.Host.Tests.Scripting;

public class ScenarioScriptParserTests
{
    /// <summary>
    /// Passes the parser's own error to the assertion, so a script that is refused unexpectedly
    /// shows its line and reason in the test output.
    /// </summary>
    private static IReadOnlyList<ScriptStep> ParseOk(string text)
    {
        var result = ScenarioScriptParser.Parse(text);
        Assert.True(result.Succeeded, result.Error?.ToString());
        return result.Steps;
    }

    [Fact]
    public void Every_verb_parses_with_typed_arguments()
    {
        const string script = """
            # a tour of the front end
            at 0 press PlayBtn
            at 0.5 key Space down
            at 1.25 key space UP   # keywords and key names ignore case
            at 2 tap Digit5
            at 3 mouse 640 360
            at 3.5 click 10 0
            at 3.6 look -12 +30
            at 4 screenshot shots/menu.png
            at 4 dump out/state.json
            at 5 app pause
            at 6 app Resume
            at 1e1 quit
            """;

        var steps = ParseOk(script);

        ScriptStep[] expected =
        [
            new(2, 0, ScriptVerb.Press) { Name = "PlayBtn" },
            new(3, 0.5, ScriptVerb.Key) { Name = "Space", Key = Key.Space, Down = true },
            new(4, 1.25, ScriptVerb.Key) { Name = "space", Key = Key.Space, Down = false },
            new(5, 2, ScriptVerb.Tap) { Name = "Digit5", Key = Key.Digit5 },
            new(6, 3, ScriptVerb.Mouse) { X = 640, Y = 360 },
            new(7, 3.5, ScriptVerb.Click) { X = 10, Y = 0 },
            new(8, 3.6, ScriptVerb.Look) { X = -12, Y = 30 },
            new(9, 4, ScriptVerb.Screenshot) { File = "shots/menu.png" },
            new(10, 4, ScriptVerb.Dump) { File = "out/state.json" },
            new(11, 5, ScriptVerb.App) { Paused = true },
            new(12, 6, ScriptVerb.App) { Paused = false },
            new(13, 10, ScriptVerb.Quit),
        ];
        // The expected steps are separate instances, so this relies on ScriptStep comparing by
        // value; a property that a verb should leave unset has to match as well.
        Assert.Equal(expected, steps);
    }

    [Fact]
    public void Steps_are_sorted_by_time_and_keep_file_order_at_equal_times()
    {
        const string script = """
            at 5 quit
            at 1 press B
            at 1 press A
            at 0.5 tap Escape
            at 1 press C
            """;

        var steps = ParseOk(script);

        Assert.Equal([4, 2, 3, 5, 1], steps.Select(s => s.Line));
    }

    [Fact]
    public void Comments_blank_lines_tabs_and_crlf_are_skipped_and_lines_still_counted()
    {
        var steps = ParseOk("# header\r\n\r\n   \r\n\tat\t2\tpress\tOkBtn\t# trailing\r\n#at 3 quit\r\nat 4 tap Q#glued comment\r\n");

        Assert.Equal(
            [new ScriptStep(4, 2, ScriptVerb.Press) { Name = "OkBtn" }, new ScriptStep(6, 4, ScriptVerb.Tap) { Name = "Q", Key = Key.Q }],
            steps);
    }

    [Theory]
    [InlineData("")]
    [InlineData("# only comments\n\n")]
    public void An_empty_script_has_no_steps(string text) => Assert.Empty(ParseOk(text));

    /// <summary>
    /// Some cases guard against lenient .NET parsing: '1,5' can pass as a number when commas are
    /// allowed, and enum parsing accepts digits such as '5' or '27' as values. Negative numbers are
    /// refused for click, though look takes them because its arguments are offsets.
    /// </summary>
    [Theory]
    [InlineData("press PlayBtn", "'at SECONDS VERB")]
    [InlineData("at", "missing the time")]
    [InlineData("at soon quit", "'soon' is not a time")]
    [InlineData("at -1 quit", "'-1' is not a time")]
    [InlineData("at 1,5 quit", "'1,5' is not a time")]
    [InlineData("at Infinity quit", "'Infinity' is not a time")]
    [InlineData("at 2", "missing the verb")]
    [InlineData("at 2 jump", "unknown verb 'jump'")]
    [InlineData("at 2 app sleep", "app expects 'pause' or 'resume', found 'sleep'")]
    [InlineData("at 2 app", "app expects pause|resume, got 0 arguments")]
    [InlineData("at 2 press", "press expects NAME, got 0 arguments")]
    [InlineData("at 2 press Play Btn", "press expects NAME, got 2 arguments")]
    [InlineData("at 2 tap", "tap expects NAME")]
    [InlineData("at 2 key Space", "key expects NAME down|up")]
    [InlineData("at 2 key Space hold", "expected 'down' or 'up'")]
    [InlineData("at 2 key Spacebar down", "unknown key 'Spacebar'")]
    [InlineData("at 2 tap Gibberish", "unknown key 'Gibberish'")]
    [InlineData("at 2 tap None", "unknown key 'None'")]
    [InlineData("at 2 tap 5", "unknown key '5'")]
    [InlineData("at 2 key 27 down", "unknown key '27'")]
    [InlineData("at 2 mouse 10", "mouse expects X Y")]
    [InlineData("at 2 mouse 10 ten", "whole pixel numbers")]
    [InlineData("at 2 click -5 10", "whole pixel numbers")]
    [InlineData("at 2 click 1.5 10", "whole pixel numbers")]
    [InlineData("at 2 look 5", "look expects DX DY")]
    [InlineData("at 2 look 5 1.5", "whole pixel numbers")]
    [InlineData("at 2 look up 5", "whole pixel numbers")]
    [InlineData("at 2 screenshot", "screenshot expects FILE")]
    [InlineData("at 2 dump a.json b.json", "dump expects FILE")]
    [InlineData("at 2 quit now", "quit takes no arguments")]
    public void A_malformed_line_is_reported_with_its_number(string badLine, string problem)
    {
        var text = "# setup\nat 0 tap Escape\n\n" + badLine + "\nat 9 quit\n";

        var result = ScenarioScriptParser.Parse(text);

        Assert.False(result.Succeeded);
        Assert.Null(result.Steps);
        Assert.Equal(4, result.Error.Line);
        Assert.Contains(problem, result.Error.Message, StringComparison.Ordinal);
        Assert.StartsWith("line 4: ", result.Error.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_bad_word_is_shown_escaped_and_shortened()
    {
        var result = ScenarioScriptParser.Parse("at 1 press Ok\nat 2 tap \u001b[2J" + new string('x', 100_000));

        Assert.False(result.Succeeded);
        Assert.Equal(2, result.Error.Line);
        // The bad word has over 100,000 characters, so the upper bound holds only if it is cut;
        // the lower bound makes sure that the message still says something.
        Assert.InRange(result.Error.Message.Length, 20, 200);
        Assert.DoesNotContain(result.Error.Message, char.IsControl);
        Assert.Contains(@"'\u001B[2Jxxx", result.Error.Message, StringComparison.Ordinal);
    }
}
