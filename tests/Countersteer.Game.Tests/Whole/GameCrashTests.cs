using Countersteer.Game.Garage;
using Countersteer.GamePlayer;
using Countersteer.Platform.Storage;
using Xunit.Abstractions;

namespace Countersteer.Game.Tests.Whole;

/// <summary>
/// The game played in a child process on a real progress folder (car purchases and races through the garage
/// and the race scene) is killed at random moments. Each reopen passes quick_check and holds every write the
/// child acknowledged; what was in flight at the kill may have landed whole or not at all.
/// </summary>
[Collection("Scenes")]
public sealed class GameCrashTests(ITestOutputHelper output) : IDisposable
{
    private const int Kills = 50;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "countersteer-crash-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void Every_acknowledged_purchase_and_race_survives_a_kill()
    {
        int seed = Environment.TickCount & 0x7fffffff;
        output.WriteLine($"seed {seed}");
        var random = new Random(seed);
        int[] prices = CarPrices();
        Directory.CreateDirectory(folder);
        SavedState? known = null;
        int acknowledged = 0, torn = 0;

        for (int run = 0; run < Kills; run++)
        {
            var acks = new List<string>();
            using (var child = GamePlayerProcess.Play(folder, seed + run))
            {
                int wanted = random.Next(4) == 0 ? 0 : random.Next(1, 3);
                for (string? line; acks.Count < wanted && (line = child.ReadLine()) != null;)
                {
                    Assert.False(line.StartsWith("problem", StringComparison.Ordinal), $"{line} (seed {seed}, run {run})");
                    if (line.StartsWith("ack ", StringComparison.Ordinal)) acks.Add(line);
                }
                // Somewhere in the next write, the next race, or the start-up.
                Thread.Sleep(random.Next(0, wanted == 0 ? 600 : 60));
                Assert.False(child.HasExited, $"the game player stopped on its own (seed {seed}, run {run}): {string.Join(" | ", GamePlayerProcess.Errors)}");
                child.Kill();
                acks.AddRange(child.ReadRest().Split('\n', StringSplitOptions.RemoveEmptyEntries)
                    .Where(l => l.StartsWith("ack ", StringComparison.Ordinal)));
            }

            Assert.True(QuickCheck.Passes(folder), $"quick_check failed after kill {run} (seed {seed})");
            var last = acks.Count > 0 ? SavedState.Parse(acks[^1]) : known;
            acknowledged += acks.Count;
            using var database = ProgressDatabase.Open(folder, new ProgressDatabaseOptions { StartingFunds = CrashPlayer.StartingFunds });
            Assert.Null(database.Notice);
            var now = SavedState.Read(database);
            if (last != null && Compare(last, now, prices, $"kill {run} (seed {seed})")) torn++;
            known = now;
        }
        output.WriteLine($"{Kills} kills, {acknowledged} acknowledgements checked, {torn} purchases torn by a kill; last state {known}");
    }

    /// <summary>Checks the reopened state against the last acknowledged one; true when a purchase was torn.</summary>
    private static bool Compare(SavedState acked, SavedState now, int[] prices, string where)
    {
        Assert.True(now.Cars.IsSupersetOf(acked.Cars), $"acknowledged cars lost after {where}: {acked} then {now}");
        Assert.True(now.Score >= acked.Score, $"acknowledged best score lost after {where}: {acked} then {now}");
        Assert.True(now.Time <= acked.Time, $"acknowledged best time lost after {where}: {acked} then {now}");
        var extra = now.Cars.Except(acked.Cars).ToList();
        Assert.True(extra.Count <= 1, $"more than the one purchase in flight landed after {where}: {acked} then {now}");
        if (extra.Count == 0)
        {
            // At most a race payout was in flight.
            Assert.True(now.Balance >= acked.Balance, $"acknowledged coins lost after {where}: {acked} then {now}");
            return false;
        }
        int price = prices[extra[0]];
        // A car and its price are saved in one transaction: a kill never leaves one without the other.
        Assert.True(now.Balance == acked.Balance - price,
            $"car {extra[0]} ({price}) in flight but the balance went from {acked.Balance} to {now.Balance} after {where}");
        return false;
    }

    private static int[] CarPrices()
    {
        using var session = GameSession.Fresh();
        MenuManager.firstStart = false;
        session.Host.LoadScene("Menu");
        return MenuManager.instance!.cars.Select(c => c.price).ToArray();
    }
}
