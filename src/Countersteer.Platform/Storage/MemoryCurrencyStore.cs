namespace Countersteer.Platform.Storage;

/// <summary>
/// Currency balances in memory: for pure-logic tests, and the read cache of the on-disk store.
/// A currency never touched has the starting balance; increases saturate at the 32-bit range.
/// </summary>
public sealed class MemoryCurrencyStore : ICurrencyStore
{
    private readonly Dictionary<string, int> balances = new(StringComparer.Ordinal);

    public MemoryCurrencyStore(int startingFunds = 0)
    {
        StartingFunds = startingFunds;
    }

    /// <summary>The balance of a currency that has never been changed.</summary>
    public int StartingFunds { get; }

    public int GetFunds(string currency)
    {
        ArgumentNullException.ThrowIfNull(currency);
        return balances.TryGetValue(currency, out var funds) ? funds : StartingFunds;
    }

    public void IncreaseFunds(string currency, int amount)
    {
        balances[currency] = Saturate((long)GetFunds(currency) + amount);
    }

    internal static int Saturate(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);

    internal void SetFunds(string currency, int funds)
    {
        ArgumentNullException.ThrowIfNull(currency);
        balances[currency] = funds;
    }
}
