using Countersteer.Platform.Audio;
using Countersteer.Platform.Core;

namespace Countersteer.Vehicle.Sounds;

/// <summary>
/// Drives the car's sound sources: the engine's pitch follows the rpm (centred, it is the player's own car);
/// each wheel squeals from where it is, louder and higher as it slides more; a little road noise follows the
/// speed; impacts play the crash clip from where they hit, as loud as they were hard. Sits on the car's
/// "All Audio Sources" child.
/// </summary>
public sealed class CarSounds : Behaviour
{
    /// <summary>Combined slip where a tyre starts to sing; grip cornering stays below it.</summary>
    public const float SquealFrom = 0.25f;

    /// <summary>Combined slip at which the squeal is at full level.</summary>
    public const float SquealFull = 1.1f;

    private CarController? car;
    private int impactsHeard;
    private bool nitroWasOn;

    public AudioSource? EngineSource { get; set; }
    public AudioSource?[] TyreSources { get; set; } = Array.Empty<AudioSource?>();
    public AudioSource? RoadSource { get; set; }
    public AudioSource? CrashSource { get; set; }

    /// <summary>Played over the engine each time the nitro fires.</summary>
    public AudioClip? NitroClip { get; set; }

    public float IdlePitch { get; set; } = 0.6f;
    public float RedlinePitch { get; set; } = 2.0f;

    public override void Awake() => car = GetComponentInParent<CarController>();

    public override void Start()
    {
        if (car != null) impactsHeard = car.ImpactCount;
        StartLoop(EngineSource, 0.4f, AudioBus.Engine, spatial: false);
        foreach (var tyre in TyreSources) StartLoop(tyre, 0f, AudioBus.Tyres, spatial: true);
        StartLoop(RoadSource, 0f, AudioBus.Tyres, spatial: false);
        if (CrashSource != null)
        {
            CrashSource.Bus = AudioBus.Effects;
            CrashSource.Spatial = true;
        }
    }

    private static void StartLoop(AudioSource? source, float volume, AudioBus bus, bool spatial)
    {
        if (source?.Clip == null) return;
        source.Loop = true;
        source.Volume = volume;
        source.Bus = bus;
        source.Spatial = spatial;
        source.Play();
    }

    /// <summary>How loud a wheel squeals at a combined slip (0 to 1).</summary>
    public static float SquealLevel(float slip)
    {
        float t = Math.Clamp((slip - SquealFrom) / (SquealFull - SquealFrom), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>The squeal rises about a fifth from its onset to a full slide.</summary>
    public static float SquealPitch(float slip) =>
        0.9f + 0.2f * Math.Clamp((slip - SquealFrom) / (SquealFull - SquealFrom), 0f, 1.5f);

    public override void Update()
    {
        if (car == null) return;
        float speed = car.Body.Velocity.Length();
        if (EngineSource != null)
        {
            var f = car.Figures;
            float idle = f.TorquePoints.Count > 0 ? f.TorquePoints[0].Rpm : 900f;
            float t = Math.Clamp((car.EngineRpm - idle) / MathF.Max(1f, f.LimiterRpm - idle), 0f, 1f);
            EngineSource.Pitch = IdlePitch + (RedlinePitch - IdlePitch) * t;
            float load = MathF.Max(car.Controls.Throttle, car.Controls.Brake);
            EngineSource.Volume = 0.35f + 0.45f * load + 0.2f * t;
        }
        // A slide at walking pace hardly sings.
        float pace = Math.Clamp(speed / 6f, 0f, 1f);
        var wheels = car.Wheels;
        for (int i = 0; i < TyreSources.Length; i++)
        {
            var tyre = TyreSources[i];
            if (tyre == null) continue;
            if (i >= wheels.Count || !wheels[i].IsGrounded)
            {
                tyre.Volume = 0f;
                continue;
            }
            var w = wheels[i];
            tyre.Volume = SquealLevel(w.CombinedSlip) * pace;
            tyre.Pitch = SquealPitch(w.CombinedSlip);
            tyre.Point = w.Transform.Position;
        }
        if (RoadSource != null)
        {
            RoadSource.Volume = car.AnyWheelGrounded ? Math.Clamp(speed / 30f, 0f, 1f) * 0.6f : 0f;
            RoadSource.Pitch = 0.8f + 0.4f * Math.Clamp(speed / 40f, 0f, 1f);
        }
        if (car.NitroActive && !nitroWasOn && EngineSource != null) EngineSource.PlayOneShot(NitroClip, 0.8f, AudioBus.Effects);
        nitroWasOn = car.NitroActive;
        if (car.ImpactCount != impactsHeard)
        {
            impactsHeard = car.ImpactCount;
            if (CrashSource?.Clip != null)
            {
                CrashSource.Point = car.LastImpactPoint;
                CrashSource.PlayOneShot(CrashSource.Clip, ImpactLevel(car.LastImpactSpeed));
            }
        }
    }

    /// <summary>A knock at the least speed change that counts (1.5 m/s) is quiet; a 12 m/s hit is full.</summary>
    public static float ImpactLevel(float speedChange) => Math.Clamp(speedChange / 12f, 0.12f, 1f);
}
