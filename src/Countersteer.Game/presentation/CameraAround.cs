using Countersteer.Platform.Core;
using Countersteer.Platform.Input;

namespace Countersteer.Game.Presentation;

/// <summary>
/// A smoothed horizontal drag value for turning a camera around a target. It turns its object around the
/// target only while <see cref="canMoveCamera"/> is on (off by default), by x degrees per second.
/// </summary>
public sealed class CameraAround : Behaviour
{
    public GameObject? target;
    public float speed = 5f;
    public bool canMoveCamera;
    public float x;
    public float y;

    public void canMoveOn() => canMoveCamera = true;

    public void canMoveOff() => canMoveCamera = false;

    public override void Update()
    {
        float dt = Time.DeltaTime;
        float aim;
        if (Input.TouchCount == 1)
        {
            var touch = Input.GetTouch(0);
            if (touch.Phase != TouchPhase.Moved) return;
            aim = Math.Clamp(touch.DeltaPosition.X, -2f, 2f) * speed;
        }
        else
        {
            aim = speed * dt;
        }
        x += (aim - x) * Math.Clamp(dt * 5f, 0f, 1f);
        if (canMoveCamera && target != null)
        {
            var pivot = target.Transform.Position;
            var turn = Rotations.Euler(0f, x * dt, 0f);
            var offset = System.Numerics.Vector3.Transform(Transform.Position - pivot, turn);
            Transform.Position = pivot + offset;
            Transform.LookAt(pivot);
        }
    }
}
