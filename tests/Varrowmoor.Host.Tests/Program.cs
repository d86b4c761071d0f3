namespace Varrowmoor.Host.Tests;

/// <summary>
/// The test assembly doubles as the headless game (with the same arguments), so a test can play a
/// run in a process of its own; the test runner never calls this.
/// </summary>
internal static class Program
{
    public static int Main(string[] args) => GameLauncher.Main(args, windows: null);
}
