using System.Numerics;
using Countersteer.Platform.Core;

namespace Countersteer.Platform.Audio;

/// <summary>
/// A sound source on an object. One-shots mix with each other and with the main clip; the source is playing
/// while any of its voices sounds, in real time whatever the time scale.
/// </summary>
public sealed class AudioSource : Component
{
    private float volume = 1f;
    private float pitch = 1f;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool Mute { get; set; }
    public bool PlayOnAwake { get; set; }

    /// <summary>The mixer group this source plays into.</summary>
    public AudioBus Bus { get; set; } = AudioBus.Effects;

    /// <summary>Left −1 to right 1, for a source that is not <see cref="Spatial"/>.</summary>
    public float Pan { get; set; }

    /// <summary>Panned by where it is seen from the listener, and quieter beyond <see cref="MinDistance"/>.</summary>
    public bool Spatial { get; set; }

    /// <summary>Where a spatial source sounds from; null for its object's position.</summary>
    public Vector3? Point { get; set; }

    /// <summary>Distance within which a spatial source plays at full level; it halves with each doubling beyond.</summary>
    public float MinDistance { get; set; } = 8f;

    public float Volume
    {
        get => volume;
        set => volume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback speed; a voice of a clip lasts its length divided by the pitch.</summary>
    public float Pitch
    {
        get => pitch;
        set => pitch = Math.Clamp(value, 0.05f, 4f);
    }

    internal AudioSystem? System;

    public bool IsPlaying => System?.IsPlaying(this) ?? false;

    /// <summary>How many times this source has started a clip.</summary>
    public int Plays { get; private set; }

    public void Play()
    {
        if (Clip == null) return;
        Plays++;
        System?.PlayMain(this, Clip);
    }

    public void Stop() => System?.StopAll(this);

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f) => PlayOneShot(clip, volumeScale, Bus);

    /// <summary>A one-shot into another bus than the source's own (the announcer and the crowd share a source).</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale, AudioBus bus)
    {
        if (clip == null) return;
        Plays++;
        System?.PlayOneShot(this, clip, volumeScale, bus);
    }

    protected internal override void OnAttached()
    {
        System = Engine.Audio;
        System.Register(this);
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDetached()
    {
        System?.Unregister(this);
        System = null;
    }
}
