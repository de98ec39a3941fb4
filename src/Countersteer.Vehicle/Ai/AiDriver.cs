using System.Numerics;
using Countersteer.Platform.Core;
using Countersteer.Vehicle.Control;

namespace Countersteer.Vehicle.Ai;

/// <summary>
/// A computer driver that laps a loop of way points and drifts through the corners: it pulls the handbrake
/// on the way in, holds the slide on the throttle and lets the counter-steer point the car out. Put it on the
/// car; while enabled it drives.
/// </summary>
public sealed class AiDriver : Behaviour, IVehicleDriver
{
    private enum Phase { Grip, Entry, Drift }

    private readonly List<Vector3> points = new();
    private CarController? car;
    private Phase phase;
    private float phaseTime;
    private int target;
    private float cornerSign;
    private int cornerTarget;

    /// <summary>Top speed on the straights (m/s).</summary>
    public float CruiseSpeed { get; set; } = 26f;

    /// <summary>Speed at which a drift is started (m/s).</summary>
    public float EntrySpeed { get; set; } = 13f;

    /// <summary>Body slip held through a drift (degrees).</summary>
    public float DriftAngle { get; set; } = 28f;

    /// <summary>Corners turning less than this (degrees) are taken on grip.</summary>
    public float DriftCornerAngle { get; set; } = 40f;

    /// <summary>A way point counts as passed within this distance (metres).</summary>
    public float PassRadius { get; set; } = 7f;

    public float HandbrakeTime { get; set; } = 0.35f;

    public IReadOnlyList<Vector3> WayPoints => points;

    /// <summary>Index of the way point being driven to.</summary>
    public int Target => target;

    /// <summary>Laps finished (passing the first way point again).</summary>
    public int Laps { get; private set; }

    public bool IsDrifting => phase != Phase.Grip;

    public void SetWayPoints(IEnumerable<Vector3> loop)
    {
        points.Clear();
        points.AddRange(loop);
        target = points.Count > 1 ? 1 : 0;
        phase = Phase.Grip;
    }

    public override void Awake() => car = GetComponent<CarController>() ?? GetComponentInParent<CarController>();

    public override void OnEnable()
    {
        if (car == null) return;
        car.Driver = this;
        car.ControlledByAI = true;
    }

    public override void OnDisable()
    {
        if (car == null || car.Driver != this) return;
        car.Driver = null;
        car.ControlledByAI = false;
    }

    public DriverInput Drive(CarController driven, float dt)
    {
        if (points.Count < 2) return new DriverInput(0f, 1f, 0f, false, false);
        var body = driven.Body;
        var pos = Flat(body.Position);
        var rot = body.Rotation;
        var forward = Flat(Vector3.Transform(-Vector3.UnitZ, rot));
        if (forward.LengthSquared() < 1e-4f) return default;
        forward = Vector3.Normalize(forward);
        var velocity = Flat(body.Velocity);
        float speed = velocity.Length();

        AdvanceTarget(pos);
        var from = Flat(points[Prev(target)]);
        var to = Flat(points[target]);
        var next = Flat(points[(target + 1) % points.Count]);
        var segment = SafeNormalize(to - from, forward);
        var after = SafeNormalize(next - to, segment);
        float corner = SignedAngle(segment, after); // positive: the corner turns right
        float toCorner = Vector3.Distance(pos, to);

        // Aim at a point ahead on the path: on the current segment, or round the corner once close.
        float look = 5f + 0.45f * speed;
        var aim = toCorner > look ? ClosestOn(from, to, pos) + segment * look : to + after * (look - toCorner);
        var desired = SafeNormalize(aim - pos, forward);
        var travel = speed > 3f ? velocity / speed : forward;
        float pathError = SignedAngle(travel, desired);
        float slip = driven.BodySlipAngle; // positive: travelling right of the nose
        phaseTime += dt;

        bool sharp = MathF.Abs(corner) > DriftCornerAngle;
        float brakeDistance = MathF.Max(0f, speed - EntrySpeed) * 1.4f + 6f + speed * 0.5f;
        switch (phase)
        {
            case Phase.Grip:
                if (sharp && toCorner < brakeDistance * 0.55f + 4f && speed > 8f)
                {
                    phase = Phase.Entry;
                    phaseTime = 0f;
                    cornerSign = MathF.Sign(corner);
                    cornerTarget = target;
                }
                break;
            case Phase.Entry:
                if (phaseTime > HandbrakeTime || MathF.Abs(slip) > DriftAngle * 0.7f)
                {
                    phase = Phase.Drift;
                    phaseTime = 0f;
                }
                break;
            case Phase.Drift:
                // Out of the corner: past its way point and travelling along the next straight.
                bool past = target != cornerTarget;
                bool lined = MathF.Abs(pathError) < 12f && (past || MathF.Abs(SignedAngle(travel, after)) < 20f);
                if ((lined && phaseTime > 0.3f) || phaseTime > 2.5f || speed < 5f)
                {
                    phase = Phase.Grip;
                    phaseTime = 0f;
                }
                break;
        }

        float throttle, brake = 0f, steer;
        bool handbrake = false;
        switch (phase)
        {
            case Phase.Entry:
                handbrake = true;
                throttle = 0.3f;
                steer = cornerSign;
                break;
            case Phase.Drift:
            {
                // The nose points into the corner by the drift angle; the throttle holds that angle.
                float wantSlip = -cornerSign * DriftAngle;
                float angleError = (MathF.Abs(wantSlip) - MathF.Abs(slip)) / DriftAngle;
                throttle = Math.Clamp(0.45f + 0.6f * angleError, 0.15f, 0.9f);
                if (speed > EntrySpeed + 4f) throttle = MathF.Min(throttle, 0.3f);
                steer = Math.Clamp(pathError / 12f, -1f, 1f);
                break;
            }
            default:
            {
                float wanted = sharp ? MathF.Min(CruiseSpeed, EntrySpeed + toCorner * 0.6f) : CruiseSpeed;
                throttle = speed < wanted ? 1f : 0.2f;
                if (speed > wanted + 2f) { throttle = 0f; brake = Math.Clamp((speed - wanted) / 4f, 0f, 1f); }
                float heading = SignedAngle(forward, desired);
                steer = Math.Clamp(heading / 18f, -1f, 1f);
                break;
            }
        }
        return new DriverInput(throttle, brake, steer, handbrake, false);
    }

    private void AdvanceTarget(Vector3 pos)
    {
        for (int guard = 0; guard < points.Count; guard++)
        {
            var from = Flat(points[Prev(target)]);
            var to = Flat(points[target]);
            var seg = to - from;
            bool passed = seg.LengthSquared() > 1e-4f && Vector3.Dot(pos - to, seg) > 0f;
            if (Vector3.DistanceSquared(pos, to) > PassRadius * PassRadius && !passed) return;
            target = (target + 1) % points.Count;
            if (target == 1 % points.Count) Laps++;
        }
    }

    private int Prev(int i) => (i - 1 + points.Count) % points.Count;

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static Vector3 SafeNormalize(Vector3 v, Vector3 fallback) =>
        v.LengthSquared() > 1e-6f ? Vector3.Normalize(v) : fallback;

    private static Vector3 ClosestOn(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 < 1e-6f) return a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Angle (degrees) from a to b on the ground, positive turning right.</summary>
    private static float SignedAngle(Vector3 a, Vector3 b) =>
        MathF.Atan2(Vector3.Dot(Vector3.Cross(a, b), -Vector3.UnitY), Vector3.Dot(a, b)) * Rotations.Rad2Deg;
}
