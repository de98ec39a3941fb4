
/*
 * Condenses (setup, outcome) pairs into sorted rows once, in the constructor; after that the rows
 * are only read. Print writes all of them as a Markdown table of driving figures, PrintBreakdown
 * writes the stock cars with their points split by source, and Find picks one row by its key. The
 * seed is left out of the grouping key, which is what brings the runs of one setup together in one
 * row.
 */
namespace Countersteer.Bench.Economy;

/// <summary>The economy bench's races averaged over their seeds, one row per skill, mode, car and kit.</summary>
public sealed class EconomyTable
{
    /// <summary>
    /// The averages take in unfinished races too, while BestSeconds and WorstSeconds cover finished
    /// ones alone and are NaN when Won is 0. LongestDrift and LongestSlide are the maximum over the
    /// seeds.
    /// </summary>
    public sealed record Row(BenchDriver Skill, int Map, int Car, bool Upgraded, bool School, int Races, int Won, double Points,
        double Seconds, double Banked, double LongestDrift, double Flights, double Zones, double Gates, double CoinPickups,
        double Coins, double WheelsSliding, double Impacts, double BestSeconds, double WorstSeconds, double LongestSlide,
        RaceOutcome Mean, double CoinsMedian, int CoinsLow, int CoinsHigh);

    public EconomyTable(IEnumerable<(RaceSetup Setup, RaceOutcome Outcome)> results)
    {
        Rows = results
            .GroupBy(r => (r.Setup.Driver, r.Setup.Map, r.Setup.Car, r.Setup.Upgraded, r.Setup.School))
            .OrderBy(g => g.Key.Driver).ThenBy(g => ModeOrder(g.Key.Map)).ThenBy(g => g.Key.Car).ThenBy(g => g.Key.Upgraded).ThenBy(g => g.Key.School)
            .Select(g =>
            {
                var o = g.Select(r => r.Outcome).ToList();
                var won = o.Where(x => x.Finished).ToList();
                return new Row(g.Key.Driver, g.Key.Map, g.Key.Car, g.Key.Upgraded, g.Key.School, o.Count, won.Count,
                    o.Average(x => x.Points), o.Average(x => x.Seconds), o.Average(x => x.Banked),
                    o.Max(x => x.LongestDrift), o.Average(x => x.Flights), o.Average(x => x.Zones), o.Average(x => x.Gates),
                    o.Average(x => x.CoinPickups), o.Average(x => x.Coins), o.Average(x => x.WheelsSliding),
                    o.Average(x => x.Impacts), won.Count > 0 ? won.Min(x => x.Seconds) : double.NaN,
                    won.Count > 0 ? won.Max(x => x.Seconds) : double.NaN, o.Max(x => x.LongestSlide), Mean(o),
                    Median(o.Select(x => x.Coins)), o.Min(x => x.Coins), o.Max(x => x.Coins));
            }).ToList();
    }

    public IReadOnlyList<Row> Rows { get; }

    /// <summary>
    /// Returns null when no race with this key was run. Rows come from one grouping on the same
    /// five values, so there is at most one match.
    /// </summary>
    public Row? Find(BenchDriver skill, int map, int car, bool upgraded, bool school = false) =>
        Rows.FirstOrDefault(r => r.Skill == skill && r.Map == map && r.Car == car && r.Upgraded == upgraded && r.School == school);

    /// <summary>
    /// Takes the middle value, or the mean of the middle two for an even count: 40, 10, 30, 20
    /// gives (20 + 30) / 2 = 25. An empty sequence would throw on the index, but a group holds at
    /// least one race.
    /// </summary>
    private static double Median(IEnumerable<int> values)
    {
        var v = values.OrderBy(x => x).ToList();
        return v.Count % 2 == 1 ? v[v.Count / 2] : (v[v.Count / 2 - 1] + v[v.Count / 2]) / 2.0;
    }

    // The breakdown figures averaged over the seeds.
    private static RaceOutcome Mean(List<RaceOutcome> o) => new()
    {
        Points = (int)o.Average(x => x.Points), BankedPoints = (int)o.Average(x => x.BankedPoints),
        FlyPoints = (int)o.Average(x => x.FlyPoints), HitPoints = (int)o.Average(x => x.HitPoints),
        BonusPoints = (int)o.Average(x => x.BonusPoints), Slides = (int)Math.Round(o.Average(x => x.Slides)),
        SmallSlides = (int)Math.Round(o.Average(x => x.SmallSlides)), SlideSeconds = o.Average(x => x.SlideSeconds),
        SlowSlideSeconds = o.Average(x => x.SlowSlideSeconds), SlowSeconds = o.Average(x => x.SlowSeconds),
        DrivenSeconds = o.Average(x => x.DrivenSeconds), Coins = (int)o.Average(x => x.Coins),
    };

    /// <summary>
    /// Any number other than the two named maps reads as free run, and ModeOrder likewise sorts it
    /// last.
    /// </summary>
    public static string ModeName(int map) => map switch
    {
        GameScenes.CountdownMap => "countdown",
        GameScenes.DriftMap => "drift",
        _ => "free run",
    };

    private static string CarName(Row r) => $"{r.Car}{(r.Upgraded ? " full" : "")}{(r.School ? " school" : "")}";

    /// <summary>Where each row's points go, and its coins per minute counting the garage between races.</summary>
    public void PrintBreakdown(TextWriter o, double garageSeconds)
    {
        o.WriteLine();
        o.WriteLine($"Where the points go (stock cars; means over the seeds; coins/min counts {garageSeconds:F0} s of garage a race; " +
                    "rest: the drift running when the clock ends; a slide under 21 pts banks nothing on its own)");
        o.WriteLine();
        o.WriteLine("| driver | mode | car | points | coins | coins median (range) | coins/min | banked pts | flight pts | gate pts | pickup pts | circle pts | rest pts | lost to hits pts | dropped by a bonus pts | slides | under 21 pts | sliding s | sliding under 15 km/h s | under 15 km/h s of | wheels sliding |");
        o.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|");
        foreach (var r in Rows.Where(r => !r.Upgraded))
        {
            // The means in m are cut to whole points while r.Points keeps its fraction, so the
            // rest column also carries those cut-off fractions, under 2 points in all.
            var m = r.Mean;
            // Outcomes hold counts of gates, pickups and circles, not their points, so the points
            // are rebuilt from the game's own bonus constants.
            double gates = r.Gates * Countersteer.Game.Race.GameManager.GateBonus, pickups = r.CoinPickups * Countersteer.Game.Race.GameManager.CoinBonus;
            double circles = r.Zones * Countersteer.Game.Race.GameManager.DriftAroundBonus;
            // Coins per minute is a ratio of means with the garage time added to the race: 50
            // coins in 90 s with 10 s of garage is 50 / 100 * 60 = 30. The rest column is what
            // remains of the points after the five named sources.
            o.WriteLine($"| {r.Skill.ToString().ToLowerInvariant()} | {ModeName(r.Map)} | {CarName(r)} | {r.Points:F0} | {r.Coins:F0} | {r.CoinsMedian:F0} ({r.CoinsLow}–{r.CoinsHigh}) | " +
                        $"{r.Coins / (r.Seconds + garageSeconds) * 60:F0} | {m.BankedPoints} | {m.FlyPoints} | " +
                        $"{gates:F0} | {pickups:F0} | {circles:F0} | {r.Points - m.BankedPoints - m.FlyPoints - gates - pickups - circles:F0} | {m.HitPoints} | {m.BonusPoints} | {m.Slides} | {m.SmallSlides} | " +
                        $"{m.SlideSeconds:F1} | {m.SlowSlideSeconds:F1} | {m.SlowSeconds:F0} of {m.DrivenSeconds:F0} | {r.WheelsSliding:F2} |");
        }
    }

    /// <summary>
    /// Countdown comes first although its map number is 1 and drift's is 0, so the raw number can't
    /// serve as the sort key.
    /// </summary>
    private static int ModeOrder(int map) => map == GameScenes.CountdownMap ? 0 : map == GameScenes.DriftMap ? 1 : 2;

    public void Print(TextWriter o)
    {
        o.WriteLine();
        o.WriteLine("Per race, mean over the seeds (free run: 90 s then quit; drift challenge given up after " +
                    $"{EconomyRace.DriftLimitSeconds:F0} s; longest banked drift and longest slide: the longest of any seed; a slide bridges gaps under a second)");
        o.WriteLine();
        o.WriteLine("| skill | mode | car | points/race | points/min | banked drifts | longest drift s | longest slide s | wheels sliding | fly | DriftAround | gates | coins picked | hits | coins/race | drift challenge s |");
        o.WriteLine("|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|");
        foreach (var r in Rows)
        {
            // Zero wins must be caught before a range is formatted, because both ends are NaN
            // then. With 3 of 5 seeds won, the cell shows the fastest and slowest win and "(won
            // 3/5)".
            string time = r.Map != GameScenes.DriftMap ? "" : r.Won == 0 ? $"not won ({r.Races})"
                : r.Won < r.Races ? $"{r.BestSeconds:F1}–{r.WorstSeconds:F1} (won {r.Won}/{r.Races})" : $"{r.BestSeconds:F1}–{r.WorstSeconds:F1}";
            // The floor of 0.001 s keeps the division finite if a row's mean time is zero.
            o.WriteLine($"| {r.Skill.ToString().ToLowerInvariant()} | {ModeName(r.Map)} | {CarName(r)} | {r.Points:F0} | " +
                        $"{r.Points / Math.Max(1e-3, r.Seconds) * 60:F0} | {r.Banked:F1} | {r.LongestDrift:F1} | {r.LongestSlide:F0} | {r.WheelsSliding:F2} | {r.Flights:F1} | " +
                        $"{r.Zones:F1} | {r.Gates:F1} | {r.CoinPickups:F1} | {r.Impacts:F1} | {r.Coins:F0} | {time} |");
        }
    }
}
