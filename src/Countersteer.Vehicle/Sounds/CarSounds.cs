using Countersteer.Platform.Audio;
using Countersteer.Platform.Core;

namespace Countersteer.Vehicle.Sounds;

/// <summary>
/// Drives the car's sound sources: the engine's pitch follows the rpm, the tyres' volume follows the slip and
/// impacts play the crash clip. Sits on the car's "All Audio Sources" child.
/// </summary>
public sealed class CarSounds : Behaviour
{
    private CarController? car;
    private int impactsHeard;

    public AudioSource? EngineSource { get; set; }
    public AudioSource? TyreSource { get; set; }
    public AudioSource? CrashSource { get; set; }

    public float IdlePitch { get; set; } = 0.6f;
    public float RedlinePitch { get; set; } = 2.0f;

    public override void Awake() => car = GetComponentInParent<CarController>();

    public override void Start()
    {
        if (car != null) impactsHeard = car.ImpactCount;
        StartLoop(EngineSource, 0.4f);
        StartLoop(TyreSource, 0f);
    }

    private static void StartLoop(AudioSource? source, float volume)
    {
        if (source?.Clip == null) return;
        source.Loop = true;
        source.Volume = volume;
        source.Play();
    }

    public override void Update()
    {
        if (car == null) return;
        if (EngineSource != null)
        {
            var f = car.Figures;
            float idle = f.TorquePoints.Count > 0 ? f.TorquePoints[0].Rpm : 900f;
            float t = Math.Clamp((car.EngineRpm - idle) / MathF.Max(1f, f.LimiterRpm - idle), 0f, 1f);
            EngineSource.Pitch = IdlePitch + (RedlinePitch - IdlePitch) * t;
            float load = MathF.Max(car.Controls.Throttle, car.Controls.Brake);
            EngineSource.Volume = 0.35f + 0.45f * load + 0.2f * t;
        }
        if (TyreSource != null)
        {
            float squeal = car.AnyWheelGrounded ? Math.Clamp((car.MaxSlip - 0.25f) / 0.8f, 0f, 1f) : 0f;
            TyreSource.Volume = squeal;
        }
        if (car.ImpactCount != impactsHeard)
        {
            impactsHeard = car.ImpactCount;
            if (CrashSource?.Clip != null)
                CrashSource.PlayOneShot(CrashSource.Clip, Math.Clamp(car.LastImpactSpeed / 12f, 0.2f, 1f));
        }
    }
}
