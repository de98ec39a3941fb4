namespace Countersteer.Game.Race;

public sealed partial class GameManager
{
    private readonly StepClock clock = new();

    /// <summary>Speed, slip and score over the race, and its drifts, for the end screen's graph.</summary>
    public DriftTrace driftTrace { get; } = new();

    // One physics step of the race: the mode's clock and end rule, the bonus checks, the bank timer, the speed.
    private void RaceStep(float dt)
    {
        if (isPaused || endgame) return;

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
}
