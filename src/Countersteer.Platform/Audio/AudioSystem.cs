/*
 * Keeps a packed array of playing voices and turns each source's settings into start, update and
 * stop calls on the output device. A source registers when attached, then asks for a main clip or
 * a one-shot; the new voice takes its level and pan from Levels and reaches the device under a
 * fresh id. Update counts down the voices that do not loop, removes finished ones and resends
 * changed levels. Removal moves the last voice into the gap, so the loops that remove run
 * backwards.
 */
using System.Numerics;
using Countersteer.Platform.Core;

namespace Countersteer.Platform.Audio;

/// <summary>
/// The audio model: voices of every source advanced in real time and mirrored to the device, spatial sources
/// panned and attenuated from the listener.
/// </summary>
public sealed class AudioSystem
{
    private struct Voice
    {
        public AudioSource Source;
        public AudioClip Clip;
        /// <summary>
        /// Clip seconds left, measured at pitch 1. Update subtracts real seconds times pitch, so a
        /// 2 s clip at pitch 2 ends after 1 s.
        /// </summary>
        public float Remaining;
        public float VolumeScale;
        public bool Loop;
        /// <summary>
        /// Marks the voice that PlayMain replaces; one-shots leave it false and may overlap.
        /// </summary>
        public bool Main;
        public int Id;
        /// <summary>
        /// Fixed at the start: UpdateVoice carries no bus, so changing a source's Bus affects only
        /// later sounds.
        /// </summary>
        public AudioBus Bus;
        /// <summary>
        /// The values last handed to the device, kept so that an unchanged voice costs no call.
        /// </summary>
        public float SentVolume;
        public float SentPitch;
        public float SentPan;
    }

    /// <summary>How far a source to the side pans; a little more than its true angle so wheels tell apart.</summary>
    private const float PanWidth = 2.5f;

    private readonly IAudioDevice device;
    private readonly List<AudioSource> sources = new();
    /// <summary>
    /// Only the first voiceCount entries are live, in no lasting order.
    /// </summary>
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

    /// <summary>Where spatial sources are heard from (the camera); without one they play centred at full level.</summary>
    public Transform? Listener { get; set; }

    internal void Register(AudioSource s) => sources.Add(s);

    internal void Unregister(AudioSource s)
    {
        // Voices hold their own reference to the source, so taking it off the list alone would
        // leave them sounding.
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
        // Loop is copied into the voice here; changing it on the source later does not affect a
        // voice already playing.
        Add(s, clip, 1f, s.Loop, main: true, s.Bus);
    }

    internal void PlayOneShot(AudioSource s, AudioClip clip, float scale, AudioBus bus) =>
        Add(s, clip, scale, loop: false, main: false, bus);

    internal void StopAll(AudioSource s)
    {
        for (int i = voiceCount - 1; i >= 0; i--)
        {
            if (voices[i].Source == s) RemoveAt(i);
        }
    }

    private void Add(AudioSource s, AudioClip clip, float scale, bool loop, bool main, AudioBus bus)
    {
        if (voiceCount == voices.Length) Array.Resize(ref voices, voices.Length * 2);
        Levels(s, scale, out float vol, out float pan);
        var v = new Voice
        {
            Source = s, Clip = clip, Remaining = clip.Length, VolumeScale = scale, Loop = loop, Main = main,
            Id = nextVoiceId++, Bus = bus, SentVolume = vol, SentPitch = s.Pitch, SentPan = pan,
        };
        voices[voiceCount++] = v;
        device.StartVoice(v.Id, clip, bus, vol, s.Pitch, pan, loop);
    }

    private void Levels(AudioSource s, float scale, out float volume, out float pan)
    {
        // Mute only zeroes the level; the voice keeps counting down and is heard again mid-clip if
        // unmuted in time.
        volume = s.Mute ? 0f : s.Volume * scale;
        pan = Math.Clamp(s.Pan, -1f, 1f);
        var listener = Listener;
        if (!s.Spatial || listener == null || listener.GameObject.IsDestroyed) return;
        var offset = (s.Point ?? s.Transform.Position) - listener.Position;
        float distance = offset.Length();
        // Too close to have a direction: dividing by the distance would be unstable, so the sound
        // is centred at full level.
        if (distance < 1e-3f)
        {
            pan = 0f;
            return;
        }
        // The dot product is the sine of the angle to the side: 0.2 pans to 0.5, and 0.4 or more
        // is fully to one side.
        pan = Math.Clamp(Vector3.Dot(offset / distance, listener.Right) * PanWidth, -1f, 1f);
        // With MinDistance 8, a source 16 away plays at half level and one 32 away at a quarter.
        if (distance > s.MinDistance) volume *= s.MinDistance / distance;
    }

    private void RemoveAt(int i)
    {
        // The id must be read before the slot is overwritten. Clearing the vacated slot afterwards
        // drops its references to the source and clip.
        device.StopVoice(voices[i].Id);
        voices[i] = voices[--voiceCount];
        voices[voiceCount] = default;
    }

    /// <summary>Advances every voice by real seconds and sends volume and pitch changes to the device.</summary>
    internal void Update(float realSeconds)
    {
        for (int i = voiceCount - 1; i >= 0; i--)
        {
            // A reference into the array, so the writes below persist; after RemoveAt the slot no
            // longer holds this voice, hence the continue.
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
            Levels(v.Source, v.VolumeScale, out float vol, out float pan);
            if (vol != v.SentVolume || pitch != v.SentPitch || pan != v.SentPan)
            {
                v.SentVolume = vol;
                v.SentPitch = pitch;
                v.SentPan = pan;
                device.UpdateVoice(v.Id, vol, pitch, pan);
            }
        }
    }
}
