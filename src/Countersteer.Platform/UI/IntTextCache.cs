using System.Globalization;
using Countersteer.Platform.Core;

namespace Countersteer.Platform.UI;

/// <summary>
/// Decimal texts of small non-negative integers, made once each: the display redraws its numbers every
/// physics step and must not make a new string each time. The engine's own cache serves every scene of a run,
/// so a score already shown in an earlier race costs nothing the next time.
/// </summary>
public sealed class IntTextCache
{
    public const int EngineCapacity = 1 << 16;

    private readonly string?[] texts;

    public IntTextCache(int capacity) => texts = new string?[capacity];

    /// <summary>The engine's cache (0 to <see cref="EngineCapacity"/> - 1), made on first use and kept across scenes.</summary>
    public static IntTextCache Of(Engine engine)
    {
        var extras = engine.Services.Extras;
        if (extras.TryGetValue(typeof(IntTextCache), out var o) && o is IntTextCache cache) return cache;
        var made = new IntTextCache(EngineCapacity);
        extras[typeof(IntTextCache)] = made;
        return made;
    }

    public string Get(int value)
    {
        if ((uint)value >= (uint)texts.Length) return value.ToString(CultureInfo.InvariantCulture);
        return texts[value] ??= value.ToString(CultureInfo.InvariantCulture);
    }
}
