using Countersteer.Platform.Core;

namespace Countersteer.Platform.Audio;

/// <summary>The audio model: voices of every source advanced in real time and mirrored to the device.</summary>
public sealed class AudioSystem
{
    private struct Voice
    {
        public AudioSource Source;
        public AudioClip Clip;
        public float Remaining;
        public float VolumeScale;
        public bool Loop;
        public bool Main;
        public int Id;
        public float SentVolume;
        public float SentPitch;
    }

    private readonly IAudioDevice device;
    private readonly List<AudioSource> sources = new();
    private Voice[] voices = new Voice[32];
    private int voiceCount;
    private int nextVoiceId = 1;
    private float masterVolume = 1f;

    internal AudioSystem(IAudioDevice device, Clock clock) => this.device = device;

    /// <summary>Master volume 0..1 (the game's sound switch sets 0 or 1).</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set
        {
            masterVolume = Math.Clamp(value, 0f, 1f);
            device.SetMasterVolume(masterVolume);
        }
    }

    public int ActiveVoices => voiceCount;

    internal void Register(AudioSource s) => sources.Add(s);

    internal void Unregister(AudioSource s)
    {
        StopAll(s);
        sources.Remove(s);
    }

    internal bool IsPlaying(AudioSource s)
    {
        for (int i = 0; i < voiceCount; i++)
        {
            if (voices[i].Source == s) return true;
        }
        return false;
    }

    internal void PlayMain(AudioSource s, AudioClip clip)
    {
        for (int i = voiceCount - 1; i >= 0; i--)
        {
            if (voices[i].Source == s && voices[i].Main) RemoveAt(i);
        }
        Add(s, clip, 1f, s.Loop, main: true);
    }

    internal void PlayOneShot(AudioSource s, AudioClip clip, float scale) => Add(s, clip, scale, loop: false, main: false);

    internal void StopAll(AudioSource s)
    {
        for (int i = voiceCount - 1; i >= 0; i--)
        {
            if (voices[i].Source == s) RemoveAt(i);
        }
    }

    private void Add(AudioSource s, AudioClip clip, float scale, bool loop, bool main)
    {
        if (voiceCount == voices.Length) Array.Resize(ref voices, voices.Length * 2);
        float vol = s.Mute ? 0f : s.Volume * scale;
        var v = new Voice
        {
            Source = s, Clip = clip, Remaining = clip.Length, VolumeScale = scale, Loop = loop, Main = main,
            Id = nextVoiceId++, SentVolume = vol, SentPitch = s.Pitch,
        };
        voices[voiceCount++] = v;
        device.StartVoice(v.Id, clip, vol, s.Pitch, loop);
    }

    private void RemoveAt(int i)
    {
        device.StopVoice(voices[i].Id);
        voices[i] = voices[--voiceCount];
        voices[voiceCount] = default;
    }

    /// <summary>Advances every voice by real seconds and sends volume and pitch changes to the device.</summary>
    internal void Update(float realSeconds)
    {
        for (int i = voiceCount - 1; i >= 0; i--)
        {
            ref var v = ref voices[i];
            if (v.Source.IsDestroyed)
            {
                RemoveAt(i);
                continue;
            }
            float pitch = v.Source.Pitch;
            if (!v.Loop)
            {
                v.Remaining -= realSeconds * pitch;
                if (v.Remaining <= 0f)
                {
                    RemoveAt(i);
                    continue;
                }
            }
            float vol = v.Source.Mute ? 0f : v.Source.Volume * v.VolumeScale;
            if (vol != v.SentVolume || pitch != v.SentPitch)
            {
                v.SentVolume = vol;
                v.SentPitch = pitch;
                device.UpdateVoice(v.Id, vol, pitch);
            }
        }
    }
}
