namespace Countersteer.Platform.Audio;

/// <summary>One change the game asks of the mixer, queued for the thread that renders.</summary>
internal struct MixerCommand
{
    public const byte Start = 1, Update = 2, Stop = 3, Master = 4;

    public byte Kind;
    public bool Loop;
    public AudioBus Bus;
    public int Voice;
    public AudioClip? Clip;
    public float Volume;
    public float Pitch;
    public float Pan;
}
