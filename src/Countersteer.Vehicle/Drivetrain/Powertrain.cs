namespace Countersteer.Vehicle.Drivetrain;

/// <summary>
/// Engine and gearbox together: reads the pedals in the gear's sense (in reverse the brake pedal drives) and
/// gives the torque at the driven wheels. The engine follows the driven wheels, so wheelspin revs it.
/// </summary>
public sealed class Powertrain
{
    private const float RadPerSecToRpm = 60f / (2f * MathF.PI);

    public Powertrain(CarFigures figures)
    {
        Curve = new TorqueCurve(figures.TorquePoints, figures.LimiterRpm);
        Gearbox = new Gearbox(figures.GearRatios, figures.ReverseRatio, figures.FinalDrive)
        {
            UpshiftRpm = figures.UpshiftRpm,
            DownshiftRpm = figures.DownshiftRpm,
            ShiftCutTime = figures.ShiftCutTime,
        };
        Efficiency = figures.Efficiency;
        TorqueScale = figures.TorqueScale;
        TopSpeed = figures.TopSpeedKmh / 3.6f;
        ReverseTopSpeed = figures.ReverseTopSpeedKmh / 3.6f;
        EngineRpm = Curve.IdleRpm;
    }

    public TorqueCurve Curve { get; }
    public Gearbox Gearbox { get; }
    public float Efficiency { get; }
    public float TorqueScale { get; set; }
    public float TopSpeed { get; set; }
    public float ReverseTopSpeed { get; set; }
    public float EngineRpm { get; private set; }

    /// <summary>Pedal that drives the car in this gear (throttle forward, brake in reverse), 0..1.</summary>
    public float Accelerator { get; private set; }

    /// <summary>Pedal that brakes the car in this gear, 0..1.</summary>
    public float BrakePedal { get; private set; }

    public void Reset()
    {
        Gearbox.Reset();
        EngineRpm = Curve.IdleRpm;
    }

    /// <summary>
    /// One step: picks the gear, maps the pedals, follows the wheels' spin with the engine and returns the
    /// total drive torque at the axle (N·m, negative in reverse), already scaled by damage.
    /// </summary>
    public float Update(float dt, float forwardSpeed, float wheelRadius, float drivenWheelSpin, float throttle,
        float brake, float damageScale)
    {
        Gearbox.Update(dt, forwardSpeed, wheelRadius, throttle, brake);
        bool reverse = Gearbox.InReverse;
        Accelerator = reverse ? brake : throttle;
        BrakePedal = reverse ? throttle : brake;

        float ratio = Gearbox.TotalRatio;
        float wheelRpm = MathF.Abs(drivenWheelSpin * ratio) * RadPerSecToRpm;
        // A slipping clutch holds the engine near idle at a standstill; it revs up under throttle.
        float floor = Curve.IdleRpm + Accelerator * 1600f * MathF.Max(0f, 1f - MathF.Abs(forwardSpeed) / 6f);
        float target = MathF.Max(wheelRpm, floor);
        EngineRpm += (target - EngineRpm) * MathF.Min(1f, dt * 20f);
        EngineRpm = MathF.Min(EngineRpm, Curve.LimiterRpm + 100f);

        if (Gearbox.Shifting || Accelerator <= 0f) return 0f;
        float limit = reverse ? ReverseTopSpeed : TopSpeed;
        float speedAlong = reverse ? -forwardSpeed : forwardSpeed;
        float taper = Math.Clamp((limit - speedAlong) / 2f, 0f, 1f);
        return Curve.Evaluate(EngineRpm) * TorqueScale * damageScale * Accelerator * taper * ratio * Efficiency;
    }
}
