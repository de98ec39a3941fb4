namespace Countersteer.Game.Replay;

/// <summary>One file of the replays folder: the race it holds, or why it cannot be played.</summary>
public sealed record ReplayEntry(string Path, ReplayFile? File, string Error);
