using System.Numerics;
using Countersteer.Headless;
using Countersteer.Vehicle;

namespace Countersteer.Bench.Economy;

/// <summary>
/// A new player on a keyboard: throttle on or off, steering full left, full right or
/// nothing, toward a point on the line ahead; the handbrake tapped into some corners; a late lift or brake when
/// a corner comes too fast. Everything it sees reaches the keys a reaction time later, and it has no feel for a
/// slide: it steers at the road, not at the slip angle. Seeded: its reaction time, how often it tugs the
/// handbrake and how wide it reads the line vary from seed to seed.
/// </summary>
public sealed class BeginnerDriver
{
    private readonly HeadlessHost host;
    private readonly CarController car;
    private readonly Vector3[] line;
    private readonly Random random;
    private readonly float step;
    private readonly Queue<int> delayed = new();
    private readonly int delaySteps;
    private readonly float handbrakeChance;
    private readonly float cornerSpeed;
    private int target = 1;
    private int steerHeld;
    private float tapLeft;
    private bool inCorner;
    private float handbrakeLeft;
    private float stuck, reversing;
    private float readingLeft;

    public BeginnerDriver(HeadlessHost host, CarController car, IReadOnlyList<Vector3> line, int seed)
    {
        this.host = host;
        this.car = car;
        this.line = line.Select(p => new Vector3(p.X, 0f, p.Z)).ToArray();
        random = new Random(seed * 7919 + 13);
        step = host.Engine.Time.FixedDeltaTime;
        // 0.2 to 0.35 s from seeing to pressing; tugs the handbrake into about half the corners; takes corners
        // at 45 to 60 km/h.
        delaySteps = (int)MathF.Round((0.2f + 0.15f * (float)random.NextDouble()) / step);
        handbrakeChance = 0.35f + 0.3f * (float)random.NextDouble();
        cornerSpeed = (45f + 15f * (float)random.NextDouble()) / 3.6f;
    }

    /// <summary>Seconds the player looks away to read a card, keys let go.</summary>
    public void Read(float seconds) => readingLeft = MathF.Max(readingLeft, seconds);

    /// <summary>Decides this step's keys from what it sees, and presses those it decided a reaction time ago.</summary>
    public void Step()
    {
        delayed.Enqueue(Decide());
        int keys = delayed.Count > delaySteps ? delayed.Dequeue() : 0;
        if (readingLeft > 0f)
        {
            readingLeft -= step;
            keys = 0;
        }
        // What the desktop's keyboard gives the car: each key a full axis (the car eases the steering in itself).
        var input = host.Fakes.Input;
        input.Throttle = (keys & Up) != 0 ? 1f : 0f;
        input.Brake = (keys & Down) != 0 ? 1f : 0f;
        input.Steer = ((keys & Right) != 0 ? 1f : 0f) - ((keys & Left) != 0 ? 1f : 0f);
        input.Handbrake = (keys & Space) != 0;
    }

    // Seconds it watches after a tap before the next, degrees of error a second of full lock is held for, and
    // how far ahead (s) it reads the nose's swing; the environment may try others without a rebuild.
    private readonly float lookAfterTap = Tune("LOOK", 0.3f), tapDegreesPerSecond = Tune("TAPDEG", 120f), anticipate = Tune("ANTICIPATE", 0.3f);

    private static float Tune(string name, float fallback) =>
        Environment.GetEnvironmentVariable(name) is { Length: > 0 } v ? float.Parse(v, System.Globalization.CultureInfo.InvariantCulture) : fallback;

    private const int Up = 1, Down = 2, Left = 4, Right = 8, Space = 16;

    private int Decide()
    {
        var body = car.Body;
        var pos = new Vector3(body.Position.X, 0f, body.Position.Z);
        var nose = Vector3.Transform(-Vector3.UnitZ, body.Rotation);
        nose = Vector3.Normalize(new Vector3(nose.X, 0f, nose.Z) + new Vector3(1e-4f, 0f, 0f));
        float speed = new Vector2(body.Velocity.X, body.Velocity.Z).Length();

        // Passing a way point: within reach, or already beside it.
        for (int guard = 0; guard < line.Length; guard++)
        {
            var to = line[target];
            var next = line[(target + 1) % line.Length];
            bool reached = Vector3.Distance(pos, to) < 9f || Vector3.Dot(pos - to, next - to) > 0f;
            if (!reached) break;
            target = (target + 1) % line.Length;
        }

        // Backing off a wall: brake (reverse) with the steering the other way for a while.
        stuck = speed < 1.5f ? stuck + step : 0f;
        if (stuck > 1.5f && reversing <= 0f) reversing = 2f;
        else if (reversing > 0f && reversing < 1.2f && speed > 1.5f) reversing = 0f;
        if (reversing > 0f)
        {
            reversing -= step;
            return Down | (steerHeld == Left ? Right : Left);
        }

        var aim = PointAhead(pos, 8f + 0.5f * speed);
        // Positive: the aim is to the right. A player sees the nose swinging and lets go a little early.
        float yaw = Vector3.Dot(body.AngularVelocity, Vector3.UnitY) * -180f / MathF.PI;
        float error = Angle(nose, aim - pos) - yaw * anticipate;
        // A keyboard has no half steer: past 8 degrees a tap of full lock, longer the further off, then a look
        // at what it did before the next.
        tapLeft -= step;
        if (tapLeft <= 0f)
        {
            if (steerHeld != 0) { steerHeld = 0; tapLeft = -lookAfterTap; }
            else if (tapLeft <= -lookAfterTap && MathF.Abs(error) > 8f)
            {
                steerHeld = error > 0f ? Right : Left;
                tapLeft = Math.Clamp(MathF.Abs(error) / tapDegreesPerSecond, 0.08f, 1f);
            }
        }

        // A corner ahead: the line turns more than 35 degrees over the next 30 m.
        var here = Direction(target);
        var ahead = Direction(IndexAhead(pos, 30f));
        float turn = Angle(here, ahead);
        bool corner = MathF.Abs(turn) > 35f;
        int keys = steerHeld;
        if (corner && !inCorner && random.NextDouble() < handbrakeChance)
            handbrakeLeft = 0.25f + 0.2f * (float)random.NextDouble();
        inCorner = corner;
        if (handbrakeLeft > 0f)
        {
            handbrakeLeft -= step;
            keys |= Space;
        }

        if (corner && speed > cornerSpeed + 4f) keys |= Down;      // too fast: brake, late
        else if (!(corner && speed > cornerSpeed)) keys |= Up;
        return keys;
    }

    private Vector3 Direction(int index)
    {
        var d = line[index] - line[(index - 1 + line.Length) % line.Length];
        return d.LengthSquared() > 1e-6f ? Vector3.Normalize(d) : Vector3.UnitZ;
    }

    private int IndexAhead(Vector3 pos, float distance)
    {
        int i = target;
        float d = Vector3.Distance(pos, line[i]);
        while (d < distance)
        {
            int n = (i + 1) % line.Length;
            d += Vector3.Distance(line[i], line[n]);
            i = n;
            if (i == target) break;
        }
        return i;
    }

    private Vector3 PointAhead(Vector3 pos, float distance)
    {
        var from = pos;
        int i = target;
        float left = distance;
        for (int guard = 0; guard < line.Length; guard++)
        {
            float d = Vector3.Distance(from, line[i]);
            if (d >= left) return from + (line[i] - from) * (left / MathF.Max(d, 1e-4f));
            left -= d;
            from = line[i];
            i = (i + 1) % line.Length;
        }
        return line[target];
    }

    // Signed angle in degrees from a to b on the ground, positive clockwise seen from above (to the right).
    private static float Angle(Vector3 a, Vector3 b)
    {
        float cross = a.X * b.Z - a.Z * b.X;
        float dot = a.X * b.X + a.Z * b.Z;
        return MathF.Atan2(cross, dot) * 180f / MathF.PI;
    }
}
