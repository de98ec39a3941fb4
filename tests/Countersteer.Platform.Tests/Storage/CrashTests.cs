using System.Globalization;
using Countersteer.Platform.Storage;
using Microsoft.Data.Sqlite;
using Xunit.Abstractions;

namespace Countersteer.Platform.Tests.Storage;

/// <summary>
/// A child process writes keys and coins and acknowledges each set once it returned; it is killed at
/// random moments (during open, backup or writes). Every acknowledged write must survive every kill.
/// </summary>
public sealed class CrashTests : IDisposable
{
    private const int Kills = 60;

    private readonly TempFolder folder = new();
    private readonly ITestOutputHelper output;

    public CrashTests(ITestOutputHelper output)
    {
        this.output = output;
    }

    public void Dispose() => folder.Dispose();

    [Fact]
    public void EveryAcknowledgedWriteSurvivesAKill()
    {
        int seed = Environment.TickCount;
        output.WriteLine($"seed {seed}");
        var random = new Random(seed);
        int coins = 0;
        int writesSeen = 0;

        for (int run = 0; run < Kills; run++)
        {
            string prefix = "r" + run.ToString(CultureInfo.InvariantCulture);
            var acks = new List<string>();
            using (var child = CrashWriterProcess.Start("write", folder.Path, prefix))
            {
                if (random.Next(4) == 0)
                {
                    // Somewhere in start-up: the check, the migration, the first backup.
                    Thread.Sleep(random.Next(0, 120));
                }
                else
                {
                    int wanted = random.Next(1, 80);
                    for (string? line; acks.Count < wanted && (line = child.ReadLine()) != null;)
                    {
                        acks.Add(line);
                    }
                }
                Assert.False(child.HasExited, $"the writer stopped on its own (seed {seed}, run {run})");
                child.Kill();
                acks.AddRange(child.ReadRest().Split('\n', StringSplitOptions.RemoveEmptyEntries));
            }

            Assert.True(QuickCheckPasses(), $"quick_check failed after kill {run} (seed {seed})");
            Assert.True(BackupIsUsableIfPresent(), $"backup broken after kill {run} (seed {seed})");

            int keysAcked = acks.Count(a => a.StartsWith("k ", StringComparison.Ordinal));
            int coinsAcked = acks.Count(a => a.StartsWith("c ", StringComparison.Ordinal));
            using var database = ProgressDatabase.Open(folder.Path);
            Assert.Null(database.Notice);
            for (int i = 0; i < keysAcked; i++)
            {
                Assert.Equal(i, database.Store.GetInt(prefix + "k" + i.ToString(CultureInfo.InvariantCulture), -1));
            }
            Assert.False(database.Store.HasKey(prefix + "k" + (keysAcked + 1).ToString(CultureInfo.InvariantCulture)));
            int now = database.Currency.GetFunds("coins");
            Assert.InRange(now, coins + coinsAcked, coins + coinsAcked + 1);
            coins = now;
            writesSeen += keysAcked + coinsAcked;
        }

        output.WriteLine($"{Kills} kills, {writesSeen} acknowledged writes checked");
    }

    private bool QuickCheckPasses()
    {
        using var connection = new SqliteConnection(ProgressFiles.ConnectionString(folder.File(ProgressFiles.DatabaseName), SqliteOpenMode.ReadWriteCreate));
        connection.Open();
        return IntegrityCheck.Passes(connection);
    }

    private bool BackupIsUsableIfPresent()
    {
        string backup = folder.File(ProgressFiles.BackupName);
        return !File.Exists(backup) || IntegrityCheck.IsUsableBackup(backup);
    }
}
