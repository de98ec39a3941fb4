namespace Countersteer.Platform.Audio;

/// <summary>A named sound. Samples are mono 16-bit PCM when the clip is synthesised; the length is in seconds.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float length, short[]? samples = null, int sampleRate = 44100)
    {
        Name = name;
        Length = length;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public float Length { get; }
    public short[]? Samples { get; }
    public int SampleRate { get; }

    /// <summary>Front ends keep their uploaded copy here.</summary>
    public object? DeviceHandle { get; set; }

    public override string ToString() => Name;
}
