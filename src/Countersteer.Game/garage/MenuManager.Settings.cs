using System.Collections;
using Countersteer.Game.Progress;
using Countersteer.Platform.Ads;
using Countersteer.Platform.Core;

namespace Countersteer.Game.Garage;

// Settings, profile and nickname, the garage's coin video with its counter, and the leaderboard and
// achievement screens. The garage start applies the saved settings and fills the profile.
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

        // A level given at launch holds for the session; the slider shows the one in use.
        int quality = Engine.Graphics.ApplySaved(Store.GetInt(ProgressKeys.Quality, ProgressKeys.DefaultQuality));
        if (settingsPanel.qualitySlider != null) settingsPanel.qualitySlider.Value = quality;
        ShowQualityName(quality);

        bool frameTime = Store.GetInt(ProgressKeys.FrameTime, ProgressKeys.DefaultFrameTime) != 0;
        if (settingsPanel.frameTimeToggle != null) settingsPanel.frameTimeToggle.IsOn = frameTime;
        Engine.Graphics.ShowFrameTime = frameTime;

        settingsPanel.ghostToggle?.SetIsOnWithoutNotify(Store.GetInt(Replay.RaceGhost.SettingKey, 1) != 0);
    }

    /// <summary>Turns the ghost of the best kept race on or off and stores the choice.</summary>
    public void Ghost(bool on)
    {
        settingsPanel.ghostToggle.IsOn = on;
        Store.SetInt(Replay.RaceGhost.SettingKey, on ? 1 : 0);
    }

    /// <summary>Fills the nickname and the profile from the store.</summary>
    public void PreWarmProfil()
    {
        var name = Nickname.Read(Store);
        if (nameText != null) nameText.Text = name;
        if (profilePanel.playerName != null) profilePanel.playerName.Text = name;
        if (profilePanel.bestTime != null)
            // Before a drift challenge is won there is no best: "0.00" read as a record of no time at all.
            profilePanel.bestTime.Text = LocalSocialScreens.HasTime(Store, out float best)
                ? best.ToString("F2", System.Globalization.CultureInfo.InvariantCulture)
                : LocalSocialScreens.NoTime;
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
        ShowSpeeds();
    }

    public void MPH(bool toggle)
    {
        settingsPanel.khmToggle.IsOn = !toggle;
        settingsPanel.mphToggle.IsOn = toggle;
        Store.SetInt(ProgressKeys.Unit, toggle ? 1 : 0);
        ShowSpeeds();
    }

    // Every speed on the garage's screens follows the unit at once.
    private void ShowSpeeds()
    {
        if (cars.Count == 0) return;
        UpdateUpgrade();
        UpdateCarStats();
        if (carShopPanel.maxSpeedText != null && previewedCar >= 0 && previewedCar < cars.Count)
            carShopPanel.maxSpeedText.Text = SpeedText(cars[previewedCar].originalMaxSpeed);
    }

    /// <summary>Shows or hides the frame-time readout and stores the choice.</summary>
    public void FrameTime(bool toggle)
    {
        settingsPanel.frameTimeToggle.IsOn = toggle;
        Store.SetInt(ProgressKeys.FrameTime, toggle ? 1 : 0);
        Engine.Graphics.ShowFrameTime = toggle;
    }

    /// <summary>Applies the quality slider's level to the renderer and stores it.</summary>
    public void GraphicsSet()
    {
        int level = (int)settingsPanel.qualitySlider.Value;
        Engine.Graphics.QualityLevel = level;
        Store.SetInt(ProgressKeys.Quality, level);
        ShowQualityName(Engine.Graphics.QualityLevel);
    }

    public static readonly string[] QualityNames = { "Low", "Medium", "High" };

    private void ShowQualityName(int level)
    {
        if (settingsPanel.qualityText != null) settingsPanel.qualityText.Text = QualityNames[Math.Clamp(level, 0, QualityNames.Length - 1)];
    }

    /// <summary>Checks and accepts a nickname of 3 to 9 characters.</summary>
    public void LockInput(Platform.UI.InputField field)
    {
        var text = field.Text ?? "";
        // A refused name keeps the box taking keys: Enter ended the edit, and the player corrects it in place.
        if (text.Length <= 2)
        {
            whatsyanamePanelTExt.Text = NameTooShort;
            field.Focus();
            return;
        }
        if (text.Length >= 10)
        {
            whatsyanamePanelTExt.Text = NameTooLong;
            field.Focus();
            return;
        }
        username = text;
        profilePanel.playerName.Text = text;
        nameText.Text = text;
        Store.SetString(ProgressKeys.Name, text);
        BackToProfile();
    }

    public void CancelNameChange() => BackToProfile();

    /// <summary>
    /// The name box's end of an edit. Only Enter takes the name: a click on CANCEL and Escape end the edit too,
    /// and they must keep the old name.
    /// </summary>
    public void EndNameEdit(Platform.UI.InputField field)
    {
        if (Input.GetKeyDown(Platform.Input.Key.Enter)) LockInput(field);
    }

    // The box opens empty (a cancelled name must not come back) and takes the keys at once: letters typed
    // before a click into it were lost.
    private void FocusNameField()
    {
        var field = whatsyanamePanel.GetComponentInChildren<Platform.UI.InputField>();
        if (field == null) return;
        field.SetTextWithoutNotify("");
        field.Focus();
    }

    // The profile comes back with its cover; the open screen number stays the nickname's, as before.
    private void BackToProfile()
    {
        whatsyanamePanel.SetActive(false);
        var profile = ScreenNumbered(2);
        if (profile != null) OpenOverlay(profile);
        else profilePanel.panel.SetActive(true);
    }

    /// <summary>Placement of the paid videos.</summary>
    public const string RewardedPlacement = "rewardedVideo";

    /// <summary>Coins paid for a garage video watched to the end.</summary>
    public const int VideoReward = 5000;

    /// <summary>How much the coin counter adds per physics step.</summary>
    public const int CoinCounterStep = 50;

    public const string CounterPrefix = "$ ";

    private readonly WaitForFixedUpdate nextStep = new();
    private Coroutine? coinCounter;

    /// <summary>Offers a rewarded video; one watched to the end pays <see cref="VideoReward"/> coins.</summary>
    public void WatchVideo()
    {
        var video = Ads.Video;
        if (!video.IsReady()) return;
        var wallet = coins;
        video.Show(RewardedPlacement, result =>
        {
            if (result != AdShowResult.Finished) return;
            // Paid first: the reward stands even when the garage is gone before the counter runs.
            wallet.Add(VideoReward);
            if (IsDestroyed || !IsAttached) return;
            Coin(money, money + VideoReward);
        });
    }

    /// <summary>Counts the balance display up from <paramref name="from"/> to <paramref name="to"/>, a step per physics step.</summary>
    public void Coin(int from, int to)
    {
        // A second reward restarts the count instead of two counters writing over each other.
        if (coinCounter != null) StopCoroutine(coinCounter);
        coinCounter = StartCoroutine(CountCoins(from, to));
    }

    private IEnumerator CountCoins(int from, int to)
    {
        int running = from;
        while (running < to)
        {
            running += CoinCounterStep;
            moneytext.Text = CounterPrefix + NumberText.Int(running);
            yield return nextStep;
        }
        coinCounter = null;
        RefreshMoney();
    }

    /// <summary>Shows the leaderboard screen of the saved bests.</summary>
    public void ToLeaderboards() => Social.ShowLeaderboard();

    /// <summary>Shows the achievement screen of the saved bests.</summary>
    public void ToAchievements() => Social.ShowAchievements();
}
