namespace Countersteer.Platform.Audio;

/// <summary>A sound output that plays nothing: for an engine that runs off screen, where no one listens.</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    public void StartVoice(int voice, AudioClip clip, AudioBus bus, float volume, float pitch, float pan, bool loop) { }

    public void UpdateVoice(int voice, float volume, float pitch, float pan) { }

    public void StopVoice(int voice) { }

    public void SetMasterVolume(float volume) { }
}
