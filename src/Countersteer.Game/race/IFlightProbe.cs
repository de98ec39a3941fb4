namespace Countersteer.Game.Race;

/// <summary>What the air-time check reads of the placed car each step.</summary>
internal interface IFlightProbe
{
    /// <summary>Wheels in the car's list (the check needs the first four).</summary>
    int WheelCount { get; }

    bool IsWheelGrounded(int index);

    /// <summary>Speed of the car's rigid body in metres per second.</summary>
    float Speed { get; }

    /// <summary>The car's roof points up: a body that touches down like this landed on its wheels.</summary>
    bool Upright { get; }
}
