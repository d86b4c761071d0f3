using Varrowmoor.Platform.Storage;

namespace Varrowmoor.Platform.Tests.Storage;

public sealed class MemoryKeyValueStoreTests : KeyValueStoreContract
{
    private readonly MemoryKeyValueStore store = new();

    protected override IKeyValueStore Store => store;

    // Nothing outlives the process, so the next look is at the same values.
    protected override IKeyValueStore Reopen() => store;
}
