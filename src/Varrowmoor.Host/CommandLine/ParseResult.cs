using System.Diagnostics.CodeAnalysis;

namespace Varrowmoor.Host.CommandLine;

/// <summary>Either the parsed options or one line saying which option is wrong and why.</summary>
public sealed record ParseResult
{
    private ParseResult(LaunchOptions? options, string? error)
    {
        Options = options;
        Error = error;
    }

    public LaunchOptions? Options { get; }

    public string? Error { get; }

    [MemberNotNullWhen(true, nameof(Options))]
    [MemberNotNullWhen(false, nameof(Error))]
    public bool Succeeded => Options is not null;

    public static ParseResult Ok(LaunchOptions options) => new(options, null);

    public static ParseResult Fail(string error) => new(null, error);
}
