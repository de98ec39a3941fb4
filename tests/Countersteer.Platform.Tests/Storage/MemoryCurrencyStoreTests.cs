/*
 * Runs the inherited currency contract against a new MemoryCurrencyStore for each Create call.
 */
using Countersteer.Platform.Storage;

namespace Countersteer.Platform.Tests.Storage;

public sealed class MemoryCurrencyStoreTests : CurrencyStoreContract
{
    protected override ICurrencyStore Create(int startingFunds) => new MemoryCurrencyStore(startingFunds);
}
