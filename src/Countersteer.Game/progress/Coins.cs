using Countersteer.Platform.Storage;

namespace Countersteer.Game.Progress;

/// <summary>The player's coin balance: currency "coins" in the currency store. Spending is adding a negative amount.</summary>
public sealed class Coins
{
    public const string Currency = "coins";

    private readonly ICurrencyStore store;

    public Coins(ICurrencyStore store)
    {
        this.store = store ?? throw new ArgumentNullException(nameof(store));
    }

    public int Get() => store.GetFunds(Currency);

    public void Add(int amount) => store.IncreaseFunds(Currency, amount);
}
