/*
 * Builds the object that plays the race's sounds: a SoundManager with three audio sources, filled
 * from one list of names. Each name serves as the key to look up its clip, as the key it is
 * registered under and as the input that picks its bus, so adding a sound starts with that list.
 */
using Countersteer.Game.Content;
using Countersteer.Game.Race;
using Countersteer.Platform.Audio;
using Countersteer.Platform.Core;

namespace Countersteer.Game.Scenes;

/// <summary>The race's sound manager with every clip the race asks for by name.</summary>
internal static class RaceSounds
{
    public static IReadOnlyList<string> Names { get; } =
        new[] { "Sensational", "ComeOn", "ShowTime", "Wonderfull", "Yeah", "Good", "Almost", "Applause", "Photo", "Go", SoundClips.CoinName };

    public static SoundManager Build(Engine engine, RaceClips clips)
    {
        var go = new GameObject(engine, "SoundManager");
        var sounds = go.AddComponent<SoundManager>();
        sounds.audioSource = go.AddComponent<AudioSource>();
        sounds.audioSource.Bus = AudioBus.Voices;
        sounds.effectsSource = go.AddComponent<AudioSource>();
        sounds.trackSource = go.AddComponent<AudioSource>();
        sounds.trackSource.Spatial = true;
        sounds.trackSource.MinDistance = 25f;
        // Just the coin entry gets apart set to true.
        foreach (var name in Names) sounds.gameSounds.Add(new SoundManager.GameSounds(name, clips.Named(name), BusOf(name), apart: name == SoundClips.CoinName));
        return sounds;
    }

    /// <summary>
    /// A name not listed here falls through to Voices, so a new effect must be added to this
    /// pattern as well as to Names.
    /// </summary>
    private static AudioBus BusOf(string name) =>
        name is SoundClips.ApplauseName or SoundClips.PhotoName or SoundClips.CoinName ? AudioBus.Effects : AudioBus.Voices;
}
