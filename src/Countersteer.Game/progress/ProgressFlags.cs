using Countersteer.Platform.Storage;

namespace Countersteer.Game.Progress;

/// <summary>Presence-only flags: set means the key exists, whatever value it holds (a flag holding 0 is set).</summary>
public static class ProgressFlags
{
    public static bool IsFlagSet(this IKeyValueStore store, string key)
    {
        ArgumentNullException.ThrowIfNull(store);
        return store.HasKey(key);
    }

    public static void SetFlag(this IKeyValueStore store, string key)
    {
        ArgumentNullException.ThrowIfNull(store);
        store.SetInt(key, ProgressKeys.FlagValue);
    }
}
