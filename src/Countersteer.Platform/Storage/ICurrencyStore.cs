namespace Countersteer.Platform.Storage;

/// <summary>Named virtual-currency balances. Increases are signed and saturate at the 32-bit range.</summary>
public interface ICurrencyStore
{
    int GetFunds(string currency);
    void IncreaseFunds(string currency, int amount);
}
