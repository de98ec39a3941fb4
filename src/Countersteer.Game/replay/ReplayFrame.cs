namespace Countersteer.Game.Replay;

/// <summary>
/// What one frame of a race fed the game: the frame's real seconds, the driving input after polling, and the time
/// scale the frame's time was taken at (0 while a question holds the race, for one).
/// </summary>
public readonly record struct ReplayFrame(float Dt, float Throttle, float Brake, float Steer, float Tilt, bool Handbrake, bool Nitro,
    float Scale = 1f);
