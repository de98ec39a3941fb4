namespace Countersteer.Platform.Storage;

/// <summary>One row the store writes: a key-value or a currency balance.</summary>
internal readonly record struct SaveTarget(bool IsFunds, string Name)
{
    public static SaveTarget Key(string key) => new(false, key);

    public static SaveTarget Funds(string currency) => new(true, currency);
}
