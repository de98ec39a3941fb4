using Countersteer.Game.Presentation;
using Countersteer.Game.Race;

namespace Countersteer.Game.Tests.Race;

/// <summary>One drift from the tyres to the garage's coin balance, on the real car and physics.</summary>
[Collection("Scenes")]
public sealed class RoadOfOneDriftTests
{
    [Fact]
    public void A_handbrake_slide_is_scored_banked_ends_a_drift_race_and_pays_on_the_end_screen()
    {
        using var race = new RaceHarness(s => { s.SetInt("Map", 0); s.SetInt("PlayerCar", 3); });
        var gm = race.Race;
        var input = race.Host.Fakes.Input;
        // A short target so that one slide finishes the race.
        gm.targetScore = 40;
        race.Host.Click(race.Host.Find("Race Canvas/Tap To Start Panel")!);
        Assert.False(gm.isPaused);

        // Pull away gently: no wheelspin, so nothing is scored yet.
        input.Throttle = 0.5f;
        race.Host.RunSeconds(6f);
        Assert.True(gm.player!.SpeedKmh > 40f, $"speed {gm.player.SpeedKmh}");
        Assert.Equal(0, gm.permaScore + gm.totalScore);
        Assert.Equal(((int)gm.player.SpeedKmh).ToString(), gm.speedText!.Text);

        // Pull the handbrake and steer: the rear wheels slide and report.
        input.Handbrake = true;
        input.Steer = 1f;
        int peak = 0;
        for (int i = 0; i < 60 && gm.permaScore <= 40; i++)
        {
            race.Steps(1);
            peak = Math.Max(peak, gm.permaScore);
        }
        Assert.True(peak > 40, $"drift points {peak}");
        Assert.True(gm.scoreText!.GameObject.ActiveSelf);

        // Straighten up and roll: the slide ends, and a second later it is banked.
        input.Handbrake = false;
        input.Steer = 0f;
        input.Throttle = 0f;
        for (int i = 0; i < 300 && !gm.endgame; i++) race.Steps(1);
        Assert.True(gm.endgame);
        Assert.True(gm.totalScore >= 40);
        float time = gm.timeLeft;
        Assert.Equal(time, race.Store.GetFloat("Time", 0f));
        Assert.Equal(GameManager.DriftCoins(time), race.CoinBalance);
        Assert.Equal("Coins : " + GameManager.DriftCoins(time), gm.coinText!.Text);
        Assert.True(gm.playerRigid!.IsKinematic);
        Assert.False(gm.gamePanel!.ActiveSelf);

        // The end camera aims at the car, takes the photo, and hands over to the end screen.
        race.Host.RunSeconds(3.5f);
        Assert.True(gm.camera!.GameObject.GetComponent<LookToCar>()!.isPlaying);
        Assert.Equal(1, race.Host.Fakes.Audio.CountPlayed("Photo"));
        Assert.True(gm.endPanel!.ActiveSelf);
        Assert.Equal(0f, race.Engine.Time.TimeScale);

        race.Host.Click(race.Host.Find("Race Canvas/End Panel/Card/Quit Button")!);
        race.Host.RunFrames(1);
        Assert.Equal("Menu", race.Engine.Scenes.ActiveScene);
        Assert.Equal(GameManager.DriftCoins(time), race.CoinBalance);
        Assert.Null(GameManager.instance);
    }
}
