namespace Varrowmoor.Host.Tests.Launch;

/// <summary>Tests that redirect the process's console run one at a time, after the others.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ConsoleRedirect
{
    public const string Name = "Console redirect";
}
