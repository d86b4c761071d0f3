using Varrowmoor.Host;

namespace Varrowmoor.Host.Tests.Launch;

/// <summary>
/// What a failed script step tells the player on the console. Console.Error belongs to the whole
/// test process, so these tests run alone: no other test's output may land in what they read.
/// </summary>
[Collection(ConsoleRedirect.Name)]
public sealed class ScriptFailureOutputTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("varrowmoor-launch-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData("at 0.5 press NoSuchButton", 1)]
    [InlineData("# warm up\nat 0.2 key W down\nat 0.4 tap Gibberish", 3)]
    public void A_script_step_that_cannot_be_carried_out_exits_3(string script, int line)
    {
        var scriptPath = Path.Combine(folder, "steps.txt");
        File.WriteAllText(scriptPath, script.Replace("\n", Environment.NewLine, StringComparison.Ordinal));
        var output = new StringWriter();
        var previous = Console.Error;
        Console.SetError(output);
        int code;
        try
        {
            code = GameLauncher.Main(["--headless", "--scene", "Varrowmoor", "--seconds", "3", "--data-dir", Path.Combine(folder, "data"), "--script", scriptPath], windows: null);
        }
        finally
        {
            Console.SetError(previous);
        }

        Assert.Equal(3, code);
        Assert.Contains($"line {line}", output.ToString(), StringComparison.Ordinal);
    }
}
