using Countersteer.Game.Race;
using Countersteer.Platform.Audio;
using Countersteer.Platform.Core;

namespace Countersteer.Game.Scenes;

/// <summary>The race's sound manager with every clip the race asks for by name.</summary>
internal static class RaceSounds
{
    public static IReadOnlyList<string> Names { get; } =
        new[] { "Sensational", "ComeOn", "ShowTime", "Wonderfull", "Yeah", "Good", "Almost", "Applause", "Photo", "Go" };

    public static SoundManager Build(Engine engine, RaceClips clips)
    {
        var go = new GameObject(engine, "SoundManager");
        var sounds = go.AddComponent<SoundManager>();
        sounds.audioSource = go.AddComponent<AudioSource>();
        foreach (var name in Names) sounds.gameSounds.Add(new SoundManager.GameSounds(name, clips.Named(name)));
        return sounds;
    }
}
