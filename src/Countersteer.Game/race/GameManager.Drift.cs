using System.Globalization;
using Countersteer.Platform.Core;

namespace Countersteer.Game.Race;

public sealed partial class GameManager
{
    /// <summary>Reports below this speed keep a drift alive but earn nothing.</summary>
    public const float MinDriftSpeedKmh = 15f;

    /// <summary>A running drift must hold more than this many points to be banked.</summary>
    public const int BankThreshold = 20;

    /// <summary>Seconds after the last report before the running drift is banked.</summary>
    public const float BankDelay = 1f;

    private int shownCombo = -1;

    // The bank timer: a due time rather than a timed sequence, so that the flicker of a sliding wheel around
    // the threshold (arm, cancel, arm) makes no garbage. It behaves as a one-second game-time wait would.
    private bool bankArmed;
    private float bankDue;

    // Points of permaScore already added to totalScore whose "Fade" has not reported back yet. The running drift
    // keeps showing them until the relay; the clock running out or a later bank must not count them again, and
    // the relay clears only them, not what was drifted meanwhile.
    private int fadingScore;

    /// <summary>Points of the running drift not yet added to the race score.</summary>
    public int UnbankedScore => permaScore - fadingScore;

    /// <summary>A wheel slides this step: advances the combo and scores the multiplier.</summary>
    public void Drifting()
    {
        if (!canDrift) return;
        // Cancels a bank timer that is waiting; named calls go on.
        StopAllCoroutines();
        bankArmed = false;
        drifting = true;
        once = false;

        // A lapse timer that nothing advances yet: the reset below is kept for when something does.
        if (comboResetTime > 1.5f)
        {
            combo = 0;
            comboMultiTime = 0f;
            isBodyGrounded = false;
        }

        if (player == null || player.SpeedKmh <= MinDriftSpeedKmh) return;

        Combo();
        permaScore += (int)finalCombo;
        // While a banked drift fades, the label shows it until the new drift has points of its own to show.
        if (UnbankedScore > BankThreshold) ShowText(scoreText, numbers.Get(UnbankedScore));
        comboResetTime = 0f;
    }

    /// <summary>The wheels' report that they do not slide.</summary>
    public void ClearDrifting() => drifting = false;

    public void Combo()
    {
        comboMultiTime += Time.FixedDeltaTime / 10f;
        combo = (int)comboMultiTime;
        finalCombo = combo + 1;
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
    public void FadeText()
    {
        bankArmed = true;
        bankDue = Time.TimeSinceStart + BankDelay;
    }

    // Checked every frame, as a game-time wait is.
    private void BankWhenDue()
    {
        if (bankArmed && Time.TimeSinceStart >= bankDue - 1e-5f)
        {
            bankArmed = false;
            Bank();
        }
    }

    private void Bank()
    {
        int unbanked = UnbankedScore;
        if (unbanked > BankThreshold)
        {
            // Banked before the animation starts, so a relay that fires at once cannot clear it first.
            totalScore += unbanked;
            fadingScore = permaScore;
            PlayDisplay("Fade");
        }
    }

    /// <summary>The car body touched the ground: the running drift is lost once the loss animation reports.</summary>
    public void FailDrift()
    {
        canDrift = false;
        if (combo > 1) PlayVoice("ComeOn");
        PlayDisplay("Loose");
    }

    public void CanDrift() => canDrift = true;

    /// <summary>End of the "Fade" animation: the banked drift is cleared and the score line redrawn.</summary>
    public void RefrestText()
    {
        SetShown(comboText?.GameObject, false);
        SetShown(scoreText?.GameObject, false);
        RedrawTotalScore();
        once = false;
        drifting = false;
        // Only the banked points go; what was drifted while they faded stays to be banked in turn.
        int kept = UnbankedScore;
        ResetDrift();
        permaScore = kept;
        if (kept > BankThreshold) ShowText(scoreText, numbers.Get(kept));
    }

    /// <summary>From the "Loose" animation: the unbanked points are gone; drifting counts again a second later.</summary>
    public void LoosePoint()
    {
        drifting = false;
        ResetDrift();
        SetShown(scoreText?.GameObject, false);
        SetShown(comboText?.GameObject, false);
        Invoke(nameof(CanDrift), 1f);
    }

    /// <summary>From the "Bonus" animation: hides the amount; a drift still unbanked loses its points.</summary>
    public void BonusTextComeBack()
    {
        SetShown(bonusText?.GameObject, false);
        RedrawTotalScore();
        drifting = false;
        ResetDrift();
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

    private void ResetDrift()
    {
        combo = 0;
        finalCombo = 0f;
        comboMultiTime = 0f;
        permaScore = 0;
        fadingScore = 0;
    }

    /// <summary>The clock ran out: the running drift counts, without what is already in the race score.</summary>
    private void BankRunningDrift()
    {
        totalScore += UnbankedScore;
        permaScore = 0;
        fadingScore = 0;
    }

    private void RedrawTotalScore()
    {
        if (gameType == GameType.Drift)
            SetText(totalScoreText, totalScore.ToString(CultureInfo.InvariantCulture) + " / " +
                targetScore.ToString(CultureInfo.InvariantCulture));
        else
            SetText(totalScoreText, numbers.Get(totalScore));
    }

    // Voices never talk over a clip that is already sounding.
    private static void PlayVoice(string name) => SoundManager.instance?.PlayVoice(name);
}
