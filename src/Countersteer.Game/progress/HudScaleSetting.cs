using Countersteer.Platform.Storage;

namespace Countersteer.Game.Progress;

/// <summary>
/// The race display's size in the store, in whole percent from 75 to 150; anything else reads as 100.
/// </summary>
public static class HudScaleSetting
{
    public const string Key = BindingRows.Prefix + "HudScale";
    public const int Min = 75;
    public const int Max = 150;
    public const int Default = 100;
    public const int Step = 5;

    public static int Read(IKeyValueStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        int v = store.GetInt(Key, Default);
        return v >= Min && v <= Max ? v : Default;
    }

    /// <summary>Saves <paramref name="percent"/> put in range and on the step; returns what was saved.</summary>
    public static int Write(IKeyValueStore store, int percent)
    {
        ArgumentNullException.ThrowIfNull(store);
        int v = Math.Clamp((int)MathF.Round(percent / (float)Step) * Step, Min, Max);
        store.SetInt(Key, v);
        return v;
    }
}
