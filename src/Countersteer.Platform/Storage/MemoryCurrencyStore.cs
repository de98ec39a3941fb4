namespace Countersteer.Platform.Storage;

/// <summary>Balances in memory only, for pure-logic tests. Saturates at the 32-bit range.</summary>
public sealed class MemoryCurrencyStore : ICurrencyStore
{
    private readonly Dictionary<string, int> funds = new(StringComparer.Ordinal);

    public int GetFunds(string currency) => funds.TryGetValue(currency, out var v) ? v : 0;

    public void IncreaseFunds(string currency, int amount)
    {
        long next = (long)GetFunds(currency) + amount;
        funds[currency] = (int)Math.Clamp(next, int.MinValue, int.MaxValue);
    }
}
