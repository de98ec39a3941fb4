namespace Countersteer.Platform.Input;

/// <summary>The keys (up to two) and the pad input of one action; <see cref="Key.None"/>/<see cref="PadInput.None"/> is unbound.</summary>
public readonly record struct ActionBinding(Key First, Key Second, PadInput Pad)
{
    public bool Uses(Key key) => key != Key.None && (First == key || Second == key);

    public Key KeyAt(int slot) => slot == 0 ? First : Second;

    public ActionBinding WithKey(int slot, Key key) => slot == 0 ? this with { First = key } : this with { Second = key };

    /// <summary>The same binding without <paramref name="key"/> in either slot.</summary>
    public ActionBinding Without(Key key) => new(First == key ? Key.None : First, Second == key ? Key.None : Second, Pad);
}
