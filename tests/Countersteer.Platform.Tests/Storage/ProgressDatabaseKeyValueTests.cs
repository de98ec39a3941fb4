/*
 * Runs the inherited key-value contract against a ProgressDatabase opened in a folder of its own
 * for each test instance.
 */
using Countersteer.Platform.Storage;

namespace Countersteer.Platform.Tests.Storage;

public sealed class ProgressDatabaseKeyValueTests : KeyValueStoreContract, IDisposable
{
    private readonly TempFolder folder = new();
    private readonly ProgressDatabase database;

    public ProgressDatabaseKeyValueTests()
    {
        database = ProgressDatabase.Open(folder.Path);
    }

    protected override IKeyValueStore Store => database.Store;

    public void Dispose()
    {
        // Closed before the folder that holds its files is deleted.
        database.Dispose();
        folder.Dispose();
    }
}
