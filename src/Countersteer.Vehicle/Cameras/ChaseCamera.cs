using System.Numerics;
using Countersteer.Platform.Core;
using Countersteer.Platform.Physics;
using Countersteer.Platform.Rendering;

namespace Countersteer.Vehicle.Cameras;

/// <summary>
/// Follows the player's car in the late phase of the frame. Behind the car it lags a little behind the heading,
/// swings toward the direction of travel in a drift and widens its field of view with speed and nitro; the
/// first-person and wheel views ride on the car. Put it on the camera rig's root; the camera may be a child.
/// </summary>
public sealed class ChaseCamera : Behaviour
{
    private CarController? car;
    private Rigidbody? body;
    private CockpitView? cockpit;
    private float yaw;
    private float height;
    private float fovBoost;
    private bool snap = true;

    public GameObject? PlayerCar { get; private set; }
    public CameraView View { get; private set; } = CameraView.ThirdPerson;

    /// <summary>The camera whose field of view this rig drives (found among the rig's children when not set).</summary>
    public Camera? Camera { get; set; }

    /// <summary>Off, the rig stays where it is (the end animation takes over).</summary>
    public bool Follow { get; set; } = true;

    /// <summary>The end of a race: the camera lifts out of whatever view it was in and circles the car.</summary>
    public bool EndView { get; private set; }

    /// <summary>Height above the car the end view rises to (m).</summary>
    public float EndHeight { get; set; } = 3.2f;

    /// <summary>Distance from the car the end view circles at (m).</summary>
    public float EndRadius { get; set; } = 7.5f;

    /// <summary>Degrees the end view travels round the car over its length.</summary>
    public float EndSweep { get; set; } = 140f;

    private float endLength = 3f;
    private float endTime;
    private float endStartAngle;
    private float endStartRadius;
    private float endStartHeight;

    public float Distance { get; set; } = 6.4f;
    public float Height { get; set; } = 2.3f;
    public float LookHeight { get; set; } = 1.0f;
    public float LookAhead { get; set; } = 2.5f;

    /// <summary>Time constant (s) of the heading lag.</summary>
    public float HeadingLag { get; set; } = 0.2f;

    /// <summary>Share of the body slip the camera swings toward the direction of travel.</summary>
    public float DriftSwing { get; set; } = 0.55f;

    public float BaseFieldOfView { get; set; } = 60f;

    /// <summary>Degrees added at <see cref="FullSpeed"/>.</summary>
    public float SpeedFieldOfView { get; set; } = 9f;
    public float FullSpeed { get; set; } = 55f;
    public float NitroFieldOfView { get; set; } = 6f;

    /// <summary>Seat of the first-person view in the car's frame (the car's <see cref="CockpitView"/> eye when it has one).</summary>
    public Vector3 FirstPersonOffset { get; set; } = new(-0.35f, 0.75f, 0.15f);

    /// <summary>Low view beside the rear wheel in the car's frame, looking along the flank to the road ahead.</summary>
    public Vector3 WheelOffset { get; set; } = new(1.15f, 0.05f, -0.2f);

    /// <summary>Degrees the wheel view turns in toward the car's centre line and tips down.</summary>
    public float WheelViewYaw { get; set; } = 9f;
    public float WheelViewPitch { get; set; } = 4f;

    public override void Awake() => Camera ??= GetComponentInChildren<Camera>();

    /// <summary>Follows this car from now on, snapping to it on the next frame.</summary>
    public void SetPlayerCar(GameObject playerCar)
    {
        PlayerCar = playerCar;
        car = playerCar.GetComponent<CarController>();
        body = playerCar.GetComponent<Rigidbody>();
        snap = true;
        if (car != null && car.Wheels.Count > 3)
        {
            // Out from the right rear tyre and behind it at knee height: the spinning wheel, the flank and the road.
            var rear = car.Wheels[3].Anchor;
            float radius = car.Figures.WheelRadius;
            WheelOffset = new Vector3(MathF.Abs(rear.X) + 0.85f, rear.Y - car.Figures.SuspensionRest + radius * 1.6f, rear.Z + 1.7f);
        }
        cockpit?.SetInside(false);
        cockpit = playerCar.GetComponent<CockpitView>();
        if (cockpit != null) FirstPersonOffset = cockpit.Eye;
        cockpit?.SetInside(View == CameraView.FirstPerson);
        Follow = true;
        PlaceNow(0f);
    }

    /// <summary>Third person → first person → wheel → third person.</summary>
    public void ChangeCamera()
    {
        View = View switch
        {
            CameraView.ThirdPerson => CameraView.FirstPerson,
            CameraView.FirstPerson => CameraView.Wheel,
            _ => CameraView.ThirdPerson,
        };
        cockpit?.SetInside(View == CameraView.FirstPerson);
        snap = true;
    }

    /// <summary>
    /// Starts the end view from where the camera is now, in any view: over <paramref name="seconds"/> it rises
    /// and swings out round the car. It only places the camera; the end view's look-at aims it at the car.
    /// </summary>
    public void StartEndView(float seconds)
    {
        if (PlayerCar == null || PlayerCar.IsDestroyed) return;
        var centre = PlayerCar.Transform.Position;
        var offset = Transform.Position - centre;
        var flat = new Vector3(offset.X, 0f, offset.Z);
        endStartRadius = flat.Length();
        endStartHeight = offset.Y;
        // From inside the car (first person) the view cuts to behind it: rising through the body would show its
        // inside faces.
        if (endStartRadius < 1f)
        {
            var back = Vector3.Transform(Vector3.UnitZ, PlayerCar.Transform.Rotation);
            flat = new Vector3(back.X, 0f, back.Z);
            if (flat.LengthSquared() < 1e-4f) flat = Vector3.UnitZ;
            endStartRadius = Distance;
            endStartHeight = Height;
        }
        endStartAngle = MathF.Atan2(flat.X, flat.Z);
        endLength = MathF.Max(seconds, 0.1f);
        endTime = 0f;
        EndView = true;
        if (Camera != null) Camera.FieldOfView = BaseFieldOfView;
    }

    /// <summary>Stands the camera at a pose and leaves it there (an end card's view put back after a replay).</summary>
    public void Hold(Vector3 position, Quaternion rotation, float fieldOfView)
    {
        EndView = false;
        Follow = false;
        Transform.SetPositionAndRotation(position, rotation);
        if (Camera != null && fieldOfView > 0f) Camera.FieldOfView = fieldOfView;
    }

    public override void LateUpdate()
    {
        if (EndView || !Follow || PlayerCar == null || PlayerCar.IsDestroyed)
        {
            // Another view has the camera (the end orbit): it sees the car from outside.
            if (cockpit is { Inside: true, IsDestroyed: false }) cockpit.SetInside(false);
            if (EndView && PlayerCar is { IsDestroyed: false }) PlaceEndView(Time.DeltaTime);
            return;
        }
        if (cockpit is { IsDestroyed: false } && cockpit.Inside != (View == CameraView.FirstPerson))
            cockpit.SetInside(View == CameraView.FirstPerson);
        PlaceNow(Time.UnscaledDeltaTime > 0f ? Time.DeltaTime : 0f);
    }

    private void PlaceEndView(float dt)
    {
        endTime = MathF.Min(endTime + MathF.Max(dt, 0f), endLength * 4f);
        float t = endTime / endLength;
        // Out and up in the first part of the clip, then on round at the same pace.
        float rise = Smooth(Math.Clamp(t / 0.45f, 0f, 1f));
        float radius = endStartRadius + (EndRadius - endStartRadius) * rise;
        float height = endStartHeight + (EndHeight - endStartHeight) * rise;
        float angle = endStartAngle + EndSweep * Rotations.Deg2Rad * t;
        var centre = PlayerCar!.Transform.Position;
        Transform.Position = centre + new Vector3(MathF.Sin(angle) * radius, height, MathF.Cos(angle) * radius);
    }

    private static float Smooth(float x) => x * x * (3f - 2f * x);

    private void PlaceNow(float dt)
    {
        if (PlayerCar == null) return;
        float alpha = Engine.InterpolationAlpha;
        var pos = body != null ? body.InterpolatedPosition(alpha) : PlayerCar.Transform.Position;
        var rot = body != null ? body.InterpolatedRotation(alpha) : PlayerCar.Transform.Rotation;

        float speed = body?.Velocity.Length() ?? 0f;
        float boost = SpeedFieldOfView * Math.Clamp(speed / FullSpeed, 0f, 1f) + (car?.NitroActive == true ? NitroFieldOfView : 0f);
        fovBoost = snap || dt <= 0f ? boost : fovBoost + (boost - fovBoost) * (1f - MathF.Exp(-dt / 0.35f));
        if (Camera != null) Camera.FieldOfView = BaseFieldOfView + fovBoost;

        switch (View)
        {
            case CameraView.FirstPerson:
                Transform.SetPositionAndRotation(pos + Vector3.Transform(FirstPersonOffset, rot), rot);
                break;
            case CameraView.Wheel:
                var turn = rot * Rotations.Euler(-WheelViewPitch, WheelViewYaw, 0f);
                Transform.SetPositionAndRotation(pos + Vector3.Transform(WheelOffset, rot), turn);
                break;
            default:
                PlaceBehind(pos, rot, dt);
                break;
        }
        snap = false;
    }

    private void PlaceBehind(Vector3 pos, Quaternion rot, float dt)
    {
        var forward = Vector3.Transform(-Vector3.UnitZ, rot);
        var flat = new Vector3(forward.X, 0f, forward.Z);
        float targetYaw = flat.LengthSquared() > 0.01f ? YawOf(flat) : yaw;
        var velocity = body?.Velocity ?? Vector3.Zero;
        var flatVelocity = new Vector3(velocity.X, 0f, velocity.Z);
        if (flatVelocity.LengthSquared() > 9f && Vector3.Dot(flatVelocity, flat) > 0f)
        {
            // In a slide show where the car is going, not only where it points.
            targetYaw += DriftSwing * Rotations.DeltaAngle(targetYaw, YawOf(flatVelocity));
        }
        if (snap || dt <= 0f) yaw = targetYaw;
        else yaw += Rotations.DeltaAngle(yaw, targetYaw) * (1f - MathF.Exp(-dt / HeadingLag));
        yaw = Rotations.Wrap(yaw);

        float targetHeight = pos.Y + Height;
        height = snap || dt <= 0f ? targetHeight : height + (targetHeight - height) * (1f - MathF.Exp(-dt / 0.15f));

        var look = Rotations.Euler(0f, yaw, 0f);
        var dir = Vector3.Transform(-Vector3.UnitZ, look);
        var eye = new Vector3(pos.X, height, pos.Z) - dir * Distance;
        var target = pos + Vector3.UnitY * LookHeight + dir * LookAhead;
        Transform.SetPositionAndRotation(eye, Rotations.LookRotation(target - eye, Vector3.UnitY));
    }

    /// <summary>Yaw (degrees) that turns the forward axis (−Z) onto a flat direction.</summary>
    private static float YawOf(Vector3 flat) => MathF.Atan2(-flat.X, -flat.Z) * Rotations.Rad2Deg;
}
