/*
 * Checks that a locked save neither freezes the window nor loses a new nickname. A second SQLite
 * connection holds the write lock while the name is accepted, and the frame counter must go on
 * rising. After the lock is released the game is ended, and the name is read from the save itself.
 */
using Countersteer.Platform.Storage;
using Countersteer.RealWindow.Tests.Harness;
using Microsoft.Data.Sqlite;
using Xunit.Abstractions;

namespace Countersteer.RealWindow.Tests.Cases;

/// <summary>Another program (this test) holding the save's write lock while the player plays.</summary>
public sealed class OutsideLockTests
{
    private readonly ITestOutputHelper output;

    public OutsideLockTests(ITestOutputHelper output) => this.output = output;

    [RealWindowFact]
    public void A_nickname_accepted_while_another_program_holds_the_save_keeps_the_game_drawing_and_lands_after()
    {
        using var game = GameWindow.Start(output, "outside-lock");
        NewPlayerTests.OpenNicknameBox(game);
        game.Type("Locky");
        game.WaitFor(p => NewPlayerTests.FieldShows(p, "Locky"), "the typed nickname in the box");

        // Without pooling, disposing the connection really closes the file instead of keeping it
        // for reuse.
        using (var other = new SqliteConnection($"Data Source={Path.Combine(game.DataDirectory, "progress.db")};Pooling=False"))
        {
            other.Open();
            // Not deferred, so the write lock is taken here and not at a first write, which never
            // comes.
            using var transaction = other.BeginTransaction(deferred: false);
            int before = game.Ask().Frame;
            game.Click("OK");
            game.WaitFor(p => p.Panels.Contains("ProfilePanel") && p.Shows("Locky"), "the profile to show the new nickname");
            // "Saving…" once the lock has lasted a second; the frames keep coming while the write waits.
            Thread.Sleep(1600);
            output.WriteLine("while locked: " + game.Screenshot("locked"));
            game.WaitFor(p => p.Frame > before + 60, "frames to keep coming while the save is locked");
            // Gives up the lock and leaves the save's contents unchanged.
            transaction.Rollback();
        }

        Thread.Sleep(1000);
        output.WriteLine("after: " + game.Screenshot("after"));
        // The game must exit with code 0 before its save is opened, so the name read next was
        // stored by then.
        Assert.Equal(0, game.Terminate(TimeSpan.FromSeconds(30)));
        using var progress = ProgressDatabase.Open(game.DataDirectory);
        Assert.Equal("Locky", progress.Store.GetString("Name"));
    }
}
