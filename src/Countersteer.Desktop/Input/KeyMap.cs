/*
 * Holds one table of key pairs, built once when the type is initialised, which the two lookups
 * scan in opposite directions and the poll loop walks through All. RaylibInputSource sizes its
 * swallowedKeys by this table and indexes it by position, so the order must stay fixed while the
 * program runs.
 */
using Countersteer.Platform.Input;
using Raylib_cs;

namespace Countersteer.Desktop.Input;

/// <summary>The game's keys and the raylib keys they are read from.</summary>
public static class KeyMap
{
    private static readonly (Key Key, KeyboardKey Raylib)[] Pairs = Build();

    /// <summary>Every mapped key, for the poll loop (allocated once).</summary>
    public static ReadOnlySpan<(Key Key, KeyboardKey Raylib)> All => Pairs;

    public static KeyboardKey ToRaylib(Key key)
    {
        foreach (var p in Pairs)
        {
            if (p.Key == key) return p.Raylib;
        }
        // An unmapped key, Key.None included, gives Null, whose code 0 RaylibInputSource.Held
        // rejects as not held.
        return KeyboardKey.Null;
    }

    public static Key FromRaylib(KeyboardKey raylib)
    {
        foreach (var p in Pairs)
        {
            if (p.Raylib == raylib) return p.Key;
        }
        return Key.None;
    }

    private static (Key, KeyboardKey)[] Build()
    {
        var list = new List<(Key, KeyboardKey)>
        {
            (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter), (Key.Space, KeyboardKey.Space),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab), (Key.Delete, KeyboardKey.Delete),
            (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down), (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
        };
        // Adding i works only while both enums number these runs consecutively: i = 25 must land
        // on Z in each, and in the loops below 9 on the digit nine and 11 on F12.
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) list.Add((Key.F1 + i, KeyboardKey.F1 + i));
        return list.ToArray();
    }
}
