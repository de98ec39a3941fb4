using Countersteer.Vehicle.Ai;

namespace Countersteer.Bench.Economy;

/// <summary>The economy bench's races averaged over their seeds, one row per skill, mode, car and kit.</summary>
public sealed class EconomyTable
{
    public sealed record Row(DriverSkill Skill, int Map, int Car, bool Upgraded, int Races, int Won, double Points,
        double Seconds, double Banked, double LongestDrift, double Flights, double Zones, double Gates, double CoinPickups,
        double Coins, double WheelsSliding, double Impacts, double BestSeconds, double WorstSeconds, double LongestSlide);

    public EconomyTable(IEnumerable<(RaceSetup Setup, RaceOutcome Outcome)> results)
    {
        Rows = results
            .GroupBy(r => (r.Setup.Skill, r.Setup.Map, r.Setup.Car, r.Setup.Upgraded))
            .OrderBy(g => g.Key.Skill).ThenBy(g => ModeOrder(g.Key.Map)).ThenBy(g => g.Key.Car).ThenBy(g => g.Key.Upgraded)
            .Select(g =>
            {
                var o = g.Select(r => r.Outcome).ToList();
                var won = o.Where(x => x.Finished).ToList();
                return new Row(g.Key.Skill, g.Key.Map, g.Key.Car, g.Key.Upgraded, o.Count, won.Count,
                    o.Average(x => x.Points), o.Average(x => x.Seconds), o.Average(x => x.Banked),
                    o.Max(x => x.LongestDrift), o.Average(x => x.Flights), o.Average(x => x.Zones), o.Average(x => x.Gates),
                    o.Average(x => x.CoinPickups), o.Average(x => x.Coins), o.Average(x => x.WheelsSliding),
                    o.Average(x => x.Impacts), won.Count > 0 ? won.Min(x => x.Seconds) : double.NaN,
                    won.Count > 0 ? won.Max(x => x.Seconds) : double.NaN, o.Max(x => x.LongestSlide));
            }).ToList();
    }

    public IReadOnlyList<Row> Rows { get; }

    public Row? Find(DriverSkill skill, int map, int car, bool upgraded) =>
        Rows.FirstOrDefault(r => r.Skill == skill && r.Map == map && r.Car == car && r.Upgraded == upgraded);

    public static string ModeName(int map) => map switch
    {
        GameScenes.CountdownMap => "countdown",
        GameScenes.DriftMap => "drift",
        _ => "free run",
    };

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
            string time = r.Map != GameScenes.DriftMap ? "" : r.Won == 0 ? $"not won ({r.Races})"
                : r.Won < r.Races ? $"{r.BestSeconds:F1}–{r.WorstSeconds:F1} (won {r.Won}/{r.Races})" : $"{r.BestSeconds:F1}–{r.WorstSeconds:F1}";
            o.WriteLine($"| {r.Skill.ToString().ToLowerInvariant()} | {ModeName(r.Map)} | {r.Car}{(r.Upgraded ? " full" : "")} | {r.Points:F0} | " +
                        $"{r.Points / Math.Max(1e-3, r.Seconds) * 60:F0} | {r.Banked:F1} | {r.LongestDrift:F1} | {r.LongestSlide:F0} | {r.WheelsSliding:F2} | {r.Flights:F1} | " +
                        $"{r.Zones:F1} | {r.Gates:F1} | {r.CoinPickups:F1} | {r.Impacts:F1} | {r.Coins:F0} | {time} |");
        }
    }
}
