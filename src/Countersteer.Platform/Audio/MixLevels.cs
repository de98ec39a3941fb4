namespace Countersteer.Platform.Audio;

/// <summary>The mix: each bus's gain, how far voices duck the engine and tyres, and the fade lengths.</summary>
public sealed class MixLevels
{
    private readonly float[] busDb = new float[Enum.GetValues<AudioBus>().Length];

    public MixLevels()
    {
        Set(AudioBus.Music, -1f);
        Set(AudioBus.Engine, -9f);
        Set(AudioBus.Tyres, -8.5f);
        Set(AudioBus.Effects, -5f);
        Set(AudioBus.Voices, -0.5f);
        Set(AudioBus.Ui, -10f);
    }

    public float Db(AudioBus bus) => busDb[(int)bus];

    public void Set(AudioBus bus, float db) => busDb[(int)bus] = db;

    public float Gain(AudioBus bus) => MathF.Pow(10f, busDb[(int)bus] / 20f);

    /// <summary>Engine and tyres drop by this much while a voice plays.</summary>
    public float DuckDb { get; set; } = -5f;

    /// <summary>A clip's first samples rise over this long, so no start clicks.</summary>
    public float FadeInSeconds { get; set; } = 0.004f;

    /// <summary>A stopped voice dies away over this long.</summary>
    public float FadeOutSeconds { get; set; } = 0.012f;

    /// <summary>Master volume changes (pause, resume, the end of a race, scene changes) glide over this long.</summary>
    public float MasterFadeSeconds { get; set; } = 0.025f;

    /// <summary>The limiter keeps every sample below this.</summary>
    public float CeilingDb { get; set; } = -1.5f;
}
