using System.Numerics;
using Countersteer.Platform.Core;
using Countersteer.Platform.Input;
using Raylib_cs;

namespace Countersteer.Desktop.Input;

/// <summary>Keyboard, mouse and game pad from raylib into the engine's input state, once per frame.</summary>
public sealed class RaylibInputSource : IInputSource
{
    private const int MaxPads = 4;

    private readonly MouseTouchEmulator touches = new();
    private readonly FocusTracker focus = new();

    public CanvasScaler Scaler { get; private set; } = new(1280, 720);

    /// <summary>Set while something of the front end's own (a full-screen ad) covers the game: it gets no input.</summary>
    public bool Blocked { get; set; }

    public void Poll(InputState state, Clock clock)
    {
        Scaler = new CanvasScaler(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // The UI reads the window size here and derives the canvas from it.
        state.ScreenSize = new Vector2(Scaler.WindowWidth, Scaler.WindowHeight);
        state.HasFocus = focus.Update(Raylib.IsWindowFocused());

        if (Blocked)
        {
            foreach (var (key, _) in KeyMap.All) state.SetKey(key, false);
            while (Raylib.GetCharPressed() != 0) { }
            state.SetPointer(new Vector2(-1f, -1f), false);
            state.Throttle = state.Brake = state.Steer = 0f;
            state.Handbrake = state.Nitro = false;
            return;
        }

        var pad = ReadPad();
        foreach (var (key, rl) in KeyMap.All)
        {
            bool down = Raylib.IsKeyDown(rl) || PadKey(pad, key);
            state.SetKey(key, down);
        }

        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c is >= 32 and <= 0xFFFF and not (>= 0xD800 and <= 0xDFFF)) state.AddTypedChar((char)c);
        }
        // A held Backspace repeats as typed control characters; the first press arrives as the key.
        if (Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) state.AddTypedChar('\b');

        var mouse = Scaler.ToCanvas(Raylib.GetMousePosition());
        bool left = Raylib.IsMouseButtonDown(MouseButton.Left);
        bool right = Raylib.IsMouseButtonDown(MouseButton.Right);
        float wheel = Raylib.GetMouseWheelMove();
        state.SetPointer(mouse, left);
        state.ScrollDelta = wheel;
        touches.Emit(state, mouse, left, right, wheel);

        bool keyThrottle = Raylib.IsKeyDown(KeyboardKey.W) || Raylib.IsKeyDown(KeyboardKey.Up);
        bool keyBrake = Raylib.IsKeyDown(KeyboardKey.S) || Raylib.IsKeyDown(KeyboardKey.Down);
        float keySteer = KeyboardDriving.Steer(Raylib.IsKeyDown(KeyboardKey.A) || Raylib.IsKeyDown(KeyboardKey.Left),
            Raylib.IsKeyDown(KeyboardKey.D) || Raylib.IsKeyDown(KeyboardKey.Right));

        state.Throttle = Math.Max(keyThrottle ? 1f : 0f, pad.Throttle);
        state.Brake = Math.Max(keyBrake ? 1f : 0f, pad.Brake);
        state.Steer = pad.Steer != 0f ? pad.Steer : keySteer;
        state.Handbrake = Raylib.IsKeyDown(KeyboardKey.Space) || pad.Handbrake;
        state.Nitro = Raylib.IsKeyDown(KeyboardKey.LeftShift) || pad.Nitro;
        state.Tilt = pad.Connected && pad.Steer != 0f ? pad.Steer : Scaler.TiltFromX(Raylib.GetMouseX());
    }

    private static bool PadKey(in PadState pad, Key key) => key switch
    {
        Key.C => pad.Camera,
        Key.Escape => pad.Pause || pad.Back,
        _ => false,
    };

    // The first connected pad; checked every frame so a pad plugged in mid-game works at once.
    private static PadState ReadPad()
    {
        for (int i = 0; i < MaxPads; i++)
        {
            if (!Raylib.IsGamepadAvailable(i)) continue;
            return new PadState
            {
                Connected = true,
                Steer = StickShaper.Stick(Raylib.GetGamepadAxisMovement(i, GamepadAxis.LeftX)),
                Throttle = StickShaper.Trigger(Raylib.GetGamepadAxisMovement(i, GamepadAxis.RightTrigger)),
                Brake = StickShaper.Trigger(Raylib.GetGamepadAxisMovement(i, GamepadAxis.LeftTrigger)),
                Handbrake = Raylib.IsGamepadButtonDown(i, GamepadButton.RightFaceDown),
                Nitro = Raylib.IsGamepadButtonDown(i, GamepadButton.RightFaceRight),
                Camera = Raylib.IsGamepadButtonDown(i, GamepadButton.RightFaceUp),
                Pause = Raylib.IsGamepadButtonDown(i, GamepadButton.MiddleRight),
                Back = Raylib.IsGamepadButtonDown(i, GamepadButton.MiddleLeft),
            };
        }
        return default;
    }
}
