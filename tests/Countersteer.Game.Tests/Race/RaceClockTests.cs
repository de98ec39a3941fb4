using Countersteer.GamePlayer;

namespace Countersteer.Game.Tests.Race;

/// <summary>
/// The same driving scores the same whatever the game clock read when the race started: a race late in a long
/// session (or in a process that has run other races) banks its drifts and ends its waits on the same frames as
/// the first race of a fresh start.
/// </summary>
[Collection("Scenes")]
public sealed class RaceClockTests
{
    public static TheoryData<int, float> Starts()
    {
        var data = new TheoryData<int, float>();
        foreach (int map in new[] { 0, 1 })
            foreach (float clock in new[] { 300f, 100_000f })
                data.Add(map, clock);
        return data;
    }

    [Theory]
    [MemberData(nameof(Starts))]
    public void A_race_scores_the_same_late_in_a_session(int map, float clock)
    {
        var fresh = Score(map, 0f);
        Assert.True(fresh.score > 0, "the computer scored");
        Assert.Equal(fresh, Score(map, clock));
    }

    private static (int score, float time, System.Numerics.Vector3 position) Score(int map, float clock)
    {
        using var session = GameSession.Fresh(9);
        var host = session.Host;
        host.Engine.Time.SetGameTime(clock, clock);
        var race = RaceRunner.StartFromGarage(host, map);
        Assert.True(RaceRunner.DriveToEnd(host, 600f), "the computer finished the race");
        return (race.totalScore, race.timeLeft, race.playerRigid!.Position);
    }
}
