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

    public void Play()
    {
        if (Clip == null) return;
        System?.PlayMain(this, Clip);
    }

    public void Stop() => System?.StopAll(this);

    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null) return;
        System?.PlayOneShot(this, clip, volumeScale);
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
