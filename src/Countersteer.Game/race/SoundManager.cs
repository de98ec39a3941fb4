using Countersteer.Platform.Audio;
using Countersteer.Platform.Core;
using Countersteer.Platform.Input;

namespace Countersteer.Game.Race;

/// <summary>
/// Plays the race's named clips as one-shots that mix. Voices and the camera play on <see cref="audioSource"/>,
/// the crowd from where it stands on <see cref="trackSource"/>; voices are skipped while either sounds. Clips
/// marked apart (the coin's ring) play on a source of their own that holds up nothing.
/// </summary>
public sealed partial class SoundManager : Behaviour
{
    /// <summary>The live sound manager of the race scene; cleared when its scene unloads.</summary>
    public static SoundManager? instance;

    public List<GameSounds> gameSounds = new();
    public AudioSource? audioSource;

    /// <summary>Heard from where it happens: the crowd of an applause zone.</summary>
    public AudioSource? trackSource;

    /// <summary>For clips marked apart.</summary>
    public AudioSource? effectsSource;

    /// <summary>Voices asked for while another spoke, and so not heard.</summary>
    public int VoicesSkipped { get; private set; }

    public override void Awake()
    {
        // Set before any start hook so the race can play sounds from its own Start; a later manager replaces an earlier one.
        instance = this;
    }

    private readonly HashSet<string> unknownNames = new(StringComparer.Ordinal);

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public override void Update()
    {
        if (Input.GetKeyDown(Key.K)) PlaySound("Go");
    }

    /// <summary>Plays every clip registered under the name; an unknown name plays nothing.</summary>
    public void PlaySound(string name) => Play(name, null);

    /// <summary>Plays the named clips from a place on the track, quieter the further it is from the camera.</summary>
    public void PlaySoundAt(string name, System.Numerics.Vector3 point) => Play(name, point);

    private void Play(string name, System.Numerics.Vector3? point)
    {
        bool known = false;
        for (int i = 0; i < gameSounds.Count; i++)
        {
            var entry = gameSounds[i];
            if (!string.Equals(entry.soundName, name, StringComparison.Ordinal)) continue;
            known = true;
            var source = (point.HasValue ? trackSource : entry.apart ? effectsSource : null) ?? audioSource;
            if (source == null) continue;
            if (source == trackSource) source.Point = point;
            source.PlayOneShot(entry.sound, 1f, entry.bus);
        }
        // Once per name: a misspelt name would otherwise be silence nobody notices.
        if (!known && unknownNames.Add(name)) Engine.Log.Write($"No sound clip is named \"{name}\".");
    }

    /// <summary>Whether a clip is sounding now: voices are skipped, not queued, while one is.</summary>
    public bool IsBusy => (audioSource != null && audioSource.IsPlaying) || (trackSource != null && trackSource.IsPlaying);

    /// <summary>Plays the voice only when nothing else is sounding on the source.</summary>
    public void PlayVoice(string name)
    {
        if (IsBusy)
        {
            VoicesSkipped++;
            return;
        }
        PlaySound(name);
    }
}
