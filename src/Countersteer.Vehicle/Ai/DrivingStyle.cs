namespace Countersteer.Vehicle.Ai;

/// <summary>
/// The figures a computer driver drives by: how fast it goes, which corners it slides, how far the tail comes out
/// and for how long, and how far it strays from its line. One set per <see cref="DriverSkill"/>.
/// </summary>
public sealed record DrivingStyle
{
    /// <summary>Top speed on the straights (m/s).</summary>
    public float CruiseSpeed { get; init; } = 27f;

    /// <summary>Slowest speed a drift is started at (m/s); tighter corners are not taken slower than this.</summary>
    public float EntrySpeed { get; init; } = 8f;

    /// <summary>Body slip held through a drift (degrees).</summary>
    public float DriftAngle { get; init; } = 20f;

    /// <summary>Corners that turn more than this (degrees) over about 15 m of line are drifted; gentler ones are driven on grip.</summary>
    public float DriftCornerAngle { get; init; } = 5f;

    /// <summary>Sideways grip the driver counts on when choosing a corner speed (m/s²).</summary>
    public float CornerGrip { get; init; } = 5.5f;

    /// <summary>Braking the driver counts on (m/s²); more than the car has means braking late.</summary>
    public float Braking { get; init; } = 4f;

    /// <summary>How long the handbrake is pulled to throw the car in (s).</summary>
    public float HandbrakeTime { get; init; } = 0.3f;

    /// <summary>A slide that falls below this angle (degrees) this long (s) into a corner gets another tug of the handbrake.</summary>
    public float RetugAngle { get; init; } = 6f;
    public float RetugAfter { get; init; } = 1.2f;

    /// <summary>Share of the corners that are slid at all (the rest on grip).</summary>
    public float SlideChance { get; init; } = 1f;

    /// <summary>A slide is given up after this long (s), and not started again before the next corner.</summary>
    public float MaxSlideTime { get; init; } = float.PositiveInfinity;

    /// <summary>How far the driven line wanders from the planned one (metres, either side).</summary>
    public float Wander { get; init; }

    public static DrivingStyle For(DriverSkill skill) => skill switch
    {
        DriverSkill.Novice => new DrivingStyle
        {
            CruiseSpeed = 22f, DriftAngle = 12f, DriftCornerAngle = 9f, SlideChance = 0.4f, MaxSlideTime = 1.5f,
            Braking = 5.5f, CornerGrip = 6.5f, Wander = 4f,
        },
        DriverSkill.Expert => new DrivingStyle
        {
            CruiseSpeed = 27f, DriftAngle = 35f, DriftCornerAngle = 3f, Wander = 0.5f,
        },
        _ => new DrivingStyle { DriftAngle = 24f },
    };
}
