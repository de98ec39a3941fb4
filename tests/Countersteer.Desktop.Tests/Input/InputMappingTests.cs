/*
 * Checks the steps between raylib's raw input and the game's: key names, window-to-canvas scaling,
 * tilt and key steering, focus, and the mouse acting as fingers. The focus tracker and the touch
 * emulator remember earlier frames, so their tests depend on the order of the calls. The other
 * checks give the same answer whatever came before.
 */
using System.Numerics;
using Countersteer.Desktop.Input;
using Countersteer.Platform.Input;
using Raylib_cs;

namespace Countersteer.Desktop.Tests.Input;

public class InputMappingTests
{
    [Fact]
    public void Every_game_key_has_one_raylib_key_and_maps_back()
    {
        foreach (var key in Enum.GetValues<Key>().Where(k => k != Key.None))
        {
            var rl = KeyMap.ToRaylib(key);
            Assert.NotEqual(KeyboardKey.Null, rl);
            Assert.Equal(key, KeyMap.FromRaylib(rl));
        }
        // Two game keys sharing a raylib key would make the distinct count smaller than the
        // table's length.
        Assert.Equal(KeyMap.All.Length, KeyMap.All.ToArray().Select(p => p.Raylib).Distinct().Count());
    }

    [Theory]
    [InlineData(Key.W, KeyboardKey.W)]
    [InlineData(Key.Up, KeyboardKey.Up)]
    [InlineData(Key.Space, KeyboardKey.Space)]
    [InlineData(Key.LeftShift, KeyboardKey.LeftShift)]
    [InlineData(Key.Escape, KeyboardKey.Escape)]
    [InlineData(Key.Digit0, KeyboardKey.Zero)]
    [InlineData(Key.Digit9, KeyboardKey.Nine)]
    [InlineData(Key.F12, KeyboardKey.F12)]
    [InlineData(Key.Z, KeyboardKey.Z)]
    public void Named_keys_map_to_the_same_keys(Key key, KeyboardKey expected) => Assert.Equal(expected, KeyMap.ToRaylib(key));

    /// <summary>
    /// The scale is 720 / height on both axes, so a wide window gets a wider canvas: at 2560x1080,
    /// x = 2560 becomes 2560 * 720 / 1080 = 1706.67. At 640x360 the points double.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 640f, 360f, 640f, 360f)]
    [InlineData(1920, 1080, 960f, 540f, 640f, 360f)]
    [InlineData(2560, 1080, 2560f, 0f, 1706.6666f, 0f)]
    [InlineData(640, 360, 0f, 360f, 0f, 720f)]
    public void Window_points_scale_to_the_720_high_canvas(int w, int h, float wx, float wy, float cx, float cy)
    {
        var s = new CanvasScaler(w, h);
        var c = s.ToCanvas(new Vector2(wx, wy));
        Assert.Equal(cx, c.X, 2);
        Assert.Equal(cy, c.Y, 2);
        Assert.Equal(720f, s.CanvasSize.Y);
        Assert.Equal(720f * w / h, s.CanvasSize.X, 2);
        var back = s.ToWindow(c);
        Assert.Equal(wx, back.X, 2);
        Assert.Equal(wy, back.Y, 2);
    }

    [Fact]
    public void A_zero_sized_window_does_not_divide_by_zero()
    {
        // A window can report a size of zero, for instance while minimised; the results must still
        // be finite and the tilt within its limits.
        var s = new CanvasScaler(0, 0);
        Assert.True(float.IsFinite(s.ToCanvas(new Vector2(5, 5)).X));
        Assert.Equal(-1f, s.TiltFromX(-50f));
    }

    /// <summary>
    /// Tilt runs from -1 at the left edge through 0 in the middle to 1 at the right, and is clamped
    /// beyond: x = 5000 still gives 1.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f)]
    [InlineData(640f, 0f)]
    [InlineData(1280f, 1f)]
    [InlineData(5000f, 1f)]
    public void Tilt_follows_the_mouse_across_the_window(float x, float tilt) => Assert.Equal(tilt, new CanvasScaler(1280, 720).TiltFromX(x), 3);

    /// <summary>
    /// Both keys together cancel out to 0.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0f)]
    [InlineData(true, false, -1f)]
    [InlineData(false, true, 1f)]
    [InlineData(true, true, 0f)]
    public void Steering_keys_give_full_lock_at_once(bool left, bool right, float steer) =>
        Assert.Equal(steer, KeyboardDriving.Steer(left, right));

    [Fact]
    public void A_window_never_focused_counts_as_focused_but_a_lost_focus_is_reported()
    {
        // Until focus has been seen once, false is answered with true; after the first real focus,
        // false is passed on.
        var f = new FocusTracker();
        Assert.True(f.Update(false));
        Assert.True(f.Update(true));
        Assert.False(f.Update(false));
        Assert.True(f.Update(true));
    }

    [Fact]
    public void Left_mouse_button_is_finger_zero_through_its_phases()
    {
        var emu = new MouseTouchEmulator();
        var phases = new List<TouchPhase>();
        InputState state;
        // Every frame gets a fresh InputState, while the emulator is kept: it has to remember the
        // last position and button to tell Began, Moved and Ended apart.
        void Frame(Vector2 p, bool left)
        {
            var s = new InputState();
            emu.Emit(s, p, left, false, 0f);
            for (int i = 0; i < s.TouchCount; i++) phases.Add(s.GetTouch(i).Phase);
            state = s;
        }
        Frame(new(10, 10), true);
        Frame(new(10, 10), true);
        Frame(new(20, 10), true);
        Assert.Equal(new Vector2(10, 0), state.GetTouch(0).DeltaPosition);
        Frame(new(20, 10), false);
        // The release frame still carries a touch in its Ended phase; this further frame has none,
        // so the list stays at four phases.
        Frame(new(20, 10), false);
        Assert.Equal(new[] { TouchPhase.Began, TouchPhase.Stationary, TouchPhase.Moved, TouchPhase.Ended }, phases);
        Assert.Equal(0, state.TouchCount);
    }

    [Fact]
    public void Right_drag_and_wheel_are_two_finger_pinches()
    {
        var emu = new MouseTouchEmulator();
        var s = new InputState();
        // The press at (100, 100) fixes the starting point. Dragging 30 to the right then puts the
        // fingers 60 apart, twice the distance dragged.
        emu.Emit(s, new(100, 100), false, true, 0f);
        s = new InputState();
        emu.Emit(s, new(130, 100), false, true, 0f);
        Assert.Equal(2, s.TouchCount);
        Assert.Equal(60f, Vector2.Distance(s.GetTouch(0).Position, s.GetTouch(1).Position), 3);

        var wheelEmu = new MouseTouchEmulator();
        var w = new InputState();
        wheelEmu.Emit(w, new(300, 300), false, false, 1f);
        Assert.Equal(2, w.TouchCount);
        var a = w.GetTouch(0);
        var b = w.GetTouch(1);
        float now = Vector2.Distance(a.Position, b.Position);
        // Taking each delta off the position gives the previous frame's fingers, so one wheel
        // notch shows as a complete pinch step within a single frame.
        float before = Vector2.Distance(a.Position - a.DeltaPosition, b.Position - b.DeltaPosition);
        Assert.Equal(MouseTouchEmulator.WheelPinchPixels, now - before, 3);
    }
}
