using Countersteer.Platform.Audio;

namespace Countersteer.Game.Race;

public sealed partial class SoundManager
{
    /// <summary>One named clip of the sound manager.</summary>
    public sealed class GameSounds
    {
        public string soundName = "";
        public AudioClip? sound;

        /// <summary>The announcer's words go to the voice bus; the crowd and the camera are effects.</summary>
        public AudioBus bus = AudioBus.Voices;

        /// <summary>Plays on a source of its own: it neither waits for the voices nor holds them up.</summary>
        public bool apart;

        public GameSounds() { }

        public GameSounds(string soundName, AudioClip? sound, AudioBus bus = AudioBus.Voices, bool apart = false)
        {
            this.soundName = soundName;
            this.sound = sound;
            this.bus = bus;
            this.apart = apart;
        }
    }
}
