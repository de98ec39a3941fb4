using Countersteer.Platform.Storage;
using Microsoft.Data.Sqlite;

namespace Countersteer.Platform.Tests.Storage;

/// <summary>
/// Writes that failed (a full disk, another program's lock) are written again in the groups they were made
/// in: a purchase is one commit on the retry too, and a later write to one of its rows takes the whole
/// purchase with it. Each commit is counted with SQLite's commit hook, so a split shows as a second commit.
/// </summary>
public sealed class RetryGroupingTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly ManualClock clock = new();

    public void Dispose() => folder.Dispose();

    public static TheoryData<string, string> Blocks => new()
    {
        { "full disk", "retry" },
        { "full disk", "payout after" },
        { "another program's lock", "retry" },
        { "another program's lock", "payout after" },
    };

    [Theory]
    [MemberData(nameof(Blocks))]
    public void APurchaseThatFailedLandsAsOneCommit(string block, string then)
    {
        using var database = ProgressDatabase.Open(folder.Path, new ProgressDatabaseOptions { StartingFunds = 1000, Clock = clock });
        database.Store.SetString("Name", "Ada");
        using (Block(database, block))
        {
            Buy(database);
            Assert.True(database.HasUnsavedChanges);
        }

        int commits = 0;
        SQLitePCL.raw.sqlite3_commit_hook(database.ConnectionForTests.Handle, _ => { commits++; return 0; }, null);
        if (then == "retry")
        {
            Assert.True(database.RetryUnsaved());
        }
        else
        {
            // The race payout touches the balance the purchase changed: it must carry the car along (at once,
            // or with the next retry while the file was last seen locked).
            database.Currency.IncreaseFunds("coins", 50);
            Assert.True(database.RetryUnsaved());
        }
        SQLitePCL.raw.sqlite3_commit_hook(database.ConnectionForTests.Handle, null, null);

        Assert.Equal(1, commits);
        Assert.False(database.HasUnsavedChanges);
        Assert.Null(database.WriteProblem);
        var (owned, coins) = ReadFiles();
        Assert.True(owned);
        Assert.Equal(then == "retry" ? 300 : 350, coins);
    }

    [Fact]
    public void AWriteDuringAnotherProgramsLockGivesUpAtOnceAndTheRetryLandsItLater()
    {
        var told = new List<string>();
        using var database = ProgressDatabase.Open(folder.Path, new ProgressDatabaseOptions { StartingFunds = 1000, Clock = clock });
        database.WriteFailed += told.Add;
        database.WriteRecovered += told.Add;

        using (var holder = new LockHolder(database.Folder, letGoAfter: TimeSpan.FromSeconds(10)))
        {
            Buy(database);
            // Returned while the other program still holds the file: nothing waited for it to let go.
            Assert.True(holder.StillHolding);
            Assert.True(database.HasUnsavedChanges);
            Assert.Equal(PlayerMessages.Saving, database.WriteProblem);
            Assert.Empty(told); // a short lock is not worth a word

            clock.Advance(TimeSpan.FromSeconds(1.1));
            database.RetryIfDue();
            Assert.Equal([PlayerMessages.Saving], told);
            Assert.True(database.HasUnsavedChanges);
        }

        clock.Advance(ProgressDatabase.RetryInterval);
        database.RetryIfDue();

        Assert.False(database.HasUnsavedChanges);
        Assert.Equal([PlayerMessages.Saving, PlayerMessages.SavedAgain], told);
        Assert.Equal((true, 300), ReadFiles());
    }

    [Fact]
    public void ClosingWaitsBrieflyForALockSoTheLastChangesAreKept()
    {
        using (var database = ProgressDatabase.Open(folder.Path, new ProgressDatabaseOptions { StartingFunds = 1000, Clock = clock }))
        {
            var holder = new LockHolder(database.Folder, letGoAfter: TimeSpan.FromMilliseconds(500));
            database.Store.SetInt("Car5", 1);
            Assert.True(database.HasUnsavedChanges);
            // The holder lets go while the game is closing.
        }
        Assert.True(ReadFiles().Owned);
    }

    // A car with a cart of parts: more rows than the free room left in the file's last pages.
    private static void Buy(ProgressDatabase database) => ProgressBatch.Run(database.Store, () =>
    {
        database.Store.SetInt("Car5", 1);
        for (int k = 0; k < 300; k++) database.Store.SetInt("5Part" + k, 1);
        database.Currency.IncreaseFunds("coins", -700);
    });

    private static IDisposable Block(ProgressDatabase database, string how)
    {
        if (how == "full disk")
        {
            database.LimitPageCount(DiskFullTests.PageCount(database));
            return new Unblock(() => database.LimitPageCount(1_000_000));
        }
        return new LockHolder(database.Folder);
    }

    private (bool Owned, int Coins) ReadFiles()
    {
        using var connection = new SqliteConnection(ProgressFiles.ConnectionString(Path.Combine(folder.Path, ProgressFiles.DatabaseName), SqliteOpenMode.ReadOnly));
        connection.Open();
        bool owned = (long)ProgressDatabaseTests.Scalar(connection, "SELECT count(*) FROM key_values WHERE key = 'Car5';")! == 1;
        int coins = Convert.ToInt32(ProgressDatabaseTests.Scalar(connection, "SELECT coalesce((SELECT balance FROM currencies WHERE name = 'coins'), 1000);"));
        return (owned, coins);
    }

    private sealed class Unblock(Action action) : IDisposable
    {
        public void Dispose() => action();
    }
}
