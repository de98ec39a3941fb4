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

    public const string NameTooShort = "Minimum 3 characters required";
    public const string NameTooLong = "Maximum 9 characters enabled";

    public void Music(bool toggle)
    {
        settingsPanel.musicToggle.IsOn = toggle;
        Store.SetInt(ProgressKeys.Music, toggle ? 1 : 0);
        musicAudio.Mute = !toggle;
    }

    public void Sound(bool toggle)
    {
        settingsPanel.soundToggle.IsOn = toggle;
        Store.SetInt(ProgressKeys.Sound, toggle ? 1 : 0);
        Audio.MasterVolume = toggle ? 1f : 0f;
    }

    public void KHM(bool toggle)
    {
        settingsPanel.khmToggle.IsOn = toggle;
        settingsPanel.mphToggle.IsOn = !toggle;
        Store.SetInt(ProgressKeys.Unit, toggle ? 0 : 1);
    }

    public void MPH(bool toggle)
    {
        settingsPanel.khmToggle.IsOn = !toggle;
        settingsPanel.mphToggle.IsOn = toggle;
        Store.SetInt(ProgressKeys.Unit, toggle ? 1 : 0);
    }

    /// <summary>Stores the quality slider's level.</summary>
    public void GraphicsSet()
    {
        Store.SetInt(ProgressKeys.Quality, (int)settingsPanel.qualitySlider.Value);
    }

    /// <summary>Checks and accepts a nickname of 3 to 9 characters.</summary>
    public void LockInput(Platform.UI.InputField field)
    {
        var text = field.Text ?? "";
        if (text.Length <= 2)
        {
            whatsyanamePanelTExt.Text = NameTooShort;
            return;
        }
        if (text.Length >= 10)
        {
            whatsyanamePanelTExt.Text = NameTooLong;
            return;
        }
        username = text;
        profilePanel.playerName.Text = text;
        nameText.Text = text;
        Store.SetString(ProgressKeys.Name, text);
        whatsyanamePanel.SetActive(false);
        profilePanel.panel.SetActive(true);
    }

    public void CancelNameChange()
    {
        whatsyanamePanel.SetActive(false);
        profilePanel.panel.SetActive(true);
    }
}
