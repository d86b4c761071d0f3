namespace Varrowmoor.Host.Tests.Launch;

/// <summary>
/// Tests that run the launcher in this process. It writes to the process's one console, which
/// most of them redirect to read what it printed, so they share this collection and run one at a
/// time. The rest of the suite may run beside them: nothing else here writes to the console.
/// </summary>
[CollectionDefinition(Name)]
public sealed class ProcessConsole
{
    public const string Name = "Process console";
}
