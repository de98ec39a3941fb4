namespace Countersteer.Game.Race;

/// <summary>The drift school's steps, in order.</summary>
public enum LessonStep
{
    ThrottleAndSteer,
    HandbrakeEntry,
    HoldTheSlide,
    BankADrift,
    LoseADrift,
    Finished,
}
