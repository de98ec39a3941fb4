/*
 * Covers how saved settings shape a race as its scene loads: mode and display, steering, car, body
 * kit, rims and paint, and also the frozen wait before the first tap. The harness callback writes
 * keys to the store before the scene is loaded, and the test then reads the result from the
 * GameManager and the car it spawned. Out-of-range values are tried beside good ones, because each
 * setting has its own fallback. The last two tests cover the lifetime of the static instance: it
 * clears when the scene is left, and a second controller gives way to the first.
 */
using Countersteer.Game.Presentation;
using Countersteer.Game.Race;
using Countersteer.Platform.Rendering;

namespace Countersteer.Game.Tests.Race;

[Collection("Scenes")]
public sealed class SceneStartTests
{
    /// <summary>
    /// A null goal means that the start card must show no goal line. The score text follows the
    /// same split: with a target it reads "0 / 50000", without one just "0".
    /// </summary>
    [Theory]
    // The drift challenge shows its clock counting up and names its target on the start card; the free run has no
    // target, so no target bar.
    [InlineData(0, GameType.Drift, "0 / 50000", true, true, GameManager.DriftDetails, "GOAL: 50,000 POINTS")]
    [InlineData(1, GameType.TimeCountdown, "0", false, true, GameManager.CountdownDetails, null)]
    [InlineData(2, GameType.Freerun, "0", false, false, GameManager.FreerunDetails, null)]
    public void Map_chooses_the_mode_and_lays_out_the_display(int map, GameType mode, string score, bool slider,
        bool clock, string details, string? goal)
    {
        using var race = new RaceHarness(s => s.SetInt("Map", map));
        var gm = race.Race;
        Assert.Equal(mode, gm.gameType);
        Assert.Equal(score, gm.totalScoreText!.Text);
        Assert.Equal(slider, gm.scoreSlider!.GameObject.ActiveSelf);
        Assert.Equal(clock, gm.timeLeftText!.GameObject.ActiveSelf);
        Assert.Equal(details, gm.detailsText!.Text);
        // ActiveInHierarchy also counts hidden parents, so the goal is required to be really
        // visible on the start card, not merely switched on itself.
        Assert.Equal(goal != null, gm.goalText!.GameObject.ActiveInHierarchy);
        if (goal != null) Assert.Equal(goal, gm.goalText.Text);
        // Coin pickups only in the free run.
        Assert.All(gm.coins, c => Assert.Equal(mode == GameType.Freerun, c.ActiveSelf));
        // Only the countdown begins with time on the clock; the drift clock counts up from 0 and
        // the free run stays at 0.
        Assert.Equal(mode == GameType.TimeCountdown ? 50f : 0f, gm.timeLeft);
    }

    /// <summary>
    /// The values lie on both sides of the valid range 0 to 2, with 3 the first one past its end.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(17)]
    [InlineData(-1)]
    public void Map_outside_the_three_modes_keeps_the_configured_mode(int map)
    {
        using var race = new RaceHarness(s => s.SetInt("Map", map));
        var gm = race.Race;
        Assert.Equal(Countersteer.Game.Scenes.RaceScene.ConfiguredMode, gm.gameType);
        // No mode's description is filled in for an unknown map, although the configured mode's
        // score display is set up.
        Assert.Equal("", gm.detailsText!.Text);
        Assert.Equal("0 / 50000", gm.totalScoreText!.Text); // written by the configured mode's set-up
        Assert.All(gm.coins, c => Assert.False(c.ActiveSelf));
    }

    /// <summary>
    /// Follows the wait before the tap and then the first moments of a countdown race, to show that
    /// time starts with TapToStart and not with the loading of the scene.
    /// </summary>
    [Fact]
    public void Race_waits_frozen_for_the_tap_with_the_car_on_the_start_point()
    {
        using var race = new RaceHarness(s => { s.SetInt("Map", 1); s.SetInt("PlayerCar", 1); });
        var gm = race.Race;
        Assert.Equal(0f, race.Engine.Time.TimeScale);
        Assert.True(gm.isPaused);
        Assert.True(gm.tapToStartPanel!.ActiveSelf);
        Assert.False(gm.loadingPanel!.ActiveSelf);
        Assert.Equal("Car1", gm.playerCar!.Name);
        Assert.Equal(gm.startPoint!.Position, gm.playerCar.Transform.Position);
        Assert.Same(gm.playerCar, gm.camera!.PlayerCar);
        Assert.Equal(gm.player!.MaxSpeedKmh, gm.speedSlider!.MaxValue);

        long steps = race.Engine.Time.StepCount;
        // With the time scale at 0, frames still run but physics steps do not: after 120 frames
        // the step count and the clock are unchanged, and the clock text has not been written yet.
        race.Host.RunFrames(120);
        Assert.Equal(steps, race.Engine.Time.StepCount);
        Assert.Equal(50f, gm.timeLeft);
        Assert.Equal("", gm.timeLeftText!.Text);

        gm.TapToStart();
        Assert.False(gm.tapToStartPanel.ActiveSelf);
        Assert.True(gm.gamePanel!.ActiveSelf);
        Assert.Equal(1f, race.Engine.Time.TimeScale);
        Assert.Equal(1f, race.Engine.Audio.MasterVolume);
        // Sixty steps of 0.02 s take 1.2 s off the 50, leaving 48.8. The label drops the fraction,
        // so it reads 48 and not 49.
        race.Steps(60);
        Assert.Equal(48.8f, gm.timeLeft, 3);
        Assert.Equal("48", gm.timeLeftText.Text);
    }

    /// <summary>
    /// Zero alone means no tilt; any other number turns it on, negative ones included.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-4)]
    public void Control_key_switches_tilt_steering(int control)
    {
        using var race = new RaceHarness(s => s.SetInt("Control", control));
        Assert.Equal(control != 0, Countersteer.Vehicle.Control.VehicleSettings.Of(race.Engine).TiltSteering);
    }

    /// <summary>
    /// With 19 cars the valid indexes are 0 to 18, so 19 is the first one past the end.
    /// </summary>
    [Theory]
    [InlineData(19)]
    [InlineData(-2)]
    public void Saved_car_outside_the_list_starts_car_0_with_car_0s_kit(int saved)
    {
        // The kit key belongs to car 0, so finding part 2 fitted shows that the fallback index is
        // also the one used to look up the kit, not the bad saved number.
        using var race = new RaceHarness(s => { s.SetInt("PlayerCar", saved); s.SetInt("0Front", 2); });
        var gm = race.Race;
        Assert.Equal("Car0", gm.playerCar!.Name);
        Assert.True(gm.playerCar.GetComponent<BodyPartController>()!.front[2].ActiveSelf);
    }

    /// <summary>
    /// Kit keys start with the car's index, as in "1Front". Car 1 has no "1Rear" key here, so its
    /// rear must stay at part 0 even though car 0 has one saved.
    /// </summary>
    [Fact]
    public void Body_kit_keys_of_the_saved_car_dress_it()
    {
        using var race = new RaceHarness(s =>
        {
            s.SetInt("PlayerCar", 1);
            s.SetInt("1Front", 3);
            s.SetInt("1Hood", 1);
            s.SetInt("1Spoiler", 5);
            s.SetInt("1Rim", 12);
            s.SetInt("0Rear", 4); // another car's key: not read
        });
        var gm = race.Race;
        var car = gm.playerCar!;
        var parts = car.GetComponent<BodyPartController>()!;
        // Lists the indexes of all active parts in a slot. If the stock part were left on beside
        // part 3 the result would be "0,3", so comparing with "3" also proves that the others are
        // hidden.
        static string Shown(List<Countersteer.Platform.Core.GameObject> slot) =>
            string.Join(",", Enumerable.Range(0, slot.Count).Where(k => slot[k].ActiveSelf));
        Assert.Equal("3", Shown(parts.front));
        Assert.Equal("1", Shown(parts.hood));
        Assert.Equal("0", Shown(parts.rear));
        Assert.Equal("5", Shown(parts.spoiler));
        Assert.True(car.FindChild("Kit/Front/3")!.ActiveInHierarchy);
        // One saved rim number picks the same index from four separate tables. Assert.Same asks
        // for the very mesh in the table, so a left rim put on the right side would fail.
        Assert.Same(gm.wheelFL[12], parts.FL!.Mesh);
        Assert.Same(gm.wheelFR[12], parts.FR!.Mesh);
        Assert.Same(gm.wheelRL[12], parts.RL!.Mesh);
        Assert.Same(gm.wheelRR[12], parts.RR!.Mesh);
        Assert.Equal(gm.wheelMaterial, parts.RR.Materials);
    }

    [Theory]
    [InlineData(null, 0)]  // no key: the first colour
    [InlineData(4, 4)]
    [InlineData(0, 0)]
    [InlineData(99, 0)]    // a damaged value keeps the stock paint
    public void The_bought_paint_of_the_saved_car_shows_in_the_race(int? saved, int expected)
    {
        using var race = new RaceHarness(s =>
        {
            s.SetInt("PlayerCar", 2);
            // The null case writes no key at all, which is different from saving 0 even though
            // both must give the first colour.
            if (saved is int c) s.SetInt("2Color", c);
            s.SetInt("1Color", 6); // another car's paint: not read
        });
        var paint = race.Race.playerCar!.GetComponent<CarPaint>()!;
        Assert.Equal(Countersteer.Game.Scenes.CarPalette.Create()[expected], paint.paint!.Color);
    }

    /// <summary>
    /// Leaving the scene must empty both static instances; otherwise the next race would find a
    /// dead controller in the field.
    /// </summary>
    [Fact]
    public void Only_one_race_controller_lives_and_the_field_clears_when_the_scene_goes()
    {
        using var race = new RaceHarness();
        var first = race.Race;
        race.Engine.Scenes.LoadNow("Menu");
        Assert.Null(GameManager.instance);
        Assert.Null(SoundManager.instance);
        race.Engine.Scenes.LoadNow("Game");
        Assert.NotSame(first, GameManager.instance);
        Assert.NotNull(SoundManager.instance);
    }

    [Fact]
    public void A_second_race_controller_in_the_scene_removes_itself()
    {
        // Nothing is loaded by the harness, so the scene built below is the only source of
        // controllers.
        using var race = new RaceHarness(load: false);
        race.Engine.Scenes.Register("Twice", e =>
        {
            Countersteer.Game.Scenes.RaceScene.Build(e);
            // Added after the full scene is built, so the scene's own controller has already
            // claimed the instance.
            new Countersteer.Platform.Core.GameObject(e, "Second").AddComponent<GameManager>();
        });
        race.Engine.Scenes.LoadNow("Twice");
        var first = GameManager.instance!;
        Assert.Equal("GameManager", first.GameObject.Name);
        // The newcomer is looked for after a frame has run, and among inactive objects too, so
        // hiding it would not be enough to pass.
        race.Host.RunFrames(1);
        Assert.Null(race.Engine.Find("Second", includeInactive: true));
        // A single object tagged as player shows that the second controller did not spawn a car of
        // its own.
        Assert.Single(race.Engine.FindAllWithTag(Tags.Player));
        Assert.Same(first, GameManager.instance);
    }
}
