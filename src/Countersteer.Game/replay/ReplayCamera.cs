using System.Numerics;
using Countersteer.Platform.Core;
using Countersteer.Platform.Input;
using Countersteer.Platform.Physics;
using Countersteer.Platform.Rendering;

namespace Countersteer.Game.Replay;

/// <summary>
/// Places the race's camera for the replay's free and track-side views after the game frames have run (the chase
/// view is the race's own camera and is left alone). Driven once a shown frame, so it moves while the replay is paused.
/// A track-side camera is the nearest that sees the car past the scenery, and it zooms so the car keeps its size.
/// </summary>
public sealed class ReplayCamera
{
    private const float DragDegreesPerPixel = 0.3f;
    private const float MoveSpeed = 14f;
    private const float MinDistance = 2.5f, MaxDistance = 60f;

    // Track-side cameras zoom so that this much of the scene's height shows at the car (metres), within these views.
    private const float TrackSideFrame = 11f;
    private const float WidestView = 60f, NarrowestView = 7f;

    private Vector3 focus;
    private float yaw, pitch = 18f, distance = 9f;
    private bool dragging;
    private Vector2 lastPointer;
    private float viewBeforeTrackSide; // the camera's field of view when the track-side cameras took it, given back after

    public ReplayCameraMode Mode { get; private set; } = ReplayCameraMode.Chase;

    /// <summary>The fixed cameras beside the track: the start, the ramp, the pad, the corners and the grandstand.</summary>
    public static Vector3 TrackSidePose(int index) => index switch
    {
        0 => new Vector3(70f, 5f, 126f),
        1 => new Vector3(10f, 6f, 92f),
        2 => new Vector3(-70f, 6f, 84f),
        3 => new Vector3(-150f, 7f, 30f),
        4 => new Vector3(-120f, 7f, -110f),
        5 => new Vector3(20f, 7f, -120f),
        6 => new Vector3(150f, 7f, -100f),
        _ => new Vector3(230f, 9f, 10f),
    };

    public const int TrackSideCount = 8;

    /// <summary>The track-side camera nearest to <paramref name="point"/>.</summary>
    public static int NearestTrackSide(Vector3 point)
    {
        int best = 0;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < TrackSideCount; i++)
        {
            float d = Vector3.DistanceSquared(TrackSidePose(i), point);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        return best;
    }

    /// <summary>Chase, then free, then track-side, then chase again; the free view starts behind the car.</summary>
    public void Next(Transform? eye, Vector3 car) => Select((ReplayCameraMode)(((int)Mode + 1) % 3), eye, car);

    public void Select(ReplayCameraMode mode, Transform? eye, Vector3 car)
    {
        var camera = eye?.GameObject.GetComponent<Camera>();
        if (camera != null && mode != Mode)
        {
            if (mode == ReplayCameraMode.TrackSide) viewBeforeTrackSide = camera.FieldOfView;
            else if (Mode == ReplayCameraMode.TrackSide && viewBeforeTrackSide > 0f) camera.FieldOfView = viewBeforeTrackSide;
        }
        Mode = mode;
        if (mode != ReplayCameraMode.Free) return;
        focus = car + new Vector3(0f, 0.6f, 0f);
        if (eye == null) return;
        var offset = eye.Position - focus;
        float d = offset.Length();
        if (d < 0.1f) return;
        distance = Math.Clamp(d, MinDistance, MaxDistance);
        yaw = MathF.Atan2(offset.X, offset.Z) / Rotations.Deg2Rad;
        pitch = Math.Clamp(MathF.Asin(Math.Clamp(offset.Y / d, -1f, 1f)) / Rotations.Deg2Rad, -5f, 85f);
    }

    /// <summary>Moves the free view by the player's input and places the eye; <paramref name="overUi"/> keeps drags on the bar to the bar.</summary>
    public void Place(Transform eye, Rigidbody carBody, InputState input, float dt, bool overUi)
    {
        var car = carBody.Position;
        switch (Mode)
        {
            case ReplayCameraMode.Free:
                Steer(input, dt, overUi);
                float y = yaw * Rotations.Deg2Rad, p = pitch * Rotations.Deg2Rad;
                var dir = new Vector3(MathF.Sin(y) * MathF.Cos(p), MathF.Sin(p), MathF.Cos(y) * MathF.Cos(p));
                eye.Position = focus + dir * distance;
                eye.LookAt(focus);
                break;
            case ReplayCameraMode.TrackSide:
                var look = car + new Vector3(0f, 0.5f, 0f);
                eye.Position = TrackSidePose(SeeingTrackSide(eye.GameObject.Engine.Physics, look, carBody));
                eye.LookAt(look);
                if (eye.GameObject.GetComponent<Camera>() is { } camera)
                {
                    float away = MathF.Max(Vector3.Distance(eye.Position, look), 0.1f);
                    camera.FieldOfView = Math.Clamp(2f * MathF.Atan(TrackSideFrame * 0.5f / away) / Rotations.Deg2Rad, NarrowestView, WidestView);
                }
                break;
        }
    }

    /// <summary>The nearest track-side camera with nothing between it and the car (the nearest of all when none is clear).</summary>
    public static int SeeingTrackSide(PhysicsWorld physics, Vector3 look, Rigidbody? car)
    {
        int best = -1;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < TrackSideCount; i++)
        {
            var from = TrackSidePose(i);
            var towards = look - from;
            float d = towards.Length();
            if (d >= bestDistance || d < 1e-3f) continue;
            // A hit short of the car's own length before it is scenery in the way.
            if (physics.Raycast(from, towards / d, d - 2.5f, out _, car)) continue;
            best = i;
            bestDistance = d;
        }
        return best >= 0 ? best : NearestTrackSide(look);
    }

    private void Steer(InputState input, float dt, bool overUi)
    {
        if (input.PointerPressed) dragging = !overUi;
        if (!input.PointerHeld) dragging = false;
        var pointer = input.PointerPosition;
        if (dragging)
        {
            var delta = pointer - lastPointer;
            yaw -= delta.X * DragDegreesPerPixel;
            pitch = Math.Clamp(pitch + delta.Y * DragDegreesPerPixel, -5f, 85f);
        }
        lastPointer = pointer;
        yaw = Rotations.Wrap(yaw);
        if (input.ScrollDelta != 0f) distance = Math.Clamp(distance * MathF.Pow(0.9f, input.ScrollDelta), MinDistance, MaxDistance);
        // W A S D move the point looked at across the ground as the camera faces; Q and E lower and raise it.
        float yr = yaw * Rotations.Deg2Rad;
        var forward = new Vector3(-MathF.Sin(yr), 0f, -MathF.Cos(yr));
        var right = new Vector3(-forward.Z, 0f, forward.X);
        var move = Vector3.Zero;
        if (input.GetKey(Key.W)) move += forward;
        if (input.GetKey(Key.S)) move -= forward;
        if (input.GetKey(Key.D)) move += right;
        if (input.GetKey(Key.A)) move -= right;
        if (input.GetKey(Key.E)) move += Vector3.UnitY;
        if (input.GetKey(Key.Q)) move -= Vector3.UnitY;
        if (move != Vector3.Zero) focus += Vector3.Normalize(move) * MoveSpeed * dt;
        focus.Y = Math.Max(0.2f, focus.Y);
    }
}
