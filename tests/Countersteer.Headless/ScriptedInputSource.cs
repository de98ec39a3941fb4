/*
 * Holds input that tests set by hand and copies it into an InputState on each Poll. Held keys, the
 * pointer, touches and axes stay until they are changed or released, while typed text and scroll
 * are handed over once and then emptied. Callers set the input before the poll that should see it.
 */
using System.Numerics;
using Countersteer.Platform.Core;
using Countersteer.Platform.Input;

namespace Countersteer.Headless;

/// <summary>Input set by tests and scripts: held keys, the pointer, touches, typed text and driving axes.</summary>
public sealed class ScriptedInputSource : IInputSource
{
    /// <summary>
    /// Read once, because Poll walks the whole enum each time.
    /// </summary>
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private readonly HashSet<Key> held = new();
    private readonly List<Touch> touches = new();
    private readonly System.Text.StringBuilder typed = new();

    public Vector2 PointerPosition { get; set; } = new(-1, -1);
    public bool PointerHeld { get; set; }
    public float Throttle { get; set; }
    public float Brake { get; set; }
    public float Steer { get; set; }
    public bool Handbrake { get; set; }
    public bool Nitro { get; set; }
    public float Tilt { get; set; }
    public bool HasFocus { get; set; } = true;
    public float ScrollDelta { get; set; }

    /// <summary>Touches stay until cleared, like fingers that rest on the glass.</summary>
    public List<Touch> Touches => touches;

    public void Press(Key key) => held.Add(key);
    public void Release(Key key) => held.Remove(key);
    public bool IsHeld(Key key) => held.Contains(key);
    public void Type(string text) => typed.Append(text);

    /// <summary>
    /// Leaves the pointer's position, focus and any waiting text or scroll as they are.
    /// </summary>
    public void ReleaseAll()
    {
        held.Clear();
        touches.Clear();
        PointerHeld = false;
        Throttle = Brake = Steer = Tilt = 0f;
        Handbrake = Nitro = false;
    }

    public void Poll(InputState state, Clock clock)
    {
        // Reports keys that are up as well as down, so a key released since the last poll is
        // cleared in the state.
        foreach (var k in AllKeys)
        {
            if (k != Key.None) state.SetKey(k, held.Contains(k));
        }
        state.SetPointer(PointerPosition, PointerHeld);
        foreach (var t in touches) state.AddTouch(t);
        if (typed.Length > 0)
        {
            state.AddTypedText(typed.ToString());
            typed.Clear();
        }
        state.ScrollDelta = ScrollDelta;
        // Spent by one poll; otherwise a single scroll would repeat on each later one.
        ScrollDelta = 0f;
        state.Throttle = Throttle;
        state.Brake = Brake;
        state.Steer = Steer;
        state.Handbrake = Handbrake;
        state.Nitro = Nitro;
        state.Tilt = Tilt;
        state.HasFocus = HasFocus;
    }
}
