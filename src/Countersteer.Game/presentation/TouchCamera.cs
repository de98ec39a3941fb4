using System.Numerics;
using Countersteer.Platform.Core;
using Countersteer.Platform.Rendering;

namespace Countersteer.Game.Presentation;

/// <summary>
/// A showroom camera: one held finger turns it a degree per frame, a two-finger pinch zooms it. With a
/// <see cref="pivot"/> the turn carries the camera round the pivot, so what it looks at stays in view.
/// </summary>
public sealed class TouchCamera : Behaviour
{
    public Vector2?[] oldTouchPositions = new Vector2?[2];
    public Vector2 oldTouchVector;
    public float oldTouchDistance;

    /// <summary>The point the turn goes round (the showroom car); null turns the camera where it stands.</summary>
    public Transform? pivot;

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
                Turn();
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
        // Two fingers on one pixel give no usable ratio: that frame does not zoom. A pinch that began on one
        // pixel takes the parted fingers as its new start, so it zooms from the next frame on.
        if (distance <= 0f) return;
        if (oldTouchDistance > 0f && cam != null) cam.OrthographicSize *= oldTouchDistance / distance;
        oldTouchPositions[0] = p0;
        oldTouchPositions[1] = p1;
        oldTouchVector = vector;
        oldTouchDistance = distance;
    }

    private void Turn()
    {
        var step = Rotations.Euler(0f, 1f, 0f);
        if (pivot == null)
        {
            Transform.LocalRotation = Transform.LocalRotation * step;
            return;
        }
        // The same degree about the world's vertical through the pivot: position and view turn together.
        var centre = pivot.Position;
        var position = centre + Vector3.Transform(Transform.Position - centre, step);
        Transform.SetPositionAndRotation(position, Quaternion.Normalize(step * Transform.Rotation));
    }
}
