/*
 * Times frames that save progress while a second process holds the save's write lock. Run opens a
 * throwaway save, times one phase of frames with the file free, starts the holder, then times a
 * second phase and a hundred bare retries. Frames does the writing and timing for both phases, and
 * StartHolder returns only once the lock is reported taken, so the first phase never meets it.
 * Last, Run waits for the holder to exit and runs frames until nothing is left unsaved or 30
 * seconds have passed.
 */
using System.Diagnostics;
using System.Globalization;
using Countersteer.Game.Garage;
using Countersteer.Game.Progress;
using Countersteer.GamePlayer;
using Countersteer.Platform.Storage;

namespace Countersteer.Bench;

/// <summary>
/// The longest frame while another program holds the save's write lock: the headless garage on a real save
/// runs frames, writing every few frames (a setting, a purchase-sized batch) as play does, first with the
/// file free, then while a second process holds BEGIN IMMEDIATE on it. Options: --frames N per phase
/// (default 600), --hold-ms N (default 5000).
/// </summary>
public static class StoreLockBench
{
    public static void Run(string[] args)
    {
        int frames = BenchOptions.Int(args, "--frames", 600);
        int holdMs = BenchOptions.Int(args, "--hold-ms", 5000);
        string folder = Path.Combine(Path.GetTempPath(), "countersteer-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            using var session = GameSession.Open(folder, seed: 1, startingFunds: 1_000_000);
            // Ties the retry of unsaved changes to the engine's own frames, so the loop after the
            // lock only has to run frames to get them written.
            session.Host.Engine.BeforeSteps += session.Database.RetryIfDue;
            MenuManager.firstStart = false;
            session.Host.LoadScene("Menu");
            session.Host.RunFrames(10);
            Console.WriteLine($"store lock bench: {frames} frames per phase, a write every 5 frames, lock held {holdMs} ms");

            var free = Frames(session, frames, 0);
            using var holder = StartHolder(folder, holdMs);
            // The offset carries the write counter on from the first phase. With 600 frames it
            // runs from 600 to 1199, so the rim keys go on at number 13 instead of starting again
            // at 1.
            var locked = Frames(session, frames, frames);
            var attempts = new double[100];
            for (int i = 0; i < attempts.Length; i++)
            {
                long start = Stopwatch.GetTimestamp();
                session.Database.RetryUnsaved();
                attempts[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                Thread.Sleep(5);
            }
            // Has to be read before WaitForExit, after which the holder has exited in any case.
            bool heldThroughout = !holder.HasExited;
            holder.WaitForExit();
            var saved = Stopwatch.StartNew();
            while (session.Database.HasUnsavedChanges && saved.Elapsed < TimeSpan.FromSeconds(30))
            {
                session.Host.RunFrames(1);
                Thread.Sleep(1);
            }
            Report("file free", free);
            Report("another process holds the lock", locked);
            Report("one write meeting the lock", attempts);
            if (!heldThroughout) Console.WriteLine("  (the lock was let go before the bench finished: raise --hold-ms)");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  unsaved after the lock: {(session.Database.HasUnsavedChanges ? "yes" : "no")}, all saved {saved.Elapsed.TotalMilliseconds:F0} ms after it was let go"));
        }
        finally
        {
            // The session is disposed when the try block ends, so the save is closed by now. A
            // folder that still can't be removed must not hide the results.
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    private static double[] Frames(GameSession session, int frames, int offset)
    {
        var store = session.Store;
        var ms = new double[frames];
        for (int i = 0; i < frames; i++)
        {
            long start = Stopwatch.GetTimestamp();
            int n = offset + i;
            // At multiples of 5 the value runs 0, 2, 1, 0 and so on, so each write changes the
            // setting.
            if (n % 5 == 0) store.SetInt(ProgressKeys.Quality, n % 3);
            if (n % 50 == 0)
            {
                ProgressBatch.Run(store, () =>
                {
                    store.SetInt(ProgressKeys.Rim(3, 1 + n / 50 % 19), 1);
                    session.Database.Currency.IncreaseFunds(Coins.Currency, -1);
                });
            }
            session.Host.RunFrames(1);
            ms[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            // Lets real time pass between frames without counting towards the sample, which is
            // already taken.
            Thread.Sleep(1);
        }
        return ms;
    }

    private static Process StartHolder(string folder, int holdMs)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Countersteer.GamePlayer.dll"));
        info.ArgumentList.Add("lock");
        info.ArgumentList.Add(folder);
        info.ArgumentList.Add(holdMs.ToString(CultureInfo.InvariantCulture));
        var process = Process.Start(info)!;
        // Blocks until the child reports the lock. A child that exits early gives null here, which
        // also throws.
        if (process.StandardOutput.ReadLine() != "locked") throw new InvalidOperationException("the lock holder did not start");
        return process;
    }

    private static void Report(string phase, double[] ms)
    {
        // Sorts a copy, because ms must stay in frame order for the index of the longest frame to
        // mean anything. With 100 samples p99 is element 99, the longest itself.
        var sorted = ms.Order().ToArray();
        int worst = Array.IndexOf(ms, sorted[^1]);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {phase,-32} p50 {sorted[sorted.Length / 2],6:F2} ms   p99 {sorted[(int)(sorted.Length * 0.99)],6:F2} ms   longest {sorted[^1],6:F2} ms (frame {worst})"));
    }
}
