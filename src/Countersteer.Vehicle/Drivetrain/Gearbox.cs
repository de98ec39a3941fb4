namespace Countersteer.Vehicle.Drivetrain;

/// <summary>
/// Automatic gearbox. It shifts on road-speed rpm (shifting on wheel rpm hunts between gears under wheelspin)
/// with a short torque cut, and selects reverse when the brake is held at a standstill.
/// </summary>
public sealed class Gearbox
{
    private readonly float[] ratios;
    private float cutLeft;

    public Gearbox(IReadOnlyList<float> forwardRatios, float reverseRatio, float finalDrive)
    {
        if (forwardRatios.Count == 0) throw new ArgumentException("a gearbox needs a forward gear", nameof(forwardRatios));
        ratios = forwardRatios.ToArray();
        ReverseRatio = reverseRatio;
        FinalDrive = finalDrive;
    }

    public float ReverseRatio { get; }
    public float FinalDrive { get; }
    public float UpshiftRpm { get; set; } = 6300f;
    public float DownshiftRpm { get; set; } = 2800f;
    public float ShiftCutTime { get; set; } = 0.25f;

    /// <summary>Below this road speed (m/s) the car counts as standing for the reverse selection.</summary>
    public float StandstillSpeed { get; set; } = 0.6f;

    public int ForwardGearCount => ratios.Length;

    /// <summary>−1 reverse, 1 first gear and up.</summary>
    public int Gear { get; private set; } = 1;

    public bool InReverse => Gear < 0;

    /// <summary>True while the torque is cut for a shift.</summary>
    public bool Shifting => cutLeft > 0f;

    /// <summary>Gear times final drive; negative in reverse.</summary>
    public float TotalRatio => Gear < 0 ? -ReverseRatio * FinalDrive : ratios[Gear - 1] * FinalDrive;

    public float RatioOf(int gear) => gear < 0 ? -ReverseRatio * FinalDrive : ratios[gear - 1] * FinalDrive;

    /// <summary>Engine rpm that the road speed (m/s forward) asks for in a gear.</summary>
    public float RoadRpm(int gear, float roadSpeed, float wheelRadius) =>
        MathF.Abs(roadSpeed / wheelRadius * RatioOf(gear)) * (60f / (2f * MathF.PI));

    public void Reset()
    {
        Gear = 1;
        cutLeft = 0f;
    }

    /// <summary>Picks the gear for this step from the road speed and the pedals (0..1).</summary>
    public void Update(float dt, float roadSpeed, float wheelRadius, float throttle, float brake)
    {
        if (cutLeft > 0f) cutLeft = MathF.Max(0f, cutLeft - dt);
        bool standing = MathF.Abs(roadSpeed) < StandstillSpeed;
        if (Gear > 0)
        {
            if (standing && brake > 0.1f && throttle < 0.1f)
            {
                Gear = -1;
                return;
            }
            if (Shifting) return;
            if (Gear < ratios.Length && roadSpeed > 0f && RoadRpm(Gear, roadSpeed, wheelRadius) > UpshiftRpm)
            {
                Shift(Gear + 1);
                return;
            }
            int target = Gear;
            while (target > 1 && RoadRpm(target, roadSpeed, wheelRadius) < DownshiftRpm) target--;
            if (target != Gear) Shift(target);
        }
        else if (throttle > 0.1f && roadSpeed > -StandstillSpeed && brake < 0.1f)
        {
            Gear = 1;
        }
    }

    private void Shift(int gear)
    {
        Gear = gear;
        cutLeft = ShiftCutTime;
    }
}
