namespace Countersteer.Game.Replay;

/// <summary>
/// What a replay file says about its race on its first line: the mode, car, time of recording and result. Files
/// of every format so far begin alike, so a file this game can no longer play is still listed by its race.
/// </summary>
public sealed record ReplayHeadline(int Version, uint PhysicsBuild, int Map, int Car, long RecordedAt, int Score, float Time,
    bool ComputerDrove)
{
    public static ReplayHeadline Of(ReplayFile file)
    {
        ArgumentNullException.ThrowIfNull(file);
        return new ReplayHeadline(ReplayCodec.Version, ReplayCodec.PhysicsBuild, file.Map, file.Car, file.RecordedAt, file.Score, file.Time, file.ComputerDrove);
    }
}
