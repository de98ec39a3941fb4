/*
 * Builds the same record from two sources, so that what a player acknowledged can be held against
 * what its folder contains. Parse takes a printed line, Read queries an open database, and
 * ToString renders either for messages.
 */
using System.Globalization;
using Countersteer.Game.Garage;
using Countersteer.Game.Progress;
using Countersteer.Platform.Storage;

namespace Countersteer.Game.Tests.Whole;

/// <summary>The saved state a game player acknowledges (<c>ack balance=B cars=0,3 score=S time=T</c>), or reads back.</summary>
internal sealed record SavedState(int Balance, IReadOnlySet<int> Cars, int Score, float Time)
{
    public static SavedState Parse(string line)
    {
        // Skip(1) drops the leading "ack", then "cars=0,3" becomes key "cars" with value "0,3". A
        // repeated key throws here, a missing one at its lookup below.
        var fields = line.Split(' ', StringSplitOptions.RemoveEmptyEntries).Skip(1)
            .Select(f => f.Split('=', 2)).ToDictionary(kv => kv[0], kv => kv[1]);
        return new SavedState(
            int.Parse(fields["balance"], CultureInfo.InvariantCulture),
            fields["cars"].Split(',').Select(c => int.Parse(c, CultureInfo.InvariantCulture)).ToHashSet(),
            int.Parse(fields["score"], CultureInfo.InvariantCulture),
            float.Parse(fields["time"], CultureInfo.InvariantCulture));
    }

    public static SavedState Read(ProgressDatabase database)
    {
        var store = database.Store;
        // Car 0 is owned without a flag, so it is seeded here and the loop starts at 1.
        var cars = new HashSet<int> { 0 };
        for (int i = 1; i < MenuManager.CatalogueSize; i++)
        {
            if (store.IsFlagSet(ProgressKeys.Car(i))) cars.Add(i);
        }
        return new SavedState(database.Currency.GetFunds(Coins.Currency), cars,
            store.GetInt(ProgressKeys.Score, 0), store.GetFloat(ProgressKeys.Time, ProgressKeys.DefaultTimeForRace));
    }

    public override string ToString() =>
        $"balance {Balance}, cars {string.Join(",", Cars.Order())}, score {Score}, time {Time.ToString("R", CultureInfo.InvariantCulture)}";
}
