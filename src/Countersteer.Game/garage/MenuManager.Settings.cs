using Countersteer.Game.Progress;

namespace Countersteer.Game.Garage;

// Settings, profile and nickname. The garage start applies the saved settings and fills the profile.
public sealed partial class MenuManager
{
    /// <summary>Applies the stored settings to the settings screen, the music and the master volume.</summary>
    public void PreWarmSettings()
    {
        bool music = Store.GetInt(ProgressKeys.Music, ProgressKeys.DefaultMusic) != 0;
        if (settingsPanel.musicToggle != null) settingsPanel.musicToggle.IsOn = music;
        if (musicAudio != null) musicAudio.Mute = !music;

        bool sound = Store.GetInt(ProgressKeys.Sound, ProgressKeys.DefaultSound) != 0;
        if (settingsPanel.soundToggle != null) settingsPanel.soundToggle.IsOn = sound;
        Audio.MasterVolume = sound ? 1f : 0f;

        bool mph = Store.GetInt(ProgressKeys.Unit, ProgressKeys.DefaultUnit) != 0;
        if (settingsPanel.khmToggle != null) settingsPanel.khmToggle.IsOn = !mph;
        if (settingsPanel.mphToggle != null) settingsPanel.mphToggle.IsOn = mph;

        int quality = Store.GetInt(ProgressKeys.Quality, ProgressKeys.DefaultQuality);
        if (settingsPanel.qualitySlider != null) settingsPanel.qualitySlider.Value = quality;
    }

    /// <summary>Fills the nickname and the profile from the store.</summary>
    public void PreWarmProfil()
    {
        var name = Store.GetString(ProgressKeys.Name, ProgressKeys.DefaultName);
        if (nameText != null) nameText.Text = name;
        if (profilePanel.playerName != null) profilePanel.playerName.Text = name;
        if (profilePanel.bestTime != null)
            profilePanel.bestTime.Text = Store.GetFloat(ProgressKeys.Time, ProgressKeys.DefaultTimeForProfile)
                .ToString("F2", System.Globalization.CultureInfo.InvariantCulture);
        if (profilePanel.bestScore != null)
            profilePanel.bestScore.Text = NumberText.Int(Store.GetInt(ProgressKeys.Score, ProgressKeys.DefaultScore));
        if (profilePanel.ownedCars != null)
            profilePanel.ownedCars.Text = NumberText.Int(Store.GetInt(ProgressKeys.OwnedCars, ProgressKeys.DefaultOwnedCars));
    }
}
