namespace Countersteer.Vehicle.Ai;

/// <summary>How well the computer drives: the line with a few short slides, linked slides, or long held drifts.</summary>
public enum DriverSkill
{
    Novice,
    Good,
    Expert,
}
