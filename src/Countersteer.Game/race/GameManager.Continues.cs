using System.Globalization;
using Countersteer.Game.Progress;
using Countersteer.Game.Services;
using Countersteer.Platform.Ads;
using Countersteer.Platform.Core;
using Countersteer.Platform.UI;

namespace Countersteer.Game.Race;

public sealed partial class GameManager
{
    /// <summary>The video placement every paid continue plays.</summary>
    public const string RewardedPlacement = "rewardedVideo";

    public const string RespawnQuestion = "WOULD YOU LIKE TO WATCH A VIDEO FOR RESPAWN?";
    public const string RepairQuestion = "WOULD YOU LIKE TO WATCH A VIDEO FOR REPAIR?";

    /// <summary>Said where a video was asked for and the network has none ready.</summary>
    public const string NoVideoText = "NO VIDEO IS AVAILABLE RIGHT NOW.\nTRY AGAIN LATER.";

    public const string CoinsDoubledText = "COINS DOUBLED!";

    /// <summary>The end screen's double-coins button: offered once per race end, gone after a finished video.</summary>
    public GameObject? doubleCoinButton;

    /// <summary>The end screen's line under the double-coins button: what became of the video.</summary>
    public TextLabel? doubleCoinNote;

    // The race's coins were doubled: the button is gone and a later call pays nothing.
    private bool coinsDoubled;

    private Action<AdShowResult>? respawnHandler;
    private Action<AdShowResult>? repairHandler;
    private Action<AdShowResult>? doubleCoinHandler;

    /// <summary>Asks whether to watch a video to put the car back on its wheels; the race waits meanwhile.</summary>
    public void AskForRespawn() => Ask(ContinueAction.Respawn, RespawnQuestion);

    /// <summary>Asks whether to watch a video to repair the car; the race waits meanwhile.</summary>
    public void AskForRepair() => Ask(ContinueAction.Repair, RepairQuestion);

    private void Ask(ContinueAction action, string question)
    {
        Time.TimeScale = 0f;
        todoEvent = action;
        SetText(popUpQuestion, question);
        popUpPanel?.SetActive(true);
    }

    /// <summary>Plays the video for the pending action; a network with no video ready leaves the question open.</summary>
    public void YesPopUp()
    {
        Action<AdShowResult>? handler = todoEvent switch
        {
            ContinueAction.Respawn => respawnHandler ??= OnRespawnVideo,
            ContinueAction.Repair => repairHandler ??= OnRepairVideo,
            _ => null,
        };
        if (handler == null) return;
        var video = Engine.Ads.Video;
        if (!video.IsReady())
        {
            // The question stays open: the player may try again or answer no.
            SetText(popUpQuestion, NoVideoText);
            return;
        }
        video.Show(RewardedPlacement, handler);
    }

    /// <summary>Closes the question and lets the race run on.</summary>
    public void NoPopUp()
    {
        Time.TimeScale = 1f;
        popUpPanel?.SetActive(false);
    }

    public const string RespawnedNotice = "Respawned: the car is back on the track";

    public const string RepairedNotice = "Repaired: the car is as good as new";

    public void Respawn()
    {
        Time.TimeScale = 1f;
        popUpPanel?.SetActive(false);
        player?.Respawn();
    }

    public void RepairCar()
    {
        Time.TimeScale = 1f;
        popUpPanel?.SetActive(false);
        if (player != null) player.RepairRequested = true;
    }

    // Only a video watched to the end pays; a skipped or failed one leaves the question open.
    // A result that arrives after the race scene has gone changes nothing.
    private void OnRespawnVideo(AdShowResult result)
    {
        if (result != AdShowResult.Finished || IsDestroyed) return;
        GameObject.GetComponent<Replay.RaceRecorder>()?.NoteContinue(ContinueAction.Respawn);
        Respawn();
        // The car jumps to a new place: say what happened.
        App.ShowNotice(RespawnedNotice);
    }

    private void OnRepairVideo(AdShowResult result)
    {
        if (result != AdShowResult.Finished || IsDestroyed) return;
        GameObject.GetComponent<Replay.RaceRecorder>()?.NoteContinue(ContinueAction.Repair);
        RepairCar();
        App.ShowNotice(RepairedNotice);
    }

    /// <summary>A replay takes a continue the race paid for, where the race took it.</summary>
    public void TakeContinue(ContinueAction action)
    {
        if (action == ContinueAction.Respawn) Respawn();
        else if (action == ContinueAction.Repair) RepairCar();
    }

    /// <summary>On the end screen: a finished video pays this race's coins once more, once per race.</summary>
    public void DoubleMyCoin()
    {
        if (coinsDoubled || calculatedCoin <= 0) return;
        var video = Engine.Ads.Video;
        if (!video.IsReady())
        {
            ShowText(doubleCoinNote, NoVideoText);
            return;
        }
        video.Show(RewardedPlacement, doubleCoinHandler ??= OnDoubleCoinVideo);
    }

    private void OnDoubleCoinVideo(AdShowResult result)
    {
        if (result != AdShowResult.Finished || coinsDoubled) return;
        coinsDoubled = true;
        // The coins are paid even if the scene has gone meanwhile: the player watched the video.
        if (!IsDestroyed)
        {
            SetText(coinText, "Coins : " + (2L * calculatedCoin).ToString(CultureInfo.InvariantCulture));
            SetShown(doubleCoinButton, false);
            ShowText(doubleCoinNote, CoinsDoubledText);
        }
        Currency.IncreaseFunds(Coins.Currency, calculatedCoin);
    }

    public void Share() => Links.Share();

    public void MoreGames() => Links.More();

    public void RateUs() => Links.Rate();

    private DeveloperInfo Links => devInfo ??= DeveloperInfo.For(Engine);
}
