namespace Countersteer.Platform.Audio;

/// <summary>The sound output a front end supplies. Voices are numbered by the audio model.</summary>
public interface IAudioDevice
{
    void StartVoice(int voice, AudioClip clip, float volume, float pitch, bool loop);
    void UpdateVoice(int voice, float volume, float pitch);
    void StopVoice(int voice);
    void SetMasterVolume(float volume);
}
