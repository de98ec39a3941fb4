using Countersteer.Platform.Storage;

namespace Countersteer.Platform.Tests.Storage;

public class AtomicWritesTests
{
    /// <summary>The files as a kill at this moment would leave them: copied aside while the database is open.</summary>
    private static string SnapshotFiles(TempFolder from)
    {
        var to = Path.Combine(Path.GetTempPath(), "countersteer-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(to);
        foreach (var name in new[] { "progress.db", "progress.db-wal" })
        {
            var src = from.File(name);
            if (File.Exists(src))
            {
                using var read = new FileStream(src, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
                using var write = File.Create(Path.Combine(to, name));
                read.CopyTo(write);
            }
        }
        return to;
    }

    private static (bool Owned, int Coins) Read(string dir)
    {
        using var db = ProgressDatabase.Open(dir);
        return (db.Store.HasKey("Car5"), db.Currency.GetFunds("coins"));
    }

    [Fact]
    public void A_kill_inside_a_purchase_leaves_neither_the_item_nor_the_charge()
    {
        using var folder = new TempFolder();
        string? midway = null;
        using (var db = ProgressDatabase.Open(folder.Path, new ProgressDatabaseOptions { StartingFunds = 1000 }))
        {
            db.Currency.GetFunds("coins");
            db.Currency.IncreaseFunds("coins", 0);
            ProgressBatch.Run(db.Store, () =>
            {
                db.Store.SetInt("Car5", 1);
                midway = SnapshotFiles(folder);
                db.Currency.IncreaseFunds("coins", -700);
            });
            Assert.True(db.Store.HasKey("Car5"));
        }
        Assert.Equal((false, 1000), Read(midway!));
        Assert.Equal((true, 300), Read(folder.Path));
        Directory.Delete(midway!, recursive: true);
    }

    [Fact]
    public void Memory_stores_just_run_the_writes()
    {
        var store = new MemoryKeyValueStore();
        ProgressBatch.Run(store, () => store.SetInt("Car2", 1));
        Assert.True(store.HasKey("Car2"));
    }
}
