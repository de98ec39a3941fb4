/*
 * Exercises ProgressDatabase on real files in a temporary folder. Tests of what lasts close one
 * database and open the folder again, so that the values checked come from disk. States that the
 * stores cannot produce or show are set up and read with SQL, through the database's own
 * connection or a separate read-only one on the backup. Scalar and Exec run that SQL and also
 * serve other test classes here.
 */
using Countersteer.Platform.Storage;
using Microsoft.Data.Sqlite;

namespace Countersteer.Platform.Tests.Storage;

public sealed class ProgressDatabaseTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void ReopeningKeepsEveryValueExactly()
    {
        // Empty text, characters outside ASCII, an embedded NUL and a value longer than a page are
        // cases where text could be cut short or altered.
        string[] texts = ["", "Player", "Ünïcødé 🚗", "a\0b", new string('x', 100_000)];
        float[] floats = [0f, -0f, 0.1f, float.Epsilon, float.MaxValue, float.PositiveInfinity, float.NegativeInfinity, float.NaN];
        using (var database = ProgressDatabase.Open(folder.Path))
        {
            database.Store.SetInt("min", int.MinValue);
            database.Store.SetInt("max", int.MaxValue);
            for (int i = 0; i < texts.Length; i++)
            {
                database.Store.SetString("t" + i, texts[i]);
            }
            for (int i = 0; i < floats.Length; i++)
            {
                database.Store.SetFloat("f" + i, floats[i]);
            }
            database.Currency.IncreaseFunds("coins", 1234);
        }

        using (var database = ProgressDatabase.Open(folder.Path))
        {
            Assert.Null(database.Notice);
            Assert.Equal(int.MinValue, database.Store.GetInt("min"));
            Assert.Equal(int.MaxValue, database.Store.GetInt("max"));
            for (int i = 0; i < texts.Length; i++)
            {
                // The "absent" default tells the stored empty text from a missing key.
                Assert.Equal(texts[i], database.Store.GetString("t" + i, "absent"));
            }
            for (int i = 0; i < floats.Length; i++)
            {
                // Bits are compared because 0 and -0 are equal as values, so a lost sign would go
                // unnoticed.
                Assert.Equal(BitConverter.SingleToInt32Bits(floats[i]), BitConverter.SingleToInt32Bits(database.Store.GetFloat("f" + i, 99f)));
            }
            Assert.Equal(1234, database.Currency.GetFunds("coins"));
        }
    }

    [Fact]
    public void TheStartingBalanceAppliesOnlyUntilTheCurrencyHasARow()
    {
        using (var database = ProgressDatabase.Open(folder.Path, new ProgressDatabaseOptions { StartingFunds = 100 }))
        {
            database.Currency.IncreaseFunds("coins", 5);
        }
        using (var database = ProgressDatabase.Open(folder.Path, new ProgressDatabaseOptions { StartingFunds = 999 }))
        {
            // The first session stored 100 + 5 as a row, so the new starting balance of 999 no
            // longer counts for coins but still does for gems, which have no row.
            Assert.Equal(105, database.Currency.GetFunds("coins"));
            Assert.Equal(999, database.Currency.GetFunds("gems"));
        }
    }

    [Fact]
    public void TheFileIsVersionedDurableAndInWalMode()
    {
        using var database = ProgressDatabase.Open(folder.Path);
        // The synchronous setting belongs to a connection and not to the file, so it has to be
        // read on the one the database itself uses.
        var connection = database.ConnectionForTests;
        Assert.Equal(ProgressSchema.CurrentVersion, ProgressSchema.ReadVersion(connection));
        Assert.Equal("wal", Scalar(connection, "PRAGMA journal_mode;"));
        Assert.Equal(2L, Scalar(connection, "PRAGMA synchronous;")); // 2 = FULL
    }

    [Fact]
    public void AFileFromANewerBuildStillOpensWithItsValues()
    {
        using (var database = ProgressDatabase.Open(folder.Path))
        {
            database.Store.SetInt("Score", 77);
            Exec(database.ConnectionForTests, "PRAGMA user_version = 99;");
        }
        using (var database = ProgressDatabase.Open(folder.Path))
        {
            Assert.Null(database.Notice);
            Assert.Equal(77, database.Store.GetInt("Score"));
            // The higher version must survive the open: writing this build's own number over it
            // would mislabel the file for the newer build.
            Assert.Equal(99L, Scalar(database.ConnectionForTests, "PRAGMA user_version;"));
        }
    }

    [Fact]
    public void RowsThisBuildCannotReadGiveDefaultsInsteadOfFailing()
    {
        using (var database = ProgressDatabase.Open(folder.Path))
        {
            // Written with SQL because the typed setters cannot produce such rows: a text under an
            // integer's kind, and 9999999999, which is above int.MaxValue (2147483647).
            Exec(database.ConnectionForTests,
                "INSERT INTO key_values VALUES ('unknownKind', 9, 1), ('intHoldingText', 1, 'x'), ('hugeInt', 1, 9999999999);" +
                "INSERT INTO currencies VALUES ('huge', 9999999999);");
        }
        using (var database = ProgressDatabase.Open(folder.Path))
        {
            Assert.False(database.Store.HasKey("unknownKind"));
            Assert.Equal(-1, database.Store.GetInt("intHoldingText", -1));
            Assert.Equal(-1, database.Store.GetInt("hugeInt", -1));
            // An oversized balance is capped at 2147483647, whereas the oversized integer above
            // gives the caller's default.
            Assert.Equal(int.MaxValue, database.Currency.GetFunds("huge"));
        }
    }

    [Fact]
    public void OpenAndCloseLeaveASoundBackup()
    {
        using (var database = ProgressDatabase.Open(folder.Path))
        {
            // Checked before anything is stored: opening alone must already leave a usable backup.
            Assert.True(IntegrityCheck.IsUsableBackup(folder.File(ProgressFiles.BackupName)));
            database.Store.SetInt("Score", 5);
        }
        using var backup = new SqliteConnection(ProgressFiles.ConnectionString(folder.File(ProgressFiles.BackupName), SqliteOpenMode.ReadOnly));
        backup.Open();
        Assert.Equal(42L, Scalar(backup, "SELECT 42;"));
        // The score was stored after the backup made at opening, so finding 5 shows that closing
        // brought the backup up to date.
        Assert.Equal(5L, Scalar(backup, "SELECT value FROM key_values WHERE key = 'Score';"));
        // Outside WAL mode the backup is complete in one file and needs no -wal beside it.
        Assert.Equal("delete", Scalar(backup, "PRAGMA journal_mode;"));
        Assert.DoesNotContain(ProgressFiles.BackupName + ".tmp", folder.Names());
    }

    [Fact]
    public void APeriodicBackupFollowsWritesOnceTheIntervalHasPassed()
    {
        var clock = new ManualClock();
        using var database = ProgressDatabase.Open(folder.Path, new ProgressDatabaseOptions { Clock = clock, BackupInterval = TimeSpan.FromMinutes(5) });
        database.Store.SetInt("Score", 1);
        // The backup made at opening has no score, and this write falls inside the five minutes,
        // so the reader gives -1.
        Assert.Equal(-1L, BackedUpScore());
        clock.Advance(TimeSpan.FromMinutes(6));
        database.Store.SetInt("Score", 2);
        // Six minutes exceed the interval, so the second write is followed by a backup that
        // already contains it.
        Assert.Equal(2L, BackedUpScore());
    }

    [Fact]
    public void UseAfterDisposeIsRefused()
    {
        var database = ProgressDatabase.Open(folder.Path);
        // Fetched before Dispose, so the exception has to come from the store and not from the
        // Store property.
        var store = database.Store;
        database.Dispose();
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("Score", 1));
        // A second Dispose must do nothing and not throw.
        database.Dispose();
    }

    private long BackedUpScore()
    {
        using var backup = new SqliteConnection(ProgressFiles.ConnectionString(folder.File(ProgressFiles.BackupName), SqliteOpenMode.ReadOnly));
        backup.Open();
        // The inner SELECT yields NULL when there is no such row, and coalesce turns that into -1,
        // so a backup without a score gives a number too.
        return (long)(Scalar(backup, "SELECT coalesce((SELECT value FROM key_values WHERE key = 'Score'), -1);") ?? -1L);
    }

    /// <summary>
    /// Integers come back as long and text as string, so expected values need the right type, such
    /// as 2L. The result is null when the statement returns no row.
    /// </summary>
    internal static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    /// <summary>
    /// The text may hold several statements separated by semicolons; they run in order.
    /// </summary>
    internal static void Exec(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
