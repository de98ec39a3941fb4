using System.Numerics;
using Countersteer.Platform.Core;
using Countersteer.Vehicle.Control;

namespace Countersteer.Vehicle.Ai;

/// <summary>
/// A computer driver that laps a loop of way points and drifts through the corners: it reads how tight the line
/// gets ahead, brakes to a speed the corner can take, kicks the tail out with the handbrake, then holds the slide
/// on the throttle while the steering counters it and pulls the car back onto the line. In the air it lets go of
/// everything. Put it on the car; while enabled it drives.
/// </summary>
public sealed class AiDriver : Behaviour, IVehicleDriver
{
    private enum Phase { Grip, Entry, Drift, Reverse }

    private const float RadiusWindow = 7f;   // half the stretch of line a corner's radius is read over (m)
    private const float Straight = 1e4f;     // radius standing for "no corner"

    private readonly List<Vector3> points = new();
    private readonly Dictionary<DriverSkill, (Vector3[] LeadIn, Vector3[] Loop)> courses = new();
    private (Vector3[] LeadIn, Vector3[] Loop) defaultCourse = (Array.Empty<Vector3>(), Array.Empty<Vector3>());
    private int loopStart;
    private Phase phase;
    private float phaseTime;
    private int target;
    private float cornerSign;
    private float airborne;
    private float stuck;
    private float slideTime;
    private bool cornerChosen, slideWanted = true, slideSpent;
    private float wander, wanderGoal, wanderTime;
    private CarController? attached;

    private DriverSkill skill = DriverSkill.Good;

    /// <summary>How well it drives; setting it picks that skill's <see cref="Style"/>.</summary>
    public DriverSkill Skill
    {
        get => skill;
        set
        {
            skill = value;
            Style = DrivingStyle.For(value);
            ApplyCourse();
        }
    }

    /// <summary>The figures it drives by (those of <see cref="Skill"/> unless set apart).</summary>
    public DrivingStyle Style { get; set; } = DrivingStyle.For(DriverSkill.Good);

    /// <summary>A way point counts as passed within this distance (metres).</summary>
    public float PassRadius { get; set; } = 7f;

    // Drift steering: full lock for this much error in the direction of travel (degrees)...
    private const float TravelErrorPerLock = 15f;
    // ...and for this much error in the slip angle the slide should hold (degrees).
    private const float SlipErrorPerLock = 30f;
    // Throttle (0 to 1) held while the handbrake throws the car in: the rear spins the moment it lets go.
    private const float EntryThrottle = 0.8f;

    public IReadOnlyList<Vector3> WayPoints => points;

    /// <summary>Index of the way point being driven to.</summary>
    public int Target => target;

    /// <summary>Laps of the loop finished (passing its last way point).</summary>
    public int Laps { get; private set; }

    public bool IsDrifting => phase is Phase.Entry or Phase.Drift;

    /// <summary>Signed distance from the line in the last step (metres, positive right of it).</summary>
    public float LineError { get; private set; }

    /// <summary>The loop every skill drives unless it has a course of its own.</summary>
    public void SetWayPoints(IEnumerable<Vector3> loop)
    {
        defaultCourse = (Array.Empty<Vector3>(), loop.Select(Flat).ToArray());
        ApplyCourse();
    }

    /// <summary>A course for one skill: the lead-in is driven once, then the loop over and over.</summary>
    public void SetCourse(DriverSkill forSkill, IEnumerable<Vector3> leadIn, IEnumerable<Vector3> loop)
    {
        courses[forSkill] = (leadIn.Select(Flat).ToArray(), loop.Select(Flat).ToArray());
        if (forSkill == skill) ApplyCourse();
    }

    private void ApplyCourse()
    {
        var (leadIn, loop) = courses.TryGetValue(skill, out var c) ? c : defaultCourse;
        points.Clear();
        points.AddRange(leadIn);
        points.AddRange(loop);
        loopStart = leadIn.Length < points.Count ? leadIn.Length : 0;
        target = points.Count > 1 ? 1 : 0;
        phase = Phase.Grip;
    }

    public override void Awake() => attached = GetComponent<CarController>() ?? GetComponentInParent<CarController>();

    public override void OnEnable()
    {
        if (attached == null) return;
        attached.Driver = this;
        attached.ControlledByAI = true;
    }

    public override void OnDisable()
    {
        if (attached == null || attached.Driver != this) return;
        attached.Driver = null;
        attached.ControlledByAI = false;
    }

    public DriverInput Drive(CarController car, float dt)
    {
        if (points.Count < 2) return new DriverInput(0f, 1f, 0f, false, false);
        var style = Style;
        var body = car.Body;
        var pos = Flat(body.Position);
        var forward = Flat(Vector3.Transform(-Vector3.UnitZ, body.Rotation));
        if (forward.LengthSquared() < 1e-4f) return default;
        forward = Vector3.Normalize(forward);
        var velocity = Flat(body.Velocity);
        float speed = velocity.Length();
        phaseTime += dt;

        // Off the ground the pedals and the steering would only spin the wheels or turn the car: let go, and
        // land straight.
        if (!AnyGrounded(car))
        {
            airborne += dt;
            return default;
        }
        bool landing = airborne > 0f;
        airborne = 0f;
        if (landing && phase != Phase.Grip) SetPhase(Phase.Grip);

        AdvanceTarget(pos);
        var from = points[Prev(target)];
        var to = points[target];
        var tangent = SafeNormalize(to - from, forward);
        var onLine = ClosestOn(from, to, pos);
        var side = new Vector3(-tangent.Z, 0f, tangent.X); // right of the line's direction
        Wander(style, dt);
        float lineError = Vector3.Dot(pos - onLine, side) - wander;
        LineError = lineError;
        float along = Vector3.Distance(from, onLine);

        // How the line bends where the car will be shortly, and the speed every corner within
        // braking reach allows from here.
        float near = 4f + speed * 0.5f;
        RadiusAhead(target, along, near, out float turn);
        float wanted = style.CruiseSpeed;
        for (float d = 0f; d < 90f; d += 6f)
        {
            float r = RadiusAhead(target, along, d, out _);
            if (r >= Straight) continue;
            float cornerSpeed = MathF.Max(style.EntrySpeed, MathF.Sqrt(style.CornerGrip * r));
            wanted = MathF.Min(wanted, MathF.Sqrt(cornerSpeed * cornerSpeed + 2f * style.Braking * d));
        }
        wanted = MathF.Min(wanted, style.CruiseSpeed);

        // Aim at a point on the line ahead, pulled toward the line when off it.
        float look = 5f + 0.45f * speed;
        var aim = PointAhead(target, along, look) + SafeNormalize(Vector3.Cross(Vector3.UnitY, DirectionAhead(target, along, look)), side) * -wander;
        var desired = SafeNormalize(aim - pos, tangent);
        var travel = speed > 3f ? velocity / speed : forward;
        float pathError = SignedAngle(travel, desired); // positive: the car must turn right
        float slip = car.BodySlipAngle;             // positive: travelling right of the nose
        bool corner = MathF.Abs(turn) > style.DriftCornerAngle;

        // Each corner is slid or not once, as it comes; one given up is not slid again.
        if (!corner) { cornerChosen = false; slideSpent = false; }
        else if (!cornerChosen)
        {
            cornerChosen = true;
            slideWanted = style.SlideChance >= 1f || Random.Value < style.SlideChance;
        }

        // Pinned against a wall or an island: back away from it, turning toward the line.
        stuck = speed < 1.5f && phase != Phase.Reverse ? stuck + dt : 0f;
        if (stuck > 1.2f) SetPhase(Phase.Reverse);

        switch (phase)
        {
            case Phase.Reverse:
                if (phaseTime > 1.6f) SetPhase(Phase.Grip);
                break;
            case Phase.Grip:
                if (corner && slideWanted && !slideSpent && speed > 8f && speed < wanted + 2f)
                {
                    // Every slide starts on the handbrake: the tail steps out before the corner bites.
                    SetPhase(Phase.Entry);
                    cornerSign = MathF.Sign(turn);
                    slideTime = 0f;
                }
                break;
            case Phase.Entry:
                slideTime += dt;
                if (phaseTime > style.HandbrakeTime || MathF.Abs(slip) > style.DriftAngle * 0.6f) SetPhase(Phase.Drift);
                break;
            case Phase.Drift:
                slideTime += dt;
                bool over = MathF.Abs(turn) < style.DriftCornerAngle * 0.5f && MathF.Abs(pathError) < 10f;
                bool reversed = corner && MathF.Sign(turn) != cornerSign;
                // A spin (nose far past the slide) or a crawl ends it; a new corner the other way flicks over.
                // Far off the line the slide is given up and the car driven back on grip.
                bool astray = MathF.Abs(lineError) > 9f && phaseTime > 0.3f;
                bool tired = slideTime > style.MaxSlideTime;
                if (tired) slideSpent = true;
                if ((over && phaseTime > 0.4f) || astray || tired || speed < 5f || MathF.Abs(slip) > 75f)
                    SetPhase(Phase.Grip);
                else if (reversed && phaseTime > 0.4f)
                {
                    cornerSign = MathF.Sign(turn);
                    SetPhase(Phase.Entry);
                }
                // A slide that is dying before the corner ends gets another tug of the handbrake.
                else if (MathF.Abs(slip) < style.RetugAngle && corner && phaseTime > style.RetugAfter && speed > 10f)
                    SetPhase(Phase.Entry);
                break;
        }

        float throttle, brake = 0f, steer;
        bool handbrake = false;
        switch (phase)
        {
            case Phase.Reverse:
                throttle = 0f;
                brake = 1f;
                // Backing up, the wheels steer the tail: opposite lock swings the nose toward the aim.
                steer = -Math.Clamp(SignedAngle(forward, desired) / 30f, -1f, 1f);
                break;
            case Phase.Entry:
                handbrake = true;
                throttle = EntryThrottle;
                steer = cornerSign;
                break;
            case Phase.Drift:
            {
                // Steer the travel onto the line; against that, hold the nose at the drift angle into the corner.
                float correction = Math.Clamp(-lineError * 3f, -30f, 30f);
                float travelError = Math.Clamp(pathError + correction * 0.5f, -45f, 45f);
                float wantSlip = -cornerSign * style.DriftAngle;
                steer = Math.Clamp(travelError / TravelErrorPerLock + (slip - wantSlip) / SlipErrorPerLock, -1f, 1f);
                // Throttle keeps the rear wheels spinning and holds the angle, within the speed the corner allows.
                float angleShort = (style.DriftAngle - MathF.Abs(slip)) / style.DriftAngle;
                throttle = Math.Clamp(0.7f + 0.5f * angleShort + 0.1f * (wanted - speed), 0.25f, 1f);
                if (speed > wanted + 2f) { throttle = 0.2f; brake = Math.Clamp((speed - wanted) / 6f, 0.2f, 0.7f); }
                break;
            }
            default:
            {
                throttle = speed < wanted ? 1f : 0.25f;
                if (speed > wanted + 1.5f) { throttle = 0f; brake = Math.Clamp((speed - wanted) / 4f, 0.2f, 1f); }
                float heading = SignedAngle(forward, desired);
                steer = Math.Clamp(heading / 16f, -1f, 1f);
                break;
            }
        }
        return new DriverInput(throttle, brake, steer, handbrake, false);
    }

    // A slowly drifting offset from the line: a new side every few seconds, eased toward.
    private void Wander(DrivingStyle style, float dt)
    {
        if (style.Wander <= 0f) { wander = 0f; return; }
        wanderTime -= dt;
        if (wanderTime <= 0f)
        {
            wanderTime = Random.Range(2f, 5f);
            wanderGoal = Random.Range(-style.Wander, style.Wander);
        }
        wander += Math.Clamp(wanderGoal - wander, -1.5f * dt, 1.5f * dt);
    }

    private void SetPhase(Phase next)
    {
        phase = next;
        phaseTime = 0f;
    }

    private static bool AnyGrounded(CarController c)
    {
        var wheels = c.Wheels;
        if (wheels.Count == 0) return true;
        for (int i = 0; i < wheels.Count; i++)
            if (wheels[i].IsGrounded) return true;
        return false;
    }

    private void AdvanceTarget(Vector3 pos)
    {
        for (int guard = 0; guard < points.Count; guard++)
        {
            var from = points[Prev(target)];
            var to = points[target];
            var seg = to - from;
            bool passed = seg.LengthSquared() > 1e-4f && Vector3.Dot(pos - to, seg) > 0f;
            if (Vector3.DistanceSquared(pos, to) > PassRadius * PassRadius && !passed) return;
            if (target == points.Count - 1) Laps++;
            target = Next(target);
        }
    }

    /// <summary>The point <paramref name="distance"/> metres on along the line from a point on segment (target−1, target).</summary>
    private Vector3 PointAhead(int segmentEnd, float along, float distance)
    {
        int end = segmentEnd;
        var from = points[Prev(end)];
        float left = distance + along;
        for (int guard = 0; guard < points.Count; guard++)
        {
            var to = points[end];
            float len = Vector3.Distance(from, to);
            if (left <= len && len > 1e-4f) return from + (to - from) * (left / len);
            left -= len;
            from = to;
            end = Next(end);
        }
        return from;
    }

    /// <summary>Direction of the line at <paramref name="distance"/> metres on.</summary>
    private Vector3 DirectionAhead(int segmentEnd, float along, float distance)
    {
        var a = PointAhead(segmentEnd, along, distance - 1f);
        var b = PointAhead(segmentEnd, along, distance + 1f);
        return SafeNormalize(b - a, Vector3.UnitX);
    }

    /// <summary>Radius of the line around <paramref name="distance"/> metres on, and how far it turns there (degrees, positive right).</summary>
    private float RadiusAhead(int segmentEnd, float along, float distance, out float turnDegrees)
    {
        var before = DirectionAhead(segmentEnd, along, distance - RadiusWindow);
        var after = DirectionAhead(segmentEnd, along, distance + RadiusWindow);
        turnDegrees = SignedAngle(before, after);
        float radians = MathF.Abs(turnDegrees) * Rotations.Deg2Rad;
        return radians < 0.02f ? Straight : 2f * RadiusWindow / radians;
    }

    // The lead-in runs once; past the last way point the loop starts again.
    private int Next(int i) => i + 1 < points.Count ? i + 1 : loopStart;

    private int Prev(int i) => i == loopStart ? points.Count - 1 : Math.Max(0, i - 1);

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
