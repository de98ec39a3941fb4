using Countersteer.Game.Garage;
using Countersteer.GamePlayer;
using Countersteer.Platform.Storage;
using Countersteer.TestSupport;
using Xunit.Abstractions;

namespace Countersteer.Game.Tests.Whole;

/// <summary>
/// The game played in a child process on a real progress folder (car purchases and races through the garage
/// and the race scene) is killed at random moments: in quiet runs, on a disk that fills up and clears again
/// while a purchase waits, and while another program holds the save's write lock. Each reopen passes
/// quick_check and holds every write the child acknowledged; what was in flight at the kill may have landed
/// whole or not at all, so a car is never owned without its price.
/// </summary>
[Collection("Scenes")]
public sealed class GameCrashTests(ITestOutputHelper output) : IDisposable
{
    private const int Kills = 50;
    private const int TroubledKills = 16;

    private readonly string folder = Path.Combine(Path.GetTempPath(), "countersteer-crash-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void Every_acknowledged_purchase_and_race_survives_a_kill()
    {
        Directory.CreateDirectory(folder);
        PlayAndKill(folder, Kills, trouble: null);
    }

    [TmpfsFact]
    public void A_full_disk_that_clears_mid_purchase_loses_nothing_acknowledged_and_splits_nothing()
    {
        using var disk = new TinyDisk("24m");
        string save = Path.Combine(disk.Path, "save");
        Directory.CreateDirectory(save);
        string filler = Path.Combine(disk.Path, "filler");
        int waited = 0;
        PlayAndKill(save, TroubledKills, (child, random, acks) =>
        {
            TinyDisk.FillUp(filler);
            // Until a write of the child has met the full disk (or a while has passed), then room again.
            if (ReadUntil(child, acks, l => l.StartsWith("waiting ", StringComparison.Ordinal), TimeSpan.FromSeconds(3))) waited++;
            File.Delete(filler);
            ReadFor(child, acks, TimeSpan.FromMilliseconds(random.Next(0, 80)));
        });
        output.WriteLine($"{waited} of {TroubledKills} runs met the full disk in a write");
        Assert.True(waited > 0, "no write ever met the full disk: the test did not test it");
    }

    [Fact]
    public void Another_program_holding_the_write_lock_loses_nothing_acknowledged_and_splits_nothing()
    {
        Directory.CreateDirectory(folder);
        int waited = 0;
        PlayAndKill(folder, TroubledKills, (child, random, acks) =>
        {
            using var holder = GamePlayerProcess.HoldLock(folder, random.Next(200, 1500));
            Assert.Equal("locked", holder.ReadLine());
            if (ReadUntil(child, acks, l => l.StartsWith("waiting ", StringComparison.Ordinal), TimeSpan.FromSeconds(3))) waited++;
            // The kill comes while the lock is held or soon after it is let go.
            ReadFor(child, acks, TimeSpan.FromMilliseconds(random.Next(0, 1200)));
            child.Kill();
            holder.ReadRest();
        });
        output.WriteLine($"{waited} of {TroubledKills} runs met the lock in a write");
        Assert.True(waited > 0, "no write ever met the lock: the test did not test it");
    }

    /// <summary>
    /// Runs the child <paramref name="kills"/> times on <paramref name="save"/>: waits for an acknowledgement
    /// or two, lets <paramref name="trouble"/> (if any) act (it reads on into the list of acknowledgements), kills the
    /// child at a random moment and checks the reopened save against the last acknowledged state.
    /// </summary>
    private void PlayAndKill(string save, int kills, Action<GamePlayerProcess, Random, List<string>>? trouble)
    {
        bool troubled = trouble != null;
        int seed = Environment.TickCount & 0x7fffffff;
        output.WriteLine($"seed {seed}");
        var random = new Random(seed);
        int[] prices = CarPrices();
        SavedState? known = null;
        int acknowledged = 0;

        for (int run = 0; run < kills; run++)
        {
            var acks = new List<string>();
            using (var child = GamePlayerProcess.Play(save, seed + run))
            {
                int wanted = random.Next(4) == 0 ? 0 : random.Next(1, 3);
                for (string? line; acks.Count < wanted && (line = child.ReadLine()) != null;)
                {
                    Assert.False(line.StartsWith("problem", StringComparison.Ordinal), $"{line} (seed {seed}, run {run})");
                    if (line.StartsWith("ack ", StringComparison.Ordinal)) acks.Add(line);
                }
                trouble?.Invoke(child, random, acks);
                // Somewhere in the next write, the next race, or the start-up.
                Thread.Sleep(random.Next(0, wanted == 0 ? 600 : 60));
                // Only trouble may end the child early (a full disk at its start-up, the kill inside the trouble).
                Assert.False(child.HasExited && !troubled, $"the game player stopped on its own (seed {seed}, run {run}): {string.Join(" | ", GamePlayerProcess.Errors)}");
                if (!child.HasExited)
                {
                    child.Kill();
                }
                acks.AddRange(child.ReadRest().Split('\n', StringSplitOptions.RemoveEmptyEntries)
                    .Where(l => l.StartsWith("ack ", StringComparison.Ordinal)));
                Assert.False(acks.Any(l => l.StartsWith("problem", StringComparison.Ordinal)), $"the child gave up (seed {seed}, run {run})");
            }

            Assert.True(QuickCheck.Passes(save), $"quick_check failed after kill {run} (seed {seed})");
            var last = acks.Count > 0 ? SavedState.Parse(acks[^1]) : known;
            acknowledged += acks.Count;
            using var database = ProgressDatabase.Open(save, new ProgressDatabaseOptions { StartingFunds = CrashPlayer.StartingFunds });
            Assert.Null(database.Notice);
            var now = SavedState.Read(database);
            if (last != null) Compare(last, now, prices, $"kill {run} (seed {seed})");
            known = now;
        }
        output.WriteLine($"{kills} kills, {acknowledged} acknowledgements checked; last state {known}");
    }

    // Reads lines (acknowledgements kept) until one matches or the time is up; true when one matched.
    private static bool ReadUntil(GamePlayerProcess child, List<string> acks, Func<string, bool> match, TimeSpan limit)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (clock.Elapsed < limit)
        {
            if (!child.TryReadLine(limit - clock.Elapsed, out var line)) return false;
            if (line.StartsWith("ack ", StringComparison.Ordinal)) acks.Add(line);
            Assert.False(line.StartsWith("problem", StringComparison.Ordinal), line);
            if (match(line)) return true;
        }
        return false;
    }

    private static void ReadFor(GamePlayerProcess child, List<string> acks, TimeSpan time) => ReadUntil(child, acks, _ => false, time);

    /// <summary>Checks the reopened state against the last acknowledged one.</summary>
    private static void Compare(SavedState acked, SavedState now, int[] prices, string where)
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
            return;
        }
        int price = prices[extra[0]];
        // A car and its price are saved in one transaction: a kill never leaves one without the other.
        Assert.True(now.Balance == acked.Balance - price,
            $"car {extra[0]} ({price}) in flight but the balance went from {acked.Balance} to {now.Balance} after {where}");
    }

    private static int[] CarPrices()
    {
        using var session = GameSession.Fresh();
        MenuManager.firstStart = false;
        session.Host.LoadScene("Menu");
        return MenuManager.instance!.cars.Select(c => c.price).ToArray();
    }
}
