/*
 * Copies one pad's sticks, triggers and buttons into the input state on each call, after a scan of
 * the slots that takes the lowest one connected. Sticks and triggers pass through state.PadShape,
 * and buttons become 0 or 1 through Button. RaylibInputSource.Poll calls Read before its key loop
 * and bindings, which read these values back in the same frame.
 */
using Countersteer.Platform.Input;
using Raylib_cs;

namespace Countersteer.Desktop.Input;

/// <summary>
/// The first connected pad into the input state, every control as a shaped 0..1 value. Looked for every
/// frame, so a pad plugged in mid-game works at once.
/// </summary>
public sealed class PadReader
{
    private const int MaxPads = 4;

    public void Read(InputState state)
    {
        int pad = -1;
        for (int i = 0; i < MaxPads && pad < 0; i++)
        {
            if (Raylib.IsGamepadAvailable(i)) pad = i;
        }
        state.PadConnected = pad >= 0;
        if (pad < 0)
        {
            // Clears what the last connected pad left, so a control held as it was unplugged does
            // not stay pressed. The loop relies on the enum's order: an input declared after
            // DpadDown would keep its old value.
            for (var p = PadInput.None + 1; p <= PadInput.DpadDown; p++) state.SetPad(p, 0f);
            return;
        }
        float x = state.PadShape.Stick(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX));
        float y = state.PadShape.Stick(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
        // One axis drives two opposed inputs with opposite signs, so at most one is positive: x =
        // 0.4 gives StickRight 0.4 and StickLeft -0.4.
        state.SetPad(PadInput.StickLeft, -x);
        state.SetPad(PadInput.StickRight, x);
        state.SetPad(PadInput.StickUp, -y);
        state.SetPad(PadInput.StickDown, y);
        state.SetPad(PadInput.RightTrigger, state.PadShape.Trigger(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightTrigger)));
        state.SetPad(PadInput.LeftTrigger, state.PadShape.Trigger(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftTrigger)));
        Button(state, pad, PadInput.A, GamepadButton.RightFaceDown);
        Button(state, pad, PadInput.B, GamepadButton.RightFaceRight);
        Button(state, pad, PadInput.X, GamepadButton.RightFaceLeft);
        Button(state, pad, PadInput.Y, GamepadButton.RightFaceUp);
        Button(state, pad, PadInput.LeftBumper, GamepadButton.LeftTrigger1);
        Button(state, pad, PadInput.RightBumper, GamepadButton.RightTrigger1);
        Button(state, pad, PadInput.Start, GamepadButton.MiddleRight);
        Button(state, pad, PadInput.Back, GamepadButton.MiddleLeft);
        Button(state, pad, PadInput.DpadLeft, GamepadButton.LeftFaceLeft);
        Button(state, pad, PadInput.DpadRight, GamepadButton.LeftFaceRight);
        Button(state, pad, PadInput.DpadUp, GamepadButton.LeftFaceUp);
        Button(state, pad, PadInput.DpadDown, GamepadButton.LeftFaceDown);
    }

    private static void Button(InputState state, int pad, PadInput input, GamepadButton button) =>
        state.SetPad(input, Raylib.IsGamepadButtonDown(pad, button) ? 1f : 0f);
}
