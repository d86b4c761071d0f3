using Varrowmoor.Host.Hosting;

namespace Varrowmoor.Host.Tests.Launch;

/// <summary>One run of the executable in this process, with what it printed.</summary>
internal sealed record LaunchRun(int Code, string Out, string Error)
{
    /// <summary>The lines on standard error that have any text.</summary>
    public string[] ErrorLines => Error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    public static LaunchRun Of(string[] args, IWindowSystem? windows = null)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        var (previousOut, previousError) = (Console.Out, Console.Error);
        Console.SetOut(output);
        Console.SetError(error);
        try
        {
            var code = GameLauncher.Main(args, windows);
            return new LaunchRun(code, output.ToString(), error.ToString());
        }
        finally
        {
            Console.SetOut(previousOut);
            Console.SetError(previousError);
        }
    }
}
