namespace Countersteer.Game.Race;

/// <summary>
/// The running drift as a state machine: the wheels' reports and the race's physics step move it between idle,
/// sliding, banking, fading and lost, and it keeps the combo and the points. The race controller owns one, shows
/// what it says on the display and plays the display's animations; the animations' relays only report that
/// they have finished. The race controller's drift fields read and write these.
/// </summary>
public sealed class DriftScoring
{
    /// <summary>Reports below this speed keep a drift alive but earn nothing.</summary>
    public const float MinSpeedKmh = 15f;

    /// <summary>A running drift must hold more than this many points to be banked.</summary>
    public const int BankThreshold = 20;

    /// <summary>Seconds after the last report before the running drift is banked.</summary>
    public const float BankDelay = 1f;

    /// <summary>A combo lapse timer that nothing advances yet: past this a report restarts the combo.</summary>
    public const float ComboLapse = 1.5f;

    public bool drifting;
    public float comboResetTime;
    public int combo;
    public float finalCombo;
    public float comboMultiTime;
    public int permaScore;
    public bool canDrift = true;
    public bool once;

    // The bank timer: a due time rather than a timed sequence, so that the flicker of a sliding wheel around
    // the threshold (arm, cancel, arm) makes no garbage. It behaves as a one-second game-time wait would.
    private bool bankArmed;
    private double bankDue;

    // Points of permaScore already added to the race score whose fade has not reported back yet. The running
    // drift keeps showing them until then; the clock running out or a later bank must not count them again, and
    // the end of the fade clears only them, not what was drifted meanwhile.
    private int fadingScore;

    public DriftPhase Phase { get; private set; } = DriftPhase.Idle;

    /// <summary>Points of the running drift not yet added to the race score.</summary>
    public int UnbankedScore => permaScore - fadingScore;

    /// <summary>True while a bank is due to be checked.</summary>
    public bool BankArmed => bankArmed;

    /// <summary>Scoring reports so far: a display sees the slide score when this moves.</summary>
    public int ScoringReports { get; private set; }

    /// <summary>How far the bank timer's second has run, 0 to 1; 0 while nothing waits to bank.</summary>
    public float BankProgress(double now)
    {
        if (!bankArmed) return 0f;
        return Math.Clamp(1f - (float)(bankDue - now) / BankDelay, 0f, 1f);
    }

    /// <summary>
    /// A wheel reports a slide. False when reports are ignored (a lost drift). Otherwise the drift is alive and
    /// the bank timer cancelled; <paramref name="lapsed"/> says the combo restarted after a lapse.
    /// </summary>
    public bool Report(out bool lapsed)
    {
        lapsed = false;
        if (!canDrift) return false;
        bankArmed = false;
        drifting = true;
        once = false;
        Phase = DriftPhase.Sliding;
        if (comboResetTime > ComboLapse)
        {
            combo = 0;
            comboMultiTime = 0f;
            lapsed = true;
        }
        return true;
    }

    /// <summary>One step of combo: a tenth of the step length, whole steps raise the multiplier.</summary>
    public void AdvanceCombo(float stepLength)
    {
        comboMultiTime += stepLength / 10f;
        combo = (int)comboMultiTime;
        finalCombo = combo + 1;
    }

    /// <summary>A scoring report's points: the multiplier, once.</summary>
    public void Score()
    {
        permaScore += (int)finalCombo;
        comboResetTime = 0f;
        ScoringReports++;
    }

    /// <summary>The wheels say they do not slide.</summary>
    public void Clear() => drifting = false;

    /// <summary>The physics step: a step without a slide arms the bank timer once.</summary>
    public bool ArmWhenStopped(double now)
    {
        if (drifting || once) return false;
        Arm(now);
        once = true;
        return true;
    }

    /// <summary>Arms the bank timer: one second of game time from now, the running drift is banked.</summary>
    public void Arm(double now)
    {
        bankArmed = true;
        bankDue = now + BankDelay;
        if (Phase == DriftPhase.Sliding) Phase = DriftPhase.Banking;
    }

    /// <summary>
    /// The bank timer's check: once due, a running drift of more than the threshold is banked. Returns the points
    /// to add to the race score (0 when nothing is banked); the drift then fades until <see cref="Faded"/>.
    /// </summary>
    public int BankIfDue(double now)
    {
        if (!bankArmed || now < bankDue - 1e-5) return 0;
        bankArmed = false;
        int unbanked = UnbankedScore;
        if (unbanked <= BankThreshold)
        {
            // Too small to bank: its points stay for the next drift to continue from.
            if (Phase == DriftPhase.Banking) Phase = DriftPhase.Idle;
            return 0;
        }
        fadingScore = permaScore;
        if (Phase != DriftPhase.Lost) Phase = DriftPhase.Fading;
        return unbanked;
    }

    /// <summary>No bank any more (the race has ended).</summary>
    public void CancelBank() => bankArmed = false;

    /// <summary>The fade has finished: the banked points go, what was drifted meanwhile stays. Returns what stays.</summary>
    public int Faded()
    {
        once = false;
        drifting = false;
        int kept = UnbankedScore;
        Reset();
        permaScore = kept;
        if (Phase != DriftPhase.Lost) Phase = DriftPhase.Idle;
        return kept;
    }

    /// <summary>The body touched the ground: reports are ignored until <see cref="Allow"/>.</summary>
    public void Fail()
    {
        canDrift = false;
        Phase = DriftPhase.Lost;
    }

    /// <summary>The loss has been shown: the unbanked points are gone.</summary>
    public void LoseRunning()
    {
        drifting = false;
        Reset();
    }

    /// <summary>Reports count again.</summary>
    public void Allow()
    {
        canDrift = true;
        if (Phase == DriftPhase.Lost) Phase = DriftPhase.Idle;
    }

    /// <summary>A bonus has been shown: a drift still unbanked loses its points and its combo.</summary>
    public void DropRunning()
    {
        drifting = false;
        Reset();
        if (Phase != DriftPhase.Lost) Phase = DriftPhase.Idle;
    }

    /// <summary>The clock ran out: the points not yet in the race score, which the caller adds.</summary>
    public int TakeRunning()
    {
        int unbanked = UnbankedScore;
        permaScore = 0;
        fadingScore = 0;
        return unbanked;
    }

    private void Reset()
    {
        combo = 0;
        finalCombo = 0f;
        comboMultiTime = 0f;
        permaScore = 0;
        fadingScore = 0;
    }
}
