using Countersteer.Game.Content;
using Countersteer.Game.Race;
using Countersteer.Platform.Audio;
using Countersteer.Platform.Core;

namespace Countersteer.Game.Scenes;

/// <summary>The race's sound manager with every clip the race asks for by name.</summary>
internal static class RaceSounds
{
    public static readonly string[] Names =
        { "Sensational", "ComeOn", "ShowTime", "Wonderfull", "Yeah", "Good", "Almost", "Applause", "Photo", "Go" };

    public static SoundManager Build(Engine engine, SoundClips effects)
    {
        var go = new GameObject(engine, "SoundManager");
        var sounds = go.AddComponent<SoundManager>();
        sounds.audioSource = go.AddComponent<AudioSource>();
        foreach (var name in Names) sounds.gameSounds.Add(new SoundManager.GameSounds(name, Clip(engine, effects, name)));
        return sounds;
    }

    // The announcer's words are recorded voices; the applause and the camera click are synthesised effects.
    private static AudioClip Clip(Engine engine, SoundClips effects, string name) => name switch
    {
        SoundClips.ApplauseName => effects.Applause(),
        SoundClips.PhotoName => effects.Photo(),
        _ => VoiceClips.Load(name, engine.Log.Write),
    };
}
