using Countersteer.Platform.Audio;

namespace Countersteer.Game.Race;

public sealed partial class SoundManager
{
    /// <summary>One named clip of the sound manager.</summary>
    public sealed class GameSounds
    {
        public string soundName = "";
        public AudioClip? sound;

        public GameSounds() { }

        public GameSounds(string soundName, AudioClip? sound)
        {
            this.soundName = soundName;
            this.sound = sound;
        }
    }
}
