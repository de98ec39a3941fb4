/*
 * Fills a TinyDisk with a filler file so that SQLite meets a file system with no room, and deletes
 * the filler to give the space back. One test fills the disk while a database is open and follows
 * it through later opens; the other fills it while the save is closed and expects the open itself
 * to fail with a message.
 */
using Countersteer.Platform.Storage;
using Countersteer.TestSupport;

namespace Countersteer.Platform.Tests.Storage;

/// <summary>The same promises as the page-limit tests, on a real file system that runs out of space.</summary>
public sealed class RealDiskFullTests
{
    [TmpfsFact]
    public void AFullFileSystemIsReportedNothingSavedIsLostAndTheSaveReopens()
    {
        using var disk = new TinyDisk("2m");
        string filler = System.IO.Path.Combine(disk.Path, "filler");
        var reported = new List<string>();

        using (var database = ProgressDatabase.Open(disk.Path))
        {
            database.WriteFailed += reported.Add;
            database.Store.SetString("Name", "Ada");
            database.Currency.IncreaseFunds("coins", 700);
            // Filled only after the name and the 700 coins are stored, which makes them the state
            // that has to survive.
            TinyDisk.FillUp(filler);

            database.Store.SetString("Name", new string('n', 512 * 1024));
            database.Currency.IncreaseFunds("coins", 5);

            Assert.NotEmpty(reported);
            // How often the failure is reported is left open here; only the text is fixed.
            Assert.All(reported, m => Assert.Equal(PlayerMessages.DiskFull, m));
            Assert.True(database.HasUnsavedChanges);
        }

        // Still full: the save opens read-mostly with its last saved state.
        using (var database = ProgressDatabase.Open(disk.Path))
        {
            Assert.Null(database.Notice);
            Assert.Equal("Ada", database.Store.GetString("Name"));
            // The 5 coins were added on the full disk and may be missing, but the 700 may not.
            Assert.InRange(database.Currency.GetFunds("coins"), 700, 705);
            File.Delete(filler);
            // Room returns while the database is open, so this write must succeed without
            // reopening.
            database.Store.SetString("Name", "Bea");
            Assert.Null(database.WriteProblem);
        }

        using (var database = ProgressDatabase.Open(disk.Path))
        {
            Assert.Null(database.Notice);
            Assert.Equal("Bea", database.Store.GetString("Name"));
        }
    }

    [TmpfsFact]
    public void A_save_that_cannot_be_opened_on_a_full_disk_is_explained_in_words_and_kept()
    {
        using var disk = new TinyDisk("2m");
        using (var database = ProgressDatabase.Open(disk.Path))
        {
            database.Store.SetString("Name", "Ada");
        }
        string filler = System.IO.Path.Combine(disk.Path, "filler");
        TinyDisk.FillUp(filler);

        var e = Assert.Throws<ProgressOpenException>(() => ProgressDatabase.Open(disk.Path));

        Assert.Equal(PlayerMessages.OpenDiskFull, e.Message);
        File.Delete(filler);
        // This also shows that the failed open let go of the folder, since a lock left behind
        // would refuse a second open in the same process. The null notice shows that the save was
        // not treated as damaged.
        using var again = ProgressDatabase.Open(disk.Path);
        Assert.Null(again.Notice);
        Assert.Equal("Ada", again.Store.GetString("Name"));
    }
}
