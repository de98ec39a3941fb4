namespace Countersteer.Vehicle.Race;

/// <summary>
/// What the car and its camera tell the race, and ask of it. The race implements this and registers itself in
/// the engine's <see cref="RaceHooks"/>; outside a race nothing is registered and nothing is reported.
/// </summary>
public interface IRaceHooks
{
    /// <summary>The car is in a flight: the player turns it with the driving inputs.</summary>
    bool IsFlying { get; }

    /// <summary>A wheel slid (combined slip above the drift threshold) in its last step.</summary>
    void Drifting();

    /// <summary>A wheel did not slide in its last step: clear the race's drifting flag.</summary>
    void ClearDrifting();

    /// <summary>The camera's end animation has finished.</summary>
    void AnimEnd();

    /// <summary>The camera's end animation began its orbit: aim the end view at the car.</summary>
    void EndViewStarted() { }

    /// <summary>The camera's end animation flashed its photo.</summary>
    void PhotoTaken() { }
}
