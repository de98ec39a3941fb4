/*
 * Caps the SQLite file at the pages it already has, so that a large string finds no room and the
 * write fails at a known point. Each test works in two stages on one folder: a first database
 * meets the limit and is disposed, then a second one opens the same folder to show what really
 * reached the disk. PageCount supplies the cap and Big the value that cannot fit under it.
 */
using Countersteer.Platform.Storage;

namespace Countersteer.Platform.Tests.Storage;

/// <summary>
/// A full disk, made deterministic with SQLite's page limit: the write is reported, the game carries on,
/// nothing already saved is lost and the file reopens cleanly.
/// </summary>
public sealed class DiskFullTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void AWriteThatDoesNotFitIsReportedAndTheSavedStateKept()
    {
        var reported = new List<string>();
        using (var database = ProgressDatabase.Open(folder.Path))
        {
            database.WriteFailed += reported.Add;
            database.Store.SetString("Name", "Ada");
            database.Currency.IncreaseFunds("coins", 700);
            database.LimitPageCount(PageCount(database));

            database.Store.SetString("Name", Big('n'));

            // Exactly one entry: the single failed write up to here may raise the event once only.
            Assert.Equal([PlayerMessages.DiskFull], reported);
            Assert.Equal(PlayerMessages.DiskFull, database.WriteProblem);
            Assert.True(database.HasUnsavedChanges);
            // This run goes on with what the player did.
            Assert.Equal(Big('n'), database.Store.GetString("Name"));
            database.Currency.IncreaseFunds("coins", 1);
            Assert.Equal(701, database.Currency.GetFunds("coins"));
        }

        using (var database = ProgressDatabase.Open(folder.Path))
        {
            Assert.Null(database.Notice);
            Assert.Equal("Ada", database.Store.GetString("Name"));
            // The last coin was added while the limit stood, so it may or may not have been saved;
            // the 700 saved before the limit may not be missing.
            Assert.InRange(database.Currency.GetFunds("coins"), 700, 701);
        }
    }

    [Fact]
    public void ChangesThatFailedAreWrittenOnceThereIsRoomAgain()
    {
        using (var database = ProgressDatabase.Open(folder.Path))
        {
            database.LimitPageCount(PageCount(database));
            database.Store.SetString("a", Big('a'));
            database.Store.SetString("b", Big('b'));
            Assert.True(database.HasUnsavedChanges);

            database.LimitPageCount(1_000_000);
            // Nothing writes a and b again by name, so this small write after the limit is lifted
            // has to carry the two failed ones with it.
            database.Store.SetInt("Score", 1);

            Assert.False(database.HasUnsavedChanges);
            Assert.Null(database.WriteProblem);
        }

        using (var database = ProgressDatabase.Open(folder.Path))
        {
            Assert.Equal(Big('a'), database.Store.GetString("a"));
            Assert.Equal(Big('b'), database.Store.GetString("b"));
            Assert.Equal(1, database.Store.GetInt("Score"));
        }
    }

    /// <summary>
    /// SQLite integers come back from ExecuteScalar as boxed long, so the cast must be to long and
    /// not to int.
    /// </summary>
    internal static long PageCount(ProgressDatabase database) =>
        (long)ProgressDatabaseTests.Scalar(database.ConnectionForTests, "PRAGMA page_count;")!;

    /// <summary>
    /// At 4096 bytes a page this is sixteen pages of text, more than leftover space inside existing
    /// pages can take.
    /// </summary>
    internal static string Big(char c) => new(c, 64 * 1024);
}
