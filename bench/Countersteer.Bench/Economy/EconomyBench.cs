/*
 * Measures the game's economy by running a grid of races in parallel child processes and printing
 * tables from the results. The same entry point serves three roles, chosen by the first argument:
 * the parent that plans and reports, a worker that runs the jobs given on its command line, and a
 * single race for close inspection. The parent encodes each setup as text, deals the jobs out, and
 * starts this program again for each share. Workers answer on standard output with one tagged line
 * per race, which the parent decodes and passes to the table and then the plan.
 */
using System.Diagnostics;
using System.Globalization;
using Countersteer.Game.Race;
using Countersteer.Vehicle.Ai;

namespace Countersteer.Bench.Economy;

/// <summary>
/// Races the keyboard beginner and every skill of the computer driver in every mode on a few cars, stock and
/// fully upgraded, over several seeds (and the beginner's first countdown with the drift school), and prints what
/// they score and pay, where the points go, then how many races each needs for each car of the catalogue.
/// Usage: economy [--seeds N] [--workers N] [--skills a,b] [--maps 1,0] [--cars 0,5]
/// | economy race DRIVER MAP CAR [up] [school] [seed] [trace].
/// The races run in worker processes: the race controller is one per process.
/// </summary>
public static class EconomyBench
{
    /// <summary>
    /// The plan also reads this list: it prices a car by the nearest entry at or below it, so car 7
    /// counts as car 5. Changing it therefore changes the forecast as well as the races run.
    /// </summary>
    public static readonly int[] Cars = { 0, 1, 5, 10 };

    public static void Run(string[] args)
    {
        if (args.Length > 0 && args[0] == "--worker") { Worker(args[1..]); return; }
        if (args.Length > 0 && args[0] == "race") { One(args[1..]); return; }

        int seeds = Option(args, "--seeds", 3);
        // By default half the processors, kept between 1 and 8: 4 processors give 2 workers, 32
        // give 8.
        int workers = Option(args, "--workers", Math.Max(1, Math.Min(Environment.ProcessorCount / 2, 8)));
        var skills = List(args, "--skills").Select(s => Enum.Parse<BenchDriver>(s, ignoreCase: true)).ToList();
        var maps = List(args, "--maps").Select(int.Parse).ToList();
        var cars = List(args, "--cars").Select(int.Parse).ToList();
        // An empty filter means the full set. With no options that is 4 drivers x 3 maps x 4 cars
        // x 2 upgrade states x 3 seeds = 288 races, plus 3 school races. The school races depend
        // only on the beginner being chosen, not on the map or car filters.
        var jobs = new List<RaceSetup>();
        foreach (var skill in skills.Count == 0 ? Enum.GetValues<BenchDriver>() : skills.ToArray())
            foreach (int map in maps.Count == 0 ? new[] { GameScenes.CountdownMap, GameScenes.DriftMap, GameScenes.FreerunMap } : maps.ToArray())
                foreach (int car in cars.Count == 0 ? Cars : cars.ToArray())
                    foreach (bool up in new[] { false, true })
                        for (int seed = 1; seed <= seeds; seed++)
                            jobs.Add(new RaceSetup(skill, map, car, up, seed));
        // A new player's first race: the drift school, then the countdown on the starter car.
        if (skills.Count == 0 || skills.Contains(BenchDriver.Beginner))
            for (int seed = 1; seed <= seeds; seed++)
                jobs.Add(new RaceSetup(BenchDriver.Beginner, GameScenes.CountdownMap, 0, false, seed, School: true));

        var clock = Stopwatch.StartNew();
        var results = RunInWorkers(jobs, workers);
        Console.WriteLine($"{jobs.Count} races in {clock.Elapsed.TotalSeconds:F0} s on {workers} workers");
        var table = new EconomyTable(results);
        table.Print(Console.Out);
        table.PrintBreakdown(Console.Out, EconomyPlan.GarageSeconds);
        new EconomyPlan(table).Print(Console.Out);
    }

    private static void One(string[] args)
    {
        var skill = Enum.Parse<BenchDriver>(args[0], ignoreCase: true);
        int map = int.Parse(args[1], CultureInfo.InvariantCulture), car = int.Parse(args[2], CultureInfo.InvariantCulture);
        bool up = args.Contains("up");
        // The seed is the first argument after the car that parses as a number of 0 or more, so
        // the words and the seed may come in any order. Without one it is 1.
        int seed = args.Skip(3).Select(a => int.TryParse(a, out int s) ? s : -1).FirstOrDefault(s => s >= 0, 1);
        bool trace = args.Contains("trace");
        var clock = Stopwatch.StartNew();
        int last = 0;
        var outcome = EconomyRace.Run(new RaceSetup(skill, map, car, up, seed, args.Contains("school")), trace ? (race, t) =>
        {
            int rate = Environment.GetEnvironmentVariable("TRACERATE") is { } tr ? int.Parse(tr) : 2;
            // Prints only when the time enters a new slot of 1/rate seconds. At the default rate
            // of 2 the first line comes at about 0.5 s, as slot 0 counts as already printed.
            if ((int)(t * rate) == last) return;
            last = (int)(t * rate);
            var c = race.player!;
            var ai = race.playerCar!.GetComponent<AiDriver>()!;
            int sliding = c.Wheels.Count(w => w.Drifting);
            Console.WriteLine($"{t,6:F1}s pos {c.Body.Position.X,7:F1} {c.Body.Position.Z,7:F1} v {c.SpeedKmh,4:F0} slip {c.BodySlipAngle,6:F1} " +
                              $"wheels {sliding} line {ai.LineError,5:F1} tgt {ai.Target,3} in {c.Controls.Throttle:F1}/{c.Controls.Brake:F1}/{c.Controls.Steer,5:F2}/{(c.Controls.Handbrake ? "H" : "-")} " +
                              $"rr {c.Wheels[3].CombinedSlip,4:F2} rl {c.Wheels[2].CombinedSlip,4:F2} perma {race.permaScore,6} x{race.finalCombo,-3} total {race.totalScore,6} zone {race.circleTime,4:F1}{(race.circleDrift ? "*" : " ")}");
        } : null);
        Console.WriteLine($"{outcome} ({clock.Elapsed.TotalSeconds:F1} s)");
    }

    private static void Worker(string[] jobs)
    {
        foreach (var job in jobs)
        {
            var setup = RaceSetup.Decode(job);
            var outcome = EconomyRace.Run(setup);
            // The leading "R " lets the parent tell results from anything else written to standard
            // output. Setup and outcome are split at spaces there, so neither encoding may contain
            // one.
            Console.WriteLine("R " + setup.Encode() + " " + outcome.Encode());
        }
    }

    private static List<(RaceSetup Setup, RaceOutcome Outcome)> RunInWorkers(List<RaceSetup> jobs, int workers)
    {
        var results = new List<(RaceSetup, RaceOutcome)>();
        // Longest races first, spread round the workers.
        var slices = new List<string>[workers];
        for (int i = 0; i < workers; i++) slices[i] = new List<string>();
        // The sort is stable and gives just two groups: drift-map races by the novice or the
        // beginner, then the rest. Dealing them out in turn afterwards keeps the slow ones from
        // piling up on one worker.
        var ordered = jobs.OrderBy(j => j.Map == GameScenes.DriftMap && j.Driver is BenchDriver.Novice or BenchDriver.Beginner ? 0 : 1).ToList();
        for (int i = 0; i < ordered.Count; i++) slices[i % workers].Add(ordered[i].Encode());

        // With fewer jobs than workers some slices stay empty, and no process is started for
        // those.
        var processes = slices.Where(s => s.Count > 0).Select(Start).ToList();
        var errors = new System.Collections.Concurrent.ConcurrentQueue<string>();
        foreach (var p in processes)
        {
            // Reading standard error as it comes keeps a worker from blocking on a full pipe. The
            // queue is shared, so a failure message may carry lines from several workers.
            p.ErrorDataReceived += (_, e) => { if (e.Data != null) errors.Enqueue(e.Data); };
            p.BeginErrorReadLine();
        }
        var lockObj = new object();
        var readers = processes.Select(p => Task.Run(() =>
        {
            string? line;
            while ((line = p.StandardOutput.ReadLine()) != null)
            {
                if (!line.StartsWith("R ", StringComparison.Ordinal)) continue;
                var parts = line.Split(' ');
                // The readers run on separate threads and List is not thread-safe, hence the lock.
                // Results arrive in finishing order, not in job order.
                lock (lockObj) results.Add((RaceSetup.Decode(parts[1]), RaceOutcome.Decode(parts[2])));
            }
            p.WaitForExit();
            // The exception stays in its task until WaitAll, which waits for all the readers and
            // then throws, so one failed worker means no tables at all.
            if (p.ExitCode != 0) throw new InvalidOperationException("an economy worker failed: " + string.Join('\n', errors));
        })).ToArray();
        Task.WaitAll(readers);
        foreach (var p in processes) p.Dispose();
        return results;
    }

    private static Process Start(List<string> jobs)
    {
        string exe = Environment.ProcessPath ?? "dotnet";
        var info = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Under the dotnet host the process path is dotnet itself, which needs the assembly as its
        // first argument. A native launcher already is the program and must not get it.
        if (Path.GetFileNameWithoutExtension(exe) == "dotnet") info.ArgumentList.Add(typeof(EconomyBench).Assembly.Location);
        info.ArgumentList.Add("economy");
        info.ArgumentList.Add("--worker");
        foreach (var s in jobs) info.ArgumentList.Add(s);
        return Process.Start(info) ?? throw new InvalidOperationException("could not start an economy worker");
    }

    /// <summary>
    /// Splits the value after the name at commas, so "--cars 0,5" gives "0" and "5". A missing name
    /// or value gives an empty list, which Run takes as no filter.
    /// </summary>
    private static List<string> List(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1].Split(',', StringSplitOptions.RemoveEmptyEntries).ToList() : new List<string>();
    }

    private static int Option(string[] args, string name, int fallback)
    {
        int i = Array.IndexOf(args, name);
        // A name without a value, or with one that is not a whole number, quietly gives the
        // fallback.
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], out int v) ? v : fallback;
    }
}
