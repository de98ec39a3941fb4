using Countersteer.Platform.Audio;

namespace Countersteer.Headless;

/// <summary>
/// An audio device that remembers what was started, for tests; it passes everything on to <see cref="Sink"/>
/// when one is set (an offline mixer).
/// </summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    private readonly List<string> played = new();
    private readonly Dictionary<int, (AudioClip Clip, float Volume, float Pitch, bool Loop)> live = new();
    private readonly Dictionary<int, (AudioBus Bus, float Pan)> placed = new();

    public IAudioDevice? Sink { get; set; }

    /// <summary>Names of every clip started, in order.</summary>
    public IReadOnlyList<string> Played => played;
    public float MasterVolume { get; private set; } = 1f;
    public int LiveVoices => live.Count;

    public bool IsSounding(string clipName) => live.Values.Any(v => v.Clip.Name == clipName);

    public int CountPlayed(string clipName) => played.Count(p => p == clipName);

    public void ClearPlayed() => played.Clear();

    /// <summary>The volume a sounding clip plays at now (the loudest voice of it), or null when none sounds.</summary>
    public float? VolumeOf(string clipName)
    {
        float? loudest = null;
        foreach (var v in live.Values)
            if (v.Clip.Name == clipName) loudest = MathF.Max(loudest ?? 0f, v.Volume);
        return loudest;
    }

    /// <summary>The bus and pan of the sounding voices of a clip.</summary>
    public IEnumerable<(AudioBus Bus, float Pan)> PlacesOf(string clipName) =>
        live.Where(kv => kv.Value.Clip.Name == clipName).Select(kv => placed[kv.Key]);

    public void StartVoice(int voice, AudioClip clip, AudioBus bus, float volume, float pitch, float pan, bool loop)
    {
        played.Add(clip.Name);
        live[voice] = (clip, volume, pitch, loop);
        placed[voice] = (bus, pan);
        Sink?.StartVoice(voice, clip, bus, volume, pitch, pan, loop);
    }

    public void UpdateVoice(int voice, float volume, float pitch, float pan)
    {
        if (live.TryGetValue(voice, out var v))
        {
            live[voice] = (v.Clip, volume, pitch, v.Loop);
            placed[voice] = (placed[voice].Bus, pan);
        }
        Sink?.UpdateVoice(voice, volume, pitch, pan);
    }

    public void StopVoice(int voice)
    {
        live.Remove(voice);
        placed.Remove(voice);
        Sink?.StopVoice(voice);
    }

    public void SetMasterVolume(float volume)
    {
        MasterVolume = volume;
        Sink?.SetMasterVolume(volume);
    }
}
