/*
 * Turns one frame of mouse state into touches on the input state, keeping the previous frame's
 * buttons and positions to work out phases and deltas. A right drag takes the whole frame through
 * EmitPinchDrag; otherwise Emit reports the left button, then the wheel. It expects one call per
 * frame.
 */
using System.Numerics;
using Countersteer.Platform.Input;

namespace Countersteer.Desktop.Input;

/// <summary>
/// The mouse as fingers: the left button is finger 0; a right-button drag is a two-finger pinch around where
/// it started; a wheel notch is a one-frame pinch around the pointer. Positions are canvas pixels.
/// </summary>
public sealed class MouseTouchEmulator
{
    public const float WheelPinchPixels = 30f;
    public const float WheelPinchRadius = 100f;

    private bool leftWas;
    private bool rightWas;
    private Vector2 lastLeft;
    private Vector2 rightOrigin;
    private Vector2 lastRight;

    public void Emit(InputState state, Vector2 pointer, bool left, bool right, float wheel)
    {
        // Testing rightWas as well keeps the release frame in this branch, so both fingers get
        // their Ended.
        if (right || rightWas)
        {
            EmitPinchDrag(state, pointer, right);
            leftWas = false;
            return;
        }
        if (left || leftWas)
        {
            var phase = !leftWas ? TouchPhase.Began : !left ? TouchPhase.Ended
                : pointer != lastLeft ? TouchPhase.Moved : TouchPhase.Stationary;
            var delta = leftWas ? pointer - lastLeft : Vector2.Zero;
            state.AddTouch(new Touch(0, pointer, delta, phase));
            lastLeft = pointer;
        }
        leftWas = left;
        if (!left && wheel != 0f)
        {
            // One notch up gives half = 15: the fingers land 115 either side of the pointer with
            // deltas of 15 outward, so their gap grows from 200 to 230.
            float half = wheel * WheelPinchPixels * 0.5f;
            var r = new Vector2(WheelPinchRadius + half, 0f);
            var d = new Vector2(half, 0f);
            state.AddTouch(new Touch(0, pointer - r, -d, TouchPhase.Moved));
            state.AddTouch(new Touch(1, pointer + r, d, TouchPhase.Moved));
        }
    }

    private void EmitPinchDrag(InputState state, Vector2 pointer, bool right)
    {
        if (!rightWas) rightOrigin = lastRight = pointer;
        var phase = !rightWas ? TouchPhase.Began : !right ? TouchPhase.Ended
            : pointer != lastRight ? TouchPhase.Moved : TouchPhase.Stationary;
        var delta = pointer - lastRight;
        // Reflects the pointer through the start point: origin x 100 and pointer x 130 put the
        // second finger at x 70.
        var mirrored = rightOrigin * 2f - pointer;
        state.AddTouch(new Touch(0, pointer, delta, phase));
        state.AddTouch(new Touch(1, mirrored, -delta, phase));
        lastRight = pointer;
        rightWas = right;
    }
}
