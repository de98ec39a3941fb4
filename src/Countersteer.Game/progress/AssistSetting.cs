using Countersteer.Platform.Storage;
using Countersteer.Vehicle.Control;

namespace Countersteer.Game.Progress;

/// <summary>The player's steering assist in the store; anything but a known level reads as the default.</summary>
public static class AssistSetting
{
    public const string Key = BindingRows.Prefix + "Assist";

    /// <summary>The car as tuned: what a first-time keyboard player needs to hold a slide.</summary>
    public const SteeringAssist Default = SteeringAssist.Strong;

    public static SteeringAssist Read(IKeyValueStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        int v = store.GetInt(Key, (int)Default);
        return Enum.IsDefined((SteeringAssist)v) ? (SteeringAssist)v : Default;
    }

    public static void Write(IKeyValueStore store, SteeringAssist assist) => store.SetInt(Key, (int)assist);
}
