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
        if (!theatre.Play(file, ReplayOrigin.RaceEnd, out string error)) ShowText(replayNote, error);
    }

    /// <summary>Back from a replay opened on the end screen: the race stands still under its end card again.</summary>
    public void ShowEndOfReplay(ReplayFile file)
    {
        ArgumentNullException.ThrowIfNull(file);
        Time.TimeScale = 0f;
        Audio.MasterVolume = 0f;
        GameObject.GetComponent<ReplayDesk>()?.Close();
        foreach (var panel in new[] { gamePanel, tapToStartPanel, pausePanel, popUpPanel, loadingPanel }) SetShown(panel, false);
        totalScore = file.Score;
        timeLeft = file.Time;
        WriteEndTexts();
        SetText(coinText, "Coins : " + calculatedCoin.ToString(CultureInfo.InvariantCulture));
        // The race's video offer was made at its end; it is not made twice.
        SetShown(doubleCoinButton, false);
        SetShown(doubleCoinNote?.GameObject, false);
        SetShown(replayNote?.GameObject, false);
        SetShown(newBestText?.GameObject, false);
        SetShown(endPanel, true);
    }
}
