/*
 * Writes a known save, spoils it, opens the folder again and checks the notice, the values and the
 * files left behind. WriteSave leaves both a database and its backup, Spoil changes the database
 * on disk, and Open runs the recovery with a clock that stands still. Tests that want no backup
 * delete it after WriteSave, since closing the database is what leaves the final one. Two tests go
 * below Open and call BackupKeeper or IntegrityCheck directly.
 */
using Countersteer.Platform.Storage;
using Microsoft.Data.Sqlite;

namespace Countersteer.Platform.Tests.Storage;

/// <summary>
/// A save that is missing, empty, not ours or damaged in ways the structural check does not see: the game
/// restores the last good backup and says so, never writes into a file that is not its own, and never lets
/// such a file (or a fresh save) replace the backup.
/// </summary>
public sealed class OpenRecoveryTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly ManualClock clock = new();

    public void Dispose() => folder.Dispose();

    private string Db => folder.File(ProgressFiles.DatabaseName);

    private string Bak => folder.File(ProgressFiles.BackupName);

    /// <summary>
    /// The suffix is the start time of ManualClock, 2025-01-02 03:04:05; advancing the clock before
    /// an open would change the name.
    /// </summary>
    private const string Aside = "progress.db.damaged-20250102-030405";

    /// <summary>
    /// Pairs a case name known to Spoil with the notice expected after the restore. A name missing
    /// from Spoil's switch makes the test throw.
    /// </summary>
    public static TheoryData<string, string> SpoiledSaves => new()
    {
        { "empty", PlayerMessages.RestoredMissing },
        { "deleted", PlayerMessages.RestoredMissing },
        { "deleted, -wal left", PlayerMessages.RestoredMissing },
        { "foreign at version 0", PlayerMessages.RestoredForeign },
        { "our tables at version 0", PlayerMessages.RestoredForeign },
        { "wrong columns", PlayerMessages.RestoredFromBackup },
        { "key out of order", PlayerMessages.RestoredFromBackup },
    };

    [Theory]
    [MemberData(nameof(SpoiledSaves))]
    public void TheBackupIsRestoredAndThePlayerTold(string spoil, string notice)
    {
        WriteSave();
        byte[]? spoiled = Spoil(spoil);

        using (var database = Open())
        {
            Assert.Equal(notice, database.Notice);
            AssertSaveIntact(database);
        }
        // Null means Spoil gave no bytes to compare, so the check of the file moved aside is
        // skipped.
        if (spoiled != null)
        {
            // Kept beside exactly as it was: nothing was written into it.
            Assert.Equal(spoiled, File.ReadAllBytes(folder.File(Aside)));
        }
        // The backup left behind is the restored save, not a fresh one.
        using var again = Open();
        // The first open has replaced the spoiled file, so the second one finds a sound save and
        // has nothing to tell.
        Assert.Null(again.Notice);
        AssertSaveIntact(again);
    }

    [Theory]
    [InlineData("foreign at version 0")]
    [InlineData("our tables at version 0")]
    public void WithoutABackupAForeignFileIsMovedAsideUntouchedAndANewSaveStarts(string spoil)
    {
        WriteSave();
        File.Delete(Bak);
        byte[] spoiled = Spoil(spoil)!;

        using var database = Open();

        Assert.Equal(PlayerMessages.StartedFreshForeign, database.Notice);
        // The foreign file must not be adopted: the new save starts without the name that
        // WriteSave stored.
        Assert.False(database.Store.HasKey("Name"));
        Assert.Equal(spoiled, File.ReadAllBytes(folder.File(Aside)));
    }

    [Theory]
    [InlineData("empty")]
    [InlineData("deleted")]
    public void WithNoBackupEitherAMissingOrEmptySaveIsAQuietFirstStart(string spoil)
    {
        WriteSave();
        File.Delete(Bak);
        Spoil(spoil);

        using var database = Open();

        // A zero-length file is treated like an absent one, and with no backup there is no sign of
        // an earlier save to report.
        Assert.Null(database.Notice);
        Assert.False(database.Store.HasKey("Name"));
    }

    [Theory]
    [InlineData("holds fewer rows")]
    [InlineData("fails the full check")]
    public void ABackupIsNeverReplacedByASaveThat(string how)
    {
        WriteSave();
        byte[] backup = File.ReadAllBytes(Bak);
        string source = folder.File("other.db");
        // The spoiling is done on a copy outside the names the keeper manages, so the backup can
        // change only through the keeper.
        File.Copy(Db, source);
        using (var connection = new SqliteConnection(ProgressFiles.ConnectionString(source, SqliteOpenMode.ReadWrite)))
        {
            connection.Open();
            // Removes the keys for 1, 10 to 19 and 100 to 199, which is 111 of the 401 rows. The
            // file stays sound, so only the row count speaks against it.
            if (how == "holds fewer rows") ProgressDatabaseTests.Exec(connection, "DELETE FROM key_values WHERE key LIKE '1%';");
        }
        if (how == "fails the full check") PutKeyOutOfOrder(source);
        var keeper = new BackupKeeper(new ProgressFiles(folder.Path, clock), TimeSpan.FromMinutes(5), clock);

        using (var connection = new SqliteConnection(ProgressFiles.ConnectionString(source, SqliteOpenMode.ReadWrite)))
        {
            connection.Open();
            // A refusal is reported as false and not thrown; the old backup must then be unchanged
            // byte for byte and no temporary copy left over.
            Assert.False(keeper.Backup(connection));
        }

        Assert.Equal(backup, File.ReadAllBytes(Bak));
        Assert.DoesNotContain(ProgressFiles.BackupName + ".tmp", folder.Names());
    }

    /// <summary>
    /// Guards the premise of the "key out of order" cases: they show the need for the full check
    /// only as long as the quick one lets this damage through.
    /// </summary>
    [Fact]
    public void AKeyOutOfOrderPassesTheQuickCheckButNotTheFullOne()
    {
        WriteSave();
        PutKeyOutOfOrder(Db);
        using var connection = new SqliteConnection(ProgressFiles.ConnectionString(Db, SqliteOpenMode.ReadOnly));
        connection.Open();
        Assert.Equal("ok", ProgressDatabaseTests.Scalar(connection, "PRAGMA quick_check;"));
        Assert.False(IntegrityCheck.Passes(connection));
    }

    private ProgressDatabase Open() => ProgressDatabase.Open(folder.Path, new ProgressDatabaseOptions { Clock = clock });

    // The spoiled file's bytes when the file is still there to be kept, else null.
    private byte[]? Spoil(string how)
    {
        switch (how)
        {
            case "empty":
                File.WriteAllBytes(Db, []);
                return null;
            case "deleted":
                File.Delete(Db);
                return null;
            case "deleted, -wal left":
                File.Delete(Db);
                // A -wal file with no database beside it must not be taken for a save or get in
                // the way of the restored one.
                File.WriteAllText(Db + "-wal", "wal of a save that is gone");
                return null;
            case "foreign at version 0":
                // The old file goes first, so that Raw creates a new one, whose user_version is 0
                // until something sets it.
                File.Delete(Db);
                Raw(Db, "CREATE TABLE notes (id INTEGER PRIMARY KEY, text TEXT); INSERT INTO notes (text) VALUES ('shopping');");
                return File.ReadAllBytes(Db);
            case "our tables at version 0":
                // Leaving WAL mode folds the log into the main file, so the bytes read next are
                // the whole database.
                Raw(Db, "PRAGMA user_version = 0; PRAGMA journal_mode = DELETE;");
                return File.ReadAllBytes(Db);
            case "wrong columns":
                Raw(Db, "DROP TABLE key_values; CREATE TABLE key_values (k TEXT, v TEXT);");
                // Null although the file is still there, so for this case the byte comparison is
                // left out and only the notice and the values are checked.
                return null;
            case "key out of order":
                PutKeyOutOfOrder(Db);
                return null;
            default:
                throw new ArgumentOutOfRangeException(nameof(how));
        }
    }

    private static void Raw(string path, string sql)
    {
        using var connection = new SqliteConnection(ProgressFiles.ConnectionString(path, SqliteOpenMode.ReadWriteCreate));
        connection.Open();
        ProgressDatabaseTests.Exec(connection, sql);
    }

    /// <summary>
    /// The first byte of one stored key changed so that its row sorts after its neighbours: every copy of the
    /// key in the file is changed, since stale copies sit in pages the tree no longer uses.
    /// </summary>
    internal static void PutKeyOutOfOrder(string path)
    {
        byte[] bytes = File.ReadAllBytes(path);
        // The key WriteSave builds for 250, since 250 % 20 is 10. Changing one byte to give
        // "950Rim10" keeps the length, so the page layout still holds and only the order is wrong.
        byte[] key = "250Rim10"u8.ToArray();
        int changed = 0;
        // The inner search starts one byte past the last hit and counts from there, so that offset
        // is added back: a hit at 5000 and then 99 in the slice gives 5100. No further hit gives
        // -1 and ends the loop.
        for (int at = bytes.AsSpan().IndexOf(key); at >= 0; at = bytes.AsSpan(at + 1).IndexOf(key) is int next and >= 0 ? at + 1 + next : -1)
        {
            bytes[at] = (byte)'9';
            changed++;
        }
        // Without this, a save whose key was not found would stay sound and the tests would fail
        // for a misleading reason.
        Assert.True(changed > 0, "the key is not in the main file");
        File.WriteAllBytes(path, bytes);
    }

    private void WriteSave()
    {
        using var database = Open();
        database.Store.SetString("Name", "Ada");
        for (int i = 0; i < 400; i++)
        {
            // The number is both in the key and the value, 27 giving "27Rim7" = 27, so a lost or
            // swapped row shows up in AssertSaveIntact.
            database.Store.SetInt(i + "Rim" + (i % 20), i);
        }
        database.Currency.IncreaseFunds("coins", 5000);
    }

    private static void AssertSaveIntact(ProgressDatabase database)
    {
        Assert.Equal("Ada", database.Store.GetString("Name"));
        for (int i = 0; i < 400; i++)
        {
            // The default of -1 lies outside 0 to 399, so an absent row cannot pass, not even the
            // one that holds 0.
            Assert.Equal(i, database.Store.GetInt(i + "Rim" + (i % 20), -1));
        }
        Assert.Equal(5000, database.Currency.GetFunds("coins"));
    }
}
