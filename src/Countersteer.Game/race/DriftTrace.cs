namespace Countersteer.Game.Race;

/// <summary>
/// The race's own recording for the end screen: speed, body slip angle and banked score over the race's time,
/// and every drift with how it ended. Fixed-size buffers made once: a long free run halves its resolution
/// instead of growing.
/// </summary>
public sealed class DriftTrace
{
    /// <summary>Samples kept at most; past this every other one goes and the spacing doubles.</summary>
    public const int Capacity = 512;

    /// <summary>Drifts kept for the marks; later ones still count for the best drift.</summary>
    public const int DriftCapacity = 96;

    /// <summary>Seconds between samples at the start of a race.</summary>
    public const float StartSpacing = 0.1f;

    private readonly float[] speed = new float[Capacity];
    private readonly float[] slip = new float[Capacity];
    private readonly float[] score = new float[Capacity];
    private readonly DriftMark[] drifts = new DriftMark[DriftCapacity];

    private float untilSample;
    private double duration;
    // The highest speed and slip since the last sample, so a short peak is not stepped over.
    private float peakSpeed;
    private float peakSlip;
    private bool running;
    private DriftMark current;
    private DriftPhase lastPhase = DriftPhase.Idle;

    /// <summary>Samples recorded.</summary>
    public int Count { get; private set; }

    /// <summary>Seconds between two samples.</summary>
    public float Spacing { get; private set; } = StartSpacing;

    /// <summary>Seconds of race recorded.</summary>
    public float Duration => (float)duration;

    /// <summary>Drifts recorded (banked or lost).</summary>
    public int DriftCount { get; private set; }

    /// <summary>The drift that banked the most points; Points 0 when none banked.</summary>
    public DriftMark Best { get; private set; }

    public float SpeedAt(int i) => speed[i];
    public float SlipAt(int i) => slip[i];
    public float ScoreAt(int i) => score[i];
    public DriftMark DriftAt(int i) => drifts[i];

    /// <summary>Forgets everything: a new race.</summary>
    public void Clear()
    {
        Count = 0;
        DriftCount = 0;
        duration = 0;
        peakSpeed = 0f;
        peakSlip = 0f;
        Spacing = StartSpacing;
        untilSample = 0f;
        running = false;
        current = default;
        Best = default;
        lastPhase = DriftPhase.Idle;
    }

    /// <summary>
    /// One physics step of a running race. <paramref name="unbanked"/> is the running drift's points not yet
    /// banked; the phase says where the drift stands.
    /// </summary>
    public void Step(float dt, float speedKmh, float slipDegrees, int totalScore, DriftPhase phase, int unbanked)
    {
        if (!(dt > 0f) || float.IsInfinity(dt)) return;
        float angle = float.IsFinite(slipDegrees) ? MathF.Abs(slipDegrees) : 0f;
        TrackDrift(phase, angle, unbanked);

        duration += dt;
        peakSpeed = MathF.Max(peakSpeed, float.IsFinite(speedKmh) ? speedKmh : 0f);
        peakSlip = MathF.Max(peakSlip, angle);
        untilSample -= dt;
        if (untilSample > 0f) return;
        untilSample += Spacing;
        if (Count == Capacity) Halve();
        speed[Count] = peakSpeed;
        slip[Count] = peakSlip;
        score[Count] = totalScore;
        Count++;
        peakSpeed = 0f;
        peakSlip = 0f;
    }

    private void TrackDrift(DriftPhase phase, float angle, int unbanked)
    {
        bool sliding = phase is DriftPhase.Sliding or DriftPhase.Banking;
        if (sliding && !running)
        {
            running = true;
            current = new DriftMark(Duration, Duration, 0, 0f, false);
        }
        if (running && sliding)
        {
            current = current with
            {
                Points = Math.Max(current.Points, unbanked),
                PeakAngle = phase == DriftPhase.Sliding ? MathF.Max(current.PeakAngle, angle) : current.PeakAngle,
                End = phase == DriftPhase.Sliding ? Duration : current.End,
            };
        }
        if (running && phase != lastPhase && !sliding)
        {
            // Fading: banked; Lost: a body hit; Idle: too small to bank or dropped by a bonus, not a mark.
            if (phase == DriftPhase.Fading) Finish(current with { Banked = true });
            else if (phase == DriftPhase.Lost) Finish(current with { Banked = false });
            running = false;
        }
        lastPhase = phase;
    }

    private void Finish(DriftMark mark)
    {
        if (mark.Banked && mark.Points > Best.Points) Best = mark;
        if (DriftCount < DriftCapacity) drifts[DriftCount++] = mark;
    }

    // Keeps every other sample (the later of each pair, so the banked score still ends where it ended).
    private void Halve()
    {
        int half = Count / 2;
        for (int i = 0; i < half; i++)
        {
            speed[i] = MathF.Max(speed[2 * i], speed[2 * i + 1]);
            slip[i] = MathF.Max(slip[2 * i], slip[2 * i + 1]);
            score[i] = score[2 * i + 1];
        }
        Count = half;
        Spacing *= 2f;
        untilSample += Spacing / 2f;
    }
}
