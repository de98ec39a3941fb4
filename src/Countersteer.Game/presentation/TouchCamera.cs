using System.Numerics;
using Countersteer.Platform.Core;
using Countersteer.Platform.Rendering;

namespace Countersteer.Game.Presentation;

/// <summary>A showroom camera: one held finger turns it a degree per frame, a two-finger pinch zooms it.</summary>
public sealed class TouchCamera : Behaviour
{
    public Vector2?[] oldTouchPositions = new Vector2?[2];
    public Vector2 oldTouchVector;
    public float oldTouchDistance;

    private Camera? cam;

    public override void Awake() => cam = GetComponent<Camera>();

    public override void Update()
    {
        int count = Input.TouchCount;
        if (count == 0)
        {
            oldTouchPositions[0] = null;
            oldTouchPositions[1] = null;
            return;
        }
        if (count == 1)
        {
            if (oldTouchPositions[0] != null && oldTouchPositions[1] == null)
            {
                Transform.LocalRotation = Transform.LocalRotation * Rotations.Euler(0f, 1f, 0f);
                oldTouchPositions[0] = Input.GetTouch(0).Position;
            }
            else
            {
                oldTouchPositions[0] = Input.GetTouch(0).Position;
                oldTouchPositions[1] = null;
            }
            return;
        }
        var p0 = Input.GetTouch(0).Position;
        var p1 = Input.GetTouch(1).Position;
        if (oldTouchPositions[1] == null)
        {
            oldTouchPositions[0] = p0;
            oldTouchPositions[1] = p1;
            oldTouchVector = p0 - p1;
            oldTouchDistance = oldTouchVector.Length();
            return;
        }
        var vector = p0 - p1;
        float distance = vector.Length();
        // Two fingers on one pixel give no usable ratio (and a zero would poison the next frame): skip the zoom.
        if (distance <= 0f || oldTouchDistance <= 0f) return;
        if (cam != null) cam.OrthographicSize *= oldTouchDistance / distance;
        oldTouchPositions[0] = p0;
        oldTouchPositions[1] = p1;
        oldTouchVector = vector;
        oldTouchDistance = distance;
    }
}
