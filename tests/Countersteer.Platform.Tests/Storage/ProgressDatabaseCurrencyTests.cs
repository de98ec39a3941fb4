/*
 * Runs the inherited currency contract against ProgressDatabase. Each Create call opens a database
 * in a folder of its own and notes the pair, so that Dispose can clean up however many a test
 * asked for.
 */
using Countersteer.Platform.Storage;

namespace Countersteer.Platform.Tests.Storage;

public sealed class ProgressDatabaseCurrencyTests : CurrencyStoreContract
{
    private readonly List<(TempFolder Folder, ProgressDatabase Database)> opened = [];

    protected override ICurrencyStore Create(int startingFunds)
    {
        var folder = new TempFolder();
        var database = ProgressDatabase.Open(folder.Path, new ProgressDatabaseOptions { StartingFunds = startingFunds });
        opened.Add((folder, database));
        return database.Currency;
    }

    public override void Dispose()
    {
        foreach (var (folder, database) in opened)
        {
            // Closed before its folder is deleted, as the open files lie in there.
            database.Dispose();
            folder.Dispose();
        }
        base.Dispose();
    }
}
