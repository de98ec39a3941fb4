namespace Countersteer.Platform.Input;

/// <summary>
/// Every action's keys and pad input. A key or pad input drives one action only: binding it elsewhere clears
/// it where it was. Escape always cancels a capture and backs out of screens, and F11/F12 belong to the window,
/// so none of them can be bound anew.
/// </summary>
public sealed class InputBindings
{
    public static readonly int ActionCount = Enum.GetValues<InputAction>().Length;

    private readonly ActionBinding[] bindings = new ActionBinding[ActionCount];

    public InputBindings() => ResetToDefaults();

    /// <summary>Raised after any change, with the action whose binding changed.</summary>
    public event Action<InputAction>? Changed;

    public ActionBinding this[InputAction action] => bindings[(int)action];

    public static ActionBinding Default(InputAction action) => action switch
    {
        InputAction.Throttle => new(Key.W, Key.Up, PadInput.RightTrigger),
        InputAction.Brake => new(Key.S, Key.Down, PadInput.LeftTrigger),
        InputAction.SteerLeft => new(Key.A, Key.Left, PadInput.StickLeft),
        InputAction.SteerRight => new(Key.D, Key.Right, PadInput.StickRight),
        InputAction.Handbrake => new(Key.Space, Key.None, PadInput.A),
        InputAction.Nitro => new(Key.LeftShift, Key.None, PadInput.B),
        InputAction.Camera => new(Key.C, Key.None, PadInput.Y),
        InputAction.Pause => new(Key.Escape, Key.None, PadInput.Start),
        _ => default,
    };

    public static bool CanBind(Key key) => key is not (Key.None or Key.Escape or Key.F11 or Key.F12);

    /// <summary>The action a key drives, if any.</summary>
    public InputAction? ActionOf(Key key)
    {
        if (key == Key.None) return null;
        for (int i = 0; i < bindings.Length; i++)
        {
            if (bindings[i].Uses(key)) return (InputAction)i;
        }
        return null;
    }

    public InputAction? ActionOf(PadInput pad)
    {
        if (pad == PadInput.None) return null;
        for (int i = 0; i < bindings.Length; i++)
        {
            if (bindings[i].Pad == pad) return (InputAction)i;
        }
        return null;
    }

    /// <summary>Puts <paramref name="key"/> in slot 0 or 1 of <paramref name="action"/>, clearing it wherever it was.</summary>
    public BindingChange BindKey(InputAction action, int slot, Key key)
    {
        if (!CanBind(key) || slot is not (0 or 1) || !Enum.IsDefined(action)) return BindingChange.Refused;
        var owner = ActionOf(key);
        if (owner is { } o)
        {
            bindings[(int)o] = bindings[(int)o].Without(key);
            if (o != action) Changed?.Invoke(o);
        }
        bindings[(int)action] = bindings[(int)action].WithKey(slot, key);
        Changed?.Invoke(action);
        return new BindingChange(true, owner == action ? null : owner);
    }

    public BindingChange BindPad(InputAction action, PadInput pad)
    {
        if (pad == PadInput.None || !Enum.IsDefined(pad) || !Enum.IsDefined(action)) return BindingChange.Refused;
        var owner = ActionOf(pad);
        if (owner is { } o && o != action)
        {
            bindings[(int)o] = bindings[(int)o] with { Pad = PadInput.None };
            Changed?.Invoke(o);
        }
        bindings[(int)action] = bindings[(int)action] with { Pad = pad };
        Changed?.Invoke(action);
        return new BindingChange(true, owner == action ? null : owner);
    }

    /// <summary>Sets a whole binding as loaded, dropping any key or pad input another action already holds.</summary>
    public void SetLoaded(InputAction action, ActionBinding binding)
    {
        for (int i = 0; i < bindings.Length; i++)
        {
            if (i == (int)action) continue;
            if (bindings[i].Uses(binding.First)) binding = binding with { First = Key.None };
            if (bindings[i].Uses(binding.Second)) binding = binding with { Second = Key.None };
            if (binding.Pad != PadInput.None && bindings[i].Pad == binding.Pad) binding = binding with { Pad = PadInput.None };
        }
        if (binding.Second == binding.First) binding = binding with { Second = Key.None };
        bindings[(int)action] = binding;
    }

    /// <summary>Clears every binding, so loading can set them one by one without tripping over the defaults.</summary>
    public void Clear() => Array.Clear(bindings);

    public void ResetToDefaults()
    {
        for (int i = 0; i < bindings.Length; i++) bindings[i] = Default((InputAction)i);
        for (int i = 0; i < bindings.Length; i++) Changed?.Invoke((InputAction)i);
    }
}
