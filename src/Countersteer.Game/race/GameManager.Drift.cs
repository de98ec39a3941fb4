using System.Globalization;
using Countersteer.Platform.Core;
using Countersteer.Platform.UI;

namespace Countersteer.Game.Race;

public sealed partial class GameManager
{
    /// <summary>Reports below this speed keep a drift alive but earn nothing.</summary>
    public const float MinDriftSpeedKmh = DriftScoring.MinSpeedKmh;

    /// <summary>A running drift must hold more than this many points to be banked.</summary>
    public const int BankThreshold = DriftScoring.BankThreshold;

    /// <summary>Seconds after the last report before the running drift is banked.</summary>
    public const float BankDelay = DriftScoring.BankDelay;

    /// <summary>The running drift: its phase, combo and points.</summary>
    public DriftScoring drift { get; } = new();

    private int shownCombo = -1;

    /// <summary>Points of the running drift not yet added to the race score.</summary>
    public int UnbankedScore => drift.UnbankedScore;

    /// <summary>A wheel slides this step: advances the combo and scores the multiplier.</summary>
    public void Drifting()
    {
        if (!drift.Report(out bool lapsed)) return;
        // Cancels a bank timer that is waiting; named calls go on.
        StopAllCoroutines();
        if (lapsed) isBodyGrounded = false;

        if (player == null || player.SpeedKmh <= MinDriftSpeedKmh) return;

        Combo();
        drift.Score();
        // While a banked drift fades, the label shows it until the new drift has points of its own to show.
        if (UnbankedScore > BankThreshold) ShowNumber(scoreText, UnbankedScore);
    }

    /// <summary>The wheels' report that they do not slide.</summary>
    public void ClearDrifting() => drift.Clear();

    public void Combo()
    {
        drift.AdvanceCombo(Time.FixedDeltaTime);
        if (finalCombo >= 2f)
        {
            if (comboText != null)
            {
                comboText.GameObject.SetActive(true);
                comboText.FontSize = 26 + 2 * combo;
                if (shownCombo != combo)
                {
                    comboText.Text = General(finalCombo) + "x COMBO";
                    shownCombo = combo;
                }
            }
        }
        if (combo >= 5) PlayVoice("Sensational");
    }

    /// <summary>Arms the bank timer: one second of game time from now, the running drift is banked.</summary>
    public void FadeText() => drift.Arm(Time.GameTime);

    // Checked every frame, as a game-time wait is.
    private void BankWhenDue()
    {
        if (!drift.BankArmed) return;
        int banked = drift.BankIfDue(Time.GameTime);
        if (banked <= 0) return;
        // Banked before the animation starts, so a relay that fires at once cannot clear it first.
        totalScore += banked;
        PlayDisplay("Fade");
    }

    /// <summary>The car body touched the ground: the running drift is lost once the loss animation reports.</summary>
    public void FailDrift()
    {
        drift.Fail();
        if (combo > 1) PlayVoice("ComeOn");
        PlayDisplay("Loose");
    }

    public void CanDrift() => drift.Allow();

    /// <summary>End of the "Fade" animation: the banked drift is cleared and the score line redrawn.</summary>
    public void RefrestText()
    {
        SetShown(comboText?.GameObject, false);
        SetShown(scoreText?.GameObject, false);
        RedrawTotalScore();
        // Only the banked points go; what was drifted while they faded stays to be banked in turn.
        int kept = drift.Faded();
        if (kept > BankThreshold) ShowNumber(scoreText, kept);
    }

    /// <summary>From the "Loose" animation: the unbanked points are gone; drifting counts again a second later.</summary>
    public void LoosePoint()
    {
        drift.LoseRunning();
        SetShown(scoreText?.GameObject, false);
        SetShown(comboText?.GameObject, false);
        Invoke(allowDrift ??= CanDrift, 1f);
    }

    /// <summary>From the "Bonus" animation: hides the amount; a drift still unbanked loses its points.</summary>
    public void BonusTextComeBack()
    {
        SetShown(bonusText?.GameObject, false);
        RedrawTotalScore();
        drift.DropRunning();
    }

    /// <summary>From the "Bonus" animation: hides the bonus label.</summary>
    public void HideBonusText() => SetShown(bonustextText?.GameObject, false);

    /// <summary>
    /// Fires a trigger of the in-race display ("Fade", "Loose", "Bonus"). Every bonus goes through here: each
    /// effect has its own animator, so one never cuts another's relay event short.
    /// </summary>
    public void PlayDisplay(string trigger)
    {
        var effects = inGameAnimator?.GetComponent<InGameEffects>();
        if (effects != null && effects.Play(trigger)) return;
        inGameAnimator?.SetTrigger(trigger);
    }

    /// <summary>The clock ran out: the running drift counts, without what is already in the race score.</summary>
    private void BankRunningDrift() => totalScore += drift.TakeRunning();

    private void RedrawTotalScore()
    {
        if (gameType == GameType.Drift)
        {
            // "12345 / 50000", drawn from the number: a new string at every bonus would be garbage in the race.
            if (scoreOfTarget == null || scoreOfTargetFor != targetScore)
            {
                scoreOfTarget = new NumberText(Suffix: " / " + targetScore.ToString(CultureInfo.InvariantCulture));
                scoreOfTargetFor = targetScore;
            }
            totalScoreText?.SetNumber(totalScore, scoreOfTarget);
        }
        else
            SetNumber(totalScoreText, totalScore);
    }

    private NumberText? scoreOfTarget;
    private int scoreOfTargetFor;
    private Action? allowDrift; // made once: a new delegate at every lost drift would be garbage

    // Voices never talk over a clip that is already sounding.
    private static void PlayVoice(string name) => SoundManager.instance?.PlayVoice(name);
}
