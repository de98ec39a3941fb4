using System.Globalization;
using Countersteer.Game.Progress;
using Countersteer.Game.Services;

namespace Countersteer.Game.Race;

public sealed partial class GameManager
{
    /// <summary>Full volume, unless the player switched sound off in the garage: the race keeps that choice.</summary>
    private float PlayerVolume => Store.GetInt(ProgressKeys.Sound, ProgressKeys.DefaultSound) != 0 ? 1f : 0f;

    public void TapToStart()
    {
        tapToStartPanel?.SetActive(false);
        gamePanel?.SetActive(true);
        Time.TimeScale = 1f;
        Audio.MasterVolume = PlayerVolume;
        isPaused = false;
    }

    public void Pause()
    {
        SetShown(pauseCointext?.GameObject, gameType == GameType.Freerun);
        SetText(pauseScoretext, totalScore.ToString(CultureInfo.InvariantCulture));
        calculatedCoin = CountdownCoins(totalScore);
        SetText(pauseCointext, "Coins : " + calculatedCoin.ToString(CultureInfo.InvariantCulture));
        ShowPauseWarning();
        isPaused = true;
        Audio.MasterVolume = 0f;
        Time.TimeScale = 0f;
        pausePanel?.SetActive(true);
    }

    public void Resume()
    {
        isPaused = false;
        pausePanel?.SetActive(false);
        Time.TimeScale = 1f;
        Audio.MasterVolume = PlayerVolume;
    }

    /// <summary>Plays the race again. Freerun pays the pause screen's coins; the other modes paid at their end.</summary>
    public void Restart()
    {
        if (leaving) return;
        leaving = true;
        PayFreerunCoins();
        Services.Ads.GetInstance()?.ShowInterstitial();
        loadingPanel?.SetActive(true);
        Time.TimeScale = 1f;
        Audio.MasterVolume = PlayerVolume;
        Scenes.ReloadScene();
    }

    /// <summary>Back to the garage. Freerun pays the pause screen's coins.</summary>
    public void Quit()
    {
        if (leaving) return;
        leaving = true;
        PayFreerunCoins();
        LeaveForGarage();
    }

    /// <summary>
    /// From the tap-to-start screen, for a player who picked the wrong race: back to the garage before anything
    /// ran, so nothing is paid or recorded.
    /// </summary>
    public void BackToGarage()
    {
        if (leaving || !isPaused || endgame) return;
        leaving = true;
        LeaveForGarage();
    }

    private void LeaveForGarage()
    {
        if (!replaying) DriftSchool.Withdraw(Store);
        loadingPanel?.SetActive(true);
        Time.TimeScale = 1f;
        Audio.MasterVolume = 0f;
        Scenes.LoadScene("Menu");
    }

    /// <summary>
    /// The game is closing (the window, or the process asked to stop): a free run pays what pausing and quitting
    /// now would pay. The other modes paid at their end; a race left already pays nothing more.
    /// </summary>
    public void ApplicationQuitting()
    {
        if (leaving || duplicate || gameType != GameType.Freerun) return;
        leaving = true;
        calculatedCoin = CountdownCoins(totalScore);
        PayFreerunCoins();
    }

    // The coins arrive in the garage's balance with no screen of their own: a notice says what came in.
    private void PayFreerunCoins()
    {
        if (gameType != GameType.Freerun || replaying) return;
        Currency.IncreaseFunds(Coins.Currency, calculatedCoin);
        if (calculatedCoin > 0) App.ShowNotice(FreerunPaidNotice(calculatedCoin));
    }

    /// <summary>What leaving a free run paid, said on the way out.</summary>
    public static string FreerunPaidNotice(int coins) =>
        string.Create(CultureInfo.InvariantCulture, $"Free run: {coins} coins paid");

    /// <summary>The end of the chase camera's end animation: shows the end screen and freezes everything.</summary>
    public void AnimEnd()
    {
        Time.TimeScale = 0f;
        Audio.MasterVolume = 0f;
        endPanel?.SetActive(true);
    }

    public void ChangeCamera() => camera?.ChangeCamera();

    public void SlowTime() => Time.TimeScale = 0.3f;

    public void NormalTime() => Time.TimeScale = 1f;
}
