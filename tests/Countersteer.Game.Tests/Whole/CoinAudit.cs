using System.Runtime.CompilerServices;
using Countersteer.Game.Garage;
using Countersteer.Game.Progress;
using Countersteer.Game.Race;
using Countersteer.GamePlayer;

namespace Countersteer.Game.Tests.Whole;

/// <summary>
/// Judges every change of the coin balance at the moment it is made, against the rules that may pay or
/// charge: a race's end payout (its score or time), one doubling of it by video, a Freerun's pause-screen
/// coins when leaving, the garage's coin video, and garage purchases, each of which must charge exactly a price
/// the screen showed when it was pressed. Lasts across program restarts.
/// </summary>
internal sealed class CoinAudit
{
    public const int GarageVideoCoins = 5000;

    private sealed class RacePayouts
    {
        public int count;
        public int first;
    }

    private readonly ConditionalWeakTable<GameManager, RacePayouts> races = new();
    private readonly List<string> violations = new();
    private GameSession? session;

    private readonly ShownPrices shown;

    public CoinAudit(int start, ShownPrices shown)
    {
        Start = start;
        this.shown = shown;
    }

    public int Start { get; }
    public long Credits { get; private set; }
    public long Debits { get; private set; }
    public int RacePayoutCount { get; private set; }
    public IReadOnlyList<string> Violations => violations;

    /// <summary>The balance the rules allow now: the start, plus every judged credit, minus every charge.</summary>
    public long Expected => Start + Credits - Debits;

    public void Watch(GameSession next)
    {
        if (session != null) session.Ledger.Changing -= Judge;
        session = next;
        next.Ledger.Changing += Judge;
    }

    private void Judge(string currency, int amount)
    {
        if (currency != Coins.Currency)
        {
            violations.Add($"a change of an unknown currency \"{currency}\" by {amount}");
            return;
        }
        int before = session!.Balance;
        if (amount < 0)
        {
            if (MenuManager.instance == null) violations.Add($"{amount} charged outside the garage");
            if ((long)before + amount < 0) violations.Add($"{amount} charged from a balance of {before}");
            if (!shown.Prices.Contains(-amount))
                violations.Add($"{-amount} charged but the screen showed the prices [{string.Join(", ", shown.Prices)}]");
            Debits -= amount;
            return;
        }
        var race = GameManager.instance;
        if (race != null && !race.IsDestroyed)
        {
            string? why = JudgeRaceCredit(race, amount);
            if (why != null) violations.Add($"race credit of {amount} ({race.gameType}): {why}");
        }
        else if (MenuManager.instance != null)
        {
            if (amount != GarageVideoCoins) violations.Add($"garage credit of {amount}, not the coin video's {GarageVideoCoins}");
        }
        else
        {
            violations.Add($"credit of {amount} with neither scene running");
        }
        Credits += amount;
    }

    private string? JudgeRaceCredit(GameManager race, int amount)
    {
        var paid = races.GetOrCreateValue(race);
        paid.count++;
        RacePayoutCount++;
        if (paid.count == 1)
        {
            paid.first = amount;
            if (race.gameType == GameType.Freerun)
            {
                // The pause screen's figure, computed at some earlier pause: never above the score's.
                int most = GameManager.CountdownCoins(race.totalScore);
                return amount <= most ? null : $"more than the score's {most}";
            }
            // The end payout runs inside the end of the race, before it is marked over.
            if (race.endgame) return "paid after the end without an end payout";
            int allowed = race.gameType == GameType.Drift
                ? GameManager.DriftCoins(race.timeLeft)
                : GameManager.CountdownCoins(race.totalScore);
            return amount == allowed ? null : $"the result pays {allowed}";
        }
        if (paid.count == 2 && race.gameType != GameType.Freerun && race.endgame)
            return amount == paid.first ? null : $"a doubling of {paid.first} paid {amount}";
        return $"payment number {paid.count} of one race";
    }
}
