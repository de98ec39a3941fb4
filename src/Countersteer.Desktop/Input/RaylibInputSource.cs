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
    private readonly FrameEdges edges;
    // Keys and the button held while an ad covered the game: they count again only once released, so the
    // press that closed the ad does not also press what lies under it.
    private readonly bool[] swallowedKeys = new bool[KeyMap.All.Length];
    private bool swallowedLeft;
    private static readonly KeyboardKey[] DrivingKeys =
    {
        KeyboardKey.W, KeyboardKey.Up, KeyboardKey.S, KeyboardKey.Down, KeyboardKey.A, KeyboardKey.Left,
        KeyboardKey.D, KeyboardKey.Right, KeyboardKey.Space, KeyboardKey.LeftShift,
    };
    private readonly long[] tappedAtStep = Enumerable.Repeat(-1L, DrivingKeys.Length).ToArray();
    private long stepCount;

    public RaylibInputSource(FrameEdges edges) => this.edges = edges;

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
            var keys = KeyMap.All;
            for (int i = 0; i < keys.Length; i++)
            {
                state.SetKey(keys[i].Key, false);
                if (Raylib.IsKeyDown(keys[i].Raylib)) swallowedKeys[i] = true;
            }
            if (edges.LeftDown) swallowedLeft = true;
            while (Raylib.GetCharPressed() != 0) { }
            state.SetPointer(new Vector2(-1f, -1f), false);
            state.Throttle = state.Brake = state.Steer = 0f;
            state.Handbrake = state.Nitro = false;
            return;
        }

        var pad = ReadPad();
        var map = KeyMap.All;
        for (int i = 0; i < map.Length; i++)
        {
            var (key, rl) = map[i];
            bool keyDown = Raylib.IsKeyDown(rl);
            if (swallowedKeys[i])
            {
                if (keyDown) keyDown = false;
                else swallowedKeys[i] = false;
            }
            // A tap between two frames goes down and up within this one, so the frame still sees its press.
            if (!swallowedKeys[i] && edges.KeyPressed(rl))
            {
                if (state.GetKey(key)) state.SetKey(key, false);
                state.SetKey(key, true);
            }
            state.SetKey(key, keyDown || PadKey(pad, key));
        }

        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            if (c is >= 32 and <= 0xFFFF and not (>= 0xD800 and <= 0xDFFF)) state.AddTypedChar((char)c);
        }
        // A held Backspace repeats as typed control characters; the first press arrives as the key, and so do
        // more taps within one frame.
        if (Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) state.AddTypedChar('\b');
        for (int extra = edges.PressCount(KeyboardKey.Backspace) - 1; extra > 0; extra--) state.AddTypedChar('\b');

        var mouse = Scaler.ToCanvas(Raylib.GetMousePosition());
        bool left = edges.LeftDown;
        bool tapped = edges.LeftTapped;
        if (swallowedLeft)
        {
            if (left || tapped) left = tapped = false;
            else swallowedLeft = false;
        }
        bool right = Raylib.IsMouseButtonDown(MouseButton.Right);
        float wheel = Raylib.GetMouseWheelMove();
        // A click between two frames presses and releases the pointer within this frame; as a finger it
        // begins now and ends on the next frame, one touch a frame as on a touch screen.
        if (tapped) state.SetPointer(mouse, true);
        state.SetPointer(mouse, left);
        state.ScrollDelta = wheel;
        touches.Emit(state, mouse, left || tapped, right, wheel);

        stepCount = clock.StepCount;
        bool keyThrottle = Held(KeyboardKey.W) || Held(KeyboardKey.Up);
        bool keyBrake = Held(KeyboardKey.S) || Held(KeyboardKey.Down);
        float keySteer = KeyboardDriving.Steer(Held(KeyboardKey.A) || Held(KeyboardKey.Left),
            Held(KeyboardKey.D) || Held(KeyboardKey.Right));

        state.Throttle = Math.Max(keyThrottle ? 1f : 0f, pad.Throttle);
        state.Brake = Math.Max(keyBrake ? 1f : 0f, pad.Brake);
        state.Steer = pad.Steer != 0f ? pad.Steer : keySteer;
        state.Handbrake = Held(KeyboardKey.Space) || pad.Handbrake;
        state.Nitro = Held(KeyboardKey.LeftShift) || pad.Nitro;
        state.Tilt = pad.Connected && pad.Steer != 0f ? pad.Steer : Scaler.TiltFromX(Raylib.GetMouseX());
    }

    // A driving key tapped between two frames stays pressed until a physics step has run with it: a frame
    // may run no step at all, and the car reads these in its step.
    private bool Held(KeyboardKey key)
    {
        int i = Array.IndexOf(DrivingKeys, key);
        if (Raylib.IsKeyDown(key)) return true;
        if (edges.KeyPressed(key)) tappedAtStep[i] = stepCount;
        if (tappedAtStep[i] < 0) return false;
        if (stepCount <= tappedAtStep[i]) return true;
        tappedAtStep[i] = -1;
        return false;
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
