using System.Diagnostics.CodeAnalysis;

namespace Varrowmoor.Host.Scripting;

/// <summary>A malformed script line: its 1-based number and what is wrong with it.</summary>
public sealed record ScenarioScriptError(int Line, string Message)
{
    public override string ToString() => $"line {Line}: {Message}";
}

/// <summary>Either the steps of a script, ordered by time, or the first malformed line.</summary>
public sealed record ScenarioScriptParseResult
{
    private ScenarioScriptParseResult(IReadOnlyList<ScriptStep>? steps, ScenarioScriptError? error)
    {
        Steps = steps;
        Error = error;
    }

    public IReadOnlyList<ScriptStep>? Steps { get; }

    public ScenarioScriptError? Error { get; }

    [MemberNotNullWhen(true, nameof(Steps))]
    [MemberNotNullWhen(false, nameof(Error))]
    public bool Succeeded => Steps is not null;

    public static ScenarioScriptParseResult Ok(IReadOnlyList<ScriptStep> steps) => new(steps, null);

    public static ScenarioScriptParseResult Fail(int line, string message) => new(null, new ScenarioScriptError(line, message));
}
