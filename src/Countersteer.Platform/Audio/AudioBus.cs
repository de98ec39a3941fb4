namespace Countersteer.Platform.Audio;

/// <summary>The mixer's groups: each has its own gain, and voices duck the engine and tyres while they speak.</summary>
public enum AudioBus
{
    Effects,
    Music,
    Engine,
    Tyres,
    Voices,
    Ui,
}
