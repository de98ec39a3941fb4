/*
 * Three overloads, picked by the argument's type, turn a binding value into label text through a
 * switch that reads and changes no state. A value without a row of its own falls back to its enum
 * name, so the screen still has a label for it.
 */
using Countersteer.Platform.Input;

namespace Countersteer.Game.Garage;

/// <summary>The words the controls screen shows for actions, keys and pad inputs.</summary>
public static class BindingNames
{
    /// <summary>
    /// The fallback uppercases with invariant rules, so the label does not vary with the machine's
    /// language.
    /// </summary>
    public static string Of(InputAction action) => action switch
    {
        InputAction.Throttle => "THROTTLE",
        InputAction.Brake => "BRAKE / REVERSE",
        InputAction.SteerLeft => "STEER LEFT",
        InputAction.SteerRight => "STEER RIGHT",
        InputAction.Handbrake => "HANDBRAKE",
        InputAction.Nitro => "NITRO",
        InputAction.Camera => "CAMERA",
        InputAction.Pause => "PAUSE",
        _ => action.ToString().ToUpperInvariant(),
    };

    /// <summary>
    /// Digit keys are named by their offset from Digit0: Digit7 gives '0' + 7, shown as "7". This
    /// relies on the ten digit members being consecutive and ascending.
    /// </summary>
    public static string Of(Key key) => key switch
    {
        Key.None => "-",
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        >= Key.Digit0 and <= Key.Digit9 => ((char)('0' + (key - Key.Digit0))).ToString(),
        _ => key.ToString(),
    };

    public static string Of(PadInput pad) => pad switch
    {
        PadInput.None => "-",
        PadInput.StickLeft => "Stick left",
        PadInput.StickRight => "Stick right",
        PadInput.StickUp => "Stick up",
        PadInput.StickDown => "Stick down",
        PadInput.RightTrigger => "RT",
        PadInput.LeftTrigger => "LT",
        PadInput.LeftBumper => "LB",
        PadInput.RightBumper => "RB",
        PadInput.DpadLeft => "D-pad left",
        PadInput.DpadRight => "D-pad right",
        PadInput.DpadUp => "D-pad up",
        PadInput.DpadDown => "D-pad down",
        _ => pad.ToString(),
    };
}
