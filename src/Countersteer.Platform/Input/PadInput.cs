namespace Countersteer.Platform.Input;

/// <summary>A pad control as a 0..1 value: a stick direction, a trigger or a button.</summary>
public enum PadInput
{
    None = 0,
    StickLeft, StickRight, StickUp, StickDown,
    RightTrigger, LeftTrigger,
    A, B, X, Y, LeftBumper, RightBumper, Start, Back,
    DpadLeft, DpadRight, DpadUp, DpadDown,
}
