/*
 * Damages a saved database at the level of its bytes or files, opens the folder again and checks
 * what is restored, what is moved aside and under which name. WriteSave leaves a database and a
 * backup with the same contents, Damage rewrites one of them on disk, and Open runs the recovery.
 * The clock is not advanced, so the names of files moved aside carry the same time,
 * 20250102-030405, and a second one needs a further suffix. Restores cut short are staged by hand
 * with files placed under the names the recovery uses.
 */
using Countersteer.Platform.Storage;

namespace Countersteer.Platform.Tests.Storage;

public sealed class RecoveryTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly ManualClock clock = new();

    public void Dispose() => folder.Dispose();

    private string Db => folder.File(ProgressFiles.DatabaseName);

    private string Bak => folder.File(ProgressFiles.BackupName);

    [Theory]
    [InlineData("header")]
    [InlineData("middle page")]
    [InlineData("all noise")]
    [InlineData("truncated")]
    public void ADamagedFileIsMovedAsideAndTheBackupRestored(string damage)
    {
        WriteSave();
        Damage(Db, damage);

        using var database = Open();

        Assert.Equal(PlayerMessages.RestoredFromBackup, database.Notice);
        AssertSaveIntact(database);
        Assert.Contains("progress.db.damaged-20250102-030405", folder.Names());
    }

    [Fact]
    public void WithoutABackupANewSaveStartsAndTheDamagedFileIsKept()
    {
        WriteSave();
        // Closing the database in WriteSave left a backup, so it has to be deleted to reach the
        // case without one.
        File.Delete(Bak);
        byte[] damaged = Damage(Db, "middle page");

        using var database = Open();

        Assert.Equal(PlayerMessages.StartedFresh, database.Notice);
        Assert.False(database.Store.HasKey("Name"));
        Assert.Equal(damaged, File.ReadAllBytes(folder.File("progress.db.damaged-20250102-030405")));
    }

    [Fact]
    public void ADamagedBackupIsNeitherRestoredNorOverwritten()
    {
        WriteSave();
        Damage(Db, "middle page");
        // With both files damaged nothing is left to restore: the bad backup is moved aside under
        // its own name, and the new save gets a sound backup in its place.
        byte[] damagedBackup = Damage(Bak, "header");

        using var database = Open();

        Assert.Equal(PlayerMessages.StartedFresh, database.Notice);
        Assert.Equal(damagedBackup, File.ReadAllBytes(folder.File("progress.db.bak.damaged-20250102-030405")));
        Assert.True(IntegrityCheck.IsUsableBackup(Bak));
    }

    [Fact]
    public void TheWalAndShmMoveAsideWithTheirDatabase()
    {
        WriteSave();
        Damage(Db, "header");
        // Put there only after WriteSave has closed the database, so they stand for leftovers that
        // do not match it.
        File.WriteAllText(Db + "-wal", "stale wal");
        File.WriteAllText(Db + "-shm", "stale shm");

        // The body is empty because opening is the whole act; closing afterwards frees the files
        // for reading.
        using (Open())
        {
        }

        string aside = folder.File("progress.db.damaged-20250102-030405");

        Assert.Equal("stale wal", File.ReadAllText(aside + "-wal"));
        // The -shm is only SQLite's index of the WAL, rebuilt by the check; it moves along but holds no data.
        Assert.True(File.Exists(aside + "-shm"));
    }

    [Fact]
    public void RepeatedDamageInOneSecondNeverOverwritesAnEarlierFileMovedAside()
    {
        WriteSave();
        Damage(Db, "header");
        using (Open())
        {
        }
        // The first recovery left a sound backup again, so the second damage can be restored too,
        // within the same second of the clock.
        Damage(Db, "all noise");
        using (var database = Open())
        {
            Assert.Equal(PlayerMessages.RestoredFromBackup, database.Notice);
        }

        Assert.Contains("progress.db.damaged-20250102-030405", folder.Names());
        // The plain name is taken by the first damaged file, so the second gets "-2".
        Assert.Contains("progress.db.damaged-20250102-030405-2", folder.Names());
    }

    [Fact]
    public void ARestoreCutShortAfterTheMoveAsideIsFinishedAtTheNextStart()
    {
        WriteSave();
        // The state a crash leaves between moving the damaged file aside and renaming the staged copy,
        // with the damaged file's -wal still beside where the database was.
        File.Copy(Bak, Db + ".restore-tmp");
        // Takes the plain name for a file moved aside, which is why the leftover -wal is expected
        // below under "-2-wal".
        File.Move(Db, Db + ".damaged-20250102-030405");
        File.WriteAllText(Db + "-wal", "wal of the damaged file");

        using var database = Open();

        // The database file is absent here, yet this must count as a restore and not as a first
        // start.
        Assert.Equal(PlayerMessages.RestoredFromBackup, database.Notice);
        AssertSaveIntact(database);
        Assert.Equal("wal of the damaged file", File.ReadAllText(Db + ".damaged-20250102-030405-2-wal"));
        Assert.DoesNotContain("progress.db.restore-tmp", folder.Names());
    }

    [Fact]
    public void AStagedCopyLeftBesideASoundFileIsIgnored()
    {
        WriteSave();
        // Not a database at all, so using it would show at once; with a sound main file it must
        // only be removed.
        File.WriteAllText(Db + ".restore-tmp", "half a copy");

        using var database = Open();

        Assert.Null(database.Notice);
        AssertSaveIntact(database);
        Assert.DoesNotContain("progress.db.restore-tmp", folder.Names());
    }

    [Fact]
    public void AVersionedFileWithoutItsTablesCountsAsDamaged()
    {
        WriteSave();
        using (var raw = new Microsoft.Data.Sqlite.SqliteConnection(ProgressFiles.ConnectionString(Db, Microsoft.Data.Sqlite.SqliteOpenMode.ReadWrite)))
        {
            raw.Open();
            // The version number stays and the file is still well formed, so only a look at the
            // tables themselves can tell that it is unusable.
            ProgressDatabaseTests.Exec(raw, "DROP TABLE key_values;");
        }

        using var database = Open();

        Assert.Equal(PlayerMessages.RestoredFromBackup, database.Notice);
        AssertSaveIntact(database);
    }

    private ProgressDatabase Open() => ProgressDatabase.Open(folder.Path, new ProgressDatabaseOptions { Clock = clock });

    // Enough rows for several b-tree pages, so "the middle of the file" is a real table page.
    private void WriteSave()
    {
        // Disposed when the method returns, so the files are closed before a test changes their
        // bytes.
        using var database = Open();
        database.Store.SetString("Name", "Ada");
        for (int i = 0; i < 400; i++)
        {
            database.Store.SetInt(i + "Rim" + (i % 20), i);
        }
        database.Currency.IncreaseFunds("coins", 5000);
    }

    private static void AssertSaveIntact(ProgressDatabase database)
    {
        Assert.Equal("Ada", database.Store.GetString("Name"));
        for (int i = 0; i < 400; i++)
        {
            // The default of -1 is not among the stored 0 to 399, so a missing row fails the
            // check.
            Assert.Equal(i, database.Store.GetInt(i + "Rim" + (i % 20), -1));
        }
        Assert.Equal(5000, database.Currency.GetFunds("coins"));
    }

    /// <summary>
    /// Rewrites the file in place and returns the bytes as written, so a test can compare them with
    /// the file moved aside. The database must be closed first.
    /// </summary>
    private static byte[] Damage(string path, string how)
    {
        byte[] bytes = File.ReadAllBytes(path);
        const int page = 4096;
        // With three pages or more the middle one is not the first: 3 / 2 gives page index 1.
        // Damage to the header and damage to a table page thus stay separate cases.
        Assert.True(bytes.Length >= 3 * page, $"expected a multi-page file, got {bytes.Length} bytes");
        switch (how)
        {
            case "header":
                // The first 100 bytes are the SQLite file header, so the file no longer looks like
                // a database.
                bytes.AsSpan(0, 100).Fill(0x55);
                break;
            case "middle page":
                // Flip the b-tree page header and cell pointers of a page in the middle of the file.
                int start = bytes.Length / page / 2 * page;
                // The start falls on a page boundary: ten pages give 40960 / 4096 / 2 * 4096 =
                // 20480. The file header stays intact, so the damage shows only when that page is
                // checked.
                for (int i = start; i < start + 64; i++)
                {
                    // Flipping all bits changes each byte whatever it held, which a fixed fill
                    // value could not promise.
                    bytes[i] ^= 0xFF;
                }
                break;
            case "all noise":
                // The fixed seed gives the same noise on each run.
                new Random(7).NextBytes(bytes);
                break;
            case "truncated":
                // Keeps the first half in whole pages, 20480 of 40960 bytes for example, so the
                // header is sound but pages it counts are gone.
                bytes = bytes[..(bytes.Length / page / 2 * page)];
                break;
        }
        File.WriteAllBytes(path, bytes);
        return bytes;
    }
}
