using Countersteer.Platform.UI;

namespace Countersteer.Game.Race;

public sealed partial class GameManager
{
    public const string NewBestLabel = "NEW BEST!";
    /// <summary>The tap-to-start screen's way back, with its key.</summary>
    public const string GarageBackWord = "< GARAGE (ESC)";
    public const string CircleDriftLabel = "CIRCLE DRIFT";
    public const string PointsLostWarning = "QUIT OR RESTART NOW AND THIS RACE'S POINTS ARE LOST";

    /// <summary>Seconds a time pickup's "+5 s" stays beside the clock.</summary>
    public const float TimeBonusShown = 1.5f;

    /// <summary>End screen: shown when this race beat the stored best.</summary>
    public TextLabel? newBestText;

    /// <summary>Beside the clock: the seconds a time pickup added.</summary>
    public TextLabel? timeBonusText;

    /// <summary>The caption of the circle-drift bar, shown while the car is in a zone.</summary>
    public TextLabel? circleLabel;

    /// <summary>The caption over the clock: time left in a countdown, time taken in the drift challenge.</summary>
    public TextLabel? timeCaptionText;

    /// <summary>Pause screen: in the modes that pay at their end, leaving now pays nothing.</summary>
    public TextLabel? pauseWarningText;

    private double timeBonusUntil = double.NegativeInfinity;

    private void ShowNewBest(bool beaten) => SetShown(newBestText?.GameObject, beaten);

    private void ShowTimeBonus(float seconds)
    {
        ShowText(timeBonusText, "+" + General(seconds) + " s");
        timeBonusUntil = Time.GameTime + TimeBonusShown;
    }

    // Checked every frame, on game time: the label waits while the race is paused.
    private void HideFeedbackWhenDue()
    {
        if (timeBonusText != null && timeBonusText.GameObject.ActiveSelf && Time.GameTime >= timeBonusUntil)
            timeBonusText.GameObject.SetActive(false);
    }

    private void ShowCircleLabel()
    {
        bool shown = circleDrift || circleTime > 0f;
        if (circleLabel != null && circleLabel.GameObject.ActiveSelf != shown) circleLabel.GameObject.SetActive(shown);
    }

    private void ShowPauseWarning() => SetShown(pauseWarningText?.GameObject, gameType != GameType.Freerun);
}
