using Countersteer.Game.Content;
using Countersteer.Platform.Audio;
using Countersteer.Platform.Core;
using Countersteer.Vehicle.Sounds;

namespace Countersteer.Game.Scenes;

/// <summary>
/// The race's clips, synthesised and decoded once per engine: every race hands out the same clips, so the
/// audio device keeps one upload of each instead of a new set per race.
/// </summary>
internal sealed class RaceClips
{
    private readonly Dictionary<string, AudioClip> named = new();

    private RaceClips(Engine engine)
    {
        var effects = new SoundClips();
        Car = new CarSoundClips(effects.Engine(), effects.Tyres(), effects.Crash(), effects.Road(), effects.Whoosh());
        foreach (var name in RaceSounds.Names) named[name] = Clip(engine, effects, name);
    }

    public static RaceClips For(Engine engine)
    {
        if (engine.Services.Extras.TryGetValue(typeof(RaceClips), out var o) && o is RaceClips existing) return existing;
        var clips = new RaceClips(engine);
        engine.Services.Extras[typeof(RaceClips)] = clips;
        return clips;
    }

    /// <summary>The engine, tyre and crash sounds every car plays.</summary>
    public CarSoundClips Car { get; }

    /// <summary>The sound manager's clip called <paramref name="name"/> (one of <see cref="RaceSounds.Names"/>).</summary>
    public AudioClip Named(string name) => named[name];

    // The announcer's words are recorded voices; the applause, the camera click and the coin are synthesised.
    private static AudioClip Clip(Engine engine, SoundClips effects, string name) => name switch
    {
        SoundClips.CoinName => effects.Coin(),
        SoundClips.ApplauseName => effects.Applause(),
        SoundClips.PhotoName => effects.Photo(),
        _ => VoiceClips.Load(name, engine.Log.Write),
    };
}
