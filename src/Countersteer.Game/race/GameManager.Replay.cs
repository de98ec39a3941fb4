using System.Globalization;
using Countersteer.Game.Replay;
using Countersteer.Platform.Core;
using Countersteer.Platform.UI;

namespace Countersteer.Game.Race;

public sealed partial class GameManager
{
    /// <summary>Set in the scene: this race is a replay (no pay-out, no best, no recording, no ads).</summary>
    public bool replaying;

    /// <summary>The end card's line that says why a replay cannot be shown.</summary>
    public TextLabel? replayNote;

    /// <summary>The end screen's REPLAY: plays the race just finished (or the one just replayed) again.</summary>
    public void WatchReplay()
    {
        var theatre = ReplayTheatre.Of(Engine);
        var file = GameObject.GetComponent<RaceRecorder>()?.Result ?? (replaying ? theatre.LastShown : null);
        if (file == null)
        {
            ShowText(replayNote, "This race was not recorded, so it has no replay.");
            return;
        }
        if (!theatre.Play(file, ReplayOrigin.RaceEnd, out string error))
        {
            ShowText(replayNote, error);
            return;
        }
        var eye = camera?.Transform;
        theatre.LeftCard = new EndCardState(finalScoreText?.Text ?? "", finalHighScoreText?.Text ?? "", coinText?.Text ?? "",
            newBestText?.GameObject.ActiveSelf ?? false, calculatedCoin, coinsDoubled, doubleCoinButton?.ActiveSelf ?? false,
            eye?.Position ?? default, eye?.Rotation ?? System.Numerics.Quaternion.Identity, camera?.Camera?.FieldOfView ?? 0f);
    }

    /// <summary>
    /// Back from a replay opened on the end screen: the race stands still under its end card again, and the card
    /// reads as the player left it (<paramref name="left"/>): the same new best, coins and double-coins offer.
    /// </summary>
    public void ShowEndOfReplay(ReplayFile file, EndCardState? left)
    {
        ArgumentNullException.ThrowIfNull(file);
        Time.TimeScale = 0f;
        Audio.MasterVolume = 0f;
        GameObject.GetComponent<ReplayDesk>()?.Close();
        foreach (var panel in new[] { gamePanel, tapToStartPanel, pausePanel, popUpPanel, loadingPanel }) SetShown(panel, false);
        totalScore = file.Score;
        timeLeft = file.Time;
        SetShown(replayNote?.GameObject, false);
        if (left != null)
        {
            // The offer is still once per race: its state comes back, and a doubling already paid is not paid again.
            SetText(finalScoreText, left.ScoreLine);
            SetText(finalHighScoreText, left.BestLine);
            SetText(coinText, left.CoinsLine);
            ShowNewBest(left.NewBest);
            // The car is seen as the card showed it, not from wherever the replay's camera stopped.
            camera?.Hold(left.EyePosition, left.EyeRotation, left.FieldOfView);
            calculatedCoin = left.Coins;
            coinsDoubled = left.CoinsDoubled;
            SetShown(doubleCoinButton, left.OfferOpen && !left.CoinsDoubled);
            if (left.CoinsDoubled) ShowText(doubleCoinNote, CoinsDoubledText);
            else SetShown(doubleCoinNote?.GameObject, false);
        }
        else
        {
            WriteEndTexts();
            SetText(coinText, "Coins : " + calculatedCoin.ToString(CultureInfo.InvariantCulture));
            // Without the card it left, no offer is made: a replay must not buy a second doubling.
            coinsDoubled = true;
            SetShown(doubleCoinButton, false);
            SetShown(doubleCoinNote?.GameObject, false);
            SetShown(newBestText?.GameObject, false);
        }
        SetShown(endPanel, true);
    }
}
