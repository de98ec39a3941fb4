using System.Numerics;
using Countersteer.Platform.Core;

namespace Countersteer.Game.Garage;

/// <summary>
/// The showroom camera on the garage's main camera: circles a target point, turns slowly by itself and follows
/// a pointer drag. It places the camera in the late phase, after the customisation glide, so its view is drawn.
/// </summary>
public sealed class OrbitCamera : Behaviour
{
    public Vector3 Target { get; set; } = new(0f, 0.6f, 0f);

    /// <summary>Where the orbit settles after set-up: distance in metres and pitch in degrees above the target.</summary>
    public float HomeDistance { get; set; } = 6.2f;
    public float HomePitch { get; set; } = 14f;
    public float MinPitch { get; set; } = 3f;
    public float MaxPitch { get; set; } = 55f;
    public float MinDistance { get; set; } = 3.5f;
    public float MaxDistance { get; set; } = 10f;

    /// <summary>Automatic turning, degrees per second (clockwise seen from above when positive).</summary>
    public float AutoRotationSpeed { get; set; } = 5f;

    /// <summary>Degrees of turn per canvas pixel dragged.</summary>
    public float DragSensitivity { get; set; } = 0.3f;

    /// <summary>How quickly distance and pitch return home after set-up (per second).</summary>
    public float SettleRate { get; set; } = 2.5f;

    public float Yaw { get; private set; }
    public float Pitch { get; private set; } = 14f;
    public float Distance { get; private set; } = 6.2f;

    /// <summary>Set by the garage to stop drags that begin over a panel.</summary>
    public Func<bool>? PointerBlocked { get; set; }

    private bool dragging;
    private Vector2 lastPointer;

    public override void Awake() => SetUp();

    /// <summary>Takes up the orbit from wherever the camera is now, then settles back to the home view.</summary>
    public void SetUp()
    {
        var offset = Transform.Position - Target;
        float d = offset.Length();
        if (d < 1e-3f)
        {
            Yaw = 0f;
            Pitch = HomePitch;
            Distance = HomeDistance;
            return;
        }
        Distance = Math.Clamp(d, MinDistance, MaxDistance);
        Yaw = MathF.Atan2(offset.X, offset.Z) / Rotations.Deg2Rad;
        Pitch = Math.Clamp(MathF.Asin(Math.Clamp(offset.Y / d, -1f, 1f)) / Rotations.Deg2Rad, MinPitch, MaxPitch);
    }

    public override void LateUpdate()
    {
        float dt = Time.UnscaledDeltaTime;
        var pointer = Input.PointerPosition;
        if (Input.PointerPressed) dragging = PointerBlocked == null || !PointerBlocked();
        if (!Input.PointerHeld) dragging = false;

        if (dragging)
        {
            var delta = pointer - lastPointer;
            Yaw -= delta.X * DragSensitivity;
            Pitch = Math.Clamp(Pitch + delta.Y * DragSensitivity, MinPitch, MaxPitch);
        }
        else
        {
            Yaw += AutoRotationSpeed * dt;
            float k = Math.Clamp(dt * SettleRate, 0f, 1f);
            Pitch += (HomePitch - Pitch) * k;
            Distance += (HomeDistance - Distance) * k;
        }
        lastPointer = pointer;
        Yaw = Rotations.Wrap(Yaw);
        Place();
    }

    private void Place()
    {
        float yaw = Yaw * Rotations.Deg2Rad, pitch = Pitch * Rotations.Deg2Rad;
        var dir = new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch));
        Transform.Position = Target + dir * Distance;
        Transform.LookAt(Target);
    }
}
