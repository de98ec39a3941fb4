using System.Globalization;
using Countersteer.Platform.Storage;

namespace Countersteer.Desktop.Cli;

/// <summary>A --set KEY=VALUE pair, written to the store before the first scene loads.</summary>
public sealed record StoreSetting(string Key, string Value)
{
    /// <summary>Whole numbers are stored as integers, other numbers as floats, anything else as text.</summary>
    public void Apply(IKeyValueStore store)
    {
        if (int.TryParse(Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i)) store.SetInt(Key, i);
        else if (float.TryParse(Value, NumberStyles.Float, CultureInfo.InvariantCulture, out float f) && float.IsFinite(f)) store.SetFloat(Key, f);
        else store.SetString(Key, Value);
    }
}
