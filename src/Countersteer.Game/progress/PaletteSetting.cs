using Countersteer.Game.Scenes;
using Countersteer.Platform.Storage;

namespace Countersteer.Game.Progress;

/// <summary>The player's palette in the store; anything but a known palette reads as the house one.</summary>
public static class PaletteSetting
{
    public const string Key = BindingRows.Prefix + "Palette";

    public static PaletteChoice Read(IKeyValueStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        int v = store.GetInt(Key, (int)PaletteChoice.Standard);
        return Enum.IsDefined((PaletteChoice)v) ? (PaletteChoice)v : PaletteChoice.Standard;
    }

    public static void Write(IKeyValueStore store, PaletteChoice choice) => store.SetInt(Key, (int)choice);
}
