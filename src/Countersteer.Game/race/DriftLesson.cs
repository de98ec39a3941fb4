using Countersteer.Vehicle.Control;

namespace Countersteer.Game.Race;

/// <summary>
/// The drift school's lesson: which step the player is on and whether they have done it, judged from the
/// controls and the same drift report the race scores. It waits as long as it takes (with a hint after a
/// while) and moves on only when the step is done or skipped.
/// </summary>
public sealed class DriftLesson
{
    public const int StepCount = (int)LessonStep.Finished;

    /// <summary>Seconds on a step before its hint shows.</summary>
    public const float HintAfter = 8f;

    /// <summary>Seconds of throttle and steering at speed the first step asks for.</summary>
    public const float DriveFor = 1f;

    /// <summary>A slide that starts this soon after the handbrake was pulled is a handbrake entry.</summary>
    public const float HandbrakeWindow = 1.5f;

    /// <summary>Seconds of scoring slide with the throttle on that the third step asks for.</summary>
    public const float HoldFor = 2f;

    public const float MinSpeedKmh = 20f;

    // The keys are the player's own: the school fills these in from the bindings (LessonKeys).
    private const string ThrottleKey = LessonKeys.ThrottleMark;
    private const string SteerKeys = LessonKeys.SteerMark;
    private const string HandbrakeKey = LessonKeys.HandbrakeMark;

    private static readonly string[] instructions =
    {
        $"HOLD {ThrottleKey} TO ACCELERATE AND STEER WITH {SteerKeys}",
        $"AT SPEED, TURN HARD AND PULL THE HANDBRAKE ({HandbrakeKey}) TO SWING THE TAIL OUT",
        $"HOLD THE SLIDE: STEER AGAINST IT (COUNTER-STEER) AND KEEP {ThrottleKey} DOWN",
        "STRAIGHTEN UP: THE POINTS BANK ONE SECOND AFTER THE SLIDE ENDS",
        "A BODY HIT (A ROLL, A HARD LANDING) LOSES THE POINTS NOT YET BANKED",
        "LESSON DONE. DRIFT ON!",
    };

    private static readonly string[] hints =
    {
        $"PRESS AND HOLD {ThrottleKey} UNTIL THE CAR PASSES 20 KM/H, THEN STEER",
        $"GO FASTER THAN 40 KM/H, STEER ALL THE WAY, THEN TAP {HandbrakeKey}",
        "THE METER BESIDE THE SCORE SAYS SCORING WHILE THE SLIDE COUNTS",
        "LET THE METER'S BAR FILL: NO SLIDING FOR ONE SECOND",
        "TRY THE KICKER AND LAND ON THE BODY, OR SKIP",
        "",
    };

    private int seenReports = -1;
    private float sinceHandbrake = float.PositiveInfinity;
    private float done;

    public LessonStep Step { get; private set; }

    /// <summary>Seconds spent on this step.</summary>
    public float Waiting { get; private set; }

    public bool Finished => Step == LessonStep.Finished;

    public bool Hinting => !Finished && Waiting >= HintAfter;

    /// <summary>This step's instruction, with the player's keys.</summary>
    public string Instruction(LessonKeys keys) => keys.Fill(instructions[(int)Step]);

    /// <summary>This step's hint, with the player's keys.</summary>
    public string Hint(LessonKeys keys) => keys.Fill(hints[(int)Step]);

    /// <summary>One physics step of the race while the lesson runs.</summary>
    public void Update(float dt, DriverInput controls, float speedKmh, DriftScoring drift)
    {
        if (Finished || !(dt > 0f)) return;
        Waiting += dt;
        bool scored = seenReports >= 0 && drift.ScoringReports != seenReports;
        seenReports = drift.ScoringReports;
        bool fast = speedKmh >= MinSpeedKmh;

        switch (Step)
        {
            case LessonStep.ThrottleAndSteer:
                if (fast && controls.Throttle >= 0.5f && MathF.Abs(controls.Steer) >= 0.5f) done += dt;
                if (done >= DriveFor) Next();
                break;
            case LessonStep.HandbrakeEntry:
                sinceHandbrake = controls.Handbrake && fast ? 0f : sinceHandbrake + dt;
                if (scored && sinceHandbrake <= HandbrakeWindow) Next();
                break;
            case LessonStep.HoldTheSlide:
                if (scored && controls.Throttle >= 0.3f) done += dt;
                else if (drift.Phase != DriftPhase.Sliding) done = 0f;
                if (done >= HoldFor) Next();
                break;
            case LessonStep.BankADrift:
                if (drift.Phase == DriftPhase.Fading) Next();
                break;
            case LessonStep.LoseADrift:
                if (drift.Phase == DriftPhase.Lost) Next();
                break;
        }
    }

    /// <summary>The player passes on this step.</summary>
    public void Skip()
    {
        if (!Finished) Next();
    }

    private void Next()
    {
        Step++;
        Waiting = 0f;
        done = 0f;
        sinceHandbrake = float.PositiveInfinity;
    }
}
