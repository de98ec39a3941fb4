namespace Countersteer.Vehicle;

/// <summary>
/// The figures of one car: mass, suspension, tyres, engine, gearbox, brakes, steering and extras. The defaults
/// are a 1200 kg rear-wheel-drive drift car; the garage scales them per car and upgrade.
/// </summary>
public sealed class CarFigures
{
    public float Mass { get; set; } = 1200f;

    /// <summary>Centre of mass below the body's origin (metres, negative is lower).</summary>
    public float CenterOfMassHeight { get; set; } = -0.15f;

    // ---- suspension (per wheel) ----
    public float WheelRadius { get; set; } = 0.34f;
    public float SuspensionRest { get; set; } = 0.35f;
    public float SpringRate { get; set; } = 35000f;
    public float Damping { get; set; } = 3500f;
    public float AntiRoll { get; set; } = 12000f;

    // ---- tyres ----
    public float WheelInertia { get; set; } = 1.2f;
    public float Grip { get; set; } = 1.05f;

    /// <summary>Rear grip over front grip: a little more keeps grip cornering at the limit from snapping into a spin.</summary>
    public float RearGrip { get; set; } = 1.06f;

    /// <summary>Rear grip share while the handbrake is pulled.</summary>
    public float HandbrakeGrip { get; set; } = 0.75f;

    // ---- engine and gearbox ----
    public IReadOnlyList<(float Rpm, float Torque)> TorquePoints { get; set; } =
        new[] { (900f, 200f), (4500f, 360f), (7000f, 290f) };
    public float LimiterRpm { get; set; } = 7200f;

    /// <summary>Multiplies the torque curve (engine upgrades).</summary>
    public float TorqueScale { get; set; } = 1f;
    public IReadOnlyList<float> GearRatios { get; set; } = new[] { 3.3f, 2.2f, 1.6f, 1.25f, 1.0f, 0.82f };
    public float ReverseRatio { get; set; } = 3.3f;
    public float FinalDrive { get; set; } = 3.9f;
    public float Efficiency { get; set; } = 0.85f;
    public float UpshiftRpm { get; set; } = 6300f;
    public float DownshiftRpm { get; set; } = 2800f;
    public float ShiftCutTime { get; set; } = 0.25f;

    /// <summary>The engine stops pushing past this speed (km/h); the speedometer's end.</summary>
    public float TopSpeedKmh { get; set; } = 210f;
    public float ReverseTopSpeedKmh { get; set; } = 35f;

    // ---- brakes and steering ----

    /// <summary>Brake torque per wheel at full pedal (N·m).</summary>
    public float BrakeTorque { get; set; } = 1800f;

    /// <summary>Share of the brake torque on the front wheels.</summary>
    public float FrontBrakeShare { get; set; } = 0.6f;

    /// <summary>Front wheel lock at walking pace (degrees).</summary>
    public float MaxSteerAngle { get; set; } = 36f;

    /// <summary>
    /// The lock narrows with speed to this many degrees divided by the speed in m/s, so that full lock stays
    /// near the grip limit at any speed (about 10° at 60 km/h). The counter-steer help may add to it.
    /// </summary>
    public float SteerSpeedFactor { get; set; } = 170f;

    // ---- assists and extras ----
    public float CounterSteerHelp { get; set; } = 0.5f;
    public float YawDampingAngle { get; set; } = 40f;
    public float YawDamping { get; set; } = 9000f;

    /// <summary>
    /// Slide hold: once the body slips past <see cref="SlideHoldAngle"/> (degrees) with the throttle on, the rear
    /// tyres' grip eases toward this share, fully at twice the angle, so a slide lives on part throttle instead
    /// of snapping back to grip (1: no help).
    /// </summary>
    public float SlideRearGrip { get; set; } = 0.75f;
    public float SlideHoldAngle { get; set; } = 10f;
    public float NitroForce { get; set; } = 6000f;
    public float NitroBurnRate { get; set; } = 0.25f;
    public float DragQuadratic { get; set; } = 0.42f;
    public float DragLinear { get; set; } = 12f;

    /// <summary>Body damage and its dents; off for cars that must stay pristine (title screen).</summary>
    public bool BodyDamage { get; set; } = true;

    /// <summary>Frames a repair takes to restore the body.</summary>
    public int RepairFrames { get; set; } = 20;

    public CarFigures Clone() => (CarFigures)MemberwiseClone();
}
