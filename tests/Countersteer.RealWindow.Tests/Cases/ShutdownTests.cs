using Countersteer.Platform.Storage;
using Countersteer.RealWindow.Tests.Harness;
using Xunit.Abstractions;

namespace Countersteer.RealWindow.Tests.Cases;

/// <summary>The game ended from outside, as a desktop's log-out or a service manager ends it.</summary>
public sealed class ShutdownTests
{
    private readonly ITestOutputHelper output;

    public ShutdownTests(ITestOutputHelper output) => this.output = output;

    [RealWindowFact]
    public void Sigterm_closes_the_save_before_the_game_ends()
    {
        using var game = GameWindow.Start(output, "sigterm");
        string wal = Path.Combine(game.DataDirectory, "progress.db-wal");
        Assert.True(File.Exists(wal), "the save is open while the garage runs");

        int? code = game.Terminate(TimeSpan.FromSeconds(30));
        output.WriteLine(game.GameLog);

        Assert.Equal(0, code);
        // Closed, not cut off: the log folded into the file and a fresh backup beside it.
        Assert.False(File.Exists(wal), "the -wal was left behind");
        Assert.True(IntegrityCheckPasses(Path.Combine(game.DataDirectory, "progress.db.bak")));
        using var progress = ProgressDatabase.Open(game.DataDirectory);
        Assert.Null(progress.Notice);
        Assert.True(progress.Store.HasKey("FirstStart"));
    }

    private static bool IntegrityCheckPasses(string path)
    {
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA integrity_check;";
        return (string?)command.ExecuteScalar() == "ok";
    }
}
