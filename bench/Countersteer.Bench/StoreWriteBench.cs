/*
 * Times single writes of each kind against a real save file, then reads of one key. Run opens a
 * database in a new folder and passes each kind of write to Measure as a delegate taking the
 * write's index. MeasureReads comes last and reads the "Score" key that the first measurement left
 * behind. A write problem is looked for once, after all the measurements.
 */
using System.Diagnostics;
using System.Globalization;
using Countersteer.Platform.Storage;

namespace Countersteer.Bench;

/// <summary>
/// Cost of one durable progress write (its own transaction, WAL, synchronous=FULL) and of a cached read.
/// Options: --writes N (per kind, default 2000), --dir PATH (folder on the disk to measure; default a temp folder).
/// </summary>
public static class StoreWriteBench
{
    public static void Run(string[] args)
    {
        int writes = BenchOptions.Int(args, "--writes", 2000);
        string? dirOption = BenchOptions.String(args, "--dir");
        // The new subfolder matters when --dir is given: the clean-up deletes it recursively and
        // leaves the chosen folder alone.
        string folder = Path.Combine(dirOption ?? Path.GetTempPath(), "countersteer-bench-" + Guid.NewGuid().ToString("N"));
        Console.WriteLine($"store write bench: {writes} writes per kind in {folder}");
        try
        {
            using var database = ProgressDatabase.Open(folder, new ProgressDatabaseOptions { BackupInterval = TimeSpan.FromDays(1) });
            var store = database.Store;
            var currency = database.Currency;
            // Built beforehand so that making the key strings adds neither time nor allocations to
            // the measured writes.
            string[] newKeys = Enumerable.Range(0, writes).Select(i => "3Rim" + i.ToString(CultureInfo.InvariantCulture)).ToArray();

            Measure("SetInt, same key", writes, i => store.SetInt("Score", i));
            Measure("SetInt, new key", writes, i => store.SetInt(newKeys[i], 1));
            Measure("SetFloat", writes, i => store.SetFloat("Time", i * 0.5f));
            Measure("SetString", writes, i => store.SetString("Name", (i & 1) == 0 ? "Player" : "Drifter"));
            Measure("IncreaseFunds", writes, i => currency.IncreaseFunds("coins", 1));
            MeasureReads(store);

            if (database.WriteProblem != null)
            {
                Console.WriteLine("write problem during the bench: " + database.WriteProblem);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static void Measure(string name, int count, Action<int> write)
    {
        // Up to 100 untimed writes warm up the path. They use the same indexes as the timed ones,
        // so the delegate must accept an index twice.
        for (int i = 0; i < Math.Min(100, count); i++)
        {
            write(i);
        }
        // Allocated before the byte counter is read, so the array is not charged to the writes.
        // The counter covers this thread alone.
        var micros = new double[count];
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < count; i++)
        {
            long start = Stopwatch.GetTimestamp();
            write(i);
            micros[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Array.Sort(micros);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {name,-18} median {Percentile(micros, 0.50),8:F1} us   p99 {Percentile(micros, 0.99),8:F1} us   max {micros[^1],8:F1} us   {allocated / (double)count,6:F0} B/write"));
    }

    private static void MeasureReads(IKeyValueStore store)
    {
        const int reads = 1_000_000;
        int sum = 0;
        for (int i = 0; i < 10_000; i++)
        {
            sum += store.GetInt("Score");
        }
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        for (int i = 0; i < reads; i++)
        {
            sum += store.GetInt("Score");
        }
        // The loop is timed as a whole, since reading the clock around each read would weigh too
        // much at this scale.
        double ns = Stopwatch.GetElapsedTime(start).TotalNanoseconds / reads;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        // Printing the checksum gives the reads a use, so the JIT can't drop them. The sum may
        // wrap around with large scores, which leaves its lowest bit correct.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {"GetInt (cached)",-18} mean {ns,8:F1} ns   {allocated} B over {reads} reads   (checksum {sum & 1})"));
    }

    /// <summary>
    /// Nearest-rank percentile of an ascending, non-empty array, for p above 0 and up to 1. With
    /// 2000 samples, 0.99 gives rank 1980, which is index 1979.
    /// </summary>
    private static double Percentile(double[] sorted, double p) => sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];
}
