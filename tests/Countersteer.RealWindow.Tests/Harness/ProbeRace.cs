namespace Countersteer.RealWindow.Tests.Harness;

/// <summary>The running race as the probe reports it.</summary>
public sealed record ProbeRace(string Mode, double TimeLeft, bool Paused, bool Ended, int Score, bool Drifting, double Speed, string? Camera);
