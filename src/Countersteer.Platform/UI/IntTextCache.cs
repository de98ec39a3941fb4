using System.Globalization;

namespace Countersteer.Platform.UI;

/// <summary>
/// Decimal texts of small non-negative integers, made once each: the display redraws its numbers every
/// physics step and must not make a new string each time.
/// </summary>
public sealed class IntTextCache
{
    private readonly string?[] texts;

    public IntTextCache(int capacity) => texts = new string?[capacity];

    public string Get(int value)
    {
        if ((uint)value >= (uint)texts.Length) return value.ToString(CultureInfo.InvariantCulture);
        return texts[value] ??= value.ToString(CultureInfo.InvariantCulture);
    }
}
