using System.Numerics;
using Countersteer.Platform.Core;
using Countersteer.Platform.Input;
using Raylib_cs;

namespace Countersteer.Desktop.Input;

/// <summary>Keyboard, mouse and game pad from raylib into the engine's input state, once per frame.</summary>
public sealed class RaylibInputSource : IInputSource
{

    private readonly MouseTouchEmulator touches = new();
    private readonly FocusTracker focus = new();
    private readonly FrameEdges edges;
    // Keys and the button held while an ad covered the game: they count again only once released, so the
    // press that closed the ad does not also press what lies under it.
    private readonly bool[] swallowedKeys = new bool[KeyMap.All.Length];
    private bool swallowedLeft;
    // Per raylib key code: the step a tap arrived at, or -1.
    private readonly long[] tappedAtStep = Enumerable.Repeat(-1L, 512).ToArray();
    private readonly PadReader padReader = new();
    private long stepCount;

    public RaylibInputSource(FrameEdges edges) => this.edges = edges;

    public CanvasScaler Scaler { get; private set; } = new(1280, 720);

    /// <summary>How narrow a canvas the screens shown hold, as the engine's UI fits them; set before each frame.</summary>
    public float CanvasNarrowest { get; set; } = CanvasScaler.ReferenceWidth;

    /// <summary>Set while something of the front end's own (a full-screen ad) covers the game: it gets no input.</summary>
    public bool Blocked { get; set; }

    public void Poll(InputState state, Clock clock)
    {
        Scaler = new CanvasScaler(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), CanvasNarrowest);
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

        padReader.Read(state);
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
            state.SetKey(key, keyDown || (key == Key.Escape && PadBack(state)));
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
        var bindings = state.Bindings;
        state.Throttle = Math.Max(Held(bindings[InputAction.Throttle]), state.GetPad(bindings[InputAction.Throttle].Pad));
        state.Brake = Math.Max(Held(bindings[InputAction.Brake]), state.GetPad(bindings[InputAction.Brake].Pad));
        float padSteer = state.GetPad(bindings[InputAction.SteerRight].Pad) - state.GetPad(bindings[InputAction.SteerLeft].Pad);
        float keySteer = KeyboardDriving.Steer(Held(bindings[InputAction.SteerLeft]) > 0f, Held(bindings[InputAction.SteerRight]) > 0f);
        state.Steer = padSteer != 0f ? padSteer : keySteer;
        state.Handbrake = Held(bindings[InputAction.Handbrake]) > 0f || state.PadHeld(bindings[InputAction.Handbrake].Pad);
        state.Nitro = Held(bindings[InputAction.Nitro]) > 0f || state.PadHeld(bindings[InputAction.Nitro].Pad);
        state.Tilt = state.PadConnected && padSteer != 0f ? padSteer : Scaler.TiltFromX(Raylib.GetMouseX());
    }

    // The pad's back button and the input bound to pause both back out of screens, as Escape does.
    private static bool PadBack(InputState state) =>
        state.PadHeld(PadInput.Back) || state.PadHeld(state.Bindings[InputAction.Pause].Pad);

    private float Held(in ActionBinding binding) => Held(binding.First) || Held(binding.Second) ? 1f : 0f;

    private bool Held(Key key) => key != Key.None && Held(KeyMap.ToRaylib(key));

    // A driving key tapped between two frames stays pressed until a physics step has run with it: a frame
    // may run no step at all, and the car reads these in its step.
    private bool Held(KeyboardKey key)
    {
        int i = (int)key;
        if (i <= 0 || i >= tappedAtStep.Length) return false;
        if (Raylib.IsKeyDown(key)) return true;
        if (edges.KeyPressed(key)) tappedAtStep[i] = stepCount;
        if (tappedAtStep[i] < 0) return false;
        if (stepCount <= tappedAtStep[i]) return true;
        tappedAtStep[i] = -1;
        return false;
    }
}
