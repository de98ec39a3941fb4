namespace Countersteer.Game.Race;

public sealed partial class GameManager
{
    /// <summary>Points per second of air time.</summary>
    public const int FlyPointsPerSecond = 500;

    /// <summary>Extra points for landing a flight on the wheels.</summary>
    public const int PerfectLandingBonus = 500;

    /// <summary>A flight must last longer than this to pay.</summary>
    public const float MinFlySeconds = 1f;

    /// <summary>Below this speed (m/s) a car with its wheels up is stuck, not flying.</summary>
    public const float MinFlySpeed = 1f;

    /// <summary>Drift-around progress gained per drifting step inside a zone.</summary>
    public const float CircleStep = 0.1f;

    /// <summary>Progress at which a drift-around pays (160 steps).</summary>
    public const float CirclePayout = 16f;

    public const int DriftAroundBonus = 10000;

    /// <summary>Where the air-time check reads the car; tests script it.</summary>
    internal IFlightProbe? flightProbe;

    // Steps of the current flight. The flight time is steps × step length: adding 0.02 seventy-five times
    // gives 1.4999992, which would show a 1.5 s flight as 749 points.
    private int flySteps;

    private void Fly()
    {
        var probe = flightProbe ??= new CarFlightProbe(this);
        float step = Time.FixedDeltaTime;

        if (AllFourWheelsUp(probe) && probe.Speed > MinFlySpeed && !isBodyGrounded)
        {
            isFlying = true;
            flySteps++;
            flyTime = flySteps * step;
            if (flyTime > MinFlySeconds)
            {
                ShowNumber(bonusText, FlyPoints(flyTime));
                ShowBonus("Fly", FlyPoints(flyTime));
            }
            return;
        }

        if (flyTime > MinFlySeconds)
        {
            flyScore = FlyPoints(flyTime);
            groundedWheels = 0;
            for (int i = 0; i < probe.WheelCount; i++)
                if (probe.IsWheelGrounded(i)) groundedWheels++;

            // The wheels see the ground a step after the body does: a hard landing upright is on the wheels.
            if (groundedWheels > 0 || (isBodyGrounded && probe.Upright))
            {
                PlayVoice("ShowTime");
                ShowBonus("Fly and Perfect Landing", flyScore);
                ShowNumber(bonusText, flyScore);
                totalScore += flyScore + PerfectLandingBonus;
            }
            else
            {
                // Landed on the roof or stuck in the air: the air time counts, without a fanfare.
                totalScore += flyScore;
            }
            PlayDisplay("Bonus");
            groundedWheels = 0;
        }

        flySteps = 0;
        flyTime = 0f;
        isFlying = false;
        isBodyGrounded = false;
    }

    private static int FlyPoints(float seconds) => (int)(seconds * FlyPointsPerSecond);

    private static bool AllFourWheelsUp(IFlightProbe probe)
    {
        if (probe.WheelCount < 4) return false;
        for (int i = 0; i < 4; i++)
            if (probe.IsWheelGrounded(i)) return false;
        return true;
    }

    private void DriftAround()
    {
        if (circleDrift && drifting)
        {
            circleTime += CircleStep;
            if (circleTime >= 1f && circleSlider != null) circleSlider.Value = circleTime;
        }
        else
        {
            circleTime = 0f;
            if (circleSlider != null) circleSlider.Value = 0f;
        }

        ShowCircleLabel();
        if (circleTime < CirclePayout) return;

        ShowText(bonusText, "10000");
        ShowBonus("DriftAround", DriftAroundBonus);
        totalScore += DriftAroundBonus;
        PlayDisplay("Bonus");
        PlayVoice("Wonderfull");
        circleTime = 0f;
        if (circleSlider != null) circleSlider.Value = 0f;
        // Only a fresh entry into a zone starts the next one.
        circleDrift = false;
        ShowCircleLabel();
    }
}
