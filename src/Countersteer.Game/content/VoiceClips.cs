using System.Reflection;
using Countersteer.Platform.Audio;

namespace Countersteer.Game.Content;

/// <summary>
/// The announcer's words, recorded by tools/make-voices.sh and embedded in the game. A clip that is missing or
/// damaged is replaced by a short two-note placeholder so the race still has its cue, and the reason is logged.
/// </summary>
public static class VoiceClips
{
    public const string Sensational = "Sensational";
    public const string ComeOn = "ComeOn";
    public const string ShowTime = "ShowTime";
    public const string Wonderfull = "Wonderfull";
    public const string Yeah = "Yeah";
    public const string Good = "Good";
    public const string Almost = "Almost";
    public const string Go = "Go";

    /// <summary>Every voice clip name, in the order the sound manager lists them.</summary>
    public static IReadOnlyList<string> Names { get; } = new[] { Sensational, ComeOn, ShowTime, Wonderfull, Yeah, Good, Almost, Go };

    /// <summary>Loads one embedded clip, or a placeholder (with a log line) when it cannot be read.</summary>
    public static AudioClip Load(string name, Action<string>? log = null)
    {
        var assembly = typeof(VoiceClips).Assembly;
        using var stream = assembly.GetManifestResourceStream($"Voices/{name}.wav");
        if (stream == null)
        {
            log?.Invoke($"voice clip {name} is not in the game; using a placeholder tone");
            return Placeholder(name);
        }
        try
        {
            return WavLoader.Load(stream, name);
        }
        catch (InvalidDataException e)
        {
            log?.Invoke($"voice clip {name} cannot be read ({e.Message}); using a placeholder tone");
            return Placeholder(name);
        }
    }

    public static List<AudioClip> LoadAll(Action<string>? log = null)
    {
        var clips = new List<AudioClip>(Names.Count);
        foreach (var name in Names) clips.Add(Load(name, log));
        return clips;
    }

    /// <summary>Two falling notes at speaking pitch, a little different per name so cues stay tellable apart.</summary>
    public static AudioClip Placeholder(string name)
    {
        const int rate = 22050;
        int n = rate * 2 / 5;
        var samples = new short[n];
        int h = 0;
        foreach (var ch in name) h = h * 31 + ch;
        float f1 = 180f + (h & 63), f2 = f1 * 0.75f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)rate;
            float f = i < n / 2 ? f1 : f2;
            float env = MathF.Min(1f, t / 0.01f) * MathF.Min(1f, (n - i) / (0.05f * rate));
            samples[i] = (short)(0.6f * 32767f * env * MathF.Sin(2 * MathF.PI * f * t));
        }
        return new AudioClip(name, n / (float)rate, samples, rate);
    }
}
