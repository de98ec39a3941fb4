using Countersteer.Platform.Storage;

namespace Countersteer.GamePlayer;

/// <summary>
/// The coin store as the game sees it, with every change recorded: the whole-game checks compare each credit
/// with the race result that paid it and each debit with what was bought. <see cref="Changing"/> runs before
/// the change is applied, while the game object that made it is still in the state that made it.
/// </summary>
public sealed class CoinLedger : ICurrencyStore
{
    private readonly ICurrencyStore inner;

    public CoinLedger(ICurrencyStore inner) => this.inner = inner ?? throw new ArgumentNullException(nameof(inner));

    /// <summary>Currency name and signed amount of a change about to be applied.</summary>
    public event Action<string, int>? Changing;

    public long Credits { get; private set; }
    public long Debits { get; private set; }
    public int Changes { get; private set; }

    public int GetFunds(string currency) => inner.GetFunds(currency);

    public void IncreaseFunds(string currency, int amount)
    {
        Changing?.Invoke(currency, amount);
        if (amount > 0) Credits += amount;
        else Debits -= amount;
        Changes++;
        inner.IncreaseFunds(currency, amount);
    }
}
