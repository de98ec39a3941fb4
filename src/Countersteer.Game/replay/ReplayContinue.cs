using Countersteer.Game.Race;

namespace Countersteer.Game.Replay;

/// <summary>A continue the player watched a video for, taken before recorded frame <paramref name="Frame"/> ran.</summary>
public readonly record struct ReplayContinue(int Frame, ContinueAction Action);
