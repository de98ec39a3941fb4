namespace Countersteer.Game.Replay;

/// <summary>
/// One file of the replays folder: the race it holds, or why it cannot be played; and its race's headline
/// whenever that can be read, also for a file of an older format.
/// </summary>
public sealed record ReplayEntry(string Path, ReplayFile? File, string Error, ReplayHeadline? Headline = null);
