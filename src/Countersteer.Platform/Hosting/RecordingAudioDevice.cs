/*
 * Keeps a history of started clip names and a separate table of live voices keyed by voice number.
 * StartVoice writes to both, while UpdateVoice and StopVoice touch the table alone. ClearPlayed
 * empties the history and leaves live voices sounding.
 */
using Countersteer.Platform.Audio;

namespace Countersteer.Platform.Hosting;

/// <summary>An audio device that plays nothing and remembers what was started, for tests.</summary>
public sealed class RecordingAudioDevice : IAudioDevice
{
    private readonly List<string> played = new();
    private readonly Dictionary<int, (AudioClip Clip, float Volume, float Pitch, bool Loop)> live = new();

    /// <summary>Names of every clip started, in order.</summary>
    public IReadOnlyList<string> Played => played;
    public float MasterVolume { get; private set; } = 1f;
    public int LiveVoices => live.Count;

    public bool IsSounding(string clipName) => live.Values.Any(v => v.Clip.Name == clipName);

    public int CountPlayed(string clipName) => played.Count(p => p == clipName);

    public void ClearPlayed() => played.Clear();

    public void StartVoice(int voice, AudioClip clip, float volume, float pitch, bool loop)
    {
        played.Add(clip.Name);
        // Reusing a number replaces its entry. Nothing times a clip out, so even one that does not
        // loop counts as live until StopVoice.
        live[voice] = (clip, volume, pitch, loop);
    }

    public void UpdateVoice(int voice, float volume, float pitch)
    {
        // An update for a stopped voice is ignored and cannot revive it.
        if (live.TryGetValue(voice, out var v)) live[voice] = (v.Clip, volume, pitch, v.Loop);
    }

    public void StopVoice(int voice) => live.Remove(voice);

    public void SetMasterVolume(float volume) => MasterVolume = volume;
}
