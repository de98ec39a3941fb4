using Countersteer.Game.Race;
using Countersteer.Platform.Audio;
using Countersteer.Platform.Core;

namespace Countersteer.Game.Scenes;

/// <summary>The race's sound manager with every clip the race asks for by name.</summary>
internal static class RaceSounds
{
    public static readonly string[] Names =
        { "Sensational", "ComeOn", "ShowTime", "Wonderfull", "Yeah", "Good", "Almost", "Applause", "Photo", "Go" };

    public static SoundManager Build(Engine engine)
    {
        var go = new GameObject(engine, "SoundManager");
        var sounds = go.AddComponent<SoundManager>();
        sounds.audioSource = go.AddComponent<AudioSource>();
        foreach (var name in Names) sounds.gameSounds.Add(new SoundManager.GameSounds(name, Clip(name)));
        return sounds;
    }

    private static AudioClip Clip(string name) => new(name, name == "Applause" ? 3f : 1.2f);
}
