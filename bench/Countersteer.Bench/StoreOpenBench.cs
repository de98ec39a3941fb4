using System.Diagnostics;
using System.Globalization;
using Countersteer.Game.Progress;
using Countersteer.Platform.Storage;

namespace Countersteer.Bench;

/// <summary>
/// Cost of opening the save with the full integrity check (and the verified backup the open makes), on a
/// save with every key of the game written: all 19 cars owned with every part, rim, colour and upgrade.
/// Options: --opens N (default 50).
/// </summary>
public static class StoreOpenBench
{
    public const int Cars = 19;

    public static void Run(string[] args)
    {
        int opens = BenchOptions.Int(args, "--opens", 50);
        string folder = Path.Combine(Path.GetTempPath(), "countersteer-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The folder does not exist yet, so the open inside WriteEverything is also what
            // creates it.
            int keys = WriteEverything(folder);
            long bytes = new FileInfo(Path.Combine(folder, ProgressFiles.DatabaseName)).Length;
            Console.WriteLine($"store open bench: {keys} keys, {bytes / 1024} kB file, {opens} opens");
            var open = new double[opens];
            var backup = new double[opens];
            for (int i = 0; i < opens; i++)
            {
                long start = Stopwatch.GetTimestamp();
                // Disposed at the end of each pass, after both samples are taken, so the next open
                // starts with this one closed and the cost of closing is not counted.
                using var database = ProgressDatabase.Open(folder);
                open[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                start = Stopwatch.GetTimestamp();
                database.BackUpNow();
                backup[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
            Report("open (full check of the file, then a checked backup)", open);
            Report("backup alone (copy, full check of the copy, rename)", backup);
            Report("PRAGMA integrity_check (the full check)", Check(folder, "integrity_check", opens));
            Report("PRAGMA quick_check (the check it replaced)", Check(folder, "quick_check", opens));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static double[] Check(string folder, string pragma, int times)
    {
        string path = Path.Combine(folder, ProgressFiles.DatabaseName);
        // One connection serves all the runs, so connecting is not part of the samples, and
        // read-only mode keeps the check from altering the save.
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection(ProgressFiles.ConnectionString(path, Microsoft.Data.Sqlite.SqliteOpenMode.ReadOnly));
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = $"PRAGMA {pragma};";
        var ms = new double[times];
        for (int i = 0; i < times; i++)
        {
            long start = Stopwatch.GetTimestamp();
            if ((string?)command.ExecuteScalar() != "ok") throw new InvalidOperationException(pragma + " failed");
            ms[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        return ms;
    }

    /// <summary>
    /// Returns the number of keys written through the store; the coins added at the end are not in
    /// it. The 15 general keys come first, then for each car 12 keys plus one per rim and four per
    /// part number, and one more for owning it.
    /// </summary>
    private static int WriteEverything(string folder)
    {
        using var database = ProgressDatabase.Open(folder, new ProgressDatabaseOptions { BackupInterval = TimeSpan.FromDays(1) });
        var store = database.Store;
        int keys = 0;
        void Set(string key) { store.SetInt(key, 1); keys++; }
        foreach (string key in new[] { "FirstStart", "SelectedCar", "PlayerCar", "Map", "Control", "Score", "OwnedCars", "Music", "Sound", "Unit", "Quality", "RateNumber", "RateDialog" }) Set(key);
        store.SetFloat(ProgressKeys.Time, 41.5f);
        store.SetString(ProgressKeys.Name, "Drifter");
        keys += 2;
        for (int c = 0; c < Cars; c++)
        {
            // Car 0 gets no ownership key, so 19 cars give 18 of them.
            if (c > 0) Set(ProgressKeys.Car(c));
            foreach (string slot in new[] { PartSlot.Front, PartSlot.Hood, PartSlot.Rear, PartSlot.Spoiler })
            {
                Set(ProgressKeys.Fitted(c, slot));
                for (int k = 1; k <= PartSlot.LastPart; k++) Set(ProgressKeys.Part(c, slot, k));
            }
            Set(ProgressKeys.Rim(c));
            for (int k = 1; k <= PartSlot.LastRim; k++) Set(ProgressKeys.Rim(c, k));
            Set(ProgressKeys.Color(c));
            foreach (string upgrade in new[] { UpgradeKind.Engine, UpgradeKind.Exhaust, UpgradeKind.Nitro, UpgradeKind.Turbo, UpgradeKind.Gear, UpgradeKind.Weight })
                Set(ProgressKeys.Upgrade(c, upgrade));
        }
        database.Currency.IncreaseFunds(Coins.Currency, 123456);
        return keys;
    }

    private static void Report(string name, double[] ms)
    {
        // Sorts the caller's array in place, which is fine as the order of the samples is not used
        // again. It needs at least one sample; with 50 the median is element 25, the upper of the
        // middle two.
        Array.Sort(ms);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {name,-52} median {ms[ms.Length / 2],6:F2} ms   max {ms[^1],6:F2} ms"));
    }
}
