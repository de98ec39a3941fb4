/*
 * Drives the race through its controls, both by calling the GameManager and by pressing keys, and
 * checks the panels, time scale, volume, camera and speed display that result. Pausing works by
 * setting the time scale and master volume to 0, so many of the checks read those two values from
 * the engine. Settings such as sound, unit and key bindings have to be in place before the scene
 * loads. Tests of a running race first start it with TapToStart or Enter, because a new race waits
 * paused.
 */
using Countersteer.Game.Race;

namespace Countersteer.Game.Tests.Race;

[Collection("Scenes")]
public sealed class ScreenTests
{
    /// <summary>
    /// The flag is true for the free run alone, the one mode with coin pickups, so only its pause
    /// screen shows a coin count.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void Pause_freezes_and_mutes_and_resume_restores(int map, bool coinsShown)
    {
        using var race = new RaceHarness(s => s.SetInt("Map", map));
        var gm = race.Race;
        gm.TapToStart();
        race.Steps(10);
        gm.totalScore = 4321;
        gm.Pause();
        Assert.True(gm.isPaused);
        Assert.True(gm.pausePanel!.ActiveSelf);
        Assert.Equal(coinsShown, gm.pauseCointext!.GameObject.ActiveSelf);
        Assert.Equal(0f, race.Engine.Time.TimeScale);
        Assert.Equal(0f, race.Engine.Audio.MasterVolume);
        // Clock and step count are taken after pausing, so the 60 frames that follow must leave
        // both exactly as they were.
        float clock = gm.timeLeft;
        long steps = race.Engine.Time.StepCount;
        race.Host.RunFrames(60);
        Assert.Equal(steps, race.Engine.Time.StepCount);
        Assert.Equal(clock, gm.timeLeft);

        gm.Resume();
        Assert.False(gm.isPaused);
        Assert.False(gm.pausePanel.ActiveSelf);
        Assert.Equal(1f, race.Engine.Time.TimeScale);
        Assert.Equal(1f, race.Engine.Audio.MasterVolume);
        race.Steps(5);
        // Tests for a difference, not a direction, because map 0 counts up and map 1 counts down.
        // The free run is left out since it has no running clock.
        if (map != 2) Assert.NotEqual(clock, gm.timeLeft);
    }

    /// <summary>
    /// Start, resume and restart each set the volume again, and each has to respect the saved
    /// switch. The time scale still returns to 1, so a silent race is not a frozen one.
    /// </summary>
    [Fact]
    public void Sound_switched_off_in_the_garage_stays_off_through_start_resume_and_restart()
    {
        using var race = new RaceHarness(s => s.SetInt("Sound", 0));
        var gm = race.Race;
        gm.TapToStart();
        Assert.Equal(0f, race.Engine.Audio.MasterVolume);
        Assert.Equal(1f, race.Engine.Time.TimeScale);
        gm.Pause();
        gm.Resume();
        Assert.Equal(0f, race.Engine.Audio.MasterVolume);
        gm.Restart();
        Assert.Equal(0f, race.Engine.Audio.MasterVolume);
    }

    [Fact]
    public void Slow_and_normal_time_and_camera_change()
    {
        using var race = new RaceHarness();
        var gm = race.Race;
        gm.TapToStart();
        gm.SlowTime();
        Assert.Equal(0.3f, race.Engine.Time.TimeScale);
        gm.NormalTime();
        Assert.Equal(1f, race.Engine.Time.TimeScale);
        // The race opens in third person, so one change gives first person.
        gm.ChangeCamera();
        Assert.Equal(Countersteer.Vehicle.Cameras.CameraView.FirstPerson, gm.camera!.View);
    }

    /// <summary>
    /// The second row is the same speed in miles: 87.9 / 1.609344 is about 54.62. The text drops
    /// the fraction instead of rounding, so 87.9 reads 87 and 54.62 reads 54, while the slider
    /// keeps the fraction.
    /// </summary>
    [Theory]
    [InlineData(0, 87.9f, "87", "km/h")]
    [InlineData(1, 54.62f, "54", "mph")]
    public void Speed_display_follows_the_car_in_whole_units_of_the_players_choice(int unit, float shown, string text, string name)
    {
        using var race = new RaceHarness(s => s.SetInt("Unit", unit));
        var gm = race.Race;
        gm.TapToStart();
        race.SetSpeed(87.9f);
        // The display follows the car as the race runs, so a step is needed between setting the
        // speed and reading the slider and text.
        race.Steps(1);
        Assert.Equal(shown, gm.speedSlider!.Value, 1); // the start faces west: a turned unit vector is not exactly unit
        Assert.Equal(text, gm.speedText!.Text);
        var label = race.Engine.Find("Speed Unit")!.GetComponent<Countersteer.Platform.UI.TextLabel>()!;
        Assert.Equal(name, label.Text);
    }

    /// <summary>
    /// Escape works both ways: the first press pauses and the second resumes.
    /// </summary>
    [Fact]
    public void Keys_tap_to_start_pause_resume_and_change_camera()
    {
        using var race = new RaceHarness(s => s.SetInt("Map", 1));
        var gm = race.Race;
        race.Host.TapKey(Countersteer.Platform.Input.Key.Enter);
        Assert.False(gm.isPaused);
        race.Host.TapKey(Countersteer.Platform.Input.Key.C);
        Assert.Equal(Countersteer.Vehicle.Cameras.CameraView.FirstPerson, gm.camera!.View);
        race.Host.TapKey(Countersteer.Platform.Input.Key.Escape);
        Assert.True(gm.isPaused);
        Assert.True(gm.pausePanel!.ActiveSelf);
        race.Host.TapKey(Countersteer.Platform.Input.Key.Escape);
        Assert.False(gm.isPaused);
        Assert.Equal(1f, race.Engine.Time.TimeScale);
    }

    /// <summary>
    /// C is moved from the camera to the throttle and V takes its place, so the test can tell a
    /// real rebinding from a key that was merely added.
    /// </summary>
    [Fact]
    public void Rebound_camera_and_pause_keys_work_and_the_old_camera_key_does_nothing()
    {
        using var race = new RaceHarness(s =>
        {
            s.SetInt("Map", 1);
            s.SetString(Countersteer.Game.Progress.BindingRows.KeyOf(Countersteer.Platform.Input.InputAction.Camera), "V,None,Y");
            s.SetString(Countersteer.Game.Progress.BindingRows.KeyOf(Countersteer.Platform.Input.InputAction.Pause), "Escape,P,Start");
            s.SetString(Countersteer.Game.Progress.BindingRows.KeyOf(Countersteer.Platform.Input.InputAction.Throttle), "C,Up,RightTrigger");
        }, load: false);
        // As the next start of the game reads them.
        Countersteer.Game.Progress.BindingRows.Load(race.Store, race.Engine.Input.Bindings);
        // The scene loads only now, after the saved rows have been read into the input bindings.
        race.Host.LoadScene("Game");
        var gm = race.Race;
        race.Host.TapKey(Countersteer.Platform.Input.Key.Enter);
        race.Host.TapKey(Countersteer.Platform.Input.Key.C);
        Assert.Equal(Countersteer.Vehicle.Cameras.CameraView.ThirdPerson, gm.camera!.View);
        race.Host.TapKey(Countersteer.Platform.Input.Key.V);
        Assert.Equal(Countersteer.Vehicle.Cameras.CameraView.FirstPerson, gm.camera!.View);
        // P stands second in the saved pause row, after Escape, so this shows that the second
        // entry works too.
        race.Host.TapKey(Countersteer.Platform.Input.Key.P);
        Assert.True(gm.isPaused);
    }

    [Fact]
    public void A_pad_pulled_out_mid_race_pauses_it_and_one_plugged_in_does_not()
    {
        using var race = new RaceHarness(s => s.SetInt("Map", 1));
        var gm = race.Race;
        race.Host.TapKey(Countersteer.Platform.Input.Key.Enter);
        race.Engine.Input.PadConnected = true;
        // Frames run while the pad is connected, so that switching it off below is seen as a
        // change and not as a pad that was never there.
        race.Host.RunFrames(2);
        Assert.False(gm.isPaused);

        race.Engine.Input.PadConnected = false;
        race.Host.RunFrames(1);
        Assert.True(gm.isPaused);
        Assert.True(gm.pausePanel!.ActiveSelf);
    }
}
