using System.Numerics;
using Countersteer.Platform.Core;
using Countersteer.Platform.Physics;
using Countersteer.Platform.Rendering;
using Countersteer.Vehicle.Body;
using Countersteer.Vehicle.Control;
using Countersteer.Vehicle.Drivetrain;
using Countersteer.Vehicle.Race;
using Countersteer.Vehicle.Tyres;

namespace Countersteer.Vehicle;

/// <summary>
/// The car: raycast suspension on four (or more) wheels, tyres, engine and automatic gearbox, steering with a
/// keyboard ramp, a handbrake that breaks rear grip, drift assists, nitro, drag, body damage, air control and a
/// turn off a wall the car is stopped against.
/// It runs on the rigid body of its own object; the wheels are its <see cref="Wheel"/> children.
/// </summary>
public sealed class CarController : Behaviour
{
    private const float SideStickDivisor = 4f;

    private readonly List<Wheel> wheels = new(4);
    private readonly TyreModel tyre = new();
    private WheelSpinSolver solver = null!;
    private readonly SteeringRamp steering = new();
    private DriftAssist assist = new();
    private float roadSpeed;
    private bool launching;
    private readonly WallEscape escape = new();
    private Vector3 noseCentre;
    private float noseReach;
    private float noseHalfWidth;
    private NitroTank nitro = new();
    private Drag drag = new();
    private readonly DamageModel damage = new();
    private Powertrain powertrain = null!;
    private RaceHooks? race;
    private VehicleSettings? settings;
    private int[] opposite = Array.Empty<int>();
    private float[] previousCompression = Array.Empty<float>();
    private float slideHold = 1f;

    /// <summary>The car's figures; set before the car wakes (the builder does), read once.</summary>
    public CarFigures Figures { get; set; } = new();

    public Rigidbody Body { get; private set; } = null!;

    /// <summary>The wheels, front left, front right, rear left, rear right first.</summary>
    public IReadOnlyList<Wheel> Wheels => wheels;

    /// <summary>Inputs move the car; off, the car coasts with its pedals released.</summary>
    public bool CanControl { get; set; } = true;

    /// <summary>Driven by <see cref="Driver"/> instead of the player's input.</summary>
    public bool ControlledByAI { get; set; }

    public IVehicleDriver? Driver { get; set; }

    /// <summary>Set to restore the body over the next frames; clears itself when the body is whole.</summary>
    public bool RepairRequested { get; set; }

    /// <summary>The visible body whose mesh dents (null: no dents, damage still counts).</summary>
    public MeshRenderer? BodyRenderer { get; set; }

    public BodyDeformer? Deformer { get; private set; }

    /// <summary>Speed of the rigid body in km/h.</summary>
    public float SpeedKmh => Body.Velocity.Length() * 3.6f;

    public float MaxSpeedKmh => Figures.TopSpeedKmh;

    /// <summary>Signed speed along the car's nose (m/s).</summary>
    public float ForwardSpeed { get; private set; }

    /// <summary>Angle between where the car points and where it goes (degrees, positive travelling right of the nose).</summary>
    public float BodySlipAngle { get; private set; }

    public float EngineRpm => powertrain.EngineRpm;

    /// <summary>−1 reverse, 1 to 6 forward.</summary>
    public int Gear => powertrain.Gearbox.Gear;

    /// <summary>Nitro tank level 0..1.</summary>
    public float Nitro => nitro.Level;

    public bool NitroActive => nitro.Active;

    public NitroTank NitroTank => nitro;

    /// <summary>Body damage 0..1.</summary>
    public float Damage => damage.Damage;

    /// <summary>Steer command after the ramp, −1..1.</summary>
    public float Steer => steering.Value;

    /// <summary>The commands used in the last physics step.</summary>
    public DriverInput Controls { get; private set; }

    /// <summary>Count of impacts that damaged or rattled the car, and the speed change of the last one.</summary>
    public int ImpactCount { get; private set; }
    public float LastImpactSpeed { get; private set; }

    /// <summary>Where the last counted impact touched, in the world.</summary>
    public Vector3 LastImpactPoint { get; private set; }

    /// <summary>The highest combined slip among the wheels in this step.</summary>
    public float MaxSlip { get; private set; }

    public bool AnyWheelGrounded { get; private set; }

    public override void Awake()
    {
        Body = GetComponent<Rigidbody>() ?? throw new InvalidOperationException("a car needs a rigid body on its object");
        var f = Figures;
        Body.Mass = f.Mass;
        Body.CenterOfMass = new Vector3(0f, f.CenterOfMassHeight, 0f);
        Body.LinearDamping = 0f;
        Body.AngularDamping = 0f;
        Body.CanSleep = false;

        tyre.PeakSlipRatio = 0.12f;
        solver = new WheelSpinSolver(tyre);
        assist = new DriftAssist { CounterSteer = f.CounterSteerHelp, YawDampingAngle = f.YawDampingAngle, YawDamping = f.YawDamping };
        nitro = new NitroTank { Force = f.NitroForce, BurnRate = f.NitroBurnRate };
        drag = new Drag { Quadratic = f.DragQuadratic, Linear = f.DragLinear };
        powertrain = new Powertrain(f);

        wheels.Clear();
        GameObject.GetComponentsInChildren(wheels);
        opposite = new int[wheels.Count];
        previousCompression = new float[wheels.Count];
        for (int i = 0; i < wheels.Count; i++)
        {
            opposite[i] = -1;
            var a = wheels[i].Anchor;
            float best = float.MaxValue;
            for (int j = 0; j < wheels.Count; j++)
            {
                if (j == i) continue;
                var b = wheels[j].Anchor;
                if (MathF.Sign(a.X) == MathF.Sign(b.X)) continue;
                float dz = MathF.Abs(a.Z - b.Z);
                if (dz < best) { best = dz; opposite[i] = j; }
            }
        }

        if (BodyRenderer?.Mesh is { } mesh && f.BodyDamage) Deformer = new BodyDeformer(mesh);
        race = RaceHooks.Of(Engine);
        settings = VehicleSettings.Of(Engine);

        if (GetComponent<BoxCollider>() is { } hull)
        {
            noseCentre = hull.Center;
            noseReach = hull.Size.Z / 2f + NoseMargin;
            noseHalfWidth = MathF.Max(0f, hull.Size.X / 2f - 0.15f);
            var size = hull.Size;
            escape.YawInertia = f.Mass * (size.X * size.X + size.Z * size.Z) / 12f;
        }
    }

    // How far past the hull's front a wall still counts as against the nose.
    private const float NoseMargin = 0.8f;

    // ---- physics step ----

    public override void FixedUpdate()
    {
        if (Body.IsKinematic) return;
        float dt = Time.FixedDeltaTime;
        ReportDrift();

        var controls = ReadControls(dt);
        Controls = controls;
        float steer = steering.Update(controls.Steer, dt);

        var rot = Body.Rotation;
        var pos = Body.Position;
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var forward = Vector3.Transform(-Vector3.UnitZ, rot);
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var velocity = Body.Velocity;
        ForwardSpeed = Vector3.Dot(velocity, forward);
        roadSpeed = velocity.Length();
        // A car turned off a wall launches from it; the launch ends once the car is under way.
        if (escape.Active) launching = true;
        else if (roadSpeed > 2f * LaunchLimitSpeed) launching = false;
        float rightSpeed = Vector3.Dot(velocity, right);
        float bodySlip = assist.BodySlip(ForwardSpeed, rightSpeed);
        BodySlipAngle = bodySlip * Rotations.Rad2Deg;

        float drivenSpin = 0f;
        int drivenCount = 0;
        for (int i = 0; i < wheels.Count; i++)
        {
            if (!wheels[i].Driven) continue;
            drivenSpin += wheels[i].AngularVelocity;
            drivenCount++;
        }
        if (drivenCount > 0) drivenSpin /= drivenCount;
        float axleTorque = powertrain.Update(dt, ForwardSpeed, Figures.WheelRadius, drivenSpin, controls.Throttle,
            controls.Brake, damage.TorqueScale);
        float wheelTorque = drivenCount > 0 ? axleTorque / drivenCount : 0f;

        float help = ControlledByAI || settings == null ? 1f : VehicleSettings.AssistShare(settings.Assist);
        float steerAngle = SteerAngle(steer, MathF.Abs(ForwardSpeed)) + help * assist.SteerCorrection(bodySlip);
        float maxLock = Figures.MaxSteerAngle * Rotations.Deg2Rad;
        steerAngle = Math.Clamp(steerAngle, -maxLock, maxLock);

        slideHold = SlideHold(bodySlip, controls.Throttle);
        Suspend(pos, rot, up);
        bool rearSliding = false;
        AnyWheelGrounded = false;
        float maxSlip = 0f;
        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            w.SteerAngle = w.Steered ? steerAngle : 0f;
            RunWheel(w, i, dt, pos, rot, up, wheelTorque, controls.Handbrake);
            if (w.IsGrounded) AnyWheelGrounded = true;
            if (w.Handbraked && w.CombinedSlip > DriftReport.Threshold) rearSliding = true;
            maxSlip = MathF.Max(maxSlip, w.CombinedSlip);
        }
        MaxSlip = maxSlip;

        if (AnyWheelGrounded)
        {
            float yaw = help * assist.YawTorque(bodySlip, Vector3.Dot(Body.AngularVelocity, up));
            if (yaw != 0f) Body.AddTorque(up * yaw);
        }
        // Turned off a wall only with the wheels on the ground: a car on its side or in the air is no wall case.
        float free = AnyWheelGrounded ? WallEscapeTorque(dt, controls, pos, rot, forward, up) : 0f;
        if (!AnyWheelGrounded) escape.Reset();
        if (free != 0f) Body.AddTorque(up * free);
        float push = nitro.Update(dt, controls.Nitro, AnyWheelGrounded, rearSliding);
        if (push > 0f) Body.AddForce(forward * push);
        Body.AddForce(drag.Force(velocity));
    }

    /// <summary>True while the car is being turned off a wall it is stopped against.</summary>
    public bool EscapingWall => escape.Active;

    private float WallEscapeTorque(float dt, DriverInput controls, Vector3 pos, Quaternion rot, Vector3 forward, Vector3 up)
    {
        float speed = Body.Velocity.Length();
        bool nosedIn = false;
        float away = 0f;
        if (noseReach > 0f && controls.Throttle >= 0.5f && speed <= escape.MaxSpeed)
        {
            var left = Vector3.Cross(up, forward);
            // The centre and both front corners: a car stopped at an angle touches with one corner only.
            for (int k = -1; k <= 1 && !nosedIn; k++)
            {
                var origin = pos + Vector3.Transform(noseCentre + new Vector3(k * noseHalfWidth, 0f, 0f), rot);
                float reach = k == 0 ? noseReach : noseReach - NoseMargin / 2f;
                if (!Physics.Raycast(origin, forward, reach, out var hit, Body)) continue;
                // A slope ahead is a road, not a wall.
                if (MathF.Abs(Vector3.Dot(hit.Normal, up)) > 0.5f) continue;
                nosedIn = true;
                away = Vector3.Dot(left, hit.Normal);
            }
        }
        return escape.Update(dt, nosedIn, controls.Throttle, controls.Steer, speed, away,
            Vector3.Dot(Body.AngularVelocity, up));
    }

    private DriverInput ReadControls(float dt)
    {
        if (!CanControl) return default;
        if (ControlledByAI) return Driver?.Drive(this, dt) ?? default;
        return PlayerControls();
    }

    private DriverInput PlayerControls()
    {
        var input = Input;
        float steer = settings is { TiltSteering: true } s ? s.SteerFromTilt(input.Tilt) : input.Steer;
        return new DriverInput(Math.Clamp(input.Throttle, 0f, 1f), Math.Clamp(input.Brake, 0f, 1f),
            Math.Clamp(steer, -1f, 1f), input.Handbrake, input.Nitro);
    }

    private void ReportDrift()
    {
        var listener = race?.Listener;
        if (listener == null) return;
        for (int i = 0; i < wheels.Count; i++) DriftReport.Send(listener, wheels[i].CombinedSlip);
    }

    // The rear grip share of the slide hold for this step.
    private float SlideHold(float bodySlip, float throttle)
    {
        var f = Figures;
        if (f.SlideRearGrip >= 1f || throttle < 0.1f) return 1f;
        float angle = MathF.Abs(bodySlip) * Rotations.Rad2Deg;
        float t = Math.Clamp((angle - f.SlideHoldAngle) / f.SlideHoldAngle, 0f, 1f);
        return 1f + (f.SlideRearGrip - 1f) * t;
    }

    private float SteerAngle(float steer, float speed)
    {
        var f = Figures;
        float lockDegrees = MathF.Min(f.MaxSteerAngle, f.SteerSpeedFactor / MathF.Max(speed, 0.1f));
        return steer * lockDegrees * Rotations.Deg2Rad;
    }

    private void Suspend(Vector3 pos, Quaternion rot, Vector3 up)
    {
        var f = Figures;
        float length = f.SuspensionRest + f.WheelRadius;
        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            var anchor = pos + Vector3.Transform(w.Anchor, rot);
            // A hair off the wheel's centre line: a ray exactly on a shared triangle edge can miss both triangles.
            var origin = anchor + Vector3.Transform(new Vector3(0.003f, 0f, 0.002f), rot);
            previousCompression[i] = w.Compression;
            if (Physics.Raycast(origin, -up, length, out var hit, Body))
            {
                w.IsGrounded = true;
                w.Compression = Math.Clamp(length - hit.Distance, 0f, f.SuspensionRest);
                w.SuspensionDistance = hit.Distance;
                w.ContactPoint = hit.Point;
                w.ContactNormal = hit.Normal;
            }
            else
            {
                w.IsGrounded = false;
                w.Compression = 0f;
                w.SuspensionDistance = length;
            }
        }
    }

    private void RunWheel(Wheel w, int index, float dt, Vector3 pos, Quaternion rot, Vector3 up, float driveTorque,
        bool handbrake)
    {
        var f = Figures;
        float drive = w.Driven ? driveTorque : 0f;
        float brakeShare = w.Steered ? f.FrontBrakeShare : 1f - f.FrontBrakeShare;
        float brake = powertrain.BrakePedal * f.BrakeTorque * brakeShare * 2f + 8f; // + rolling loss
        bool locked = handbrake && w.Handbraked;
        if (!w.IsGrounded)
        {
            w.Load = 0f;
            w.ForwardSlip = w.SidewaysSlip = w.CombinedSlip = 0f;
            float spin = locked ? 0f : w.AngularVelocity + drive / f.WheelInertia * dt;
            float cut = brake / f.WheelInertia * dt;
            spin = MathF.Abs(spin) <= cut ? 0f : spin - MathF.Sign(spin) * cut;
            w.AngularVelocity = spin;
            w.SpinAngle += spin * dt;
            return;
        }

        float x = w.Compression;
        float xDot = (x - previousCompression[index]) / dt;
        int other = opposite[index];
        float roll = other >= 0 ? f.AntiRoll * (x - wheels[other].Compression) : 0f;
        float load = MathF.Max(0f, f.SpringRate * x + f.Damping * xDot + roll);
        w.Load = load;

        var anchor = pos + Vector3.Transform(w.Anchor, rot);
        var n = w.ContactNormal;
        var heading = Vector3.Transform(-Vector3.UnitZ, rot * Quaternion.CreateFromAxisAngle(Vector3.UnitY, -w.SteerAngle));
        var along = heading - n * Vector3.Dot(heading, n);
        if (along.LengthSquared() < 1e-6f) along = heading;
        along = Vector3.Normalize(along);
        var side = Vector3.Cross(along, n);

        var v = Body.GetPointVelocity(anchor);
        float vLong = Vector3.Dot(v, along);
        float vLat = Vector3.Dot(v, side);
        float mu = f.Grip * (w.Handbraked ? f.RearGrip * slideHold : 1f) * (locked ? f.HandbrakeGrip : 1f);
        if (launching && w.Driven) drive = LaunchLimit(drive, mu * load * f.WheelRadius, roadSpeed, w.ForwardSlip);
        var result = solver.Step(w.AngularVelocity, dt, f.WheelRadius, f.WheelInertia, vLong, vLat, load, mu, drive,
            brake, locked);
        w.AngularVelocity = result.AngularVelocity;
        w.SpinAngle += result.AngularVelocity * dt;
        w.ForwardSlip = result.SlipRatio;
        w.SidewaysSlip = result.SlipAngle;
        w.CombinedSlip = Slip.Combined(result.SlipRatio, result.SlipAngle);

        // At a crawl the tyre must not push harder sideways than it takes to stop the slide in this step.
        float lateral = result.Force.Lateral;
        float stop = MathF.Abs(vLat) * Figures.Mass / SideStickDivisor / dt;
        if (MathF.Abs(lateral) > stop) lateral = MathF.Sign(lateral) * stop;

        // Tyre forces act at the anchor rather than the ground: a shorter roll lever keeps the car on its wheels.
        var force = up * load + along * result.Force.Longitudinal + side * lateral;
        Body.AddForceAtPosition(force, anchor);
    }

    /// <summary>Below this speed of the car (m/s) the drive is held to what the tyre can take.</summary>
    public const float LaunchLimitSpeed = 3f;

    // From a standstill first gear spins the driven wheels far past their grip: they push with under three
    // quarters of it and keep no side grip, so a car just turned off a wall crawls away and cannot steer. In
    // that launch the drive is held near the tyre's peak and cut while the wheel spins past it; the limit fades
    // out by twice the speed. Other starts and every slide keep their wheelspin.
    private static float LaunchLimit(float drive, float gripTorque, float carSpeed, float slipRatio)
    {
        if (drive <= 0f || carSpeed >= 2f * LaunchLimitSpeed) return drive;
        float blend = Math.Clamp((carSpeed - LaunchLimitSpeed) / LaunchLimitSpeed, 0f, 1f);
        float limit = gripTorque * (slipRatio > 0.25f ? 0.5f : 1f);
        return MathF.Min(drive, limit + MathF.Max(0f, drive - limit) * blend);
    }

    // ---- frame ----

    public override void Update()
    {
        float dt = Time.DeltaTime;
        if (CanControl && !ControlledByAI && race?.Listener is { IsFlying: true } && dt > 0f && !Body.IsKinematic)
        {
            var c = PlayerControls();
            Body.MoveRotation(Body.Rotation * AirControl.Turn(c.Throttle, c.Brake, c.Steer, dt));
        }
        if (RepairRequested) RunRepair();
        PlaceWheelMeshes();
    }

    private void RunRepair()
    {
        if (Deformer == null)
        {
            damage.Repair();
            RepairRequested = false;
            return;
        }
        if (!Deformer.Repairing) Deformer.BeginRepair(Figures.RepairFrames);
        if (Deformer.RepairStep())
        {
            damage.Repair();
            RepairRequested = false;
        }
    }

    private void PlaceWheelMeshes()
    {
        float rest = Figures.SuspensionRest;
        for (int i = 0; i < wheels.Count; i++)
        {
            var w = wheels[i];
            var t = w.Mesh ?? w.Transform;
            if (t.Parent != Transform) continue;
            float drop = rest - w.Compression;
            t.LocalPosition = w.Anchor - Vector3.UnitY * drop;
            t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -w.SteerAngle)
                              * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -w.SpinAngle);
        }
    }

    // ---- damage ----

    public override void OnCollisionEnter(Collision collision)
    {
        float dv = collision.Impulse.Length() / MathF.Max(Body.Mass, 1f);
        if (dv <= 0f)
        {
            // No impulse reported: estimate from the closing speed, shared by the masses.
            float closing = MathF.Abs(Vector3.Dot(collision.RelativeVelocity, collision.Normal));
            float otherMass = collision.Rigidbody is { } rb && !rb.IsKinematic ? rb.Mass : float.PositiveInfinity;
            dv = float.IsPositiveInfinity(otherMass) ? closing : closing * otherMass / (otherMass + Body.Mass);
        }
        if (dv < 1.5f) return;
        ImpactCount++;
        LastImpactSpeed = dv;
        LastImpactPoint = collision.Point;
        if (!Figures.BodyDamage) return;
        float added = damage.AddImpact(dv);
        if (added <= 0f || Deformer == null || BodyRenderer == null) return;
        var local = BodyRenderer.Transform.InverseTransformPoint(collision.Point);
        var push = BodyRenderer.Transform.InverseTransformDirection(collision.Normal);
        Deformer.Dent(local, push, (dv - damage.Threshold) * 0.02f);
    }

    // ---- respawn ----

    /// <summary>Lifts the car 4 units straight up, upright with no rotation, standing still with wheels at rest.</summary>
    public void Respawn()
    {
        var p = Body.Position + new Vector3(0f, 4f, 0f);
        Body.Position = p;
        Body.Rotation = Quaternion.Identity;
        Body.Velocity = Vector3.Zero;
        Body.AngularVelocity = Vector3.Zero;
        for (int i = 0; i < wheels.Count; i++)
        {
            wheels[i].ResetMotion();
            previousCompression[i] = 0f;
        }
        steering.Reset();
        powertrain.Reset();
        escape.Reset();
    }
}
