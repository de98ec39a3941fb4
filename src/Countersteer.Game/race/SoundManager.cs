using Countersteer.Platform.Audio;
using Countersteer.Platform.Core;
using Countersteer.Platform.Input;

namespace Countersteer.Game.Race;

/// <summary>Plays the race's named effect and voice clips on one source, as one-shots that mix.</summary>
public sealed partial class SoundManager : Behaviour
{
    /// <summary>The live sound manager of the race scene; cleared when its scene unloads.</summary>
    public static SoundManager? instance;

    public List<GameSounds> gameSounds = new();
    public AudioSource? audioSource;

    public override void Awake()
    {
        // Set before any start hook so the race can play sounds from its own Start; a later manager replaces an earlier one.
        instance = this;
    }

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public override void Update()
    {
        if (Input.GetKeyDown(Key.K)) PlaySound("Go");
    }

    /// <summary>Plays every clip registered under the name; an unknown name plays nothing.</summary>
    public void PlaySound(string name)
    {
        if (audioSource == null) return;
        for (int i = 0; i < gameSounds.Count; i++)
        {
            var entry = gameSounds[i];
            if (string.Equals(entry.soundName, name, StringComparison.Ordinal))
                audioSource.PlayOneShot(entry.sound);
        }
    }

    /// <summary>Whether a clip is sounding now: voices are skipped, not queued, while one is.</summary>
    public bool IsBusy => audioSource != null && audioSource.IsPlaying;

    /// <summary>Plays the voice only when nothing else is sounding on the source.</summary>
    public void PlayVoice(string name)
    {
        if (IsBusy) return;
        PlaySound(name);
    }
}
