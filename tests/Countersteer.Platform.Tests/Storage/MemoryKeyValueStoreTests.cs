/*
 * Runs the inherited key-value contract against one MemoryKeyValueStore per test instance.
 */
using Countersteer.Platform.Storage;

namespace Countersteer.Platform.Tests.Storage;

public sealed class MemoryKeyValueStoreTests : KeyValueStoreContract
{
    protected override IKeyValueStore Store { get; } = new MemoryKeyValueStore();
}
