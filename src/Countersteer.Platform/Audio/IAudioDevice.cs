namespace Countersteer.Platform.Audio;

/// <summary>
/// The sound output a front end supplies. Voices are numbered by the audio model; pan runs from −1 (left) to 1
/// (right).
/// </summary>
public interface IAudioDevice
{
    void StartVoice(int voice, AudioClip clip, AudioBus bus, float volume, float pitch, float pan, bool loop);
    void UpdateVoice(int voice, float volume, float pitch, float pan);
    void StopVoice(int voice);
    void SetMasterVolume(float volume);
}
