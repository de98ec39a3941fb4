using Countersteer.Game.Scenes;

namespace Countersteer.Bench.Economy;

/// <summary>
/// How many races each skill needs to buy the catalogue's cars in order, from the measured coins per race:
/// always racing the newest car bought, in whichever mode pays that skill the most per minute (a free run
/// counted as the bench's 90 s and quit); once buying nothing else, once buying every upgrade of each car before saving for the next.
/// Cars between the measured ones earn what the nearest measured car below them earns.
/// </summary>
public sealed class EconomyPlan
{
    /// <summary>Garage time between races counted into the hours (s).</summary>
    public const double GarageSeconds = 20;

    private readonly EconomyTable table;
    private readonly CarCatalogue catalogue = new();

    public EconomyPlan(EconomyTable table) => this.table = table;

    /// <summary>Coins a race pays, and its length, for a skill on a car with a share 0..1 of its upgrades.</summary>
    public (double Coins, double Seconds, int Map) PerRace(BenchDriver skill, int car, double upgraded, int? onlyMap = null)
    {
        int measured = EconomyBench.Cars.Where(c => c <= car).DefaultIfEmpty(0).Max();
        (double, double, int) best = (0, 60, GameScenes.CountdownMap);
        foreach (int map in new[] { GameScenes.CountdownMap, GameScenes.DriftMap, GameScenes.FreerunMap })
        {
            if (onlyMap is int only && map != only) continue;
            var stock = table.Find(skill, map, measured, false);
            var full = table.Find(skill, map, measured, true) ?? stock;
            if (stock == null || full == null) continue;
            double coins = stock.Coins + (full.Coins - stock.Coins) * upgraded;
            double seconds = stock.Seconds + (full.Seconds - stock.Seconds) * upgraded;
            if (coins / (seconds + GarageSeconds) > best.Item1 / (best.Item2 + GarageSeconds)) best = (coins, seconds, map);
        }
        return best;
    }

    public void Print(TextWriter o)
    {
        var skills = Enum.GetValues<BenchDriver>();
        o.WriteLine();
        o.WriteLine($"Races to each car, bought in order (cumulative; hours of racing with {GarageSeconds:F0} s in the garage between races)");
        o.WriteLine();
        o.WriteLine("| car | price | " + string.Join(" | ", skills.Select(s => s.ToString().ToLowerInvariant() + " races (h)")) + " | " +
                    string.Join(" | ", skills.Select(s => s.ToString().ToLowerInvariant() + " +upgrades races (h)")) + " |");
        o.WriteLine("|---|---|" + string.Concat(Enumerable.Repeat("---|", skills.Length * 2)));
        var plain = skills.Select(s => Walk(s, upgrades: false)).ToArray();
        var upgraded = skills.Select(s => Walk(s, upgrades: true)).ToArray();
        for (int car = 1; car < catalogue.Count; car++)
        {
            string Cell((double Races, double Hours)[] walk) =>
                double.IsInfinity(walk[car].Races) ? "never" : $"{walk[car].Races:F0} ({walk[car].Hours:F1})";
            o.WriteLine($"| {car} {catalogue.Cars[car].Name} | {catalogue.Cars[car].Price} | " +
                        string.Join(" | ", plain.Select(Cell)) + " | " + string.Join(" | ", upgraded.Select(Cell)) + " |");
        }
        o.WriteLine();
        for (int k = 0; k < skills.Length; k++)
        {
            var walk = plain[k];
            var own = Enumerable.Range(1, catalogue.Count - 1)
                .Select(c => walk[c].Races - (c > 1 ? walk[c - 1].Races : 0))
                .Select(r => double.IsNaN(r) || double.IsInfinity(r) ? "-" : r.ToString("F0", System.Globalization.CultureInfo.InvariantCulture));
            o.WriteLine($"{skills[k].ToString().ToLowerInvariant()}: races for each car on its own: {string.Join(", ", own)}");
        }
        // A new player who only races the countdown (the garage's first mode), and what the starter's rims or paint cost.
        var countdowns = Walk(BenchDriver.Beginner, upgrades: false, GameScenes.CountdownMap);
        var firstRace = PerRace(BenchDriver.Beginner, 0, 0, GameScenes.CountdownMap);
        int rims = Countersteer.Game.Garage.MenuManager.RimOrPaintPrice(ListPrice(0));
        o.WriteLine($"beginner racing only countdowns ({firstRace.Coins:F0} coins a race on the starter): the starter's rims or paint ({rims}) after " +
                    $"{Math.Ceiling(rims / Math.Max(1, firstRace.Coins)):F0} race(s); cars 1, 2, 3 after {countdowns[1].Races:F0}, {countdowns[2].Races:F0}, {countdowns[3].Races:F0} races");
        foreach (var s in skills)
        {
            var first = PerRace(s, 0, 0);
            o.WriteLine($"{s.ToString().ToLowerInvariant()}: races the {EconomyTable.ModeName(first.Map)} on the starter car ({first.Coins:F0} coins a race)");
        }
    }

    /// <summary>Cumulative races and hours at which each car is bought.</summary>
    private (double Races, double Hours)[] Walk(BenchDriver skill, bool upgrades, int? onlyMap = null)
    {
        var at = new (double, double)[catalogue.Count];
        for (int k = 0; k < at.Length; k++) at[k] = (double.PositiveInfinity, double.PositiveInfinity);
        double coins = 0, races = 0, seconds = 0;
        int driven = 0;
        for (int next = 1; next < catalogue.Count; next++)
        {
            // With upgrades: every level of the car driven, the six lines level by level, before saving for the next car.
            for (int levels = 0; upgrades && levels < 30; levels++)
                if (!Pay(ref coins, ref races, ref seconds, skill, driven, levels, onlyMap,
                        Countersteer.Game.Garage.MenuManager.UpgradePrice(ListPrice(driven), levels / 6)))
                    return at;
            if (!Pay(ref coins, ref races, ref seconds, skill, driven, upgrades ? 30 : 0, onlyMap, catalogue.Cars[next].Price))
                return at;
            at[next] = (races, seconds / 3600);
            driven = next;
        }
        return at;
    }

    private int ListPrice(int car) => catalogue.Cars[car].Price;

    // Races until the price is paid, then pays it; false when the skill earns nothing.
    private bool Pay(ref double coins, ref double races, ref double seconds, BenchDriver skill, int car, int levels, int? onlyMap, int price)
    {
        var (perRace, length, _) = PerRace(skill, car, levels / 30.0, onlyMap);
        if (coins < price)
        {
            if (perRace <= 0) return false;
            double n = Math.Ceiling((price - coins) / perRace);
            races += n;
            seconds += n * (length + GarageSeconds);
            coins += n * perRace;
        }
        coins -= price;
        return true;
    }
}
