using System.Numerics;
using System.Text;

namespace Countersteer.Platform.Input;

/// <summary>
/// Input of the current frame. Key edges are kept twice: for this frame (read in frame hooks) and since the last
/// physics step (read in step hooks), so a press is never lost between steps.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private readonly bool[] held = new bool[KeyCount];
    private readonly bool[] downFrame = new bool[KeyCount];
    private readonly bool[] upFrame = new bool[KeyCount];
    private readonly bool[] downStep = new bool[KeyCount];
    private readonly bool[] upStep = new bool[KeyCount];
    private readonly List<Touch> touches = new(4);
    private readonly StringBuilder typed = new(16);
    private static readonly int PadCount = Enum.GetValues<PadInput>().Length;
    private readonly float[] pad = new float[PadCount];
    private readonly bool[] padDownFrame = new bool[PadCount];
    private readonly bool[] padDownStep = new bool[PadCount];

    /// <summary>The player's keys and pad inputs for each action.</summary>
    public InputBindings Bindings { get; } = new();

    /// <summary>The player's dead zone and curve for the pad's stick and triggers.</summary>
    public PadShape PadShape { get; } = new();

    /// <summary>The pad's motors: the game's buzzes on hits and landings.</summary>
    public PadRumble Rumble { get; } = new();

    // ---- actions (through the bindings) ----

    /// <summary>The action is held on any of its keys or its pad input.</summary>
    public bool GetAction(InputAction action)
    {
        var b = Bindings[action];
        return Held(b.First) || Held(b.Second) || PadHeld(b.Pad);
    }

    /// <summary>The action went down this frame on one of its keys or its pad input.</summary>
    public bool GetActionDown(InputAction action)
    {
        var b = Bindings[action];
        return Down(b.First) || Down(b.Second) || (b.Pad != PadInput.None && padDownFrame[(int)b.Pad]);
    }

    private bool Held(Key key) => key != Key.None && held[(int)key];
    private bool Down(Key key) => key != Key.None && downFrame[(int)key];

    // ---- pad ----

    /// <summary>A pad is connected.</summary>
    public bool PadConnected { get; set; }

    /// <summary>One pad control, 0..1, already shaped.</summary>
    public float GetPad(PadInput input) => input == PadInput.None ? 0f : pad[(int)input];

    /// <summary>Counts as pressed from half way.</summary>
    public bool PadHeld(PadInput input) => GetPad(input) >= 0.5f;

    /// <summary>A pad control that crossed half way this frame.</summary>
    public bool GetPadDown(PadInput input) => input != PadInput.None && padDownFrame[(int)input];

    /// <summary>A pad control that crossed half way since the last physics step.</summary>
    public bool GetPadDownSinceStep(PadInput input) => input != PadInput.None && padDownStep[(int)input];

    public void SetPad(PadInput input, float value)
    {
        if (input == PadInput.None) return;
        int i = (int)input;
        value = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
        if (value >= 0.5f && pad[i] < 0.5f)
        {
            padDownFrame[i] = true;
            padDownStep[i] = true;
            AnyKeyDown = true;
        }
        pad[i] = value;
    }

    // ---- keys ----

    public bool GetKey(Key key) => held[(int)key];

    /// <summary>Went down this frame.</summary>
    public bool GetKeyDown(Key key) => downFrame[(int)key];

    /// <summary>Went up this frame.</summary>
    public bool GetKeyUp(Key key) => upFrame[(int)key];

    /// <summary>Went down since the last physics step.</summary>
    public bool GetKeyDownSinceStep(Key key) => downStep[(int)key];

    public bool GetKeyUpSinceStep(Key key) => upStep[(int)key];

    /// <summary>Any key went down this frame (title screens).</summary>
    public bool AnyKeyDown { get; private set; }

    public void SetKey(Key key, bool down)
    {
        int i = (int)key;
        if (held[i] == down) return;
        held[i] = down;
        if (down)
        {
            downFrame[i] = true;
            downStep[i] = true;
            AnyKeyDown = true;
        }
        else
        {
            upFrame[i] = true;
            upStep[i] = true;
        }
    }

    /// <summary>Text typed this frame, for the focused input field.</summary>
    public string TypedText => typed.ToString();
    public bool HasTypedText => typed.Length > 0;
    public void AddTypedChar(char c) => typed.Append(c);
    public void AddTypedText(string s) => typed.Append(s);

    // ---- pointer (mouse, or the first finger) ----

    public Vector2 PointerPosition { get; set; }
    public bool PointerHeld { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }
    public float ScrollDelta { get; set; }

    public void SetPointer(Vector2 position, bool held)
    {
        PointerPosition = position;
        if (held && !PointerHeld) PointerPressed = true;
        if (!held && PointerHeld) PointerReleased = true;
        PointerHeld = held;
    }

    // ---- touches ----

    public int TouchCount => touches.Count;
    public Touch GetTouch(int index) => touches[index];
    public void AddTouch(Touch t) => touches.Add(t);

    // ---- driving, from keyboard, pad or on-screen controls ----

    /// <summary>Throttle 0..1.</summary>
    public float Throttle { get; set; }

    /// <summary>Brake (and reverse at a standstill) 0..1.</summary>
    public float Brake { get; set; }

    /// <summary>Steer −1 (left) .. 1 (right).</summary>
    public float Steer { get; set; }

    public bool Handbrake { get; set; }
    public bool Nitro { get; set; }

    /// <summary>Tilt −1..1 for tilt steering (the mouse across the window on the desktop, or a pad's stick).</summary>
    public float Tilt { get; set; }

    /// <summary>Window focus; a race pauses when it goes.</summary>
    public bool HasFocus { get; set; } = true;

    /// <summary>Canvas size in pixels of the current window (the reference is 1280×720).</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    internal void BeginFrame()
    {
        Array.Clear(downFrame);
        Array.Clear(upFrame);
        Array.Clear(padDownFrame);
        touches.Clear();
        typed.Clear();
        PointerPressed = false;
        PointerReleased = false;
        ScrollDelta = 0f;
        AnyKeyDown = false;
    }

    internal void EndStep()
    {
        Array.Clear(downStep);
        Array.Clear(upStep);
        Array.Clear(padDownStep);
    }

    internal void EndFrame() { }
}
