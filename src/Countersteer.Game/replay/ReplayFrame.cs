namespace Countersteer.Game.Replay;

/// <summary>What one frame of a race fed the game: the frame's real seconds and the driving input after polling.</summary>
public readonly record struct ReplayFrame(float Dt, float Throttle, float Brake, float Steer, float Tilt, bool Handbrake, bool Nitro);
