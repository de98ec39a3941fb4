namespace Countersteer.Game.Race;

public sealed partial class GameManager
{
    private readonly StepClock clock = new();

    /// <summary>Speed, slip and score over the race, and its drifts, for the end screen's graph.</summary>
    public DriftTrace driftTrace { get; } = new();

    /// <summary>The clock's caption while the lesson holds it.</summary>
    public const string SchoolClockCaption = "CLOCK WAITS";

    /// <summary>Set in the scene: the drift school on the race display.</summary>
    public DriftSchool? school;

    /// <summary>
    /// A timed race waits for its lesson: while the school's card is up the clock, the time pickups and the end
    /// rule stand still, so reading a card costs nothing; the race itself starts from the line afterwards.
    /// </summary>
    public bool HeldForSchool => school is { Running: true } && gameType != GameType.Freerun && !replaying;

    /// <summary>The lesson before a timed race is over: the race is set up again from the line, its clock full.</summary>
    public void StartAfterSchool()
    {
        if (leaving || endgame || gameType == GameType.Freerun || replaying) return;
        leaving = true;
        loadingPanel?.SetActive(true);
        Time.TimeScale = 1f;
        Scenes.ReloadScene();
    }

    // One physics step of the race: the mode's clock and end rule, the bonus checks, the bank timer, the speed.
    private void RaceStep(float dt)
    {
        if (isPaused || endgame) return;

        if (HeldForSchool)
        {
            // The clock shows where it will start, and says why it stands.
            SetNumber(timeLeftText, (int)timeLeft);
            SetText(timeCaptionText, SchoolClockCaption);
        }
        else AdvanceClock(dt);

        // The air-time and drift-around checks; their bodies live with the bonuses.
        Fly();
        DriftAround();

        // A step without a slide arms the bank timer (once per stop).
        drift.ArmWhenStopped(Time.GameTime);

        if (player != null)
        {
            float speed = player.SpeedKmh * speedScale;
            if (speedSlider != null) speedSlider.Value = speed;
            SetNumber(speedText, (int)speed);
            driftTrace.Step(dt, player.SpeedKmh, player.BodySlipAngle, totalScore, drift.Phase, UnbankedScore);
        }
    }

    // The mode's clock and its end rule.
    private void AdvanceClock(float dt)
    {
        switch (gameType)
        {
            case GameType.Drift:
                timeLeft = clock.Advance(timeLeft, dt, 1);
                SetNumber(timeLeftText, (int)timeLeft);
                if (totalScore >= targetScore && !endgame) EndGame();
                break;
            case GameType.TimeCountdown:
                timeLeft = clock.Advance(timeLeft, dt, -1);
                SetNumber(timeLeftText, (int)timeLeft);
                if (timeLeft <= 0f && !endgame)
                {
                    // The running drift counts when the clock runs out.
                    BankRunningDrift();
                    SetNumber(totalScoreText, totalScore);
                    EndGame();
                }
                break;
        }
    }
}
