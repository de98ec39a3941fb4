using Countersteer.Game.Scenes;

namespace Countersteer.Game.Tests.Race;

/// <summary>The ~0.6 s between a bank and the "Fade" relay: banked points count once, new points are kept.</summary>
[Collection("Scenes")]
public sealed class BankDuringFadeTests
{
    private static RaceHarness Running(int map)
    {
        var race = new RaceHarness(s => s.SetInt("Map", map));
        race.Race.TapToStart();
        race.SetSpeed(60f);
        return race;
    }

    [Fact]
    public void Countdown_ending_while_a_banked_drift_fades_counts_it_once()
    {
        using var race = Running(map: 1);
        var gm = race.Race;
        race.DriftFor(30);
        race.Coast(1.05f);
        Assert.Equal(30, gm.totalScore);
        Assert.Equal(30, gm.permaScore); // still shown, the relay has not come yet
        gm.timeLeft = 0.01f;
        race.Steps(1);
        Assert.True(gm.endgame);
        Assert.Equal(30, gm.totalScore);
        Assert.Equal("30", gm.totalScoreText!.Text);
        Assert.Equal("Score : 30", gm.finalScoreText!.Text);
        race.Coast(2f);
        Assert.Equal(30, gm.totalScore);
        Assert.Equal(0, race.CoinBalance); // 30 / 50
    }

    [Fact]
    public void Countdown_ending_while_a_banked_drift_fades_adds_only_the_points_drifted_since()
    {
        using var race = Running(map: 1);
        var gm = race.Race;
        race.DriftFor(30);
        race.Coast(1.05f);
        race.DriftFor(12); // multiplier 1: 12 new points while "Fade" plays
        gm.timeLeft = 0.01f;
        race.Steps(1);
        Assert.True(gm.endgame);
        Assert.Equal(42, gm.totalScore);
        Assert.Equal("Score : 42", gm.finalScoreText!.Text);
    }

    [Theory]
    [InlineData(10, 30)] // too few to bank: they wait in the running drift for the next one
    [InlineData(25, 55)] // enough on their own: banked a second after the relay cleared the first drift
    public void Points_drifted_while_a_banked_drift_fades_survive_its_relay(int during, int totalAfter)
    {
        using var race = Running(map: 2);
        var gm = race.Race;
        race.DriftFor(30);
        race.Coast(1.05f);
        Assert.Equal(30, gm.totalScore);
        race.DriftFor(during);
        race.Coast(RaceAnimations.FadeLength);
        // The relay came: the first drift is cleared, the new points are not.
        Assert.Equal(during, gm.permaScore);
        Assert.Equal("30", gm.totalScoreText!.Text);
        Assert.Equal(0, gm.combo);
        race.Coast(1.2f);
        Assert.Equal(totalAfter, gm.totalScore);
        race.Coast(2f);
        Assert.Equal(totalAfter, gm.totalScore);
        Assert.Equal(totalAfter.ToString(), gm.totalScoreText.Text);
        Assert.Equal(totalAfter == 30 ? during : 0, gm.permaScore);
    }

    [Fact]
    public void The_points_line_shows_the_new_drift_once_it_has_points_to_show()
    {
        using var race = Running(map: 2);
        var gm = race.Race;
        race.DriftFor(30);
        race.Coast(1.05f);
        race.DriftFor(5);
        Assert.Equal("30", gm.scoreText!.Text); // the fading bank, not 35
        race.DriftFor(17);
        Assert.Equal("22", gm.scoreText.Text);
        race.Coast(RaceAnimations.FadeLength);
        Assert.True(gm.scoreText.GameObject.ActiveSelf);
        Assert.Equal("22", gm.scoreText.Text);
    }
}
