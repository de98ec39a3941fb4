using Countersteer.Game.Race;

namespace Countersteer.Game.Tests.Race;

/// <summary>The game closing in the middle of a race: what the coin balance keeps.</summary>
[Collection("Scenes")]
public sealed class ApplicationQuitTests
{
    [Theory]
    [InlineData(2, 1000, 20)] // a free run pays what pausing and quitting would
    [InlineData(2, 49, 0)]
    [InlineData(1, 12345, 0)] // a countdown pays at its end only
    [InlineData(0, 12345, 0)]
    public void Closing_the_game_mid_race_pays_what_quitting_would(int map, int score, int coins)
    {
        using var race = new RaceHarness(s => s.SetInt("Map", map));
        var gm = race.Race;
        gm.TapToStart();
        race.Steps(10);
        gm.totalScore = score;
        GameHost.ApplicationQuitting(race.Engine);
        Assert.Equal(coins, race.CoinBalance);
        // The engine then shuts down; nothing is paid twice.
        GameHost.ApplicationQuitting(race.Engine);
        race.Engine.Shutdown();
        Assert.Equal(coins, race.CoinBalance);
    }

    [Fact]
    public void Closing_the_game_after_quitting_a_free_run_pays_nothing_more()
    {
        using var race = new RaceHarness(s => s.SetInt("Map", 2));
        var gm = race.Race;
        gm.TapToStart();
        gm.totalScore = 1000;
        gm.Pause();
        gm.Quit();
        Assert.Equal(20, race.CoinBalance);
        GameHost.ApplicationQuitting(race.Engine);
        Assert.Equal(20, race.CoinBalance);
    }
}
