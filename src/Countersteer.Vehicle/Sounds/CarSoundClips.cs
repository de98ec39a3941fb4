using Countersteer.Platform.Audio;

namespace Countersteer.Vehicle.Sounds;

/// <summary>
/// The clips a car plays: an engine loop, a tyre-squeal loop (one voice per wheel), a road-noise loop, a
/// crash one-shot and the rush of the nitro firing. Any may be missing.
/// </summary>
public sealed record CarSoundClips(AudioClip? Engine, AudioClip? Tyres, AudioClip? Crash, AudioClip? Road = null,
    AudioClip? Nitro = null);
