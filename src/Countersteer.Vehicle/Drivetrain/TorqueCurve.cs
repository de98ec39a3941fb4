namespace Countersteer.Vehicle.Drivetrain;

/// <summary>
/// Engine torque over rpm through a few points, smooth between them (monotone cubic), flat below the first
/// point and cut by the rev limiter.
/// </summary>
public sealed class TorqueCurve
{
    private readonly float[] rpm;
    private readonly float[] torque;
    private readonly float[] tangent;

    public TorqueCurve(IReadOnlyList<(float Rpm, float Torque)> points, float limiterRpm)
    {
        if (points.Count < 2) throw new ArgumentException("a torque curve needs two points or more", nameof(points));
        rpm = new float[points.Count];
        torque = new float[points.Count];
        for (int i = 0; i < points.Count; i++)
        {
            rpm[i] = points[i].Rpm;
            torque[i] = points[i].Torque;
            if (i > 0 && rpm[i] <= rpm[i - 1]) throw new ArgumentException("rpm must rise from point to point", nameof(points));
        }
        LimiterRpm = limiterRpm;
        tangent = MonotoneTangents(rpm, torque);
    }

    /// <summary>The usual road-car curve: 900 rpm 200 N·m, 4500 rpm 360 N·m, 7000 rpm 290 N·m, limiter at 7200.</summary>
    public static TorqueCurve Standard() => new(new[] { (900f, 200f), (4500f, 360f), (7000f, 290f) }, 7200f);

    public float IdleRpm => rpm[0];
    public float LimiterRpm { get; }
    public float PeakTorque
    {
        get
        {
            float best = 0f;
            for (float r = rpm[0]; r <= rpm[^1]; r += 50f) best = MathF.Max(best, Evaluate(r));
            return best;
        }
    }

    /// <summary>Torque (N·m) at full throttle; zero at or past the limiter.</summary>
    public float Evaluate(float engineRpm)
    {
        if (engineRpm >= LimiterRpm) return 0f;
        if (engineRpm <= rpm[0]) return torque[0];
        int last = rpm.Length - 1;
        if (engineRpm >= rpm[last]) return torque[last];
        int i = 0;
        while (engineRpm > rpm[i + 1]) i++;
        float span = rpm[i + 1] - rpm[i];
        float t = (engineRpm - rpm[i]) / span;
        float t2 = t * t, t3 = t2 * t;
        return (2 * t3 - 3 * t2 + 1) * torque[i] + (t3 - 2 * t2 + t) * span * tangent[i]
            + (-2 * t3 + 3 * t2) * torque[i + 1] + (t3 - t2) * span * tangent[i + 1];
    }

    // Fritsch–Carlson tangents: no overshoot past the given points.
    private static float[] MonotoneTangents(float[] x, float[] y)
    {
        int n = x.Length;
        var d = new float[n - 1];
        for (int i = 0; i < n - 1; i++) d[i] = (y[i + 1] - y[i]) / (x[i + 1] - x[i]);
        var m = new float[n];
        m[0] = d[0];
        m[n - 1] = d[n - 2];
        for (int i = 1; i < n - 1; i++) m[i] = d[i - 1] * d[i] <= 0f ? 0f : (d[i - 1] + d[i]) / 2f;
        for (int i = 0; i < n - 1; i++)
        {
            if (d[i] == 0f) { m[i] = m[i + 1] = 0f; continue; }
            float a = m[i] / d[i], b = m[i + 1] / d[i];
            float s = a * a + b * b;
            if (s > 9f)
            {
                float k = 3f / MathF.Sqrt(s);
                m[i] = k * a * d[i];
                m[i + 1] = k * b * d[i];
            }
        }
        return m;
    }
}
