using Countersteer.Platform.Input;
using Countersteer.Platform.Storage;

namespace Countersteer.Game.Progress;

/// <summary>
/// The player's bindings in the store, one row per action ("Controls.Throttle" = "W,Up,RightTrigger"). The dot
/// keeps these names apart from every game key, which are letters and digits only. A row that does not read
/// back gives that action its default, less any key another action already holds.
/// </summary>
public static class BindingRows
{
    public const string Prefix = "Controls.";

    public static string KeyOf(InputAction action) => Prefix + action;

    public static void Load(IKeyValueStore store, InputBindings bindings)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(bindings);
        bindings.Clear();
        var damaged = new List<InputAction>();
        foreach (var action in Enum.GetValues<InputAction>())
        {
            string key = KeyOf(action);
            if (!store.HasKey(key))
            {
                damaged.Add(action);
                continue;
            }
            if (TryParse(store.GetString(key, ""), out var binding)) bindings.SetLoaded(action, binding);
            else damaged.Add(action);
        }
        // Defaults last, so a saved choice wins over a default that would take the same key.
        foreach (var action in damaged) bindings.SetLoaded(action, InputBindings.Default(action));
    }

    public static void Save(IKeyValueStore store, InputBindings bindings, InputAction action)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(bindings);
        var b = bindings[action];
        store.SetString(KeyOf(action), $"{b.First},{b.Second},{b.Pad}");
    }

    public static void SaveAll(IKeyValueStore store, InputBindings bindings)
    {
        foreach (var action in Enum.GetValues<InputAction>()) Save(store, bindings, action);
    }

    public static bool TryParse(string text, out ActionBinding binding)
    {
        binding = default;
        var parts = (text ?? "").Split(',');
        if (parts.Length != 3) return false;
        if (!TryKey(parts[0], out var first) || !TryKey(parts[1], out var second)) return false;
        if (!Enum.TryParse<PadInput>(parts[2], false, out var pad) || !Enum.IsDefined(pad) || IsNumber(parts[2])) return false;
        binding = new ActionBinding(first, second, pad);
        return true;
    }

    private static bool TryKey(string text, out Key key) =>
        Enum.TryParse(text, false, out key) && Enum.IsDefined(key) && !IsNumber(text) && (key == Key.None || InputBindings.CanBind(key) || key == Key.Escape);

    private static bool IsNumber(string s) => s.Length > 0 && (char.IsDigit(s[0]) || s[0] == '-' || s[0] == '+');
}
