namespace Varrowmoor.Host.Tests;

/// <summary>
/// Tests that touch the game's process-wide state (saved progress, the ads manager's instance,
/// analytics, connectivity) run one at a time.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideState
{
    public const string Name = "Process-wide state";
}
